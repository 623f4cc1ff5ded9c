/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt2 : MsgPairRecord<MsgInt2, int>
{
    public static MsgInt2 Get(MsgID _Id, int value1, int value2) => Take(_Id, value1, value2);
}
