/// <summary>
/// A handler's answer, read through conversions of its value. Valid until the next frame's first
/// manager tick, when the bus gives it back to its pool: read it at once, never keep it.
/// </summary>
public interface IMsgRst
{
    int _I { get; }
    bool _B { get; }
    string _S { get; }
}
