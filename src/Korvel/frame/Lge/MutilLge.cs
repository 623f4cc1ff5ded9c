using Korvel.Engine;

/// <summary>
/// Localised texts of the current language, loaded from "cfg/locales/&lt;code&gt;" on the first
/// look-up after a change of language. Keys are the Chinese source wording.
/// </summary>
public static class MutilLge
{
    public const string LocaleFolder = "cfg/locales/";
    public const string MissingKeyMessage = "没查到：";

    /// <summary>Language name → locale code that names the resource.</summary>
    public static readonly IReadOnlyDictionary<string, string> Key2Simple = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["English"] = "en",
        ["ChineseSimplified"] = "zh-CHS",
        ["ChineseTraditional"] = "zh-TW",
        ["Russian"] = "ru",
        ["French"] = "fr",
        ["Spanish"] = "es",
        ["Japanese"] = "ja",
        ["Arabic"] = "ar",
        ["Korean"] = "ko",
        ["Portuguese"] = "pt",
        ["German"] = "de",
        ["Indonesian"] = "id",
        ["Vietnamese"] = "vi",
    };

    /// <summary>The language whose texts are in <see cref="_Kv"/>.</summary>
    public static string KEY { get; private set; } = string.Empty;

    internal static readonly Dictionary<string, string> _Kv = new(StringComparer.Ordinal);

    // English texts, loaded only when a key is missing in the current language.
    private static Dictionary<string, string>? _english;

    static MutilLge() => StaticState.Register(() =>
    {
        KEY = string.Empty;
        _Kv.Clear();
        _english = null;
    });

    /// <summary>The text of <paramref name="key"/> in the current language, or null (logged).</summary>
    public static string? GetValue(string key)
    {
        EnsureLoaded();
        if (_Kv.TryGetValue(key, out var text)) return text;
        Log.Error(MissingKeyMessage + key);
        return null;
    }

    /// <summary>
    /// Text for display: the current language, else English, else the key itself, so that a
    /// missing entry never leaves a label blank. A miss in the current language is logged once
    /// per look-up, as by <see cref="GetValue"/>.
    /// </summary>
    public static string GetText(string key)
    {
        var text = GetValue(key);
        if (text != null) return text;
        if (KEY == LgeMgr.DefaultLanguage) return key;
        _english ??= LoadLanguage(LgeMgr.DefaultLanguage);
        return _english.TryGetValue(key, out var en) ? en : key;
    }

    /// <summary>The localised format of <paramref name="key"/> filled with <paramref name="v"/>.</summary>
    public static string Format(string key, params object?[] v)
    {
        var format = GetText(key);
        try
        {
            return string.Format(format, v);
        }
        catch (FormatException)
        {
            // A damaged translation must not take the window down; show it unfilled.
            Log.Warning($"locale format of \"{key}\" does not take {v.Length} values: {format}");
            return format;
        }
    }

    private static void EnsureLoaded()
    {
        var current = LgeMgr._Current;
        if (KEY == current) return;
        KEY = current;
        _Kv.Clear();
        _english = null;
        var loaded = LoadLanguage(current);
        foreach (var kv in loaded) _Kv[kv.Key] = kv.Value;
    }

    private static Dictionary<string, string> LoadLanguage(string language)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Key2Simple.TryGetValue(language, out var code))
        {
            Log.Warning($"unknown language \"{language}\": no locale texts");
            return result;
        }
        var path = LocaleFolder + code;
        var text = Resources.LoadText(path);
        if (text == null) return result;
        Parse(text, result, path + Path.GetExtension(Resources.Resolve(path) ?? ""));
        return result;
    }

    /// <summary>Damaged lines named one by one up to this many per file; the rest are counted.</summary>
    internal const int NamedBadLines = 5;

    /// <summary>
    /// key=value lines; the key is trimmed, the text kept as written up to a second "=" (anything
    /// after it is dropped). Blank lines are skipped; a line that cannot be read (no "=", no key,
    /// bytes that are not UTF-8) is named with its file and line number.
    /// </summary>
    internal static void Parse(string text, Dictionary<string, string> into, string source)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        var lines = text.Split(LineEnds, StringSplitOptions.None);
        var bad = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var pieces = line.Split('=');
            var key = pieces[0].Trim();
            // The reader puts U+FFFD where the bytes were not UTF-8.
            var problem = pieces.Length < 2 ? "has no \"=\" between key and text"
                : key.Length == 0 ? "has no key before \"=\""
                : line.Contains('\uFFFD') ? "is not UTF-8 text"
                : null;
            if (problem != null && ++bad <= NamedBadLines)
                Log.Warning($"locale {source} line {i + 1} could not be read: it {problem}");
            if (pieces.Length < 2 || key.Length == 0) continue;
            if (!into.TryAdd(key, pieces[1]))
                Log.Warning($"locale {source} line {i + 1}: key \"{key}\" appears twice; the first text is kept");
        }
        if (bad > NamedBadLines) Log.Warning($"locale {source}: {bad - NamedBadLines} more lines could not be read");
        if (into.Count == 0) Log.Warning($"locale {source} holds no texts");
    }

    private static readonly string[] LineEnds = { "\r\n", "\r", "\n" };
}
