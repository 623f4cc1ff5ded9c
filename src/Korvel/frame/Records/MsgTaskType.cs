/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgTaskType : MsgRecord<MsgTaskType>
{
    public int _Value;
    public int _Value2;
    public bool _IsAdd;

    public static MsgTaskType Get(MsgID _Id, int value, int value2, bool isAdd)
    {
        var m = Take(_Id);
        (m._Value, m._Value2, m._IsAdd) = (value, value2, isAdd);
        return m;
    }

    protected override void Clear() => (_Value, _Value2, _IsAdd) = (default, default, default);
}
