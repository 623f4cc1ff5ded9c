/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgLong : MsgRecord<MsgLong, long>
{
    public static MsgLong Get(MsgID _Id, long value) => Take(_Id, value);
}
