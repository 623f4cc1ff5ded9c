/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgStringLong : MsgRecord<MsgStringLong>
{
    public string? _ValueStr;
    public long _ValueLong;

    public static MsgStringLong Get(MsgID _Id, string? valueStr, long valueLong)
    {
        var m = Take(_Id);
        (m._ValueStr, m._ValueLong) = (valueStr, valueLong);
        return m;
    }

    protected override void Clear() => (_ValueStr, _ValueLong) = (default, default);
}
