/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgTaskType : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value;
    public int _Value2;
    public bool _IsAdd;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgTaskType;

    public static MsgTaskType Get(MsgID _Id, int value, int value2, bool isAdd)
    {
        var m = (MsgTaskType)PoolsMgr.Get(PoolType.MsgTaskType);
        m._ID = _Id;
        m._Value = value;
        m._Value2 = value2;
        m._IsAdd = isAdd;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value = default;
        _Value2 = default;
        _IsAdd = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
