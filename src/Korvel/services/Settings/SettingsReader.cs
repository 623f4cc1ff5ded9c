/*
 * Turns the members of one JSON object into setting values: the caller passes in the current value
 * of a setting and gets back either the accepted new one or that same value. A reader looks its
 * key up, checks the JSON kind and then the content. Rejections go through Bad, which logs them
 * and returns the value to keep. Text settings share String for the lookup and the kind check, and
 * Object gives a reader for a nested object with a longer key prefix.
 */
using System.Text.Json;
using Korvel.Engine;

/// <summary>
/// Reads one JSON object of settings value by value: a missing key keeps the current value, a bad
/// one is logged with its file and key and keeps it too.
/// </summary>
internal readonly struct SettingsReader
{
    /// <summary>
    /// Must be a JSON object, since TryGetProperty throws on other kinds, and its JsonDocument must
    /// stay undisposed while this reader is in use.
    /// </summary>
    private readonly JsonElement _obj;
    private readonly string _source;
    /// <summary>
    /// The enclosing keys, each followed by a dot, or empty at the top: below "a" and then "b" it
    /// is "a.b.", so key "c" is logged as a.b.c.
    /// </summary>
    private readonly string _prefix;

    public SettingsReader(JsonElement obj, string source, string prefix = "")
    {
        _obj = obj;
        _source = source;
        _prefix = prefix;
    }

    /// <summary>
    /// Null means a missing key or a value of another kind, JSON null included; only the second
    /// case is logged.
    /// </summary>
    public SettingsReader? Object(string key)
    {
        if (!_obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return new SettingsReader(v, _source, _prefix + key + ".");
        Bad(key, "is not an object");
        return null;
    }

    /// <summary>An absolute http or https address (or, with <paramref name="allowEmpty"/>, empty for none).</summary>
    public string Address(string key, string current, bool allowEmpty)
    {
        // String has already logged a wrong kind, so the current value goes back without a second
        // message.
        if (!String(key, out var s)) return current;
        // Tested before the address check, which would reject an empty text and log it.
        if (s.Length == 0 && allowEmpty) return s;
        if (SafeAddress.IsWebAddress(s)) return s;
        return Bad(key, $"\"{s}\" is not an http(s) address", current);
    }

    public string MailAddress(string key, string current)
    {
        if (!String(key, out var s)) return current;
        return SafeAddress.IsMailAddress(s) ? s : Bad(key, $"\"{s}\" is not a mail address", current);
    }

    /// <summary>A short identifier: letters, digits and ._-: only.</summary>
    public string Identifier(string key, string current, bool allowEmpty = false)
    {
        if (!String(key, out var s)) return current;
        if (s.Length == 0 && allowEmpty) return s;
        return IsIdentifier(s) ? s : Bad(key, $"\"{s}\" is not an identifier", current);
    }

    /// <summary>
    /// All or nothing: one bad element keeps the whole current list, while an empty JSON array is
    /// valid and replaces it with an empty one.
    /// </summary>
    public string[] Identifiers(string key, string[] current)
    {
        if (!_obj.TryGetProperty(key, out var v)) return current;
        if (v.ValueKind != JsonValueKind.Array) return Bad(key, "is not a list", current);
        var list = new List<string>();
        foreach (var e in v.EnumerateArray())
        {
            // The kind comes first because GetString throws on numbers and objects; GetRawText can
            // show an element of whatever kind in the log.
            if (e.ValueKind != JsonValueKind.String || !IsIdentifier(e.GetString()!))
                return Bad(key, $"holds {e.GetRawText()}, not an identifier", current);
            list.Add(e.GetString()!);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Returns the spelling from the allowed list, not the one in the settings: " LOW " matched
    /// against "low" gives "low", so callers can compare the result exactly.
    /// </summary>
    public string OneOf(string key, string current, string[] allowed)
    {
        if (!String(key, out var s)) return current;
        foreach (var a in allowed)
            if (string.Equals(a, s.Trim(), StringComparison.OrdinalIgnoreCase)) return a;
        return Bad(key, $"\"{s}\" is not one of {string.Join(", ", allowed)}", current);
    }

    /// <summary>A length in seconds, 0.5 to 60.</summary>
    public float Seconds(string key, float current)
    {
        if (!_obj.TryGetProperty(key, out var v)) return current;
        // TryGetDouble throws on anything but a number, hence the kind test before it. Both limits
        // are accepted, and a quoted "5" is rejected.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d is >= 0.5 and <= 60) return (float)d;
        return Bad(key, $"{v.GetRawText()} is not a number of seconds from 0.5 to 60", current);
    }

    /// <summary>
    /// False covers a missing key, which is silent, and a wrong kind, which is logged here; the
    /// value is then empty and not meant for use.
    /// </summary>
    private bool String(string key, out string value)
    {
        value = string.Empty;
        if (!_obj.TryGetProperty(key, out var v)) return false;
        if (v.ValueKind == JsonValueKind.String)
        {
            value = v.GetString()!;
            return true;
        }
        Bad(key, $"{v.GetRawText()} is not a text", 0);
        return false;
    }

    /// <summary>
    /// Accepts 1 to 200 characters, so "a/b:1" passes while "a b" and "é" do not.
    /// </summary>
    private static bool IsIdentifier(string s)
    {
        if (s.Length is 0 or > 200) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-' or ':' or '/')) return false;
        return true;
    }

    /// <summary>
    /// Hands the kept value back so that a reader can log and return in one expression.
    /// </summary>
    private T Bad<T>(string key, string why, T kept)
    {
        Log.Warning($"settings: {_source}: {_prefix}{key} {why}; the earlier value is kept");
        return kept;
    }

    private void Bad(string key, string why) => Bad(key, why, 0);
}
