/*
 * Tells layout code which points of the field a letter or digit covers. A point (u, v), with u
 * from -1 to 1 across and v from 0 to 1 down, is tested a little to the left and a little to the
 * right, and each test is mapped to a pixel of the 5 × 7 bitmap; one lit pixel is enough. The
 * mirror test compares each bitmap row with its reverse, so 'A' passes and 'K' does not.
 */
namespace Korvel.Tools.Levels.Generation;

/// <summary>A 5 × 7 pixel font for layouts drawn as letters and numbers.</summary>
public static class Glyphs
{
    /// <summary>
    /// Each character here needs an entry in Font; one without would be drawn as a solid block.
    /// </summary>
    public const string Available = "0123456789KORVELAHXTZMWUSC";

    /// <summary>
    /// Seven rows from the top, five characters each, '#' for lit. Pixel indexes them without a
    /// length check, so a shorter row or glyph would throw.
    /// </summary>
    private static readonly Dictionary<char, string[]> Font = new()
    {
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "#.#..", "..#..", "..#..", "..#..", "#####" },
        ['2'] = new[] { ".###.", "#...#", "....#", "..##.", ".#...", "#....", "#####" },
        ['3'] = new[] { "#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
    };

    /// <summary>True when the glyph's pixel under (u, v) is lit; the glyph spans the field.</summary>
    public static bool Lit(char glyph, float u, float v) => Pixel(glyph, u - 0.1f, v) || Pixel(glyph, u + 0.1f, v);

    // Strokes are widened by half a bubble either way so diagonal steps still touch on the hexagonal grid.
    private static bool Pixel(char glyph, float u, float v)
    {
        // An unknown character counts as lit everywhere, whereas Mirrored answers false for it.
        if (!Font.TryGetValue(glyph, out var rows)) return true;
        // Maps -1..1 to columns 0..4: u = 0 gives 2.5, the middle column 2. The clamp catches u =
        // 1, which would give column 5, and points that Lit has pushed past an edge.
        var col = (int)Math.Clamp((u + 1f) / 2f * 5f, 0, 4.999f);
        // v = 0.5 gives 3.5, so row 3; v = 1 is held at 6.999 and stays in the last row.
        var row = (int)Math.Clamp(v * 7f, 0, 6.999f);
        return rows[row][col] == '#';
    }

    /// <summary>Whether the glyph reads the same in a mirror (its cells may then be mirrored).</summary>
    public static bool Mirrored(char glyph) => Font.TryGetValue(glyph, out var rows) && rows.All(r => r.SequenceEqual(r.Reverse()));
}
