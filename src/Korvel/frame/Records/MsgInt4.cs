/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt4 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public int _Value3;
    public int _Value4;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgInt4;

    public static MsgInt4 Get(MsgID _Id, int value1, int value2, int value3, int value4)
    {
        var m = (MsgInt4)PoolsMgr.Get(PoolType.MsgInt4);
        m._ID = _Id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Value3 = value3;
        m._Value4 = value4;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = default;
        _Value2 = default;
        _Value3 = default;
        _Value4 = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
