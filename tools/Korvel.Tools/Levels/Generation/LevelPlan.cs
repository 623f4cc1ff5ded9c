namespace Korvel.Tools.Levels.Generation;

/// <summary>
/// What a layout should be before it is drawn: how hard, how many colours and rows, which figure,
/// how it is coloured and which special kinds it may hold. Worked out from the layout number and
/// the set's seed alone, so any layout can be made again on its own.
/// </summary>
public sealed record LevelPlan(
    int Number,
    double Difficulty,
    int Colours,
    int Rows,
    Shapes.Kind Shape,
    Colouring.Kind Colouring,
    char Glyph,
    bool Showpiece,
    Kinds.Kind? Introduces,
    int OffsetX,
    int Variant)
{
    public const int LastLayout = 4008;

    /// <summary>Difficulty 0..1: a slow rise over the set with a saw-tooth over every ten levels, the tenth the peak.</summary>
    public static double DifficultyOf(int n)
    {
        var rise = 0.08 + 0.62 * (1 - Math.Exp(-(n - 1) / 700.0)) + 0.1 * (n - 1) / (double)LastLayout;
        double[] tooth = { 0.30, 0.00, 0.07, 0.03, 0.12, 0.05, 0.15, 0.09, 0.19, 0.11 }; // by n mod 10; 0 is the tenth
        var early = Math.Min(1.0, n / 60.0); // the first levels stay gentle
        var d = rise + tooth[n % 10] * (0.35 + 0.65 * early);
        // A longer wave: every fiftieth level a hard stretch eases off again.
        d += 0.05 * Math.Sin((n % 50) / 50.0 * Math.PI);
        return Math.Clamp(d / 1.16 * (n <= 10 ? 0.6 : 1.0), 0, 1);
    }

    public static LevelPlan For(int n, int seed, int variant = 0)
    {
        var rng = Rng(seed, n, 1 + variant);
        var intro = Kinds.IntroducedAt(n);
        var showpiece = n % 10 == 0;
        var d = DifficultyOf(n);
        if (intro != null) d = Math.Min(d, 0.12 + 0.1 * Math.Min(1, n / 90.0));
        d = Math.Max(0, d - 0.12 * variant);
        var colours = ColoursFor(n, d);
        if (intro != null) colours = Math.Min(colours, n < 30 ? 3 : 4);
        if (variant > 1) colours = Math.Max(3, colours - 1);
        var rows = n <= 3 ? 4 + n / 2 : (int)Math.Round(4 + 9 * Math.Pow(d, 0.85) + rng.NextDouble() * 1.5 - 0.7);
        rows = Math.Clamp(rows, 4, 13);
        var shape = intro != null && !showpiece ? PlainShape(n, seed) : ShapeFor(n, seed, showpiece);
        if (showpiece) rows = Math.Max(rows, 9);
        if (shape is Shapes.Kind.Glyph or Shapes.Kind.Clusters or Shapes.Kind.Heart or Shapes.Kind.Ring) rows = Math.Max(rows, n < 40 ? 7 : 9);
        if (shape is Shapes.Kind.Cage or Shapes.Kind.Diamond or Shapes.Kind.Hourglass) rows = Math.Max(rows, 6);
        if (intro != null) rows = Math.Min(rows, showpiece ? 9 : 6);
        var glyph = Glyphs.Available[(int)((uint)Hash(seed, n, 7) % Glyphs.Available.Length)];
        if (showpiece) glyph = (char)('0' + n / 10 % 10);
        var colouring = ColouringFor(n, seed, d, shape, intro != null);
        return new LevelPlan(n, d, colours, rows, shape, colouring, glyph, showpiece, intro, rng.Next(2), variant);
    }

    private static int ColoursFor(int n, double d)
    {
        if (n <= 10) return 3;
        if (n <= 50) return d > 0.3 ? 4 : 3;
        if (n <= 250) return d > 0.45 ? 5 : 4;
        if (n <= 1200) return d > 0.7 ? 6 : d > 0.35 ? 5 : 4;
        return d > 0.62 ? 6 : 5;
    }

    // Figures come in shuffled rounds, so neighbours differ and every figure returns often.
    private static readonly Shapes.Kind[] Everyday =
    {
        Shapes.Kind.Block, Shapes.Kind.Pyramid, Shapes.Kind.Hanging, Shapes.Kind.Diamond, Shapes.Kind.Wave, Shapes.Kind.Pillars,
        Shapes.Kind.Chevron, Shapes.Kind.Hourglass, Shapes.Kind.Glyph, Shapes.Kind.Clusters, Shapes.Kind.Steps, Shapes.Kind.Cage,
    };

    private static readonly Shapes.Kind[] Showpieces =
    {
        Shapes.Kind.Heart, Shapes.Kind.Ring, Shapes.Kind.Glyph, Shapes.Kind.Cage, Shapes.Kind.Diamond, Shapes.Kind.Clusters,
    };

    // Introductions use a plain figure, one their neighbours do not have.
    private static Shapes.Kind PlainShape(int n, int seed)
    {
        var around = new[] { ShapeFor(n - 1, seed, (n - 1) % 10 == 0), ShapeFor(n + 1, seed, (n + 1) % 10 == 0) };
        return new[] { Shapes.Kind.Block, Shapes.Kind.Pyramid, Shapes.Kind.Diamond }.First(k => !around.Contains(k));
    }

    private static Shapes.Kind ShapeFor(int n, int seed, bool showpiece)
    {
        if (n <= 3) return new[] { Shapes.Kind.Block, Shapes.Kind.Pyramid, Shapes.Kind.Wave }[n - 1];
        if (showpiece)
        {
            var round = n / 10 / Showpieces.Length;
            var list = Shuffled(Showpieces, seed, 1000 + round);
            var around = new[] { ShapeFor(n - 1, seed, false), ShapeFor(n + 1, seed, false) };
            for (var j = 0; j < list.Length; j++)
            {
                var pick = list[(n / 10 + j) % list.Length];
                if (!around.Contains(pick)) return pick;
            }
        }
        var k = n - n / 10; // everyday levels counted without the showpieces
        var r = k / Everyday.Length;
        var i = k % Everyday.Length;
        var here = Shuffled(Everyday, seed, r);
        // A round's first figure is not the last one's repeated.
        if (i == 0 && r > 0 && here[0] == Shuffled(Everyday, seed, r - 1)[^1]) return here[1];
        if (i == 1 && r > 0 && here[0] == Shuffled(Everyday, seed, r - 1)[^1]) return here[0];
        return here[i];
    }

    private static Generation.Colouring.Kind ColouringFor(int n, int seed, double d, Shapes.Kind shape, bool intro)
    {
        var rng = Rng(seed, n, 3);
        if (intro || n <= 5) return rng.Next(2) == 0 ? Generation.Colouring.Kind.Bands : Generation.Colouring.Kind.Stripes;
        if (shape is Shapes.Kind.Ring or Shapes.Kind.Heart) return Generation.Colouring.Kind.Rings;
        // Harder levels are coloured in small patches; easy ones in broad bands and stripes.
        var r = rng.NextDouble();
        if (r < 0.55 * d + 0.15) return Generation.Colouring.Kind.Patches;
        return (Generation.Colouring.Kind)((n * 7 + (int)(r * 100)) % 5);
    }

    internal static T[] Shuffled<T>(T[] items, int seed, int round)
    {
        var a = (T[])items.Clone();
        var rng = Rng(seed, round, 11);
        for (var i = a.Length - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
        return a;
    }

    /// <summary>A random source of its own for one purpose of one level.</summary>
    internal static Random Rng(int seed, int n, int purpose) => new(Hash(seed, n, purpose));

    internal static int Hash(int seed, int n, int purpose)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)n * 0x85EBCA77u ^ (uint)purpose * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
