/*
 * Plots the difficulty curve as two stacked panels in one PNG, the first close up and the second
 * over the whole set. Both panels come from the same routine, which fixes the scales, draws grid
 * and introduction marks, then walks the levels once to collect four series and draw the dots. The
 * series become lines only after that walk, through a moving average whose window depends on the
 * panel. Levels lacking table or calibration data leave gaps instead of stopping the drawing.
 */
using Korvel.Tools.Levels.Generation;
using SkiaSharp;

namespace Korvel.Tools.Levels.Report;

/// <summary>
/// The difficulty curve: per level the solver's win rate within the table's shots and the shots it
/// used against the allowance, the planned difficulty beneath, the introduction levels marked.
/// One panel of the first 150 levels (the saw-tooth and the introductions) and one of the whole set.
/// </summary>
public static class CurvePicture
{
    private const int Width = 2000, PanelHeight = 460, Margin = 60;

    public static void Write(string file, IReadOnlyDictionary<int, CalibratedLevel> cal, IReadOnlyDictionary<int, PopLevelRow> table, int last)
    {
        using var bmp = new SKBitmap(Width, 2 * PanelHeight + 3 * Margin);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.White);
        // The panels start at y 60 and 580. The 60 pixels between them hold the first panel's
        // level numbers and axis names and the second one's title, so a smaller margin would make
        // them collide.
        Panel(c, Margin, 1, 150, cal, table, "Levels 1-150: win rate within the allowance (green), shots used (blue) against the allowance (orange), planned difficulty (grey); introductions in red", true);
        Panel(c, 2 * Margin + PanelHeight, 1, last, cal, table, $"Levels 1-{last}: the same, each dot one level; lines are averages over 40 levels", false);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>
    /// The zoom flag selects the close-up style: large opaque dots, kind names, level numbers every
    /// 10 and unaveraged lines. Without it the dots are small and see-through, and the numbers come
    /// every 500.
    /// </summary>
    private static void Panel(SKCanvas c, float top, int from, int to, IReadOnlyDictionary<int, CalibratedLevel> cal,
        IReadOnlyDictionary<int, PopLevelRow> table, string title, bool zoom)
    {
        using var font = new SKFont(ReportFont.Face, 18);
        using var small = new SKFont(ReportFont.Face, 13);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1 };
        using var red = new SKPaint { Color = new SKColor(0xE0, 0x30, 0x30), StrokeWidth = 2, IsAntialias = true };
        // Partly transparent dots let crowded places in the wide panel show up darker where many
        // levels overlap.
        using var green = new SKPaint { Color = new SKColor(0x20, 0xA0, 0x40, zoom ? (byte)255 : (byte)90), IsAntialias = true };
        using var blue = new SKPaint { Color = new SKColor(0x30, 0x60, 0xD0, zoom ? (byte)255 : (byte)90), IsAntialias = true };
        using var orange = new SKPaint { Color = new SKColor(0xF0, 0x90, 0x20), StrokeWidth = zoom ? 2 : 1.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var grey = new SKPaint { Color = new SKColor(0x70, 0x70, 0x70), StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var greenLine = new SKPaint { Color = new SKColor(0x10, 0x80, 0x30), StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var blueLine = new SKPaint { Color = new SKColor(0x20, 0x40, 0xB0), StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        c.DrawText(title, Margin, top - 14, SKTextAlign.Left, font, ink);
        var left = Margin + 40f;
        var right = Width - Margin - 40f;
        var bottom = top + PanelHeight;
        // Top of the shots scale; a higher value is drawn on the upper edge instead of leaving the
        // panel.
        const float maxShots = 80;
        // Maps the first level to x 100 and the last to x 1900. The Math.Max avoids a division by
        // zero when the range is a single level.
        float X(double n) => left + (float)((n - from) / Math.Max(1, to - from) * (right - left));
        // Canvas y grows downwards, so values are subtracted from the bottom: 0 lies on the lower
        // edge and 1 on the upper.
        float Y01(double v) => bottom - (float)(v * PanelHeight);
        float YShots(double s) => bottom - (float)(Math.Min(s, maxShots) / maxShots * PanelHeight);
        // The five lines serve both scales: the second from the bottom reads 25% at the left and
        // 20 shots at the right.
        for (var k = 0; k <= 4; k++)
        {
            var y = Y01(k / 4.0);
            c.DrawLine(left, y, right, y, grid);
            c.DrawText($"{k * 25}%", left - 6, y + 5, SKTextAlign.Right, small, ink);
            c.DrawText($"{k * maxShots / 4:F0}", right + 6, y + 5, SKTextAlign.Left, small, ink);
        }
        var step = zoom ? 10 : 500;
        // Starts at the first multiple of the step above the first level, which is 10 or 500 when
        // the panel starts at 1.
        for (var n = (from / step + 1) * step; n <= to; n += step)
            c.DrawText(n.ToString(), X(n), bottom + 18, SKTextAlign.Center, small, ink);
        foreach (var k in Kinds.Carded)
        {
            var n = Kinds.FirstLayout[k];
            if (n > to) continue;
            c.DrawLine(X(n), top, X(n), bottom, red);
            // Names cycle through three heights, 14, 28 and 42 pixels below the top, so that
            // neighbouring introductions do not write over each other.
            if (zoom) c.DrawText(k.ToString(), X(n) + 3, top + 14 + 14 * (Array.IndexOf(Kinds.Carded, k) % 3), SKTextAlign.Left, small, red);
        }
        var plan = new List<(double N, double V)>();
        var rate = new List<(double N, double V)>();
        var used = new List<(double N, double V)>();
        var allowance = new List<(double N, double V)>();
        // The lists can differ in length: the plan has every level, the allowance needs a table
        // row, the rate also needs calibration games, and the shots need a win. Each point
        // therefore carries its own level number.
        for (var n = from; n <= to; n++)
        {
            var d = LevelPlan.DifficultyOf(n);
            plan.Add((n, d));
            if (!table.TryGetValue(n, out var row)) continue;
            var a = CalibratedLevel.Allowance(row.ActualBalls);
            allowance.Add((n, a));
            if (!cal.TryGetValue(n, out var cl) || cl.Games.Count == 0) continue;
            var won = cl.WonWithin(a).ToList();
            // Wins within the allowance over all games played, with the cast preventing integer
            // division: 3 of 4 gives 0.75.
            var r = won.Count / (double)cl.Games.Count;
            rate.Add((n, r));
            c.DrawCircle(X(n), Y01(r), zoom ? 4 : 1.6f, green);
            // Average throws on an empty list, so a level without a win gets a green dot at 0% and
            // no blue one.
            if (won.Count > 0)
            {
                var s = won.Average(g => g.Shots);
                used.Add((n, s));
                c.DrawCircle(X(n), YShots(s), zoom ? 4 : 1.6f, blue);
            }
        }
        // The whole set's saw-tooth would be a solid band: there the lines are averages.
        var w = zoom ? 1 : 40;
        c.DrawPoints(SKPointMode.Polygon, Smooth(plan, w, X, Y01), grey);
        c.DrawPoints(SKPointMode.Polygon, Smooth(allowance, w, X, YShots), orange);
        if (!zoom)
        {
            c.DrawPoints(SKPointMode.Polygon, Smooth(rate, 40, X, Y01), greenLine);
            c.DrawPoints(SKPointMode.Polygon, Smooth(used, 40, X, YShots), blueLine);
        }
        c.DrawText("win rate / difficulty", left, bottom + 36, SKTextAlign.Left, small, ink);
        c.DrawText("shots", right, bottom + 36, SKTextAlign.Right, small, ink);
    }

    /// <summary>
    /// Averages a sliding window over both level and value, moving on by a quarter of it: 40 points
    /// step by 10, while a window of 1 steps by 1 and returns the points themselves. Only full
    /// windows count, so 39 points at window 40 give no line and 45 give a single point. The
    /// averaged level centres each point: levels 1 to 40 land at 20.5.
    /// </summary>
    private static SKPoint[] Smooth(List<(double N, double V)> points, int window, Func<double, float> x, Func<double, float> y)
    {
        var line = new List<SKPoint>();
        for (var i = 0; i + window <= points.Count; i += Math.Max(1, window / 4))
        {
            var part = points.Skip(i).Take(window).ToList();
            line.Add(new SKPoint(x(part.Average(p => p.N)), y(part.Average(p => p.V))));
        }
        return line.ToArray();
    }
}
