using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCbVec2 : MsgRecord<MsgCbVec2>
{
    public Vector2 _Vec2Start;
    public Vector2 _Vec2End;
    public Action? _Cb;

    public static MsgCbVec2 Get(MsgID _Id, Vector2 vec2Start, Vector2 vec2End, Action? cb)
    {
        var m = Take(_Id);
        (m._Vec2Start, m._Vec2End, m._Cb) = (vec2Start, vec2End, cb);
        return m;
    }

    protected override void Clear() => (_Vec2Start, _Vec2End, _Cb) = (default, default, default);
}
