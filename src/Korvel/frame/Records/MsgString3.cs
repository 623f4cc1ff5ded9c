/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString3 : MsgTripleRecord<MsgString3, string>
{
    public static MsgString3 Get(MsgID _Id, string? value1, string? value2, string? value3) => Take(_Id, value1, value2, value3);
}
