/// <summary>Pooled request record without payload; given back by the bus right after dispatch.</summary>
public sealed class MsgNil : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgNil;

    public static MsgNil Get(MsgID _Id)
    {
        var m = (MsgNil)PoolsMgr.Get(PoolType.MsgNil);
        m._ID = _Id;
        return m;
    }

    public void Reset() => _ID = 0;

    public void Dispose() => throw new NotImplementedException();
}
