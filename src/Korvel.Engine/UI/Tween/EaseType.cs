/*
 * Names the easing curves and computes them. Evaluate settles the two ends first and then picks a
 * formula by curve; the power curves share Out and InOut, and the bounce curves are all built from
 * BounceOut. Back and Elastic curves leave [0, 1] on the way, so callers must accept values
 * outside that range.
 */
namespace Korvel.Engine.UI;

public enum EaseType
{
    Linear,
    SineIn, SineOut, SineInOut,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    QuartIn, QuartOut, QuartInOut,
    QuintIn, QuintOut, QuintInOut,
    ExpoIn, ExpoOut, ExpoInOut,
    CircIn, CircOut, CircInOut,
    ElasticIn, ElasticOut, ElasticInOut,
    BackIn, BackOut, BackInOut,
    BounceIn, BounceOut, BounceInOut,
}

/// <summary>The easing curves: progress in [0, 1] to eased progress, exactly 0 at 0 and 1 at 1.</summary>
public static class EaseManager
{
    /// <summary>
    /// Sets how far the Back curves swing out: BackIn dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Length of one oscillation, as a fraction of the whole progress.
    /// </summary>
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(EaseType ease, float t)
    {
        // The ends are fixed here because some formulas miss them: ExpoIn would give 2^-10, about
        // 0.001, at 0. Beyond 1, CircIn would take the root of a negative number.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case EaseType.Linear: return t;
            case EaseType.SineIn: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.SineOut: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.SineInOut: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case EaseType.QuadIn: return t * t;
            case EaseType.QuadOut: return -t * (t - 2f);
            case EaseType.QuadInOut: return InOut(t, 2);
            case EaseType.CubicIn: return t * t * t;
            case EaseType.CubicOut: return Out(t, 3);
            case EaseType.CubicInOut: return InOut(t, 3);
            case EaseType.QuartIn: return t * t * t * t;
            case EaseType.QuartOut: return Out(t, 4);
            case EaseType.QuartInOut: return InOut(t, 4);
            case EaseType.QuintIn: return t * t * t * t * t;
            case EaseType.QuintOut: return Out(t, 5);
            case EaseType.QuintInOut: return InOut(t, 5);
            case EaseType.ExpoIn: return MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.ExpoOut: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.ExpoInOut:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case EaseType.CircIn: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.CircOut: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case EaseType.CircInOut:
                {
                    // Each half is a quarter circle at half size: t = 0.25 gives about 0.067 and t
                    // = 0.75 about 0.933.
                    var u = t * 2f;
                    if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
                    u -= 2f;
                    return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
                }
            case EaseType.ElasticIn:
                {
                    var s = ElasticPeriod / 4f;
                    var u = t - 1f;
                    return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticPeriod));
                }
            case EaseType.ElasticOut:
                {
                    // A quarter-period shift makes the sine -1 at t = 0, so the curve starts at -1
                    // + 1 = 0.
                    var s = ElasticPeriod / 4f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / ElasticPeriod) + 1f;
                }
            case EaseType.ElasticInOut:
                {
                    // The longer period applies to u, which runs from -1 to 1. Both branches give
                    // 0.5 at u = 0, so the halves join without a jump.
                    const float p = ElasticPeriod * 1.5f;
                    const float s = p / 4f;
                    var u = t * 2f - 1f;
                    if (u < 0f) return -0.5f * (MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p));
                    return MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p) * 0.5f + 1f;
                }
            case EaseType.BackIn: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case EaseType.BackOut: { var u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case EaseType.BackInOut:
                {
                    // Each half is scaled by 0.5, so the larger overshoot, about 2.59, keeps the
                    // dip near -0.1 as in BackIn.
                    const float s = BackOvershoot * 1.525f;
                    var u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case EaseType.BounceIn: return 1f - BounceOut(1f - t);
            case EaseType.BounceOut: return BounceOut(t);
            // The first half is a mirrored bounce and the second a plain one: t = 0.25 gives (1 -
            // 0.765625) * 0.5, about 0.117.
            case EaseType.BounceInOut: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : BounceOut(2f * t - 1f) * 0.5f + 0.5f;
            // An undefined enum value falls back to linear.
            default: return t;
        }
    }

    /// <summary>
    /// Mirrors the power curve by raising the remaining distance: Out(0.5, 3) is 1 - 0.125 = 0.875.
    /// The loop starts at 1 because p already holds the first factor.
    /// </summary>
    private static float Out(float t, int power)
    {
        var u = 1f - t;
        var p = u;
        for (var i = 1; i < power; i++) p *= u;
        return 1f - p;
    }

    /// <summary>
    /// Squeezes the ease-in into the first half and the ease-out into the second; for power 2, t =
    /// 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power)
    {
        if (t < 0.5f)
        {
            var u = 2f * t;
            var p = u;
            for (var i = 1; i < power; i++) p *= u;
            return 0.5f * p;
        }
        return 0.5f + 0.5f * Out(2f * t - 1f, power);
    }

    /// <summary>
    /// Four parabolas, each shifted to its own lowest point at 0, 0.75, 0.9375 and 0.984375. As n
    /// is 2.75 squared, the first reaches exactly 1 at t = 1 / 2.75, where the second takes over.
    /// For t = 0.5 the second arc gives 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        if (t < 1f / 2.75f) return n * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return n * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return n * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return n * t * t + 0.984375f;
    }
}
