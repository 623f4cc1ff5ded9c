namespace Korvel.Tools.Levels.Generation;

/// <summary>
/// The special bubble kinds a layout may hold, the layout that first shows each, and the cell
/// value of a kind in a given colour.
/// </summary>
public static class Kinds
{
    public enum Kind { RandomColour, Bomb, Stone, TwoColour, Lock, Star, Lightning, Rainbow, Iron, Minus, Ice, Plus, BlackHole }

    /// <summary>
    /// First layout of each kind. The new-bubble card introduces ten of them at level indexes 11,
    /// 13, 20, 23, 34, 40, 44, 65, 74 and 89, that is layout files one higher; the others have no
    /// card and come in early, one at a time.
    /// </summary>
    public static readonly IReadOnlyDictionary<Kind, int> FirstLayout = new Dictionary<Kind, int>
    {
        [Kind.RandomColour] = 6,
        [Kind.Stone] = 12,
        [Kind.TwoColour] = 14,
        [Kind.Bomb] = 17,
        [Kind.Lock] = 21,
        [Kind.Star] = 24,
        [Kind.Lightning] = 28,
        [Kind.Rainbow] = 35,
        [Kind.Iron] = 41,
        [Kind.Minus] = 45,
        [Kind.Ice] = 66,
        [Kind.Plus] = 75,
        [Kind.BlackHole] = 90,
    };

    /// <summary>The kinds with a new-bubble card.</summary>
    public static readonly Kind[] Carded = { Kind.Stone, Kind.TwoColour, Kind.Lock, Kind.Star, Kind.Rainbow, Kind.Iron, Kind.Minus, Kind.Ice, Kind.Plus, Kind.BlackHole };

    public static Kind? IntroducedAt(int layout)
    {
        foreach (var k in Carded)
            if (FirstLayout[k] == layout) return k;
        return null;
    }

    /// <summary>How often a kind shows up <paramref name="since"/> layouts after its first: rare at first, common later.</summary>
    public static double Weight(Kind k, int since)
    {
        if (since < 0) return 0;
        var ramp = Math.Min(1.0, 0.25 + since / 400.0);
        var base_ = k switch
        {
            Kind.RandomColour => 0.5,
            Kind.TwoColour or Kind.Lock or Kind.Ice or Kind.Star => 0.9,
            Kind.Stone or Kind.Minus or Kind.Plus => 0.6,
            Kind.Bomb or Kind.Lightning => 0.35,
            Kind.Iron => 0.45,
            Kind.Rainbow or Kind.BlackHole => 0.25,
            _ => 0.5,
        };
        return base_ * ramp;
    }

    // Coloured families list their values by colour 1..6.
    private static readonly int[] PlusOf = { 302, 502, 202, 602, 402, 102 };
    private static readonly int[] MinusOf = { 303, 503, 203, 603, 403, 103 };
    private static readonly int[] IceOf = { 304, 504, 204, 604, 404, 104 };
    private static readonly int[] LockOf = { 525, 235, 625, 225, 125, 425 };
    private static readonly int[] StarOf = { 3003, 3002, 3004, 3006, 3001, 300 };
    private static readonly int[] RandomValues = { 18, 31, 44, 101, 107, 110, 201, 301, 305, 306, 401, 501, 505, 632, 725 };

    /// <summary>Two-colour values by their two colours.</summary>
    private static readonly (int Value, int A, int B)[] TwoColours =
    {
        (131, 1, 2), (132, 2, 1), (133, 3, 4), (134, 4, 1), (135, 5, 1), (136, 6, 1), (231, 1, 2), (232, 2, 1), (233, 4, 2),
        (234, 4, 3), (236, 6, 2), (325, 2, 3), (331, 1, 3), (332, 2, 4), (334, 4, 5), (335, 5, 2), (336, 6, 3), (431, 1, 4),
        (432, 2, 5), (433, 3, 4), (434, 4, 5), (435, 5, 3), (531, 1, 5), (532, 2, 6), (533, 3, 5), (534, 4, 6), (535, 5, 4),
        (536, 6, 4), (631, 1, 6), (633, 3, 6), (634, 5, 6), (635, 5, 6), (636, 6, 5),
    };

    /// <summary>
    /// The cell value of kind <paramref name="k"/> on a cell of colour <paramref name="colour"/>
    /// (its colour kept where the kind has one), or 0 when none fits the level's colours.
    /// </summary>
    public static int Value(Kind k, int colour, int[] palette, Random rng) => k switch
    {
        Kind.RandomColour => RandomValues[rng.Next(RandomValues.Length)],
        Kind.Bomb => 8,
        Kind.Stone => 13,
        Kind.Lightning => 14,
        Kind.Iron => 15,
        Kind.Rainbow => 17,
        Kind.BlackHole => 35,
        Kind.Plus => PlusOf[colour - 1],
        Kind.Minus => MinusOf[colour - 1],
        Kind.Ice => IceOf[colour - 1],
        Kind.Lock => LockOf[colour - 1],
        Kind.Star => StarOf[colour - 1],
        Kind.TwoColour => TwoColour(colour, palette, rng),
        _ => 0,
    };

    private static int TwoColour(int colour, int[] palette, Random rng)
    {
        var fits = TwoColours.Where(v => (v.A == colour || v.B == colour) && palette.Contains(v.A) && palette.Contains(v.B)).ToArray();
        return fits.Length == 0 ? 0 : fits[rng.Next(fits.Length)].Value;
    }

    /// <summary>Kinds that take a coloured cell's place and keep its colour.</summary>
    public static bool Coloured(Kind k) => k is Kind.TwoColour or Kind.Lock or Kind.Star or Kind.Minus or Kind.Ice or Kind.Plus;
}
