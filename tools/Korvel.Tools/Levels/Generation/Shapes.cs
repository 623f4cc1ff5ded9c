namespace Korvel.Tools.Levels.Generation;

/// <summary>
/// The figures a layout is drawn as: each marks the cells of a grid that the figure covers.
/// Coordinates are u (−1 left … +1 right, about the figure's axis) and v (0 the top row … 1 the
/// lowest), so one figure fits any number of rows.
/// </summary>
public static class Shapes
{
    public enum Kind
    {
        Block, Pyramid, Hanging, Diamond, Heart, Ring, Wave, Pillars, Chevron, Hourglass, Glyph, Clusters, Cage, Steps, Checker,
    }

    /// <summary>Figures that read as mirror images (their cells and colours are mirrored).</summary>
    public static bool Symmetric(Kind k) => k is not (Kind.Wave or Kind.Steps or Kind.Checker);

    public static bool[,] Mask(Kind kind, LayoutGrid g, Random rng, char glyph)
    {
        var m = new bool[g.Rows, LayoutGrid.Columns];
        var phase = rng.NextDouble() * Math.PI * 2;
        var waves = 1 + rng.Next(2);
        var holes = rng.Next(2) == 0;
        var pillarWidth = 1 + rng.Next(2);
        for (var t = 0; t < g.Rows; t++)
            for (var x = 0; x < LayoutGrid.Columns; x++)
            {
                if (Symmetric(kind) && x >= g.Width(t)) continue;
                var (cx, _) = g.Centre(t, x);
                var u = (cx - 340f) / 340f;
                var v = g.Rows == 1 ? 0f : t / (float)(g.Rows - 1);
                m[t, x] = kind switch
                {
                    Kind.Block => !holes || !(t % 3 == 2 && Math.Abs(u) < 0.3f) || t == 0,
                    Kind.Pyramid => Math.Abs(u) <= 1.02f - 0.85f * v,
                    Kind.Hanging => Math.Abs(u) <= 0.12f + 0.95f * v,
                    Kind.Diamond => Math.Abs(u) <= 1.05f - 0.95f * Math.Abs(2 * v - 1) || (t == 0 && Math.Abs(u) < 0.2f),
                    Kind.Heart => InHeart(u, v),
                    Kind.Ring => InRing(u, v, g.Rows) || (t == 0 && Math.Abs(u) < 0.15f),
                    Kind.Wave => v <= 0.6f + 0.38f * (float)Math.Sin(u * Math.PI * waves + phase) || t == 0,
                    Kind.Pillars => t == 0 || (((x / pillarWidth) % 2 == 0) && v <= 0.55f + 0.45f * (1 - Math.Abs(u))),
                    Kind.Chevron => Math.Abs(v - (0.15f + 0.7f * (1 - Math.Abs(u)))) < 0.28f || t == 0,
                    Kind.Hourglass => Math.Abs(u) <= 0.15f + 0.9f * Math.Abs(2 * v - 1),
                    Kind.Glyph => Glyphs.Lit(glyph, u, v),
                    Kind.Clusters => InClusters(u, v, t),
                    Kind.Cage => true,
                    Kind.Steps => v <= 0.25f + 0.75f * ((int)((u + 1) * 2.5f + phase) % 4) / 3f || t == 0,
                    Kind.Checker => ((x / 2) + (t / 2)) % 2 == 0 || t == 0 || t % 2 == 1 && x % 2 == 0,
                    _ => true,
                };
            }
        return m;
    }

    // A heart with its point down, over the whole height.
    private static bool InHeart(float u, float v)
    {
        var x = u * 1.25f;
        var y = 1.25f - 2.45f * v;
        var a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y <= 0;
    }

    // A thick ring (a cage of bubbles) centred under the top rows, hung by a short thread.
    private static bool InRing(float u, float v, int rows)
    {
        var dy = (v - 0.55f) * rows * 0.866f / 5.2f;
        var d = MathF.Sqrt(u * u + dy * dy);
        return d <= 0.92f && d >= 0.45f || v < 0.12f;
    }

    // Three blobs each hanging from the ceiling on a one-bubble thread.
    private static bool InClusters(float u, float v, int t)
    {
        foreach (var cu in new[] { -0.62f, 0f, 0.62f })
        {
            if (v < 0.62f && Math.Abs(u - cu) < 0.11f) return true;
            var dy = (v - 0.68f) * 1.6f;
            if ((u - cu) * (u - cu) + dy * dy < 0.05f) return true;
        }
        return t == 0 && Math.Abs(u) > 0.85f;
    }
}
