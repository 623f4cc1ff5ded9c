/// <summary>
/// What every pooled record shares: the pool flag, the kind it is filed under and the unsupported
/// <see cref="Dispose"/> (records never fill their pool in practice).
/// </summary>
public abstract class PooledRecord<TSelf> : IPool where TSelf : PooledRecord<TSelf>, new()
{
    protected PooledRecord()
    {
        PoolKinds.TryOf<TSelf>(out var type);
        _PoolType = type;
    }

    public bool _Reseted { get; set; }
    public PoolType _PoolType { get; }

    /// <summary>Every value field back to zero, null or false.</summary>
    public abstract void Reset();

    public void Dispose() => throw new NotImplementedException();

    /// <summary>A record from its pool, cleared, for the record's own <c>Get</c> to fill.</summary>
    protected static TSelf Take() => PoolsMgr.Get<TSelf>();
}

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
