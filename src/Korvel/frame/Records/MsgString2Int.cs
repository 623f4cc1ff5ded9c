/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString2Int : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string? _Value1;
    public string? _Value2;
    public int _Int;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgString2Int;

    public static MsgString2Int Get(MsgID _Id, string? value1, string? value2, int _int)
    {
        var m = (MsgString2Int)PoolsMgr.Get(PoolType.MsgString2Int);
        m._ID = _Id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Int = _int;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = default;
        _Value2 = default;
        _Int = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
