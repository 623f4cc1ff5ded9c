using System.Text.Json;

namespace Korvel.Engine;

/// <summary>
/// A parsed JSON document can still hold texts that are not Unicode: an escaped half of a
/// surrogate pair ("\uD800") passes the parser and throws later, when the text or a member
/// name is read. Loaders ask here once, right after parsing, and refuse such a file whole.
/// </summary>
public static class JsonTexts
{
    /// <summary>Where the first unreadable text or member name is ("$.a[2].b"), or null when all read.</summary>
    public static string? FindUnreadable(JsonElement root) => Find(root, "$");

    private static string? Find(JsonElement e, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                try { e.GetString(); }
                catch (InvalidOperationException) { return where; }
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return where + ".?"; }
                    if (Find(p.Value, where + "." + name) is { } bad) return bad;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (Find(item, $"{where}[{i++}]") is { } bad) return bad;
                return null;
            default:
                return null;
        }
    }
}
