/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt4 : MsgRecord<MsgInt4>
{
    public int _Value1;
    public int _Value2;
    public int _Value3;
    public int _Value4;

    public static MsgInt4 Get(MsgID _Id, int value1, int value2, int value3, int value4)
    {
        var m = Take(_Id);
        (m._Value1, m._Value2, m._Value3, m._Value4) = (value1, value2, value3, value4);
        return m;
    }

    protected override void Clear() => (_Value1, _Value2, _Value3, _Value4) = (default, default, default, default);
}
