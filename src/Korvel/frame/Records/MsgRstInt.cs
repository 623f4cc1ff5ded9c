using System.Globalization;

/// <summary>Integer result; reads as true only when it holds 1.</summary>
public sealed class MsgRstInt : MsgRstRecord<MsgRstInt, int>, IMsgRst
{
    public int _I => _Result;
    public bool _B => _Result == 1;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => _Result;
    public float _F => _Result;

    public static MsgRstInt Get(int v) => Take(v);

    public static MsgRstInt One => Get(1);
    public static MsgRstInt Zero => Get(0);
}
