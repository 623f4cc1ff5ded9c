/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt : MsgRecord<MsgInt, int>
{
    public static MsgInt Get(MsgID _Id, int value) => Take(_Id, value);
}
