using System.Globalization;
using System.Text;

namespace Korvel.Engine.Text;

/// <summary>The simple markup of rich text fields ([color=#RRGGBB]…[/color], [b], [i], [u], [size=n], [url]).</summary>
public static class Ubb
{
    private static readonly string[] Tags = { "color", "b", "i", "u", "size", "url", "font" };

    /// <summary>The text without its markup tags; anything that is not a known tag stays as written.</summary>
    public static string Strip(string text) => Parse(text, null);

    /// <summary>
    /// The text without markup; <paramref name="colors"/> (when given) receives a run for every
    /// [color] span, indices into the returned text. Unclosed spans run to the end.
    /// </summary>
    public static string Parse(string text, List<ColorRun>? colors)
    {
        colors?.Clear();
        if (text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length);
        var open = new Stack<(int Start, uint Color)>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[')
            {
                var end = text.IndexOf(']', i + 1);
                if (end > i && IsTag(text.AsSpan(i + 1, end - i - 1), out var closing, out var name, out var value))
                {
                    if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
                    {
                        if (!closing) open.Push((sb.Length, ParseColor(value)));
                        else if (open.Count > 0) Close(open.Pop(), sb.Length, colors);
                    }
                    i = end;
                    continue;
                }
            }
            sb.Append(text[i]);
        }
        while (open.Count > 0) Close(open.Pop(), sb.Length, colors);
        // Outer runs first, so the innermost colour is applied last.
        colors?.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : b.Length.CompareTo(a.Length));
        return sb.ToString();
    }

    private static void Close((int Start, uint Color) run, int end, List<ColorRun>? colors)
    {
        if (colors != null && end > run.Start && run.Color != 0) colors.Add(new ColorRun(run.Start, end - run.Start, run.Color));
    }

    private static uint ParseColor(ReadOnlySpan<char> value)
    {
        if (value.Length > 0 && value[0] == '#') value = value[1..];
        if ((value.Length != 6 && value.Length != 8) || !uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return 0;
        return value.Length == 6 ? (v << 8) | 0xFF : v;
    }

    private static bool IsTag(ReadOnlySpan<char> inner, out bool closing, out ReadOnlySpan<char> name, out ReadOnlySpan<char> value)
    {
        closing = inner.Length > 0 && inner[0] == '/';
        if (closing) inner = inner[1..];
        var eq = inner.IndexOf('=');
        name = eq >= 0 ? inner[..eq] : inner;
        value = eq >= 0 ? inner[(eq + 1)..] : ReadOnlySpan<char>.Empty;
        foreach (var t in Tags)
            if (name.Equals(t, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
