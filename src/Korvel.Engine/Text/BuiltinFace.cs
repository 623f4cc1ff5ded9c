/*
 * Glyphs are strings of '#' and '.' cells, and a glyph's id is its own code point, so no separate
 * index table exists. Callers first turn a code point into an id with FindGlyph, then pass that id
 * to the metric, box and raster methods. Measurements scale from a nine-unit em by size / 9, while
 * Rasterize stretches the grid over whatever rectangle it is given. The shape table is filled once
 * during type initialisation and only read afterwards.
 */
namespace Korvel.Engine.Text;

/// <summary>
/// Last-resort letters drawn from a 5×7 grid when the system has no usable font: capitals, digits
/// and ASCII punctuation (small letters show as capitals, anything else as a box), so a text is
/// never invisible.
/// </summary>
public sealed class BuiltinFace : FontFace
{
    // Grid units: 7 above the baseline, 2 below; each cell 6 wide (5 + a gap).
    private const float EmUnits = 9f, CapUnits = 7f, DescentUnits = 2f, AdvanceUnits = 6f;
    /// <summary>
    /// Must stay 0: FontChain.Resolve reads a zero glyph as "this face lacks it" and goes on to the
    /// next face, ending on glyph 0 of the first face when none matches.
    /// </summary>
    private const int BoxGlyph = 0;

    private static readonly Dictionary<int, string> Shapes = BuildShapes();

    /// <summary>
    /// The private constructor makes this the sole instance, which FontDiscovery adds when no
    /// system face was loaded.
    /// </summary>
    public static readonly BuiltinFace Instance = new();

    private BuiltinFace() : base("Korvel built-in 5x7", "built-in") { }

    public override int FindGlyph(int codepoint)
    {
        // Folds 'a' (97) to 'A' (65). The range check leaves other code points alone, so '{' (123)
        // keeps its own shape.
        if (codepoint is >= 'a' and <= 'z') codepoint -= 32;
        // Space has no entry in Shapes, so it is let through by name; otherwise it would come out
        // as the box.
        return codepoint == ' ' || Shapes.ContainsKey(codepoint) ? codepoint : BoxGlyph;
    }

    /// <summary>
    /// The pitch is fixed, whatever the glyph: at size 18 each one advances 6 * 18 / 9 = 12.
    /// </summary>
    public override float Advance(int glyph, float size) => AdvanceUnits * size / EmUnits;

    public override float Kern(int left, int right, float size) => 0;

    public override void VerticalMetrics(float size, out float ascent, out float descent, out float lineGap)
    {
        // At size 18 a unit is 2, giving ascent 14, descent -4 and line gap 2. Descent is negative
        // because it lies below the baseline.
        var u = size / EmUnits;
        ascent = CapUnits * u;
        descent = -DescentUnits * u;
        lineGap = u;
    }

    public override void GlyphBox(int glyph, float size, out int x0, out int y0, out int x1, out int y1)
    {
        if (glyph == ' ') { x0 = y0 = x1 = y1 = 0; return; }
        var u = size / EmUnits;
        x0 = 0;
        // Here y grows downwards from the baseline, so the top is negative. Rounding up keeps
        // partly covered pixels: at size 12 the box is 7 wide and 10 high (6.67 and 9.33 before
        // rounding).
        y0 = -(int)MathF.Ceiling(CapUnits * u);
        x1 = (int)MathF.Ceiling(5 * u);
        y1 = 0;
    }

    public override void Rasterize(int glyph, float size, byte[] buffer, int startIndex, int width, int height, int stride)
    {
        // A space or an unknown id finds no rows, and the buffer is then left as it was, not
        // cleared.
        var rows = glyph == BoxGlyph ? BoxShape : Shapes.TryGetValue(glyph, out var s) ? s : null;
        if (rows == null) return;
        for (var py = 0; py < height; py++)
        for (var px = 0; px < width; px++)
        {
            // Nearest grid cell of the pixel centre.
            var gx = (int)((px + 0.5f) * 5 / width);
            // Sampling at the centre keeps the index within the grid: with height 14 the last row
            // gives 13.5 * 7 / 14 = 6.75, hence 6.
            var gy = (int)((py + 0.5f) * 7 / height);
            // A grid row takes 6 characters, five cells and the blank after them, so the last cell
            // is at 6 * 6 + 4 = 40. Unlit pixels are written as 0, overwriting what was there.
            buffer[startIndex + py * stride + px] = rows[gy * 6 + gx] == '#' ? (byte)255 : (byte)0;
        }
    }

    /// <summary>Whether the glyph of a code point is a real letter (not the box).</summary>
    public static bool Covers(int codepoint) => Instance.FindGlyph(codepoint) != BoxGlyph;

    private const string BoxShape = "##### #...# #...# #...# #...# #...# #####";

    /// <summary>
    /// Every string must be exactly 41 characters, seven rows of five with six blanks between,
    /// because Rasterize indexes it by position without checking. Small letters need no entries,
    /// since FindGlyph folds them first.
    /// </summary>
    private static Dictionary<int, string> BuildShapes()
    {
        // Seven rows of five cells per glyph, '#' lit.
        var src = new (char, string)[]
        {
            ('A', ".###. #...# #...# ##### #...# #...# #...#"), ('B', "####. #...# #...# ####. #...# #...# ####."),
            ('C', ".###. #...# #.... #.... #.... #...# .###."), ('D', "####. #...# #...# #...# #...# #...# ####."),
            ('E', "##### #.... #.... ####. #.... #.... #####"), ('F', "##### #.... #.... ####. #.... #.... #...."),
            ('G', ".###. #...# #.... #.### #...# #...# .####"), ('H', "#...# #...# #...# ##### #...# #...# #...#"),
            ('I', ".###. ..#.. ..#.. ..#.. ..#.. ..#.. .###."), ('J', "..### ...#. ...#. ...#. ...#. #..#. .##.."),
            ('K', "#...# #..#. #.#.. ##... #.#.. #..#. #...#"), ('L', "#.... #.... #.... #.... #.... #.... #####"),
            ('M', "#...# ##.## #.#.# #.#.# #...# #...# #...#"), ('N', "#...# #...# ##..# #.#.# #..## #...# #...#"),
            ('O', ".###. #...# #...# #...# #...# #...# .###."), ('P', "####. #...# #...# ####. #.... #.... #...."),
            ('Q', ".###. #...# #...# #...# #.#.# #..#. .##.#"), ('R', "####. #...# #...# ####. #.#.. #..#. #...#"),
            ('S', ".#### #.... #.... .###. ....# ....# ####."), ('T', "##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#.."),
            ('U', "#...# #...# #...# #...# #...# #...# .###."), ('V', "#...# #...# #...# #...# #...# .#.#. ..#.."),
            ('W', "#...# #...# #...# #.#.# #.#.# #.#.# .#.#."), ('X', "#...# #...# .#.#. ..#.. .#.#. #...# #...#"),
            ('Y', "#...# #...# .#.#. ..#.. ..#.. ..#.. ..#.."), ('Z', "##### ....# ...#. ..#.. .#... #.... #####"),
            ('0', ".###. #...# #..## #.#.# ##..# #...# .###."), ('1', "..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###."),
            ('2', ".###. #...# ....# ...#. ..#.. .#... #####"), ('3', "####. ....# ....# .###. ....# ....# ####."),
            ('4', "...#. ..##. .#.#. #..#. ##### ...#. ...#."), ('5', "##### #.... ####. ....# ....# #...# .###."),
            ('6', "..##. .#... #.... ####. #...# #...# .###."), ('7', "##### ....# ...#. ..#.. .#... .#... .#..."),
            ('8', ".###. #...# #...# .###. #...# #...# .###."), ('9', ".###. #...# #...# .#### ....# ...#. .##.."),
            ('!', "..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#.."), ('"', ".#.#. .#.#. ..... ..... ..... ..... ....."),
            ('#', ".#.#. .#.#. ##### .#.#. ##### .#.#. .#.#."), ('$', "..#.. .#### #.#.. .###. ..#.# ####. ..#.."),
            ('%', "##..# ##..# ...#. ..#.. .#... #..## #..##"), ('&', ".##.. #..#. #.#.. .#... #.#.# #..#. .##.#"),
            ('\'', "..#.. ..#.. ..... ..... ..... ..... ....."), ('(', "...#. ..#.. .#... .#... .#... ..#.. ...#."),
            (')', ".#... ..#.. ...#. ...#. ...#. ..#.. .#..."), ('*', "..... ..#.. #.#.# .###. #.#.# ..#.. ....."),
            ('+', "..... ..#.. ..#.. ##### ..#.. ..#.. ....."), (',', "..... ..... ..... ..... .##.. ..#.. .#..."),
            ('-', "..... ..... ..... ##### ..... ..... ....."), ('.', "..... ..... ..... ..... ..... .##.. .##.."),
            ('/', "....# ....# ...#. ..#.. .#... #.... #...."), (':', "..... .##.. .##.. ..... .##.. .##.. ....."),
            (';', "..... .##.. .##.. ..... .##.. ..#.. .#..."), ('<', "...#. ..#.. .#... #.... .#... ..#.. ...#."),
            ('=', "..... ..... ##### ..... ##### ..... ....."), ('>', ".#... ..#.. ...#. ....# ...#. ..#.. .#..."),
            ('?', ".###. #...# ....# ...#. ..#.. ..... ..#.."), ('@', ".###. #...# ....# .##.# #.#.# #.#.# .###."),
            ('[', ".###. .#... .#... .#... .#... .#... .###."), ('\\', "#.... #.... .#... ..#.. ...#. ....# ....#"),
            (']', ".###. ...#. ...#. ...#. ...#. ...#. .###."), ('^', "..#.. .#.#. #...# ..... ..... ..... ....."),
            ('_', "..... ..... ..... ..... ..... ..... #####"), ('`', ".#... ..#.. ..... ..... ..... ..... ....."),
            ('{', "...#. ..#.. ..#.. .#... ..#.. ..#.. ...#."), ('|', "..#.. ..#.. ..#.. ..#.. ..#.. ..#.. ..#.."),
            ('}', ".#... ..#.. ..#.. ...#. ..#.. ..#.. .#..."), ('~', "..... ..... .#... #.#.# ...#. ..... ....."),
        };
        var d = new Dictionary<int, string>();
        // The char key widens to its int code point. Assigning through the indexer means a
        // repeated character would replace the earlier shape instead of throwing.
        foreach (var (c, rows) in src) d[c] = rows;
        return d;
    }
}
