/// <summary>Result record holding one <see cref="_Result"/>; each class says how it reads as int, bool and text.</summary>
public abstract class MsgRstRecord<TSelf, V> : PooledRecord<TSelf> where TSelf : MsgRstRecord<TSelf, V>, new()
{
    public V? _Result;

    protected static TSelf Take(V? v)
    {
        var r = Take();
        r._Result = v;
        return r;
    }

    public sealed override void Reset() => _Result = default;
}
