namespace Korvel.Tools.Sounds;

/// <summary>
/// The few functions the synthesis needs, built from plain arithmetic only, so the same clip comes
/// out bit for bit on every machine (the C library's sin and exp may differ in the last place).
/// </summary>
public static class Dsp
{
    public const double TwoPi = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(2π·<paramref name="cycles"/>).</summary>
    public static double SinCycles(double cycles)
    {
        var p = cycles - Math.Floor(cycles); // [0, 1)
        // Fold onto a quarter wave: sin is odd about 0.5 and even about 0.25.
        var sign = 1.0;
        if (p >= 0.5) { p -= 0.5; sign = -1.0; }
        if (p > 0.25) p = 0.5 - p;
        var x = p * TwoPi; // [0, π/2]
        var x2 = x * x;
        // Taylor series to x^13: error below 1e-9 on the quarter wave.
        var s = x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110 * (1 - x2 / 156))))));
        return sign * s;
    }

    public static double Sin(double radians) => SinCycles(radians / TwoPi);
    public static double Cos(double radians) => SinCycles(radians / TwoPi + 0.25);

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        if (x > 700) return double.MaxValue;
        var k = Math.Floor(x / Ln2 + 0.5);
        var r = x - k * Ln2; // |r| <= ln2 / 2
        double sum = 1, term = 1;
        for (var n = 1; n <= 14; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Frequency ratio of <paramref name="semitones"/> equal-tempered steps.</summary>
    public static double Semitones(double semitones) => Exp(semitones / 12 * Ln2);

    /// <summary>Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440 * Semitones(note - 69);

    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }
}

/// <summary>A small, seeded noise source (xorshift): the tool's own, never the game's.</summary>
public sealed class Noise(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s / 2147483648.0 - 1.0;
    }
}
