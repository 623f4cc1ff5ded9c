using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt2Vec2 : MsgRecord<MsgInt2Vec2>
{
    public int _Value1;
    public int _Value2;
    public Vector2 _Vec2;

    public static MsgInt2Vec2 Get(MsgID _Id, int value1, int value2, Vector2 vec2)
    {
        var m = Take(_Id);
        (m._Value1, m._Value2, m._Vec2) = (value1, value2, vec2);
        return m;
    }

    protected override void Clear() => (_Value1, _Value2, _Vec2) = (default, default, default);
}
