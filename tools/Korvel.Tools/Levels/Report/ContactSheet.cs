/*
 * Draws one PNG of small level pictures, laid out in rows in the order of the given level list.
 * For each level it writes a caption, paints the background and frame, parses the layout file and
 * places the bubbles by scaling play-field coordinates down into the thumbnail. A layout that does
 * not parse gets its error written in its place, and the loop goes on with the next level.
 */
using Korvel.Engine;
using Korvel.Tools.Levels.Generation;
using KorvelLevel;
using SkiaSharp;

namespace Korvel.Tools.Levels.Report;

/// <summary>Thumbnails of layouts as the play field shows them, in a grid with their numbers and what they introduce.</summary>
public static class ContactSheet
{
    // The play field from the ceiling row (y 100) to the lowest row line (y 900), with a margin.
    private const float FieldTop = 60, FieldBottom = 940, FieldWidth = 720;
    /// <summary>
    /// The field of 720 by 880 units becomes a thumbnail of 144 by 176 pixels.
    /// </summary>
    private const float Scale = 0.2f;
    private const int Label = 22;

    public static void Write(string file, IReadOnlyList<int> levels, string layoutFolder, BubbleSprites art,
        IReadOnlyDictionary<int, PopLevelRow> table, int columns = 10)
    {
        var tw = (int)(FieldWidth * Scale);
        var th = (int)((FieldBottom - FieldTop) * Scale);
        // Rounds up so that a partly filled last row gets its space: 29 levels in 10 columns need
        // 3 rows.
        var rows = (levels.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * (tw + 6) + 6, rows * (th + Label + 6) + 6);
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(0x1A, 0x16, 0x2E));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        using var font = new SKFont(ReportFont.Face, 13);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var accent = new SKPaint { Color = new SKColor(0xFF, 0xD0, 0x40), IsAntialias = true };
        using var frame = new SKPaint { Color = new SKColor(0xFF, 0xD0, 0x40), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        using var wall = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 0x50), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        var cells = new List<LevelLayout.Cell>();
        for (var i = 0; i < levels.Count; i++)
        {
            var n = levels[i];
            // With 10 columns, index 12 falls in column 2 of row 1, so its corner is at x 6 + 2 *
            // 150 = 306 and y 6 + 204 = 210.
            var ox = 6 + i % columns * (tw + 6);
            var oy = 6 + i / columns * (th + Label + 6);
            var plan = LevelPlan.For(n, LevelSet.DefaultSeed);
            var caption = $"{n}";
            if (plan.Introduces is { } k) caption += " new " + k;
            else if (plan.Showpiece) caption += " showpiece";
            var marked = plan.Introduces != null || plan.Showpiece;
            c.DrawText(caption, ox + 2, oy + 16, SKTextAlign.Left, font, marked ? accent : text);
            // The number at the right is the shot allowance worked out from the table row; a level
            // without a row has none.
            if (table.TryGetValue(n, out var row))
                c.DrawText($"{CalibratedLevel.Allowance(row.ActualBalls)}", ox + tw - 2, oy + 16, SKTextAlign.Right, font, text);
            var field = SKRect.Create(ox, oy + Label, tw, th);
            if (art.Background != null)
                c.DrawImage(art.Background, SKRect.Create(0, FieldTop, FieldWidth, FieldBottom - FieldTop), field, sampling);
            c.DrawRect(field, plan.Introduces != null || plan.Showpiece ? frame : wall);
            var text_ = File.Exists(LevelSet.LayoutPath(layoutFolder, n)) ? File.ReadAllText(LevelSet.LayoutPath(layoutFolder, n)) : null;
            if (!LevelLayout.TryParse(text_, cells, out var offsetX, out var error))
            {
                c.DrawText("unreadable: " + error, ox + 4, oy + Label + 30, SKTextAlign.Left, font, accent);
                continue;
            }
            // A negative offset is read as 1, which shifts the odd rows.
            if (offsetX < 0) offsetX = 1;
            var top = cells.Count == 0 ? 0 : cells.Max(cc => cc.Y);
            // Seeded with the level number so that a level keeps its colours between runs. Every
            // cell draws a number, random or not, so the colours depend on the cell order.
            var random = new Random(n);
            // The clip keeps low rows from painting over the thumbnails beneath; it must be undone
            // before the next caption is drawn.
            c.Save();
            c.ClipRect(field);
            foreach (var cell in cells)
            {
                // As the board sits at its start: the ceiling row at y 100, lower rows below it (past 900 the board would scroll).
                var shifted = offsetX == Math.Abs(cell.Y) % 2;
                // Cells are 68 units wide and a shifted row moves by half of that: column 0 is
                // centred at 37, or at 71 when shifted.
                var cx = (shifted ? 68 : 34) + 68 * cell.X + 3;
                // Larger Y is higher up. Rows lie 68 * 0.866 = 58.9 units apart, so the topmost
                // row is centred at about 158.9 and the one below at 217.8.
                var cy = 100 + (top + 1 - cell.Y) * 68 * 0.8660254f;
                var dest = SKRect.Create(ox + (cx - 34) * Scale, oy + Label + (cy - 34 - FieldTop) * Scale, 68 * Scale, 68 * Scale);
                art.Draw(c, cell.Type, dest, 1 + random.Next(6), sampling);
            }
            c.Restore();
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, data.ToArray());
    }
}
