using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgIntVec2 : MsgRecord<MsgIntVec2>
{
    public int _Value1;
    public Vector2 _Vec2;

    public static MsgIntVec2 Get(MsgID _Id, int value1, Vector2 vec2)
    {
        var m = Take(_Id);
        (m._Value1, m._Vec2) = (value1, vec2);
        return m;
    }

    protected override void Clear() => (_Value1, _Vec2) = (default, default);
}
