namespace Korvel.Tools.Levels.Generation;

/// <summary>How a figure's cells get their colours: broad patterns on easy levels, small patches on hard ones.</summary>
public static class Colouring
{
    public enum Kind { Bands, Stripes, Checker, Diagonal, Rings, Patches }

    /// <summary>
    /// Colours every marked cell with one of <paramref name="palette"/>. A symmetric figure gets
    /// mirrored colours; <paramref name="patch"/> is the usual size of a patch of one colour.
    /// </summary>
    public static void Fill(LayoutGrid g, bool[,] mask, Kind kind, int[] palette, bool symmetric, int patch, double noise, Random rng)
    {
        var k = palette.Length;
        var band = 1 + rng.Next(2);
        var shift = rng.Next(k);
        for (var t = 0; t < g.Rows; t++)
            for (var x = 0; x < LayoutGrid.Columns; x++)
            {
                if (!mask[t, x]) continue;
                var mx = symmetric && x < g.Width(t) ? Math.Min(x, g.Mirror(t, x)) : x;
                var (cx, cy) = g.Centre(t, x);
                var i = kind switch
                {
                    Kind.Bands => t / band + (symmetric ? mx / 3 : x / 4),
                    Kind.Stripes => symmetric ? mx / 2 : x / 2,
                    Kind.Checker => mx / 2 + t / 2,
                    Kind.Diagonal => symmetric ? (mx + t) / 2 : (x + t) / 2,
                    Kind.Rings => (int)(MathF.Sqrt((cx - 340) * (cx - 340) + (cy - 58.9f * g.Rows / 2) * (cy - 58.9f * g.Rows / 2)) / 75f),
                    _ => 0,
                };
                g[t, x] = palette[(i + shift) % k];
            }
        if (kind == Kind.Patches) Patches(g, mask, palette, symmetric, patch, rng);
        else if (noise > 0) Sprinkle(g, mask, palette, symmetric, noise, rng);
    }

    // Breaks a broad pattern's big groups on harder levels: some cells (and their mirrors) take another colour.
    private static void Sprinkle(LayoutGrid g, bool[,] mask, int[] palette, bool symmetric, double share, Random rng)
    {
        for (var t = 0; t < g.Rows; t++)
            for (var x = 0; x < LayoutGrid.Columns; x++)
            {
                if (!mask[t, x] || symmetric && x < g.Width(t) && x > g.Mirror(t, x) || rng.NextDouble() >= share) continue;
                var c = palette[rng.Next(palette.Length)];
                g[t, x] = c;
                if (symmetric && x < g.Width(t)) g[t, g.Mirror(t, x)] = c;
            }
    }

    // Grows patches of one colour from random seeds, never two neighbouring patches of the same colour if it can help it.
    private static void Patches(LayoutGrid g, bool[,] mask, int[] palette, bool symmetric, int patch, Random rng)
    {
        var done = new bool[g.Rows, LayoutGrid.Columns];
        var cells = new List<(int T, int X)>();
        for (var t = 0; t < g.Rows; t++)
            for (var x = 0; x < LayoutGrid.Columns; x++)
                if (mask[t, x] && (!symmetric || x >= g.Width(t) || x <= g.Mirror(t, x))) cells.Add((t, x));
        foreach (var (t0, x0) in cells.OrderBy(_ => rng.Next()).ToList())
        {
            if (done[t0, x0]) continue;
            var near = new HashSet<int>();
            var size = Math.Max(1, patch + rng.Next(3) - 1);
            var grown = new List<(int, int)> { (t0, x0) };
            done[t0, x0] = true;
            for (var i = 0; i < grown.Count && grown.Count < size; i++)
                foreach (var (a, b) in g.Neighbours(grown[i].Item1, grown[i].Item2).OrderBy(_ => rng.Next()))
                {
                    if (grown.Count >= size) break;
                    if (!mask[a, b] || done[a, b] || symmetric && b < g.Width(a) && b > g.Mirror(a, b)) continue;
                    done[a, b] = true;
                    grown.Add((a, b));
                }
            foreach (var (a, b) in grown)
                foreach (var (c, d) in g.Neighbours(a, b))
                    if (done[c, d] && !grown.Contains((c, d))) near.Add(g[c, d]);
            var choices = palette.Where(p => !near.Contains(p)).ToArray();
            var colour = choices.Length > 0 ? choices[rng.Next(choices.Length)] : palette[rng.Next(palette.Length)];
            foreach (var (a, b) in grown)
            {
                g[a, b] = colour;
                if (symmetric && b < g.Width(a)) g[a, g.Mirror(a, b)] = colour;
            }
        }
    }
}
