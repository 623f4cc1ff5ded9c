using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgVec2B : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public bool _B;
    public Vector2 _Vec2;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgVec2B;

    public static MsgVec2B Get(MsgID _Id, bool b, Vector2 vec2)
    {
        var m = (MsgVec2B)PoolsMgr.Get(PoolType.MsgVec2B);
        m._ID = _Id;
        m._B = b;
        m._Vec2 = vec2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _B = default;
        _Vec2 = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
