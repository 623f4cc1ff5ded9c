using System.Globalization;

/// <summary>Integer result; reads as true only when it holds 1.</summary>
public sealed class MsgRstInt : IMsgRst, IPool
{
    public int _Result;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgRstInt;

    public int _I => _Result;
    public bool _B => _Result == 1;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => _Result;
    public float _F => _Result;

    public static MsgRstInt Get(int v)
    {
        var r = (MsgRstInt)PoolsMgr.Get(PoolType.MsgRstInt);
        r._Result = v;
        return r;
    }

    public static MsgRstInt One => Get(1);
    public static MsgRstInt Zero => Get(0);

    public void Reset() => _Result = 0;
    public void Dispose() => throw new NotImplementedException();
}
