using System.Globalization;

/// <summary>64-bit result; <see cref="_I"/> keeps the low 32 bits, any non-zero value is true.</summary>
public sealed class MsgRstLong : MsgRstRecord<MsgRstLong, long>, IMsgRst
{
    public int _I => unchecked((int)_Result);
    public bool _B => _Result != 0;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => _Result;
    public float _F => _Result;

    public static MsgRstLong Get(long v) => Take(v);
}
