/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgInt2;

    public static MsgInt2 Get(MsgID _Id, int value1, int value2)
    {
        var m = (MsgInt2)PoolsMgr.Get(PoolType.MsgInt2);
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
