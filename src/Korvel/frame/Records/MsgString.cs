/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString : MsgRecord<MsgString, string>
{
    public static MsgString Get(MsgID _Id, string? value) => Take(_Id, value);
}
