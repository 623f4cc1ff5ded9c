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
        T obj;
        if (queue.Count == 0)
        {
            CreateCount++;
            obj = new T();
        }
        else obj = (T)queue.Dequeue();
        obj._Reseted = false;
        return obj;
    }
}
