using System.Text;

namespace Korvel.Engine.Text;

/// <summary>The simple markup of rich text fields ([color=#RRGGBB]…[/color], [b], [i], [u], [size=n], [url]).</summary>
public static class Ubb
{
    private static readonly string[] Tags = { "color", "b", "i", "u", "size", "url", "font" };

    /// <summary>The text without its markup tags; anything that is not a known tag stays as written.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[')
            {
                var end = text.IndexOf(']', i + 1);
                if (end > i && IsTag(text.AsSpan(i + 1, end - i - 1)))
                {
                    i = end;
                    continue;
                }
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        var eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        foreach (var t in Tags)
            if (name.Equals(t, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
