using System.Numerics;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;

/// <summary>
/// Shared body of the particle effects that sit under the UI root: the effect object and its
/// particle system are made on the instance's first use and kept with it, and each use schedules
/// the instance's own return to its pool.
/// </summary>
public abstract class RootParticleEffect : IPool
{
    /// <summary>The effect object: a graph hosting the particle system.</summary>
    public GGraph? go;
    public ParticleEffect? sys;
    /// <summary>Returns the instance to its pool; made once so that a use allocates nothing.</summary>
    protected readonly GTweenCallback cb;

    protected RootParticleEffect()
    {
        cb = OnTimeUp;
        _PoolType = PoolKinds.Of(GetType());
    }

    public bool _Reseted { get; set; }
    public PoolType _PoolType { get; }

    /// <summary>Resource path of the effect file.</summary>
    protected abstract string TemplatePath { get; }

    /// <summary>Seconds from the start until the instance goes back to its pool.</summary>
    protected abstract float ReturnAfter { get; }

    protected virtual void OnTimeUp() => PoolsMgr.Reset(this);

    protected void EnsureObject()
    {
        if (go != null) return;
        go = new GGraph { name = GetType().Name, touchable = false };
        sys = ParticleEffect.Create(TemplatePath, go);
        go.nativeObject = sys;
        GRoot.inst.AddChild(go);
        go.SetScale(1, 1);
    }

    /// <summary>Places the effect at an engine-space point (y up: a UI point (x, y) arrives as (x, −y)), scales and plays it.</summary>
    protected virtual void Start(Vector2 pos, float x, float y)
    {
        EnsureObject();
        go!.SetXY(pos.X, -pos.Y);
        sys!.SetScale(x, y);
        sys.Play();
        GTween.DelayedCall(ReturnAfter).OnComplete(cb);
    }

    /// <summary>Nothing: the particles run out by themselves and the next use moves and replays the effect.</summary>
    public virtual void Reset() { }

    public void Dispose() => throw new NotImplementedException();
}

/// <summary>A particle effect whose use is the plain one: placed at a point, scaled and played.</summary>
public abstract class RootParticleEffect<TSelf> : RootParticleEffect where TSelf : RootParticleEffect<TSelf>, new()
{
    /// <summary>An instance from the pool, started at an engine-space point with scale (x, y).</summary>
    protected static TSelf Take(Vector2 pos, float x, float y) => PoolsMgr.Get<TSelf>().SetValue(pos, x, y);

    public TSelf SetValue(Vector2 pos, float x, float y)
    {
        Start(pos, x, y);
        return (TSelf)this;
    }
}
