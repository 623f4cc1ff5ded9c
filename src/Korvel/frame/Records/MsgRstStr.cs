/// <summary>Text result; it has no numeric or truth reading (0 and false).</summary>
public sealed class MsgRstStr : MsgRstRecord<MsgRstStr, string>, IMsgRst
{
    public int _I => 0;
    public bool _B => false;
    public string _S => _Result ?? string.Empty;
    public long _L => 0;
    public float _F => throw new NotImplementedException();

    public static MsgRstStr Get(string? v) => Take(v);
}
