/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt2Cb : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public Action? _Cb;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgInt2Cb;

    public static MsgInt2Cb Get(MsgID _Id, int value1, int value2, Action? cb)
    {
        var m = (MsgInt2Cb)PoolsMgr.Get(PoolType.MsgInt2Cb);
        m._ID = _Id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Cb = cb;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = default;
        _Value2 = default;
        _Cb = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
