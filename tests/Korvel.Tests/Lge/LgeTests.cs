/*
 * Checks how the game chooses its language and finds its texts. LgeMgr prefers a stored language,
 * then the system's, then English; MutilLge reads that language's file under cfg/locales and
 * answers look-ups by key, and the MText setters put the result on screen objects. Language and
 * texts are static state, so both test classes reset it in the constructor, create a MessageCenter
 * and collect logged errors. Tests with their own texts write them to a temporary folder and point
 * Resources.Root at it.
 */
using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Tests.Lge;

public sealed class LgeTests : IDisposable
{
    /// <summary>
    /// Redeclares Bind as public so that a test can listen for messages such as ChangeLge.
    /// </summary>
    private sealed class Probe : MessagerBase
    {
        public new void Bind(MsgID id, Func<IMsg, IMsgRst?> handler) => base.Bind(id, handler);
    }

    private readonly TempDir _res = new();
    private readonly List<string> _errors = new();

    public LgeTests()
    {
        // The reset comes first, so that the message centre and the log handler set up after it
        // belong to this test's state.
        StaticState.ResetAll();
        _ = new MessageCenter();
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) _errors.Add(m); };
    }

    public void Dispose() => _res.Dispose();

    /// <summary>
    /// Files are named by short code, such as fr.txt, and not by language name. A language left out
    /// here has no file, which is how the missing-file case is set up.
    /// </summary>
    private void UseLocales(params (string Code, string Text)[] files)
    {
        Resources.Root = _res.Path;
        Directory.CreateDirectory(_res.File("cfg/locales"));
        foreach (var (code, text) in files) File.WriteAllText(_res.File($"cfg/locales/{code}.txt"), text);
    }

    [Fact]
    public void First_start_follows_the_system_language_without_storing_it()
    {
        // Must be replaced before the first read of _Current, which is what settles the language.
        LgeMgr.SystemLanguage = () => "Japanese";
        Assert.Equal("Japanese", LgeMgr._Current);
        Assert.Equal(6, LgeMgr._CurLgeIndex);
        // Flush writes out anything pending, so the missing key proves nothing was stored and not
        // merely that it was still waiting.
        PlayerPrefsMgr.Flush();
        Assert.False(KeyValueStore.Current.HasKey("lge"));

        var changes = 0;
        new Probe().Bind(MsgID.ChangeLge, _ => { changes++; return null; });
        // Choosing the language already in use is still a choice: it is stored and announced once.
        LgeMgr.SetLanguage("Japanese");
        PlayerPrefsMgr.Flush();
        Assert.Equal("Japanese", KeyValueStore.Current.GetString("lge", ""));
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Names must match exactly, including case, so "japanese" is refused as well as null, empty
    /// and unknown names.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Klingon")]
    [InlineData("japanese")]
    public void Setting_a_language_not_ours_is_refused_with_a_warning(string? name)
    {
        LgeMgr.SetLanguage("French");
        PlayerPrefsMgr.Flush();
        // Bound after French is set, so the counter sees only what the refused call sends, which
        // must be nothing.
        var changes = 0;
        new Probe().Bind(MsgID.ChangeLge, _ => { changes++; return null; });
        LgeMgr.SetLanguage(name!);
        PlayerPrefsMgr.Flush();
        // Current and stored language both stay French, no change is announced, and one warning is
        // logged.
        Assert.Equal(("French", "French", 0, 1), (LgeMgr._Current, KeyValueStore.Current.GetString("lge", ""), changes, Log.WarningCount));
        Assert.Null(MutilLge.GetValue("no such key")); // look-ups still work (and report the missing key)
        Assert.Single(_errors);
    }

    /// <summary>
    /// An unknown or empty system language falls back to English without needing a stored choice.
    /// </summary>
    [Theory]
    [InlineData("Italian", "English")]
    [InlineData("", "English")]
    [InlineData("Korean", "Korean")]
    public void A_system_language_outside_the_thirteen_gives_english(string system, string expected)
    {
        LgeMgr.SystemLanguage = () => system;
        Assert.Equal(expected, LgeMgr._Current);
    }

    [Theory]
    [InlineData("German", "German")]
    // A damaged stored value is passed over with a warning.
    [InlineData("Klingon", "French")]
    public void A_stored_language_wins_over_the_system_one(string stored, string expected)
    {
        // Written straight into the store, past the checks of SetLanguage, because that is the
        // only way to get a bad name there.
        KeyValueStore.Current.SetString("lge", stored);
        LgeMgr.SystemLanguage = () => "French";
        Assert.Equal(expected, LgeMgr.inst.GetLanguage());
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Chinese is divided by script, with Taiwan counted as traditional; the region is dropped for
    /// the other supported languages. Italian is not among them and keeps its full culture name,
    /// which matches no language of the game.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("it-IT", "Italian (Italy)")]
    public void Cultures_map_to_language_names(string culture, string name)
    {
        Assert.Equal(name, LgeMgr.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Lines_are_cut_at_the_first_two_equals_signs_and_only_keys_are_trimmed()
    {
        // The first key is trimmed while its text keeps two leading spaces, and the carriage
        // return is not part of the text. "OK=ignored" is cut at the second equals sign, and a
        // line without one is skipped without an error.
        UseLocales(("en", "  开始  =  Start\r\n好的=OK=ignored\nno separator here\n\r\n提示=Tip\n提示=Second\n"));
        LgeMgr.SetLanguage("English");
        Assert.Equal("  Start", MutilLge.GetValue("开始"));
        Assert.Equal("OK", MutilLge.GetValue("好的"));
        Assert.Equal("Tip", MutilLge.GetValue("提示")); // a repeated key keeps its first text
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Contents are given as bytes because one case is not valid UTF-8 and could not be written
    /// from a string. Line numbers in the messages count empty lines too, and the cases use
    /// different line ends.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xE5, 0xBC, 0x80, 0xE5, 0xA7, 0x8B, 0x3D, 0x4A, 0x6F, 0x75, 0x65, 0x72, 0x0A, 0x6F, 0x6B, 0x0A }, "line 2 could not be read: it has no \"=\"")]
    [InlineData(new byte[] { 0x0D, 0x0A, 0x0D, 0x0A, 0x3D, 0x4A, 0x6F, 0x75, 0x65, 0x72, 0x0D, 0x0A }, "line 3 could not be read: it has no key")]
    [InlineData(new byte[] { 0x61, 0x3D, 0x62, 0x0D, 0xE5, 0xBC, 0x3D, 0xFF, 0xFE, 0x0D }, "line 2 could not be read: it is not UTF-8")]
    [InlineData(new byte[] { 0x00, 0x01, 0x02 }, "fr.txt holds no texts")]
    public void A_damaged_locale_file_is_named_with_the_line_that_could_not_be_read(byte[] content, string expected)
    {
        UseLocales(("en", "开始=Start\n"));
        File.WriteAllBytes(_res.File("cfg/locales/fr.txt"), content);
        var warnings = new List<string>();
        // The handler from the constructor gathers errors only, and damage to a locale file is a
        // warning.
        Log.MessageReceived += (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };
        LgeMgr.SetLanguage("French");
        // The file is read at the look-up and not when the language is set, so this call brings
        // out the warnings.
        MutilLge.GetValue("开始");
        Assert.Contains(warnings, w => w.StartsWith("locale cfg/locales/fr.txt", StringComparison.Ordinal) && w.Contains(expected));
    }

    [Fact]
    public void A_locale_file_of_garbage_names_a_few_lines_and_counts_the_rest()
    {
        UseLocales(("fr", string.Concat(Enumerable.Repeat("broken\n", 20))));
        var warnings = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };
        LgeMgr.SetLanguage("French");
        MutilLge.GetValue("开始");
        // Of 20 broken lines, NamedBadLines are named one by one and the summary counts the other
        // 15, so changing that constant changes the 15 as well.
        Assert.Equal(MutilLge.NamedBadLines, warnings.Count(w => w.Contains("could not be read: it has no")));
        Assert.Contains("locale cfg/locales/fr.txt: 15 more lines could not be read", warnings);
    }

    [Fact]
    public void A_missing_key_is_logged_and_shown_as_english_or_as_the_key()
    {
        // The second key exists in English only, which creates the gap in French.
        UseLocales(("en", "开始=Start\n好的=OK\n"), ("fr", "开始=Jouer\n"));
        LgeMgr.SetLanguage("French");
        Assert.Equal("Jouer", MutilLge.GetValue("开始"));
        // GetValue reports a gap as null and logs it, while GetText below never leaves the screen
        // without something to show.
        Assert.Null(MutilLge.GetValue("好的"));
        Assert.Equal("没查到：好的", _errors.Single());
        // On screen a gap is worse than English, and English worse than nothing at all.
        Assert.Equal("OK", MutilLge.GetText("好的"));
        // No file has this key, so the key itself is the last resort.
        Assert.Equal("不存在", MutilLge.GetText("不存在"));
    }

    [Fact]
    public void A_missing_locale_file_yields_null_for_every_key_and_the_switch_applies_at_the_next_look_up()
    {
        UseLocales(("en", "开始=Start\n"));
        // No Korean file was written, so every key is missing; GetText still finds the English
        // text.
        LgeMgr.SetLanguage("Korean");
        Assert.Null(MutilLge.GetValue("开始"));
        Assert.Equal("Start", MutilLge.GetText("开始"));
        Assert.Contains("没查到：开始", _errors);

        LgeMgr.SetLanguage("English");
        Assert.Equal("English", LgeMgr._Current);
        Assert.Equal("Start", MutilLge.GetValue("开始"));
        // Read after the look-up, since that is when the new language is loaded.
        Assert.Equal("English", MutilLge.KEY);
    }

    [Fact]
    public void Formats_fill_placeholders_and_survive_a_damaged_translation()
    {
        UseLocales(("en", "获得{0}金币=Get {0} coins\n关卡{0}=Level{2}\n"));
        LgeMgr.SetLanguage("English");
        // The key contains the placeholder too: it is looked up as written, and only the text
        // found is filled in.
        Assert.Equal("Get +120 coins", MutilLge.Format("获得{0}金币", "+120"));
        // The translation asks for a third argument where one is given. string.Format would throw
        // on that, so the text has to come back unfilled and without an error.
        Assert.Equal("Level{2}", MutilLge.Format("关卡{0}", "-3"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Shipped_locales_load_for_every_language()
    {
        // Uses the locale files that ship with the game, so Root is not redirected here; one key
        // is looked up in each language.
        foreach (var name in MutilLge.Key2Simple.Keys)
        {
            LgeMgr.SetLanguage(name);
            Assert.False(string.IsNullOrEmpty(MutilLge.GetValue("开始[大]")));
        }
        LgeMgr.SetLanguage("English");
        Assert.Equal("START", MutilLge.GetValue("开始[大]"));
        Assert.Equal("Get +120 coins", MutilLge.Format("获得{0}金币", "+120"));
        Assert.Empty(_errors);
        // The key list and the font table must both cover all thirteen languages; one added to
        // just one of them fails here.
        Assert.Equal(13, LgeMgr._Keys.Length);
        Assert.Equal(13, LgeMgr.Fonts.Count);
    }
}

/// <summary>
/// Checks the MText setters of text fields and buttons with two small locale files written in the
/// constructor, English and German. The German file lacks one key on purpose, to test the fall-back
/// to English.
/// </summary>
public sealed class LgeTextSetterTests : IDisposable
{
    private readonly TempDir _res = new();
    private readonly List<string> _errors = new();

    public LgeTextSetterTests()
    {
        StaticState.ResetAll();
        _ = new MessageCenter();
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) _errors.Add(m); };
        Resources.Root = _res.Path;
        Directory.CreateDirectory(_res.File("cfg/locales"));
        File.WriteAllText(_res.File("cfg/locales/en.txt"), "开始[大]=START\n第{0}天=Day {0}\n好的=OK\n");
        File.WriteAllText(_res.File("cfg/locales/de.txt"), "开始[大]=START\n第{0}天=Tag {0}\n");
    }

    public void Dispose() => _res.Dispose();

    [Fact]
    public void MText_localises_keys_and_passes_empty_values_through()
    {
        LgeMgr.SetLanguage("German");
        var field = new Korvel.Engine.UI.GTextField { text = "old" };
        var button = new Korvel.Engine.UI.GButton();

        field.MText = "第{0}天";
        // MText only looks the text up and leaves the placeholder standing; MTextFormat further
        // down fills it and gives "Tag 3".
        Assert.Equal("Tag {0}", field.text);
        button.MText = "开始[大]";
        Assert.Equal("START", button.text);
        // Empty and null both clear the field to an empty string. Neither may be looked up as a
        // key, as that would log a missing text.
        field.MText = "";
        Assert.Equal("", field.text);
        field.MText = null;
        Assert.Equal("", field.text);
        Assert.Empty(_errors); // no look-up for empty values

        field.MTextFormat("第{0}天", 3);
        Assert.Equal("Tag 3", field.text);
        // Missing in German: logged, and shown in English rather than blank.
        button.MText = "好的";
        Assert.Equal("OK", button.text);
        Assert.Equal(new[] { "没查到：好的" }, _errors);
    }
}
