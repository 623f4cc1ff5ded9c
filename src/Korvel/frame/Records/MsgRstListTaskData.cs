/// <summary>The task list as a result; readers cast to this class and read <see cref="_Result"/>.</summary>
public sealed class MsgRstListTaskData : MsgRstRecord<MsgRstListTaskData, List<TaskData>>, IMsgRst
{
    public int _I => throw new NotImplementedException();
    public bool _B => throw new NotImplementedException();
    public string _S => throw new NotImplementedException();
    public long _L => throw new NotImplementedException();
    public float _F => throw new NotImplementedException();

    public static MsgRstListTaskData Get(List<TaskData>? v) => Take(v);
}
