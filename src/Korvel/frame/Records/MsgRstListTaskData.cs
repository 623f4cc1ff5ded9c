/// <summary>The task list as a result; readers cast to this class and read <see cref="_Result"/>.</summary>
public sealed class MsgRstListTaskData : IMsgRst, IPool
{
    public List<TaskData>? _Result;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgRstListTaskData;

    public int _I => throw new NotImplementedException();
    public bool _B => throw new NotImplementedException();
    public string _S => throw new NotImplementedException();
    public long _L => throw new NotImplementedException();
    public float _F => throw new NotImplementedException();

    public static MsgRstListTaskData Get(List<TaskData>? v)
    {
        var r = (MsgRstListTaskData)PoolsMgr.Get(PoolType.MsgRstListTaskData);
        r._Result = v;
        return r;
    }

    public void Reset() => _Result = null;
    public void Dispose() => throw new NotImplementedException();
}
