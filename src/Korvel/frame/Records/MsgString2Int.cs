/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString2Int : MsgRecord<MsgString2Int>
{
    public string? _Value1;
    public string? _Value2;
    public int _Int;

    public static MsgString2Int Get(MsgID _Id, string? value1, string? value2, int _int)
    {
        var m = Take(_Id);
        m._Value1 = value1;
        m._Value2 = value2;
        m._Int = _int;
        return m;
    }

    protected override void Clear()
    {
        _Value1 = default;
        _Value2 = default;
        _Int = default;
    }
}
