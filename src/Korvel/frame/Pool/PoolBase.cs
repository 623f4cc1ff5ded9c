using Korvel.Engine;

/// <summary>A first-in-first-out queue of idle objects of one <see cref="PoolType"/>.</summary>
public abstract class PoolBase
{
    public int maxCount = 30000;
    public int CreateCount;
    public PoolType type;
    protected readonly Queue<IPool> queue = new();

    protected PoolBase() => type = PoolType.Max;

    /// <summary>Idle objects waiting to be handed out.</summary>
    public int IdleCount => queue.Count;

    public abstract IPool? Get();

    public virtual void Reset(IPool pools)
    {
        pools.Reset();
        // Given back twice: cleared again, but queued only once.
        if (pools._Reseted) return;
        if (queue.Count >= maxCount)
        {
            // Records do not support Dispose; a surplus one is simply left to the collector.
            try { pools.Dispose(); }
            catch (NotImplementedException) { }
            catch (Exception ex) { Log.Exception(ex); }
            return;
        }
        pools._Reseted = true;
        queue.Enqueue(pools);
    }
}
