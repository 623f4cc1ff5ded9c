using System.Globalization;

/// <summary>Float result; the integer readings truncate toward zero.</summary>
public sealed class MsgRstFloat : IMsgRst, IPool
{
    public float _Result;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgRstFloat;

    public int _I => (int)_Result;
    public bool _B => _Result == 1f;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => (long)_Result;
    public float _F => _Result;

    public static MsgRstFloat Get(float v)
    {
        var r = (MsgRstFloat)PoolsMgr.Get(PoolType.MsgRstFloat);
        r._Result = v;
        return r;
    }

    public static MsgRstFloat One => Get(1f);
    public static MsgRstFloat Zero => Get(0f);

    public void Reset() => _Result = 0f;
    public void Dispose() => throw new NotImplementedException();
}
