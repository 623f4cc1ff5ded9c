namespace Korvel.Tools.Levels.Generation;

/// <summary>Draws the layout a <see cref="LevelPlan"/> asks for: figure, colours, cages, specials.</summary>
public static class LayoutDesigner
{
    public static LayoutGrid Design(LevelPlan plan, int seed)
    {
        var rng = LevelPlan.Rng(seed, plan.Number, 100 + plan.Variant);
        var g = new LayoutGrid(plan.Rows, plan.OffsetX);
        var mask = Shapes.Mask(plan.Shape, g, rng, plan.Glyph);
        (g, mask) = HungFromCeiling(g, mask);
        // On harder levels a figure hangs from a full top band, so cutting its few top cells does not drop it all at once.
        if (plan.Difficulty > 0.3 && plan.Introduces == null && plan.Rows >= 7)
            for (var x = 0; x < g.Width(0); x++) mask[0, x] = true;
        var symmetric = Shapes.Symmetric(plan.Shape);
        var palette = Palette(plan, rng);
        var patch = Math.Clamp((int)Math.Round(5 - 3.5 * plan.Difficulty), 2, 5);
        Colouring.Fill(g, mask, plan.Colouring, palette, symmetric, patch, Math.Max(0, plan.Difficulty - 0.25) * 0.6, rng);
        if (plan.Shape == Shapes.Kind.Cage) Cages(g, plan, palette, rng);
        if (plan.Introduces is { } kind) Teach(g, kind, palette, rng);
        else Specials(g, plan, palette, symmetric, rng);
        g.KeepHanging();
        return g.Trimmed();
    }

    // A figure whose top rows came out empty is lifted to the ceiling, its rows keeping their shift.
    private static (LayoutGrid, bool[,]) HungFromCeiling(LayoutGrid g, bool[,] mask)
    {
        var k = 0;
        while (k < g.Rows - 1 && Enumerable.Range(0, LayoutGrid.Columns).All(x => !mask[k, x])) k++;
        if (k == 0) return (g, mask);
        var lifted = new LayoutGrid(g.Rows - k, g.OffsetX);
        var m = new bool[lifted.Rows, LayoutGrid.Columns];
        for (var t = 0; t < lifted.Rows; t++)
            for (var x = 0; x < LayoutGrid.Columns; x++)
                m[t, x] = mask[t + k, x];
        return (lifted, m);
    }

    private static int[] Palette(LevelPlan plan, Random rng)
    {
        var all = new[] { 1, 2, 3, 4, 5, 6 }.OrderBy(_ => rng.Next()).ToList();
        // Level index 3 always opens with a cyan and a yellow launcher bubble: both must be on the board.
        if (plan.Number == 4)
        {
            all.Remove(4);
            all.Remove(1);
            all.InsertRange(0, new[] { 4, 1 });
        }
        return all.Take(plan.Colours).ToArray();
    }

    // One or two hexagonal cages of stone or iron (plain bubbles before those are known) around a prize.
    private static void Cages(LayoutGrid g, LevelPlan plan, int[] palette, Random rng)
    {
        var n = plan.Number;
        var wall = n >= Kinds.FirstLayout[Kinds.Kind.Iron] && rng.Next(3) == 0 ? 15
            : n >= Kinds.FirstLayout[Kinds.Kind.Stone] ? 13 : palette[0];
        int Prize() => n >= Kinds.FirstLayout[Kinds.Kind.Rainbow] && rng.Next(3) == 0 ? 17
            : n >= Kinds.FirstLayout[Kinds.Kind.Star] && rng.Next(2) == 0 ? Kinds.Value(Kinds.Kind.Star, palette[^1], palette, rng)
            : n >= Kinds.FirstLayout[Kinds.Kind.Bomb] ? 8 : palette[^1];
        var t = Math.Clamp(g.Rows / 2, 1, g.Rows - 2);
        var centres = g.Rows >= 8 && plan.Showpiece ? new[] { (t, 2), (t, g.Width(t) - 3) } : new[] { (t, g.Width(t) / 2) };
        foreach (var (ct, cx) in centres)
        {
            // Iron never breaks: its cage is open below, where shots come from.
            foreach (var (a, b) in g.Neighbours(ct, cx))
                if (wall != 15 || a <= ct) g[a, b] = wall;
            g[ct, cx] = Prize();
        }
    }

    // An introduction: a few of the new kind on the bubbles the first shots reach, nothing else special.
    private static void Teach(LayoutGrid g, Kinds.Kind kind, int[] palette, Random rng)
    {
        var count = kind is Kinds.Kind.BlackHole or Kinds.Kind.Rainbow or Kinds.Kind.Iron ? 2 : 4;
        // Exposed cells: nothing below them; stones and iron go one row higher, where they hang.
        var exposed = new List<(int T, int X)>();
        for (var x = 0; x < LayoutGrid.Columns; x++)
        {
            var t = g.Rows - 1;
            while (t >= 0 && g[t, x] == 0) t--;
            if (kind is Kinds.Kind.Stone or Kinds.Kind.Iron && t > 1) t--;
            if (t >= 1 && g[t, x] is >= 1 and <= 6) exposed.Add((t, x));
        }
        if (exposed.Count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var (t, x) = exposed[(int)((i + 0.5) * exposed.Count / count)];
            var v = Kinds.Value(kind, g[t, x], palette, rng);
            if (v != 0) g[t, x] = v;
        }
    }

    private static void Specials(LayoutGrid g, LevelPlan plan, int[] palette, bool symmetric, Random rng)
    {
        var n = plan.Number;
        var open = Kinds.FirstLayout.Where(p => p.Value <= n).Select(p => p.Key).ToArray();
        if (open.Length == 0) return;
        var plain = new List<(int T, int X)>();
        for (var t = 0; t < g.Rows; t++)
            for (var x = 0; x < LayoutGrid.Columns; x++)
                if (g[t, x] is >= 1 and <= 6 && (!symmetric || x >= g.Width(t) || x <= g.Mirror(t, x))) plain.Add((t, x));
        var density = 0.02 + 0.11 * plan.Difficulty + (plan.Showpiece ? 0.04 : 0);
        var count = (int)Math.Round(plain.Count * density);
        var weights = open.Select(k => Kinds.Weight(k, n - Kinds.FirstLayout[k])).ToArray();
        var holes = 0;
        for (var i = 0; i < count && plain.Count > 0; i++)
        {
            var k = Pick(open, weights, rng);
            if (k == Kinds.Kind.BlackHole && holes++ >= 1) continue;
            var candidates = plain.Where(c => Fits(k, c.T, g.Rows)).ToList();
            if (candidates.Count == 0) continue;
            var (t, x) = candidates[rng.Next(candidates.Count)];
            plain.Remove((t, x));
            var v = Kinds.Value(k, g[t, x], palette, rng);
            if (v == 0) continue;
            g[t, x] = v;
            // The mirror cell has the same colour, so the same value keeps the figure symmetric.
            var mx = symmetric && x < g.Width(t) ? g.Mirror(t, x) : x;
            if (mx != x && k != Kinds.Kind.BlackHole && g[t, mx] is >= 1 and <= 6) g[t, mx] = v;
        }
    }

    // Where each kind goes: lifts and traps low, heavy blocks high, black holes off the ceiling.
    private static bool Fits(Kinds.Kind k, int t, int rows) => k switch
    {
        Kinds.Kind.Bomb or Kinds.Kind.Lightning or Kinds.Kind.Rainbow => t >= rows / 2,
        Kinds.Kind.Iron => t <= rows / 2,
        Kinds.Kind.BlackHole => t >= 2 && t >= rows / 2,
        Kinds.Kind.Plus => t <= rows * 2 / 3,
        _ => true,
    };

    private static Kinds.Kind Pick(Kinds.Kind[] kinds, double[] weights, Random rng)
    {
        var r = rng.NextDouble() * weights.Sum();
        for (var i = 0; i < kinds.Length; i++)
        {
            r -= weights[i];
            if (r <= 0) return kinds[i];
        }
        return kinds[^1];
    }
}
