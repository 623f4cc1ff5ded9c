/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string? _Value1;
    public string? _Value2;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgString2;

    public static MsgString2 Get(MsgID _Id, string? value1, string? value2)
    {
        var m = (MsgString2)PoolsMgr.Get(PoolType.MsgString2);
        m._ID = _Id;
        m._Value1 = value1;
        m._Value2 = value2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = default;
        _Value2 = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
