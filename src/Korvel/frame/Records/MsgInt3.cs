/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt3 : MsgTripleRecord<MsgInt3, int>
{
    public static MsgInt3 Get(MsgID _Id, int value1, int value2, int value3) => Take(_Id, value1, value2, value3);
}
