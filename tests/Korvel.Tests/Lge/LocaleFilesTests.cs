/*
 * Checks the shipped locale text files against each other, against the game that uses them and
 * against the fonts. Read parses one file into ordered key and text pairs, and the tests build on
 * it. The per-locale tests take their codes from MutilLge through Codes, so a locale added there
 * is tested without a change here. KeysUsedByGame collects the wanted keys by scanning game
 * sources, UI package JSON and the task table on disk, so the test that uses it needs no booted
 * game.
 */
using System.Text;
using System.Text.RegularExpressions;
using Korvel.Engine.Text;
using Xunit.Abstractions;

namespace Korvel.Tests.Lge;

/// <summary>The shipped locale files: complete, consistent, and drawable with the font chain.</summary>
public partial class LocaleFilesTests(ITestOutputHelper output)
{
    private static string GameDir => RepoPaths.Game;
    private static string LocaleDir => Path.Combine(GameDir, "resources", "cfg", "locales");

    /// <summary>Entries of a locale file in order, read as the game reads them.</summary>
    private static List<(string Key, string Text)> Read(string code)
    {
        // The second encoding argument makes malformed bytes throw, where a lenient decoder would
        // put U+FFFD in the text and carry on.
        var text = File.ReadAllText(Path.Combine(LocaleDir, code + ".txt"), new UTF8Encoding(false, true));
        var list = new List<(string, string)>();
        // A CRLF ending yields an empty piece between the two characters. It has no '=' and is
        // dropped by the length check below, as blank lines are.
        foreach (var line in text.Split('\r', '\n'))
        {
            // A line "a=b=c" gives three pieces and keeps just "b" as its text. The key is trimmed
            // but the text is not, so that stray blanks around a text stay visible to the tests.
            var pieces = line.Split('=');
            if (pieces.Length >= 2) list.Add((pieces[0].Trim(), pieces[1]));
        }
        return list;
    }

    public static TheoryData<string> Codes()
    {
        var data = new TheoryData<string>();
        foreach (var code in MutilLge.Key2Simple.Values) data.Add(code);
        return data;
    }

    /// <summary>
    /// Matches plain numbered holes such as {0} or {12}. A hole with a format, such as {0:N0}, is
    /// not matched and so is not compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_locale_has_the_english_keys_and_placeholders(string code)
    {
        // ToDictionary throws on a repeated key, so a duplicate in the English file fails the case
        // of every locale, not just its own.
        var english = Read("en").ToDictionary(e => e.Key, e => e.Text);
        // The raw text is needed beside the parsed entries because Read has already dropped
        // whatever followed a second '='.
        var raw = File.ReadAllText(Path.Combine(LocaleDir, code + ".txt"));
        var entries = Read(code);

        Assert.Equal(entries.Count, entries.Select(e => e.Key).Distinct().Count());
        // Both sides are sorted ordinally, so the order of lines in a file does not matter, while
        // a missing key and a surplus key both fail.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), entries.Select(e => e.Key).Order(StringComparer.Ordinal));
        // A line without any '=' fails here too. So does a blank line in a CRLF file, since its
        // "\r" survives the removal of empty entries.
        foreach (var line in raw.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(line.Count(c => c == '=') == 1, $"{code}: a second '=' would cut the text: {line}");
        foreach (var (key, text) in entries)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: empty text for {key}");
            Assert.Equal(text.Trim(), text);
            // Keys carry the placeholders themselves, so the key is the reference for both the
            // translated and the English text.
            Assert.Equal(Placeholders(key), Placeholders(text));
            Assert.Equal(Placeholders(key), Placeholders(english[key]));
            // Vietnamese and the rest must be precomposed: fonts map single code points.
            Assert.True(text.IsNormalized(NormalizationForm.FormC), $"{code}: not NFC: {key}");
        }
    }

    /// <summary>
    /// Sorting lets a translation reorder its holes: "{1} of {0}" and "{0}/{1}" both give
    /// "{0},{1}". Repeats are kept, so "{0}{0}" differs from "{0}".
    /// </summary>
    private static string Placeholders(string s) => string.Join(",", Placeholder().Matches(s).Select(m => m.Value).Order());

    [Fact]
    public void Every_key_the_game_asks_for_is_in_every_locale()
    {
        var wanted = KeysUsedByGame();
        output.WriteLine($"{wanted.Count} keys used by code, packages and tables");
        foreach (var code in MutilLge.Key2Simple.Values)
        {
            var have = Read(code).Select(e => e.Key).ToHashSet();
            // Works in one direction: a wanted key absent from the locale is listed with the place
            // it was found, while keys nobody asks for pass.
            var missing = wanted.Where(k => !have.Contains(k.Key)).Select(k => $"{k.Key} ({k.Value})").ToList();
            Assert.True(missing.Count == 0, $"{code} lacks: {string.Join("; ", missing)}");
        }
    }

    /// <summary>
    /// Group 1 is the string literal straight after one of these calls or after an assignment to
    /// MText, with its escapes still in source form. A key passed in a variable or an interpolated
    /// string is not seen.
    /// </summary>
    [GeneratedRegex(@"(?:MutilLge\.(?:GetValue|GetText|Format)|\.MTextFormat|SetTitle(?:Format)?|MText\s*=)\s*\(?\s*""((?:[^""\\]|\\.)*)""")]
    private static partial Regex CodeKey();

    /// <summary>
    /// Kana, Han ideographs and full-width or half-width forms. One such character anywhere marks a
    /// package string as a text to look up, so "OK" is passed over and "好的" is taken.
    /// </summary>
    [GeneratedRegex(@"[\u3040-\u30ff\u3400-\u9fff\uff00-\uffef]")]
    private static partial Regex Cjk();

    /// <summary>Key → where it was found: code look-ups, Chinese texts in UI packages, task table texts.</summary>
    private static Dictionary<string, string> KeysUsedByGame()
    {
        // TryAdd is used throughout, so a key found in several places keeps the first one as its
        // reported origin.
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(GameDir, "*.cs", SearchOption.AllDirectories))
        {
            // Build output is skipped. The separators on both sides keep a folder such as
            // "objects" from being taken for "obj".
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in CodeKey().Matches(File.ReadAllText(file)))
            {
                // Turns source escapes into the characters the running game would use, for example
                // backslash-n into a line feed, so that the key can match.
                var key = Regex.Unescape(m.Groups[1].Value);
                if (key.Length > 0) keys.TryAdd(key, Path.GetFileName(file));
            }
        }
        var ui = Path.Combine(GameDir, "resources", "UI");
        if (Directory.Exists(ui))
        {
            foreach (var file in Directory.EnumerateFiles(ui, "*.json"))
            {
                if (file.EndsWith(".atlas.json", StringComparison.Ordinal)) continue;
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
                foreach (var s in Strings(doc.RootElement))
                    if (Cjk().IsMatch(s)) keys.TryAdd(s, Path.GetFileName(file));
                // Texts marked as keys are looked up whatever their script.
                foreach (var s in LocalisationKeys(doc.RootElement))
                    keys.TryAdd(s, Path.GetFileName(file) + " lkey");
            }
        }
        // Task descriptions and achievement names are shown localised.
        var task = Path.Combine(GameDir, "resources", "cfg", "Task.txt");
        if (File.Exists(task))
        {
            var lines = File.ReadAllLines(task);
            // Column names stand on the second line and data starts on the third. IndexOf gives -1
            // for an absent column, which the checks below then ignore, as they do rows too short
            // to reach it.
            var header = lines[1].Split('\t');
            var desc = Array.IndexOf(header, "Desc");
            var ach = Array.IndexOf(header, "achievement");
            foreach (var line in lines.Skip(2))
            {
                var f = line.Split('\t');
                if (desc >= 0 && desc < f.Length && f[desc].Length > 0) keys.TryAdd(f[desc], "Task.txt");
                if (ach >= 0 && ach < f.Length && f[ach].Length > 0) keys.TryAdd(f[ach], "Task.txt");
            }
        }
        return keys;
    }

    /// <summary>
    /// Walks the whole tree and yields the string value of each "lkey" property. Scalars end the
    /// recursion, and a property's value is searched even after it was yielded, which is harmless
    /// for a string.
    /// </summary>
    private static IEnumerable<string> LocalisationKeys(System.Text.Json.JsonElement e)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var x in e.EnumerateArray())
            foreach (var s in LocalisationKeys(x)) yield return s;
        if (e.ValueKind != System.Text.Json.JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "lkey" && p.Value.ValueKind == System.Text.Json.JsonValueKind.String) yield return p.Value.GetString()!;
            foreach (var s in LocalisationKeys(p.Value)) yield return s;
        }
    }

    /// <summary>
    /// Yields string values at any depth. Property names are not yielded, and numbers, booleans and
    /// nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(System.Text.Json.JsonElement e)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var x in e.EnumerateArray())
                foreach (var s in Strings(x)) yield return s;
                break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                foreach (var s in Strings(p.Value)) yield return s;
                break;
        }
    }

    /// <summary>
    /// Lays out each text with its holes filled and looks for glyph 0, which fonts reserve for a
    /// missing character. Three arguments are supplied, so a text using {3} would throw in
    /// string.Format.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_character_has_a_glyph_in_the_font_chain(string code)
    {
        var chain = FontChain.Default;
        // With the built-in font alone the glyph check would say nothing about the locale, so the
        // test returns early and counts as passed.
        if (chain.IsBuiltinOnly)
        {
            output.WriteLine("SKIPPED: no system font installed (install fonts-dejavu-core, fonts-noto-core, fonts-wqy-microhei)");
            return;
        }
        var style = new TextStyle { Size = 24 };
        // One layout object is refilled for each text, so its glyphs have to be read before the
        // next call.
        var layout = new TextLayout();
        // The language window shows every display name whatever the language.
        foreach (var (key, text) in Read(code).Concat(LgeMgr._Keys.Select(k => (k, k))))
        {
            // Laid out as shown: Arabic is checked in its shaped presentation forms.
            TextLayout.Layout(string.Format(text, "1", "2", "3"), style, fonts: chain, reuse: layout);
            foreach (var g in layout.Glyphs)
                Assert.True(g.Glyph != 0, $"{code}: no glyph for U+{g.Codepoint:X4} in \"{text}\" ({key})");
        }
    }
}
