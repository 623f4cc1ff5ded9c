namespace Korvel.Engine.Text;

/// <summary>Character classes for breaking lines: CJK break anywhere; closing marks never start a line.</summary>
internal static class LineBreaking
{
    // Closing punctuation, small kana and prolonged sound marks never start a line.
    private const string NoStart = "、。，．：；？！）」』】〉》〕｝］〗〙〛ー…‥・ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻゛゜!%),.:;?]}’”»؟،؛";
    // Opening punctuation never ends a line.
    private const string NoEnd = "（「『【〈《〔｛［〖〘〚([{‘“«";

    /// <summary>Scripts that break between any two characters.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x2FFF     // radicals
            or >= 0x3000 and <= 0x303F    // CJK punctuation
            or >= 0x3040 and <= 0x30FF    // kana
            or >= 0x3100 and <= 0x31FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF    // full-width forms
            or >= 0x20000 and <= 0x2FFFF;

    public static bool NoBreakBefore(int cp) => cp < 0x10000 && NoStart.Contains((char)cp);

    public static bool NoBreakAfter(int cp) => cp < 0x10000 && NoEnd.Contains((char)cp);
}
