using System.Runtime.CompilerServices;

/// <summary>
/// The pool of one class: hands out the oldest idle object, or makes <c>new T()</c> when none
/// waits. Every kind of <see cref="PoolType"/> with a class gets one of these.
/// </summary>
public sealed class PoolsGeneral<T> : PoolBase where T : class, IPool, new()
{
    public PoolsGeneral(PoolType type) => this.type = type;

    public override IPool Get() => Take();

    /// <summary><see cref="Get"/> without the cast: the object as its own class.</summary>
    public T Take()
    {
        if (queue.Count == 0) return Create();
        var obj = (T)queue.Dequeue();
        obj._Reseted = false;
        return obj;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Create()
    {
        CreateCount++;
        var obj = new T();
        obj._Reseted = false;
        return obj;
    }
}
