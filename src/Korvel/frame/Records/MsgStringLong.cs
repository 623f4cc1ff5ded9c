/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgStringLong : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string? _ValueStr;
    public long _ValueLong;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgStringLong;

    public static MsgStringLong Get(MsgID _Id, string? valueStr, long valueLong)
    {
        var m = (MsgStringLong)PoolsMgr.Get(PoolType.MsgStringLong);
        m._ID = _Id;
        m._ValueStr = valueStr;
        m._ValueLong = valueLong;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _ValueStr = default;
        _ValueLong = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
