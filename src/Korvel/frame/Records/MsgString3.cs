/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString3 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string? _Value1;
    public string? _Value2;
    public string? _Value3;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgString3;

    public static MsgString3 Get(MsgID _Id, string? value1, string? value2, string? value3)
    {
        var m = (MsgString3)PoolsMgr.Get(PoolType.MsgString3);
        m._ID = _Id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Value3 = value3;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = default;
        _Value2 = default;
        _Value3 = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
