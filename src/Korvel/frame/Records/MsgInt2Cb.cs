/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgInt2Cb : MsgRecord<MsgInt2Cb>
{
    public int _Value1;
    public int _Value2;
    public Action? _Cb;

    public static MsgInt2Cb Get(MsgID _Id, int value1, int value2, Action? cb)
    {
        var m = Take(_Id);
        (m._Value1, m._Value2, m._Cb) = (value1, value2, cb);
        return m;
    }

    protected override void Clear() => (_Value1, _Value2, _Cb) = (default, default, default);
}
