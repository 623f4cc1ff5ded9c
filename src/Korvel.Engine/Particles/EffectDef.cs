using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Engine.Particles;

/// <summary>A value picked uniformly between two bounds each time it is sampled.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Of(float v) => new(v, v);
    internal float Sample(ref ParticleRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();
}

/// <summary>Piecewise-linear value over a particle's normalised age (0 at birth, 1 at death).</summary>
public sealed class Curve
{
    private readonly float[] _t;
    private readonly float[] _v;

    public Curve(float[] times, float[] values)
    {
        _t = times;
        _v = values;
    }

    public static readonly Curve One = new(new[] { 0f }, new[] { 1f });

    public int Count => _t.Length;

    public float Evaluate(float t)
    {
        var n = _t.Length;
        if (n == 0) return 1f;
        if (t <= _t[0]) return _v[0];
        for (var i = 1; i < n; i++)
        {
            if (t > _t[i]) continue;
            var span = _t[i] - _t[i - 1];
            var f = span <= 0 ? 1f : (t - _t[i - 1]) / span;
            return _v[i - 1] + (_v[i] - _v[i - 1]) * f;
        }
        return _v[n - 1];
    }
}

/// <summary>Piecewise-linear colour over normalised age.</summary>
public sealed class Gradient
{
    private readonly float[] _t;
    private readonly Color[] _c;

    public Gradient(float[] times, Color[] colors)
    {
        _t = times;
        _c = colors;
    }

    public static readonly Gradient White = new(new[] { 0f }, new[] { Color.White });

    public Color Evaluate(float t)
    {
        var n = _t.Length;
        if (n == 0) return Color.White;
        if (t <= _t[0]) return _c[0];
        for (var i = 1; i < n; i++)
        {
            if (t > _t[i]) continue;
            var span = _t[i] - _t[i - 1];
            return Color.Lerp(_c[i - 1], _c[i], span <= 0 ? 1f : (t - _t[i - 1]) / span);
        }
        return _c[n - 1];
    }
}

public enum EmitShape { Point, Circle, Ring, Box }

/// <summary>Where an emitter's particles live: in the host's own space (they move with it) or in root space (left behind).</summary>
public enum SimulationSpace { Local, World }

public readonly record struct Burst(float Time, int Count);

/// <summary>One emitter of an effect file; every length is in design pixels at the file's reference scale.</summary>
public sealed class EmitterDef
{
    public string name = string.Empty;
    public string spriteName = string.Empty;
    public AtlasSprite? sprite;
    public int maxParticles = 64;
    /// <summary>Seconds after play before the emitter starts.</summary>
    public float delay;
    /// <summary>Seconds the emitter emits (one cycle when looping).</summary>
    public float duration = 1f;
    public bool loop;
    /// <summary>Particles per second while emitting.</summary>
    public float rate;
    public Burst[] bursts = Array.Empty<Burst>();
    public FloatRange lifetime = new(0.5f, 1f);
    public FloatRange speed = new(50f, 100f);
    /// <summary>Direction in degrees, clockwise from +x on screen (90 points down).</summary>
    public FloatRange angle = new(0f, 360f);
    /// <summary>Emit away from the shape's centre instead of along <see cref="angle"/>.</summary>
    public bool outward;
    public FloatRange size = new(16f, 16f);
    public FloatRange rotation = FloatRange.Of(0);
    /// <summary>Degrees per second.</summary>
    public FloatRange spin = FloatRange.Of(0);
    public Vector2 gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public EmitShape shape = EmitShape.Point;
    public float radius;
    public Vector2 box;
    public Vector2 offset;
    public Curve sizeOverLife = Curve.One;
    public Gradient colorOverLife = Gradient.White;
    /// <summary>Start tints, one picked per particle.</summary>
    public Color[] startColors = { Color.White };
    public bool additive;
    /// <summary>Turns each particle along its velocity.</summary>
    public bool alignToVelocity;
    /// <summary>Extra length along the velocity, in seconds of travel (sparks, streaks).</summary>
    public float stretch;
    public SimulationSpace space = SimulationSpace.Local;

    /// <summary>Seconds from play until the last particle of one run can be gone.</summary>
    public float EndTime => delay + (loop ? float.PositiveInfinity : duration + lifetime.Max);
}

/// <summary>A ribbon left behind the host: points in root space, aged and dropped after <see cref="lifetime"/>.</summary>
public sealed class TrailDef
{
    public string name = string.Empty;
    public string spriteName = string.Empty;
    public AtlasSprite? sprite;
    public float width = 16f;
    public float lifetime = 0.3f;
    /// <summary>The host must move this far before a new point is laid.</summary>
    public float minDistance = 6f;
    public int maxPoints = 32;
    public Vector2 offset;
    public Curve widthOverLife = Curve.One;
    public Gradient colorOverLife = Gradient.White;
    public bool additive = true;
}

/// <summary>A parsed effect file: emitters and trails, authored for <see cref="referenceScale"/>.</summary>
public sealed class EffectDef
{
    public string path = string.Empty;
    /// <summary>The host scale at which the file's pixel values hold (a host at twice this scale draws twice as big).</summary>
    public float referenceScale = 1f;
    public EmitterDef[] emitters = Array.Empty<EmitterDef>();
    public TrailDef[] trails = Array.Empty<TrailDef>();

    /// <summary>Plays as nothing: what a missing or damaged file gives.</summary>
    public bool isEmpty => emitters.Length == 0 && trails.Length == 0;

    public static EffectDef Empty(string path) => new() { path = path };
}
