/*
 * Carries two points, a callback, an image object, a scale, a URL and a number to the handlers of
 * one identifier, which must copy whatever they need later before returning.
 */
using Korvel.Engine.UI;
using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCbVec2Img : MsgRecord<MsgCbVec2Img>
{
    public Vector2 _Vec2Start;
    public Vector2 _Vec2End;
    public Action? _Cb;
    public GObject? _Img;
    public float _Scale;
    public string? _URL;
    /// <summary>
    /// Filled from the _IconNum argument of Get.
    /// </summary>
    public int _MaxNum;

    public static MsgCbVec2Img Get(MsgID _Id, Vector2 vec2Start, Vector2 vec2End, Action? cb, GObject? img, float scale, string? url, int _IconNum)
    {
        var m = Take(_Id);
        (m._Vec2Start, m._Vec2End, m._Cb) = (vec2Start, vec2End, cb);
        (m._Img, m._Scale, m._URL, m._MaxNum) = (img, scale, url, _IconNum);
        return m;
    }

    /// <summary>
    /// Nulling the references keeps an idle pooled record from holding the callback and image
    /// alive.
    /// </summary>
    protected override void Clear()
    {
        (_Vec2Start, _Vec2End, _Cb) = (default, default, null);
        (_Img, _Scale, _URL, _MaxNum) = (null, 0, null, 0);
    }
}
