/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgInt;

    public static MsgInt Get(MsgID _Id, int value)
    {
        var m = (MsgInt)PoolsMgr.Get(PoolType.MsgInt);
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
