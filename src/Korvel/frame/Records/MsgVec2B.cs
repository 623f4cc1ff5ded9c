using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgVec2B : MsgRecord<MsgVec2B>
{
    public bool _B;
    public Vector2 _Vec2;

    public static MsgVec2B Get(MsgID _Id, bool b, Vector2 vec2)
    {
        var m = Take(_Id);
        (m._B, m._Vec2) = (b, vec2);
        return m;
    }

    protected override void Clear() => (_B, _Vec2) = (default, default);
}
