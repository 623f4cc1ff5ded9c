/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgString2Int : MsgRecord<MsgString2Int>
{
    public string? _Value1;
    public string? _Value2;
    public int _Int;

    public static MsgString2Int Get(MsgID _Id, string? value1, string? value2, int _int)
    {
        var m = Take(_Id);
        (m._Value1, m._Value2, m._Int) = (value1, value2, _int);
        return m;
    }

    protected override void Clear() => (_Value1, _Value2, _Int) = (default, default, default);
}
