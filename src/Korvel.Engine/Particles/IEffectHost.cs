using System.Numerics;

namespace Korvel.Engine.Particles;

/// <summary>
/// What an effect sits on (a UI object): its origin is the host's local (0, 0), and it stops
/// being advanced once the host is gone.
/// </summary>
public interface IEffectHost
{
    Vector2 LocalToRoot(Vector2 local);
    bool isDisposed { get; }

    /// <summary>What the effect draws changed (particles moved, appeared or vanished): the host redraws when it is on screen.</summary>
    void InvalidateEffect();
}
