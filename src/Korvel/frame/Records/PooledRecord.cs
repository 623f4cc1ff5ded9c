/// <summary>
/// What every pooled record shares: the pool flag, the kind it is filed under and the unsupported
/// <see cref="Dispose"/> (records never fill their pool in practice).
/// </summary>
public abstract class PooledRecord<TSelf> : IPool where TSelf : PooledRecord<TSelf>, new()
{
    // Per class, not per record: a record stays as small as its value fields.
    private static readonly PoolType Kind = KindOfSelf();

    public bool _Reseted { get; set; }
    public PoolType _PoolType => Kind;

    /// <summary>Every value field back to zero, null or false.</summary>
    public abstract void Reset();

    public void Dispose() => throw new NotImplementedException();

    /// <summary>A record from its pool, cleared, for the record's own <c>Get</c> to fill.</summary>
    protected static TSelf Take() => PoolsMgr.Get<TSelf>();

    private static PoolType KindOfSelf()
    {
        PoolKinds.TryOf<TSelf>(out var type);
        return type;
    }
}
