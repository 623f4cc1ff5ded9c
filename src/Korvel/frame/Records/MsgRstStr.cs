/// <summary>Text result; it has no numeric or truth reading (0 and false).</summary>
public sealed class MsgRstStr : IMsgRst, IPool
{
    public string? _Result;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgRstStr;

    public int _I => 0;
    public bool _B => false;
    public string _S => _Result ?? string.Empty;
    public long _L => 0;
    public float _F => throw new NotImplementedException();

    public static MsgRstStr Get(string? v)
    {
        var r = (MsgRstStr)PoolsMgr.Get(PoolType.MsgRstStr);
        r._Result = v;
        return r;
    }

    public void Reset() => _Result = null;
    public void Dispose() => throw new NotImplementedException();
}
