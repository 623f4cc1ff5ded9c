using Korvel.Engine;

/// <summary>The registry of pools, one per <see cref="PoolType"/>, created on first request.</summary>
public sealed class PoolsMgr
{
    private static PoolsMgr? inst;
    private readonly Dictionary<int, PoolBase> dic = new();

    static PoolsMgr() => StaticState.Register(() => inst = null);

    public static PoolsMgr Inst => inst ??= new PoolsMgr();

    /// <summary>A recycled or new object of <paramref name="type"/>; null for a kind with no class.</summary>
    public static IPool Get(PoolType type) => Inst.GetValue(type)!;

    /// <summary>Clears <paramref name="pools"/> and files it under its own type; null is ignored.</summary>
    public static void Reset(IPool? pools)
    {
        if (pools == null) return;
        Inst.ResetValue(pools);
    }

    public IPool? GetValue(PoolType type)
    {
        if (!dic.TryGetValue((int)type, out var pool))
        {
            pool = new PoolsGeneral(type);
            dic.Add((int)type, pool);
        }
        return pool.Get();
    }

    public void ResetValue(IPool pools)
    {
        if (dic.TryGetValue((int)pools._PoolType, out var pool)) pool.Reset(pools);
        else Log.Warning("pools not have type list " + pools._PoolType);
    }

    /// <summary>The pool of a type, or null when nothing of that type was ever requested.</summary>
    public PoolBase? Find(PoolType type) => dic.GetValueOrDefault((int)type);
}
