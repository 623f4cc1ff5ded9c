/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString2 : MsgPairRecord<MsgString2, string>
{
    public static MsgString2 Get(MsgID _Id, string? value1, string? value2) => Take(_Id, value1, value2);
}
