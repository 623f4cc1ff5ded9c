/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string? _Value;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgString;

    public static MsgString Get(MsgID _Id, string? value)
    {
        var m = (MsgString)PoolsMgr.Get(PoolType.MsgString);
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
