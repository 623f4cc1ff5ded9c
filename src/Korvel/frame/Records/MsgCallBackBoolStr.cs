/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCallBackBoolStr : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Action<bool>? _Cb;
    public string? _Desc;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgCallBackBoolStr;

    public static MsgCallBackBoolStr Get(MsgID _Id, Action<bool>? cb, string? desc)
    {
        var m = (MsgCallBackBoolStr)PoolsMgr.Get(PoolType.MsgCallBackBoolStr);
        m._ID = _Id;
        m._Cb = cb;
        m._Desc = desc;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Cb = default;
        _Desc = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
