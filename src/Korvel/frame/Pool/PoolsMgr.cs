using System.Runtime.CompilerServices;
using Korvel.Engine;

/// <summary>The registry of pools, one per <see cref="PoolType"/>, created on first request.</summary>
public sealed class PoolsMgr
{
    private static PoolsMgr? inst;
    // Kinds are small dense integers: the map is an array, one read per Get and Reset.
    private readonly PoolBase?[] dic = new PoolBase?[PoolKinds.Count];

    static PoolsMgr() => StaticState.Register(() => inst = null);

    public static PoolsMgr Inst => inst ??= new PoolsMgr();

    /// <summary>A recycled or new object of <paramref name="type"/>; null for a kind with no class.</summary>
    public static IPool Get(PoolType type) => Inst.GetValue(type)!;

    /// <summary>A recycled or new <typeparamref name="T"/>, from the pool of its kind.</summary>
    public static T Get<T>() where T : class, IPool, new()
    {
        // Each class remembers its pool in the current registry, so a typed request needs no look-up.
        var pool = Typed<T>.Pool;
        return pool != null && Typed<T>.Owner == inst ? pool.Take() : Inst.GetValue<T>();
    }

    /// <summary>Clears <paramref name="pools"/> and files it under its own type; null is ignored.</summary>
    public static void Reset(IPool? pools)
    {
        if (pools == null) return;
        Inst.ResetValue(pools);
    }

    public IPool? GetValue(PoolType type)
    {
        var pool = Find(type);
        if (pool == null)
        {
            pool = PoolKinds.NewPool(type);
            if (pool == null)
            {
                Log.Error("pools not have class " + type);
                return null;
            }
            dic[(int)type] = pool;
        }
        return pool.Get();
    }

    public T GetValue<T>() where T : class, IPool, new()
    {
        var pool = Typed<T>.Owner == this ? Typed<T>.Pool : Bind<T>();
        return pool != null ? pool.Take() : Unpooled<T>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private PoolsGeneral<T>? Bind<T>() where T : class, IPool, new()
    {
        if (!PoolKinds.TryOf<T>(out var type)) return null;
        if (dic[(int)type] is not PoolsGeneral<T> pool) dic[(int)type] = pool = new PoolsGeneral<T>(type);
        Typed<T>.Pool = pool;
        Typed<T>.Owner = this;
        return pool;
    }

    /// <summary>A class missing from the kinds still works; it is just never recycled.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Unpooled<T>() where T : class, IPool, new()
    {
        Log.Error("pools not have class " + typeof(T).Name);
        return new T();
    }

    public void ResetValue(IPool pools)
    {
        var pool = Find(pools._PoolType);
        if (pool != null) pool.Reset(pools);
        else Log.Warning("pools not have type list " + pools._PoolType);
    }

    /// <summary>The pool of a type, or null when nothing of that type was ever requested.</summary>
    public PoolBase? Find(PoolType type) => (uint)type < (uint)dic.Length ? dic[(int)type] : null;

    private static class Typed<T> where T : class, IPool, new()
    {
        public static PoolsGeneral<T>? Pool;
        public static PoolsMgr? Owner;
    }
}
