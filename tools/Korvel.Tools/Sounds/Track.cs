namespace Korvel.Tools.Sounds;

/// <summary>How loud a sound is over its own time, in seconds from its start.</summary>
public delegate double Envelope(double t);

public static class Env
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Envelope Pluck(double attack, double tau) => t => t < attack ? t / attack : Dsp.Exp(-(t - attack) / tau);

    /// <summary>Rise, hold, then a linear fall over <paramref name="release"/>.</summary>
    public static Envelope Swell(double attack, double hold, double release) => t =>
        t < attack ? t / attack : t < attack + hold ? 1 : Math.Max(0, 1 - (t - attack - hold) / release);

    /// <summary>A smooth hump: sin² over <paramref name="length"/>, peaking at its middle.</summary>
    public static Envelope Hump(double length) => t => t <= 0 || t >= length ? 0 : Sq(Dsp.SinCycles(t / length / 2));

    private static double Sq(double v) => v * v;
}

/// <summary>
/// A mono mixing buffer. Sounds are added at a start time; a circular track wraps what runs past
/// its end back onto its start, so a loop made on it joins itself without a seam.
/// </summary>
public sealed class Track
{
    public const int Rate = 22050;
    // Every sound ends with this fade, so a cut-off tail never clicks.
    private const double EndFade = 0.004;

    public readonly double[] S;
    public readonly bool Circular;

    public Track(double seconds, bool circular = false)
    {
        S = new double[(int)Math.Round(seconds * Rate)];
        Circular = circular;
    }

    public int Length => S.Length;

    private void Add(int index, double v)
    {
        if (Circular) S[((index % S.Length) + S.Length) % S.Length] += v;
        else if (index >= 0 && index < S.Length) S[index] += v;
    }

    /// <summary>
    /// A tone from <paramref name="t0"/> for <paramref name="dur"/> seconds: frequency over time,
    /// loudness over time, and partials as (ratio to the fundamental, gain).
    /// </summary>
    public void Tone(double t0, double dur, Func<double, double> hz, Envelope env, params (double Ratio, double Gain)[] partials)
    {
        if (partials.Length == 0) partials = [(1, 1)];
        var start = (int)Math.Round(t0 * Rate);
        var n = (int)Math.Round(dur * Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var a = env(t) * Fade(t, dur);
            var v = 0.0;
            foreach (var (ratio, gain) in partials) v += gain * Dsp.SinCycles(phase * ratio);
            Add(start + i, a * v);
            phase += hz(t) / Rate;
        }
    }

    public void Tone(double t0, double dur, double hz, Envelope env, params (double Ratio, double Gain)[] partials) =>
        Tone(t0, dur, _ => hz, env, partials);

    /// <summary>
    /// Filtered noise from <paramref name="t0"/>: a state-variable filter whose centre (Hz) may move;
    /// <paramref name="band"/> picks the band-pass output, else the low-pass one.
    /// </summary>
    public void Noise(double t0, double dur, Envelope env, Func<double, double> centre, double q, uint seed, bool band = true)
    {
        var rnd = new Noise(seed);
        var start = (int)Math.Round(t0 * Rate);
        var n = (int)Math.Round(dur * Rate);
        // Two filters in a row: steeper sides, so a whoosh is air rather than hiss.
        double low1 = 0, bp1 = 0, low2 = 0, bp2 = 0;
        var damp = 1 / q;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = 2 * Dsp.SinCycles(Math.Min(centre(t), Rate / 6.0) / Rate / 2);
            var x = rnd.Next();
            low1 += f * bp1;
            bp1 += f * (x - low1 - damp * bp1);
            var y = band ? bp1 : low1;
            low2 += f * bp2;
            bp2 += f * (y - low2 - damp * bp2);
            Add(start + i, env(t) * Fade(t, dur) * (band ? bp2 : low2));
        }
    }

    /// <summary>Adds an echo of everything so far: <paramref name="delay"/> seconds later, <paramref name="feedback"/> of it each time.</summary>
    public void Echo(double delay, double feedback, double mix)
    {
        var d = (int)Math.Round(delay * Rate);
        var dry = (double[])S.Clone();
        var wet = new double[S.Length];
        // Circular: go round until the echoes that wrapped have settled (feedback^passes is negligible).
        var passes = Circular ? 16 : 1;
        for (var p = 0; p < passes; p++)
            for (var i = 0; i < S.Length; i++)
            {
                var j = i - d;
                double back = j >= 0 ? dry[j] + feedback * wet[j] : Circular ? dry[j + S.Length] + feedback * wet[j + S.Length] : 0;
                wet[i] = back;
            }
        for (var i = 0; i < S.Length; i++) S[i] = dry[i] + mix * wet[i];
    }

    /// <summary>The samples scaled so that the loudest is <paramref name="peak"/>, softly limited, with a short fade at a one-shot's ends.</summary>
    public float[] Finish(double peak)
    {
        var max = 0.0;
        foreach (var v in S) max = Math.Max(max, Math.Abs(v));
        var gain = max > 0 ? peak / max : 0;
        var o = new float[S.Length];
        for (var i = 0; i < S.Length; i++)
        {
            var v = S[i] * gain;
            if (!Circular) v *= Fade((double)i / Rate, (double)S.Length / Rate);
            o[i] = (float)v;
        }
        return o;
    }

    private static double Fade(double t, double dur)
    {
        var left = dur - t;
        return left >= EndFade ? 1 : Math.Max(0, left / EndFade);
    }
}
