/// <summary>An object recycled through <see cref="PoolsMgr"/>.</summary>
public interface IPool
{
    /// <summary>The pool this object is filed under when given back.</summary>
    PoolType _PoolType { get; }
    /// <summary>True while the object sits idle in its pool.</summary>
    bool _Reseted { get; set; }
    /// <summary>Clears the state for reuse: values to defaults, callbacks dropped.</summary>
    void Reset();
    /// <summary>Destroys the object for good; only called when its pool is full.</summary>
    void Dispose();
}
