namespace Korvel.Engine.Text;

/// <summary>
/// Contextual Arabic shaping into the presentation forms (isolated, initial, medial, final, and
/// the lam-alef ligatures), so that fonts without a shaping engine draw joined letters. Works on
/// code points in logical order; everything that is not Arabic passes through.
/// </summary>
public static class ArabicShaper
{
    private enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // Letter → (joining type, isolated form); final = isolated + 1, initial + 2, medial + 3.
    private static readonly Dictionary<int, (Joining Type, int Isolated)> Letters = new()
    {
        [0x0621] = (Joining.None, 0xFE80),
        [0x0622] = (Joining.Right, 0xFE81), [0x0623] = (Joining.Right, 0xFE83),
        [0x0624] = (Joining.Right, 0xFE85), [0x0625] = (Joining.Right, 0xFE87),
        [0x0626] = (Joining.Dual, 0xFE89), [0x0627] = (Joining.Right, 0xFE8D),
        [0x0628] = (Joining.Dual, 0xFE8F), [0x0629] = (Joining.Right, 0xFE93),
        [0x062A] = (Joining.Dual, 0xFE95), [0x062B] = (Joining.Dual, 0xFE99),
        [0x062C] = (Joining.Dual, 0xFE9D), [0x062D] = (Joining.Dual, 0xFEA1),
        [0x062E] = (Joining.Dual, 0xFEA5), [0x062F] = (Joining.Right, 0xFEA9),
        [0x0630] = (Joining.Right, 0xFEAB), [0x0631] = (Joining.Right, 0xFEAD),
        [0x0632] = (Joining.Right, 0xFEAF), [0x0633] = (Joining.Dual, 0xFEB1),
        [0x0634] = (Joining.Dual, 0xFEB5), [0x0635] = (Joining.Dual, 0xFEB9),
        [0x0636] = (Joining.Dual, 0xFEBD), [0x0637] = (Joining.Dual, 0xFEC1),
        [0x0638] = (Joining.Dual, 0xFEC5), [0x0639] = (Joining.Dual, 0xFEC9),
        [0x063A] = (Joining.Dual, 0xFECD), [0x0641] = (Joining.Dual, 0xFED1),
        [0x0642] = (Joining.Dual, 0xFED5), [0x0643] = (Joining.Dual, 0xFED9),
        [0x0644] = (Joining.Dual, 0xFEDD), [0x0645] = (Joining.Dual, 0xFEE1),
        [0x0646] = (Joining.Dual, 0xFEE5), [0x0647] = (Joining.Dual, 0xFEE9),
        [0x0648] = (Joining.Right, 0xFEED),
        // Alef maksura only ends words; its presentation forms are isolated and final.
        [0x0649] = (Joining.Right, 0xFEEF),
        [0x064A] = (Joining.Dual, 0xFEF1),
        // Persian letters sometimes met in Arabic text (forms in Presentation Forms-A).
        [0x067E] = (Joining.Dual, 0xFB56), [0x0686] = (Joining.Dual, 0xFB7A),
        [0x0698] = (Joining.Right, 0xFB8A), [0x06A9] = (Joining.Dual, 0xFB8E),
        [0x06AF] = (Joining.Dual, 0xFB92), [0x06CC] = (Joining.Dual, 0xFBFC),
    };

    private const int Lam = 0x0644, Tatweel = 0x0640;

    private static Joining TypeOf(int cp)
    {
        if (Letters.TryGetValue(cp, out var l)) return l.Type;
        if (cp == Tatweel || cp == 0x200D) return Joining.Causing;
        // Harakat, superscript alef and other combining marks do not break a join.
        if (cp is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4 or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED)
            return Joining.Transparent;
        return Joining.None;
    }

    /// <summary>Lam-alef ligature (isolated form) for the alef after a lam, or 0.</summary>
    private static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    public static bool NeedsShaping(ReadOnlySpan<int> cps)
    {
        foreach (var cp in cps)
            if (cp is >= 0x0600 and <= 0x06FF) return true;
        return false;
    }

    /// <summary>
    /// Shapes <paramref name="input"/> into <paramref name="output"/> (cleared first).
    /// <paramref name="sources"/>, when given, receives the input index of every output code point.
    /// </summary>
    public static void Shape(ReadOnlySpan<int> input, List<int> output, List<int>? sources = null)
    {
        output.Clear();
        sources?.Clear();
        for (var i = 0; i < input.Length; i++)
        {
            var cp = input[i];
            var type = TypeOf(cp);
            if (!Letters.TryGetValue(cp, out var letter) || type == Joining.None)
            {
                output.Add(letter.Isolated != 0 ? letter.Isolated : cp);
                sources?.Add(i);
                continue;
            }
            var prev = Neighbour(input, i, -1);
            var joinsPrev = prev >= 0 && TypeOf(input[prev]) is Joining.Dual or Joining.Causing;

            var next = Neighbour(input, i, +1);
            if (cp == Lam && next >= 0)
            {
                var lig = LamAlef(input[next]);
                if (lig != 0)
                {
                    // The ligature joins only to the right (to the letter before the lam).
                    output.Add(joinsPrev ? lig + 1 : lig);
                    sources?.Add(i);
                    for (var k = i + 1; k < next; k++) { output.Add(input[k]); sources?.Add(k); } // marks on the lam
                    i = next;
                    continue;
                }
            }
            var joinsNext = type == Joining.Dual && next >= 0 && TypeOf(input[next]) is Joining.Dual or Joining.Right or Joining.Causing;

            var form = letter.Isolated;
            if (type == Joining.Dual)
            {
                if (joinsPrev && joinsNext) form += 3;
                else if (joinsNext) form += 2;
                else if (joinsPrev) form += 1;
            }
            else if (type == Joining.Right && joinsPrev) form += 1;
            output.Add(form);
            sources?.Add(i);
        }
    }

    /// <summary>Convenience form for tests and tools.</summary>
    public static string Shape(string text)
    {
        var cps = TextCodepoints.Decode(text);
        var output = new List<int>(cps.Length);
        Shape(cps, output);
        return TextCodepoints.Encode(output);
    }

    // Index of the nearest non-transparent code point in a direction, or -1.
    private static int Neighbour(ReadOnlySpan<int> cps, int i, int step)
    {
        for (var k = i + step; k >= 0 && k < cps.Length; k += step)
            if (TypeOf(cps[k]) != Joining.Transparent) return k;
        return -1;
    }
}
