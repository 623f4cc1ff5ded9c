using System.Collections.Immutable;
using System.Numerics;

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
        // Copies: a curve lives in a template shared by every effect made from it.
        _t = (float[])times.Clone();
        _v = (float[])values.Clone();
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
        _t = (float[])times.Clone();
        _c = (Color[])colors.Clone();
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
    public string Name { get; internal set; } = string.Empty;
    public string SpriteName { get; internal set; } = string.Empty;
    public AtlasSprite? Sprite { get; internal set; }
    public int MaxParticles { get; internal set; } = 64;
    /// <summary>Seconds after play before the emitter starts.</summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds the emitter emits (one cycle when looping).</summary>
    public float Duration { get; internal set; } = 1f;
    public bool Loop { get; internal set; }
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; internal set; }
    public ImmutableArray<Burst> Bursts { get; internal set; } = ImmutableArray<Burst>.Empty;
    public FloatRange Lifetime { get; internal set; } = new(0.5f, 1f);
    public FloatRange Speed { get; internal set; } = new(50f, 100f);
    /// <summary>Direction in degrees, clockwise from +x on screen (90 points down).</summary>
    public FloatRange Angle { get; internal set; } = new(0f, 360f);
    /// <summary>Emit away from the shape's centre instead of along <see cref="Angle"/>.</summary>
    public bool Outward { get; internal set; }
    public FloatRange Size { get; internal set; } = new(16f, 16f);
    public FloatRange Rotation { get; internal set; } = FloatRange.Of(0);
    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; internal set; } = FloatRange.Of(0);
    public Vector2 Gravity { get; internal set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; internal set; }
    public EmitShape Shape { get; internal set; } = EmitShape.Point;
    public float Radius { get; internal set; }
    public Vector2 Box { get; internal set; }
    public Vector2 Offset { get; internal set; }
    public Curve SizeOverLife { get; internal set; } = Curve.One;
    public Gradient ColorOverLife { get; internal set; } = Gradient.White;
    /// <summary>Start tints, one picked per particle.</summary>
    public ImmutableArray<Color> StartColors { get; internal set; } = ImmutableArray.Create(Color.White);
    public bool Additive { get; internal set; }
    /// <summary>Turns each particle along its velocity.</summary>
    public bool AlignToVelocity { get; internal set; }
    /// <summary>Extra length along the velocity, in seconds of travel (sparks, streaks).</summary>
    public float Stretch { get; internal set; }
    public SimulationSpace Space { get; internal set; } = SimulationSpace.Local;

    /// <summary>Seconds from play until the last particle of one run can be gone.</summary>
    public float EndTime => Delay + (Loop ? float.PositiveInfinity : Duration + Lifetime.Max);
}

/// <summary>A ribbon left behind the host: points in root space, aged and dropped after <see cref="Lifetime"/>.</summary>
public sealed class TrailDef
{
    public string Name { get; internal set; } = string.Empty;
    public string SpriteName { get; internal set; } = string.Empty;
    public AtlasSprite? Sprite { get; internal set; }
    public float Width { get; internal set; } = 16f;
    public float Lifetime { get; internal set; } = 0.3f;
    /// <summary>The host must move this far before a new point is laid.</summary>
    public float MinDistance { get; internal set; } = 6f;
    public int MaxPoints { get; internal set; } = 32;
    public Vector2 Offset { get; internal set; }
    public Curve WidthOverLife { get; internal set; } = Curve.One;
    public Gradient ColorOverLife { get; internal set; } = Gradient.White;
    public bool Additive { get; internal set; } = true;
}

/// <summary>A parsed effect file: emitters and trails, authored for <see cref="ReferenceScale"/>.</summary>
public sealed class EffectDef
{
    public string Path { get; internal set; } = string.Empty;
    /// <summary>The host scale at which the file's pixel values hold (a host at twice this scale draws twice as big).</summary>
    public float ReferenceScale { get; internal set; } = 1f;
    public ImmutableArray<EmitterDef> Emitters { get; internal set; } = ImmutableArray<EmitterDef>.Empty;
    public ImmutableArray<TrailDef> Trails { get; internal set; } = ImmutableArray<TrailDef>.Empty;

    /// <summary>Plays as nothing: what a missing or damaged file gives.</summary>
    public bool IsEmpty => Emitters.Length == 0 && Trails.Length == 0;

    public static EffectDef Empty(string path) => new() { Path = path };
}
