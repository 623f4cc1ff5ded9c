/// <summary>Pooled request record without payload; given back by the bus right after dispatch.</summary>
public sealed class MsgNil : MsgRecord<MsgNil>
{
    public static MsgNil Get(MsgID _Id) => Take(_Id);
}
