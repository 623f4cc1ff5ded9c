/// <summary>Truth result; reads as 1 or 0 and as "True" or "False".</summary>
public sealed class MsgRstBool : MsgRstRecord<MsgRstBool, bool>, IMsgRst
{
    public int _I => _Result ? 1 : 0;
    public bool _B => _Result;
    public string _S => _Result ? "True" : "False";
    public long _L => _Result ? 1 : 0;
    public float _F => throw new NotImplementedException();

    public static MsgRstBool Get(bool v) => Take(v);
}
