
namespace Korvel.Engine.Particles;

/// <summary>
/// One live particle as the renderer draws it: the sprite centred on (X, Y), <see cref="Width"/> ×
/// <see cref="Height"/> design pixels, turned by <see cref="Rotation"/>, tinted by <see cref="Color"/>
/// (straight alpha), blended additively when <see cref="Additive"/>. Coordinates are the host's local
/// space for a local effect and root (design) space for a world one (<see cref="ParticleEffect.IsWorld"/>).
/// </summary>
public struct Particle
{
    public float X, Y;
    public float Width, Height;
    /// <summary>Radians, clockwise on screen.</summary>
    public float Rotation;
    public Color Color;
    public AtlasSprite? Sprite;
    public bool Additive;
    /// <summary>Index of the emitter in its effect (draw order: emitter 0 first).</summary>
    public int Emitter;

    // Simulation state.
    public float VX, VY;
    public float Age, Life;
    public float StartSize;
    /// <summary>Radians per second.</summary>
    public float Spin;
    public Color Tint;
}

/// <summary>One point of a trail ribbon in root (design) space, newest last.</summary>
public struct TrailPoint
{
    public float X, Y;
    /// <summary>Full width of the ribbon at this point, design pixels.</summary>
    public float Width;
    public Color Color;
    public float Age;
}
