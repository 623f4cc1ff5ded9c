/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCallBackBool : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Action<bool>? _Cb;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgCallBackBool;

    public static MsgCallBackBool Get(MsgID _Id, Action<bool>? cb)
    {
        var m = (MsgCallBackBool)PoolsMgr.Get(PoolType.MsgCallBackBool);
        m._ID = _Id;
        m._Cb = cb;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Cb = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
