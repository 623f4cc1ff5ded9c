/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgLong : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public long _Value;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgLong;

    public static MsgLong Get(MsgID _Id, long value)
    {
        var m = (MsgLong)PoolsMgr.Get(PoolType.MsgLong);
        m._ID = _Id;
        m._Value = value;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
