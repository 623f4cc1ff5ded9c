/*
 * Turns the rows of a soak into a CSV table and a hand-built SVG with two stacked line charts.
 * WriteSvg fixes the page layout and the shared level range, then Panel draws each chart's frame,
 * grid, labels and line into the same StringBuilder. Numbers are formatted with the invariant
 * culture, since a decimal comma would break both CSV columns and SVG coordinates. Both writers
 * build the whole text in memory and pass it to Write, which replaces an existing file.
 */
using System.Globalization;
using System.Text;

namespace Korvel.Tools.Soak;

/// <summary>The soak's CSV (a row per level) and its plot: managed heap and update time against level, as SVG.</summary>
public static class SoakReport
{
    /// <summary>
    /// The names must stay in the same order as the values WriteCsv appends.
    /// </summary>
    public const string Header = "level,result,attempts,frames,update_mean_us,update_max_us,heap_bytes,pool_made,units_made,pool_idle,errors";

    public static void WriteCsv(string path, IEnumerable<SoakRow> rows)
    {
        var sb = new StringBuilder(Header).Append('\n');
        // A level without a heap sample leaves its cell empty, which keeps it distinct from zero.
        // Values are not quoted, so a result must hold no comma.
        foreach (var r in rows)
            sb.Append(CultureInfo.InvariantCulture,
                $"{r.Level},{r.Result},{r.Attempts},{r.Frames},{r.UpdateMeanMicros:F1},{r.UpdateMaxMicros:F0},{r.HeapBytes?.ToString(CultureInfo.InvariantCulture) ?? ""},{r.PoolMade},{r.UnitsMade},{r.PoolIdle},{r.Errors}\n");
        Write(path, sb.ToString());
    }

    /// <summary>Two panels over the levels: managed heap after a full collection (MiB), mean update time per frame (µs).</summary>
    public static void WriteSvg(string path, IReadOnlyList<SoakRow> rows, string title)
    {
        const int w = 720, panelH = 200, left = 64, right = 16, top = 56, gap = 56;
        var h = top + 2 * panelH + gap + 40;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        sb.Append(CultureInfo.InvariantCulture, $"<rect width=\"{w}\" height=\"{h}\" fill=\"white\"/>\n<text x=\"{left}\" y=\"22\" font-size=\"14\">{Escape(title)}</text>\n");
        // Max and Min throw on an empty sequence, so no rows falls back to the range 0 to 1.
        var maxLevel = rows.Count == 0 ? 1 : rows.Max(r => r.Level);
        var minLevel = rows.Count == 0 ? 0 : rows.Min(r => r.Level);
        // Levels without a sample are left out, so the line runs straight from one sample to the
        // next.
        var heap = rows.Where(r => r.HeapBytes != null).Select(r => (r.Level, r.HeapBytes!.Value / 1048576.0)).ToList();
        var update = rows.Select(r => (r.Level, r.UpdateMeanMicros)).ToList();
        Panel(sb, heap, "managed heap after a full GC (MiB)", left, top, w - left - right, panelH, minLevel, maxLevel, "#1f77b4");
        Panel(sb, update, "mean update time per frame (µs)", left, top + panelH + gap, w - left - right, panelH, minLevel, maxLevel, "#d62728");
        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{left + (w - left - right) / 2}\" y=\"{h - 8}\" text-anchor=\"middle\">level</text>\n</svg>\n");
        Write(path, sb.ToString());
    }

    private static void Panel(StringBuilder sb, List<(int Level, double Value)> pts, string label, int x, int y, int pw, int ph, int minLevel, int maxLevel, string colour)
    {
        var max = pts.Count == 0 ? 1 : pts.Max(p => p.Value);
        // From zero, so a flat line looks flat and a leak looks like one.
        var yMax = NiceCeiling(max * 1.1);
        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{x}\" y=\"{y - 8}\">{Escape(label)}</text>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{y}\" width=\"{pw}\" height=\"{ph}\" fill=\"none\" stroke=\"#888\"/>\n");
        // SVG y grows downwards, so heights are subtracted from the bottom edge: with y 56 and
        // height 200, the line for i = 1 sits at 206.
        for (var i = 0; i <= 4; i++)
        {
            var v = yMax * i / 4;
            var gy = y + ph - ph * i / 4.0;
            sb.Append(CultureInfo.InvariantCulture, $"<line x1=\"{x}\" x2=\"{x + pw}\" y1=\"{gy:F1}\" y2=\"{gy:F1}\" stroke=\"#eee\"/><text x=\"{x - 6}\" y=\"{gy + 4:F1}\" text-anchor=\"end\">{v:G4}</text>\n");
        }
        // At least 1, so a single level does not divide by zero below.
        var span = Math.Max(1, maxLevel - minLevel);
        for (var i = 0; i <= 5; i++)
        {
            // Integer division rounds the label down, and the position comes from the rounded
            // level, so the two agree: levels 1 to 1000 give 200 for i = 1, placed at 199/999 of
            // the width.
            var lv = minLevel + span * i / 5;
            var gx = x + pw * (lv - minLevel) / (double)span;
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{gx:F1}\" y=\"{y + ph + 16}\" text-anchor=\"middle\">{lv}</text>\n");
        }
        // The frame and axes are already drawn, so a chart without points still appears, only
        // without a line.
        if (pts.Count == 0) return;
        sb.Append(CultureInfo.InvariantCulture, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.5\" points=\"");
        foreach (var (lv, v) in pts)
            sb.Append(CultureInfo.InvariantCulture, $"{x + pw * (lv - minLevel) / (double)span:F1},{y + ph - ph * v / yMax:F1} ");
        sb.Append("\"/>\n");
    }

    /// <summary>
    /// Rounds up to 1, 2, 2.5, 5 or 10 times a power of ten: 37 has magnitude 10, 25 is too small,
    /// so it gives 50. Zero or less gives 1, which keeps the logarithm defined and the scale above
    /// zero.
    /// </summary>
    private static double NiceCeiling(double v)
    {
        if (v <= 0) return 1;
        var mag = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var m in new[] { 1, 2, 2.5, 5, 10 })
            if (m * mag >= v) return m * mag;
        return 10 * mag;
    }

    /// <summary>
    /// The ampersand goes first, or the one in "&amp;lt;" would be escaped again. Quotes stay as
    /// they are, so the result suits element text, not attribute values.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;");

    private static void Write(string path, string text)
    {
        // The full path gives a bare file name the current folder as its parent; a missing folder
        // is created.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text);
    }
}
