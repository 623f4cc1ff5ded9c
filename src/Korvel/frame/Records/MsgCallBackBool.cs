/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCallBackBool : MsgRecord<MsgCallBackBool>
{
    public Action<bool>? _Cb;

    public static MsgCallBackBool Get(MsgID _Id, Action<bool>? cb)
    {
        var m = Take(_Id);
        m._Cb = cb;
        return m;
    }

    protected override void Clear()
    {
        _Cb = default;
    }
}
