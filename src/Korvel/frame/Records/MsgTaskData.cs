/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgTaskData : MsgRecord<MsgTaskData, TaskData>
{
    public static MsgTaskData Get(MsgID _Id, TaskData? value) => Take(_Id, value);
}
