using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgIntVec2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public Vector2 _Vec2;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgIntVec2;

    public static MsgIntVec2 Get(MsgID _Id, int value1, Vector2 vec2)
    {
        var m = (MsgIntVec2)PoolsMgr.Get(PoolType.MsgIntVec2);
        m._ID = _Id;
        m._Value1 = value1;
        m._Vec2 = vec2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = default;
        _Vec2 = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
