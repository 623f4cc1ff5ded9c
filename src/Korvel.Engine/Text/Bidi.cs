namespace Korvel.Engine.Text;

/// <summary>
/// The part of the bidirectional algorithm a single-paragraph game label needs: Arabic runs read
/// right to left, numbers inside them stay left to right, neutrals take the direction around
/// them, and mirrored brackets in right-to-left runs. No explicit embeddings.
/// </summary>
public static class Bidi
{
    internal enum Cls : byte { L, R, EN, AN, ES, ET, CS, NSM, WS, ON }

    internal static Cls Classify(int cp)
    {
        if (cp is >= '0' and <= '9') return Cls.EN;
        if (cp is >= 0x06F0 and <= 0x06F9) return Cls.EN; // extended Arabic-Indic digits
        if (cp is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C) return Cls.AN;
        if (cp is '+' or '-' or 0x2212) return Cls.ES;
        if (cp is '#' or '$' or '%' or 0x00B0 or 0x00A2 or 0x00A3 or 0x00A5 or 0x20AC or 0x066A) return Cls.ET;
        if (cp is ',' or '.' or ':' or '/' or 0x00A0 or 0x060C) return Cls.CS;
        if (cp is ' ' or '\t' or 0x3000 or 0x2009 or 0x200A) return Cls.WS;
        if (cp is >= 0x064B and <= 0x065F or 0x0670 or >= 0x0300 and <= 0x036F) return Cls.NSM;
        if (cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return Cls.R;
        if (cp < 0x80) return char.IsAsciiLetter((char)cp) ? Cls.L : Cls.ON;
        var cat = char.GetUnicodeCategory(cp < 0x10000 ? (char)cp : 'A');
        return cat switch
        {
            System.Globalization.UnicodeCategory.UppercaseLetter or System.Globalization.UnicodeCategory.LowercaseLetter
                or System.Globalization.UnicodeCategory.TitlecaseLetter or System.Globalization.UnicodeCategory.ModifierLetter
                or System.Globalization.UnicodeCategory.OtherLetter or System.Globalization.UnicodeCategory.SpacingCombiningMark
                or System.Globalization.UnicodeCategory.LetterNumber or System.Globalization.UnicodeCategory.OtherNumber => Cls.L,
            System.Globalization.UnicodeCategory.DecimalDigitNumber => Cls.L,
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark => Cls.NSM,
            System.Globalization.UnicodeCategory.SpaceSeparator => Cls.WS,
            _ => Cls.ON,
        };
    }

    /// <summary>True when the first strong letter of the text is right to left.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<int> cps)
    {
        foreach (var cp in cps)
        {
            var c = Classify(cp);
            if (c == Cls.L) return false;
            if (c == Cls.R) return true;
        }
        return false;
    }

    public static bool HasRightToLeft(ReadOnlySpan<int> cps)
    {
        foreach (var cp in cps)
            if (Classify(cp) is Cls.R or Cls.AN) return true;
        return false;
    }

    /// <summary>
    /// Visual order of one line: <paramref name="order"/>[k] is the logical index drawn k-th from
    /// the left. <paramref name="levels"/> receives the embedding level of each logical position.
    /// </summary>
    public static void Reorder(ReadOnlySpan<int> cps, bool rightToLeft, Span<int> order, Span<byte> levels)
    {
        ResolveLevels(cps, rightToLeft, levels);
        // L1: trailing white space goes back to the paragraph level.
        var baseLevel = (byte)(rightToLeft ? 1 : 0);
        for (var i = cps.Length - 1; i >= 0 && Classify(cps[i]) == Cls.WS; i--) levels[i] = baseLevel;
        ReorderLine(levels.Slice(0, cps.Length), order);
    }

    /// <summary>Embedding levels of a whole paragraph (resolved before it is cut into lines).</summary>
    public static void ResolveLevels(ReadOnlySpan<int> cps, bool rightToLeft, Span<byte> levels)
    {
        var n = cps.Length;
        var baseLevel = (byte)(rightToLeft ? 1 : 0);
        var baseDir = rightToLeft ? Cls.R : Cls.L;
        Span<Cls> t = n <= 256 ? stackalloc Cls[n] : new Cls[n];
        for (var i = 0; i < n; i++) t[i] = Classify(cps[i]);
        // W1: marks take the class of what they sit on.
        for (var i = 0; i < n; i++)
            if (t[i] == Cls.NSM) t[i] = i == 0 ? baseDir : t[i - 1] is Cls.WS ? Cls.ON : t[i - 1];
        // W2: European digits after Arabic letters are Arabic numbers (the paragraph start is not a letter).
        var lastStrong = Cls.L;
        for (var i = 0; i < n; i++)
        {
            if (t[i] is Cls.L or Cls.R) lastStrong = t[i];
            else if (t[i] == Cls.EN && lastStrong == Cls.R) t[i] = Cls.AN;
        }
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < n; i++)
        {
            if (t[i] == Cls.ES && t[i - 1] == Cls.EN && t[i + 1] == Cls.EN) t[i] = Cls.EN;
            else if (t[i] == Cls.CS && t[i - 1] == t[i + 1] && t[i - 1] is Cls.EN or Cls.AN) t[i] = t[i - 1];
        }
        // W5: terminators next to European numbers belong to them.
        for (var i = 0; i < n; i++)
        {
            if (t[i] != Cls.ET) continue;
            var j = i;
            while (j < n && t[j] == Cls.ET) j++;
            var touches = (i > 0 && t[i - 1] == Cls.EN) || (j < n && t[j] == Cls.EN);
            if (touches) for (var k = i; k < j; k++) t[k] = Cls.EN;
            i = j - 1;
        }
        // W6: remaining separators and terminators are neutral.
        for (var i = 0; i < n; i++)
            if (t[i] is Cls.ES or Cls.ET or Cls.CS) t[i] = Cls.ON;
        // W7: European numbers after left-to-right text are left to right.
        lastStrong = baseDir;
        for (var i = 0; i < n; i++)
        {
            if (t[i] is Cls.L or Cls.R) lastStrong = t[i];
            else if (t[i] == Cls.EN && lastStrong == Cls.L) t[i] = Cls.L;
        }
        // N1/N2: neutral runs between the same direction take it (numbers count as R), else the base.
        for (var i = 0; i < n; i++)
        {
            if (t[i] is not (Cls.WS or Cls.ON)) continue;
            var j = i;
            while (j < n && t[j] is Cls.WS or Cls.ON) j++;
            var before = i == 0 ? baseDir : StrongDir(t[i - 1]);
            var after = j == n ? baseDir : StrongDir(t[j]);
            var dir = before == after ? before : baseDir;
            for (var k = i; k < j; k++) t[k] = dir == Cls.R ? Cls.R : Cls.L;
            i = j - 1;
        }
        // I1/I2: levels.
        for (var i = 0; i < n; i++)
        {
            byte lv = baseLevel;
            if (baseLevel == 0) lv = t[i] switch { Cls.R => 1, Cls.AN or Cls.EN => 2, _ => 0 };
            else lv = t[i] switch { Cls.L or Cls.EN or Cls.AN => 2, _ => 1 };
            levels[i] = lv;
        }
    }

    /// <summary>L2 for one line: from the highest level down, reverse every run at or above it.</summary>
    public static void ReorderLine(ReadOnlySpan<byte> levels, Span<int> order)
    {
        var n = levels.Length;
        for (var i = 0; i < n; i++) order[i] = i;
        byte max = 0, minOdd = 255;
        for (var i = 0; i < n; i++)
        {
            if (levels[i] > max) max = levels[i];
            if ((levels[i] & 1) == 1 && levels[i] < minOdd) minOdd = levels[i];
        }
        for (int lv = max; lv >= minOdd && lv > 0; lv--)
        {
            for (var i = 0; i < n; i++)
            {
                if (levels[order[i]] < lv) continue;
                var j = i;
                while (j < n && levels[order[j]] >= lv) j++;
                order.Slice(i, j - i).Reverse();
                i = j;
            }
        }
    }

    private static Cls StrongDir(Cls c) => c is Cls.L ? Cls.L : Cls.R; // R, AN, EN (after W7) read as R

    /// <summary>The mirrored form of a bracket drawn in a right-to-left run.</summary>
    public static int Mirror(int cp) => cp switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        0x00AB => 0x00BB, 0x00BB => 0x00AB,
        _ => cp,
    };

    /// <summary>Visual string of a single line (tests and tools).</summary>
    public static string Visual(string logical)
    {
        var cps = TextCodepoints.Decode(logical);
        var order = new int[cps.Length];
        var levels = new byte[cps.Length];
        Reorder(cps, IsRightToLeft(cps), order, levels);
        var outCps = new int[cps.Length];
        for (var k = 0; k < cps.Length; k++)
        {
            var li = order[k];
            outCps[k] = (levels[li] & 1) == 1 ? Mirror(cps[li]) : cps[li];
        }
        return TextCodepoints.Encode(outCps);
    }
}
