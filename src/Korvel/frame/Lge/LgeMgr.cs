using System.Globalization;
using Korvel.Engine;

/// <summary>
/// The chosen interface language. Persisted under "lge"; until the player picks one, the system
/// language is used when it is one of ours, else English (that guess is not stored).
/// </summary>
public sealed class LgeMgr
{
    /// <summary>Language names by index: the persisted value and the system-language names.</summary>
    public static readonly string[] Names =
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish",
        "Japanese", "Arabic", "Korean", "Portuguese", "German", "Indonesian", "Vietnamese",
    };

    /// <summary>Display names shown in the language window, by index.</summary>
    public static readonly string[] _Keys =
    {
        "English", "简体中文", "繁體中文", "русский", "Le français", "Espanol",
        "日本語", "عربي", "한국어", "Português", "Deutsche", "bahasa Indonesia", "Tiếng Việt",
    };

    /// <summary>Language name → index.</summary>
    public static readonly IReadOnlyDictionary<string, int> Fonts = BuildFonts();

    /// <summary>The same display names under the name the language window uses.</summary>
    public static string[] Keys => _Keys;

    public const string PrefsKey = "lge";
    public const string DefaultLanguage = "English";

    private static LgeMgr? _inst;
    public static LgeMgr inst => _inst ??= new LgeMgr();

    /// <summary>
    /// The system's language name (one of <see cref="Names"/> or anything else). The desktop host
    /// may replace it (a command-line language); tests pin it.
    /// </summary>
    public static Func<string> SystemLanguage { get; set; } = SystemLanguageFromCulture;

    static LgeMgr() => StaticState.Register(() =>
    {
        _inst = null;
        SystemLanguage = SystemLanguageFromCulture;
    });

    public string language { get; private set; } = string.Empty;

    public static string _Current => inst.GetLanguage();

    public static int _CurLgeIndex => Fonts.TryGetValue(_Current, out var i) ? i : 0;

    public string GetLanguage()
    {
        if (language.Length > 0) return language;
        var stored = LgePrefs.Load(PrefsKey);
        if (!string.IsNullOrEmpty(stored))
        {
            if (Fonts.ContainsKey(stored))
            {
                language = stored;
                return language;
            }
            // A damaged or foreign value must not leave every text unlocalised.
            Log.Warning($"stored language \"{stored}\" is not one of ours; using the system language");
        }
        var system = SystemLanguage();
        language = Fonts.ContainsKey(system) ? system : DefaultLanguage;
        return language;
    }

    /// <summary>
    /// The language of this run only (a command-line choice): it wins over the stored and the system
    /// language, and nothing is stored, so the player's own choice is back on the next start. A
    /// later <see cref="SetLanguage"/> still stores the player's pick. False for a name not ours.
    /// </summary>
    public static bool UseForThisRun(string languageName)
    {
        if (!Fonts.ContainsKey(languageName))
        {
            Log.Warning($"language \"{languageName}\" is not one of ours; keeping {_Current}");
            return false;
        }
        inst.language = languageName;
        return true;
    }

    /// <summary>Language name of a locale code ("zh-CHS" → "ChineseSimplified", any case), or null.</summary>
    public static string? LanguageOfLocale(string code)
    {
        foreach (var (name, locale) in MutilLge.Key2Simple)
            if (string.Equals(locale, code, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    /// <summary>The player's pick: stored, and every live window re-reads its texts. A name not ours is refused.</summary>
    public static void SetLanguage(string? key)
    {
        // Null would make every later look-up fail; an unknown name would be stored for good.
        if (key == null || !Fonts.ContainsKey(key))
        {
            Log.Warning($"language \"{key ?? "null"}\" is not one of ours; keeping {_Current}");
            return;
        }
        inst.language = key;
        LgePrefs.Save(PrefsKey, key);
        LgePrefs.NotifyChanged();
    }

    /// <summary>Locale code of a language name, or null when it is not one of ours.</summary>
    public static string? LocaleOf(string languageName) =>
        MutilLge.Key2Simple.TryGetValue(languageName, out var code) ? code : null;

    private static Dictionary<string, int> BuildFonts()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Names.Length; i++) d[Names[i]] = i;
        return d;
    }

    /// <summary>Maps the user's UI culture to one of our language names ("Unknown" otherwise).</summary>
    internal static string SystemLanguageFromCulture() => FromCulture(CultureInfo.CurrentUICulture);

    internal static string FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "en": return "English";
            case "zh":
                // Traditional script: explicit Hant, or the regions that write it.
                return name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                       || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                       || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                       || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                    ? "ChineseTraditional" : "ChineseSimplified";
            case "ru": return "Russian";
            case "fr": return "French";
            case "es": return "Spanish";
            case "ja": return "Japanese";
            case "ar": return "Arabic";
            case "ko": return "Korean";
            case "pt": return "Portuguese";
            case "de": return "German";
            case "id": case "in": return "Indonesian";
            case "vi": return "Vietnamese";
            default: return culture.EnglishName.Length > 0 ? culture.EnglishName : "Unknown";
        }
    }
}
