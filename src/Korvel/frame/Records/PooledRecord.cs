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
