/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCallBackBoolStr : MsgRecord<MsgCallBackBoolStr>
{
    public Action<bool>? _Cb;
    public string? _Desc;

    public static MsgCallBackBoolStr Get(MsgID _Id, Action<bool>? cb, string? desc)
    {
        var m = Take(_Id);
        (m._Cb, m._Desc) = (cb, desc);
        return m;
    }

    protected override void Clear() => (_Cb, _Desc) = (default, default);
}
