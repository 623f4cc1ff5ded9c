/*
 * Wraps a pooled float so a caller can read one answer through IMsgRst as a number, truth value or
 * text.
 */
using System.Globalization;

/// <summary>Float result; the integer readings truncate toward zero.</summary>
public sealed class MsgRstFloat : MsgRstRecord<MsgRstFloat, float>, IMsgRst
{
    public int _I => (int)_Result;
    /// <summary>
    /// Only exactly 1 is true: 0.5 and 2 both read false.
    /// </summary>
    public bool _B => _Result == 1f;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => (long)_Result;
    public float _F => _Result;

    public static MsgRstFloat Get(float v) => Take(v);

    /// <summary>
    /// Each read takes a record from the pool; this is no shared constant.
    /// </summary>
    public static MsgRstFloat One => Get(1f);
    public static MsgRstFloat Zero => Get(0f);
}
