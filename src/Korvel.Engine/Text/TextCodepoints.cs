/*
 * Converts between UTF-16 strings and code point lists for the text layout, keeping an optional
 * offsets list parallel to the code points so that a placed glyph can be traced back to its source
 * character.
 */
using System.Text;

namespace Korvel.Engine.Text;

/// <summary>UTF-16 ↔ code points, with lone surrogates read as U+FFFD.</summary>
public static class TextCodepoints
{
    public static int[] Decode(string text)
    {
        var list = new List<int>(text.Length);
        Decode(text, list);
        return list.ToArray();
    }

    /// <summary>Code points of <paramref name="text"/>; <paramref name="offsets"/> gets each one's UTF-16 index.</summary>
    public static void Decode(string text, List<int> into, List<int>? offsets = null)
    {
        into.Clear();
        offsets?.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            offsets?.Add(i);
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                into.Add(char.ConvertToUtf32(c, text[i + 1]));
                // Skips the low half just consumed, so a pair yields one code point and one
                // offset, that of its high half.
                i++;
            }
            else into.Add(char.IsSurrogate(c) ? 0xFFFD : c);
        }
    }

    public static string Encode(IReadOnlyList<int> cps)
    {
        var sb = new StringBuilder(cps.Count);
        for (var i = 0; i < cps.Count; i++) Append(sb, cps[i]);
        return sb.ToString();
    }

    public static void Append(StringBuilder sb, int cp)
    {
        if (cp < 0x10000) sb.Append((char)cp);
        else
        {
            // U+1F600 becomes 0xF600 here: its upper bits 0x3D give 0xD83D, its low ten bits 0x200
            // give 0xDE00.
            cp -= 0x10000;
            sb.Append((char)(0xD800 + (cp >> 10)));
            sb.Append((char)(0xDC00 + (cp & 0x3FF)));
        }
    }
}
