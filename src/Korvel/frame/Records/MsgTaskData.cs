/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgTaskData : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public TaskData? _Value;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgTaskData;

    public static MsgTaskData Get(MsgID _Id, TaskData? value)
    {
        var m = (MsgTaskData)PoolsMgr.Get(PoolType.MsgTaskData);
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
