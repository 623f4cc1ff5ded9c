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
        m._Value1 = value1;
        m._Value2 = value2;
        m._Value3 = value3;
        m._Value4 = value4;
        return m;
    }

    protected override void Clear()
    {
        _Value1 = default;
        _Value2 = default;
        _Value3 = default;
        _Value4 = default;
    }
}
