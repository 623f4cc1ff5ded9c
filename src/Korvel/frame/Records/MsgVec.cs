using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgVec : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Vector2 _Vec;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgVec;

    public static MsgVec Get(MsgID _Id, Vector2 vec)
    {
        var m = (MsgVec)PoolsMgr.Get(PoolType.MsgVec);
        m._ID = _Id;
        m._Vec = vec;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Vec = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
