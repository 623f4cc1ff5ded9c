/*
 * Exercises texts in UI packages that carry a localisation key: how they resolve when built, how
 * live objects follow a language change, and what shows when no localiser is present. A small
 * package held in a string covers the ways a key can be attached, while other tests load the
 * shipped packages. The current language is shared static state set through LgeMgr, so the tests
 * boot or reset the engine before relying on it. The last test builds the components of the
 * shipped packages in every language and gathers the texts that do not fit.
 */
using Korvel.Engine;
using Korvel.Engine.Text;
using Korvel.Engine.UI;
using Xunit.Abstractions;

namespace Korvel.Tests.Lge;

/// <summary>Package texts marked with "lkey" follow the language; --language picks one for a run.</summary>
public sealed class PackageTextsTests(ITestOutputHelper output)
{
    /// <summary>
    /// The children of Wnd cover the cases: a key with an authored text, a key alone (bare), a
    /// button whose own key replaces the title of its component (no), and a button that inherits
    /// the key inside Btn (ok).
    /// </summary>
    private const string Pkg = """
        { "components": {
            "Btn": { "kind": "button", "size": [200, 80], "children": [
              { "kind": "text", "name": "title", "size": [200, 80], "autoSize": "None", "lkey": "好的", "text": "OK" } ] },
            "Wnd": { "size": [720, 1280], "children": [
              { "kind": "text", "name": "banner", "autoSize": "None", "size": [600, 120], "lkey": "不错!", "text": "Good!" },
              { "kind": "text", "name": "fixed", "lkey": "很棒!", "text": "Great!" },
              { "kind": "text", "name": "bare", "lkey": "完美!" },
              { "kind": "component", "name": "no", "src": "Btn", "title": "NO", "lkey": "否" },
              { "kind": "component", "name": "ok", "src": "Btn" } ] } } }
        """;

    [Fact]
    public void Keyed_texts_show_the_current_language_and_follow_a_change()
    {
        using var game = KorvelHeadless.Boot();
        LgeMgr.SetLanguage("Russian");
        UIPackage.AddPackageFromText("UI/LgeProbe", Pkg);
        var wnd = (GComponent)UIPackage.CreateObject("LgeProbe", "Wnd")!;
        GRoot.inst.AddChild(wnd);
        // This instance is keyed "否" while the text inside Btn is keyed "好的". The key on the
        // instance has to win, both in the title and in the inner text field.
        var no = (GButton)wnd.GetChild("no")!;
        var ok = (GButton)wnd.GetChild("ok")!;

        Assert.Equal("Хорошо!", wnd.GetChild("banner")!.text);
        Assert.Equal("Нет", no.title);
        Assert.Equal("Нет", no.GetChild("title")!.text);
        // The expected letters are Cyrillic, so the authored Latin "OK" would not pass.
        Assert.Equal("ОК", ok.title);
        // Code that sets a text takes it over: a change of language leaves it alone.
        wnd.GetChild("fixed")!.text = "42";

        // The objects are kept, not rebuilt, so the checks below show that texts already on screen
        // are refreshed.
        LgeMgr.SetLanguage("German");
        Assert.Equal("Gut!", wnd.GetChild("banner")!.text);
        Assert.Equal("Perfekt!", wnd.GetChild("bare")!.text);
        Assert.Equal("Nein", no.GetChild("title")!.text);
        Assert.Equal("OK", ok.GetChild("title")!.text);
        Assert.Equal("42", wnd.GetChild("fixed")!.text);

        // A pressed-state refresh of the button must not bring back the earlier language.
        ok.FireClick();
        Assert.Equal("OK", ok.GetChild("title")!.text);
        // German "OK" equals the authored text, so the Arabic text is what proves that the key
        // still works after the click.
        LgeMgr.SetLanguage("Arabic");
        Assert.Equal("حسنا", ok.GetChild("title")!.text);
    }

    [Fact]
    public void The_shipped_banners_and_splash_are_localised()
    {
        using var game = KorvelHeadless.Boot();
        LgeMgr.SetLanguage("ChineseSimplified");
        UIPackage.AddPackage("UI/Korvel");
        UIPackage.AddPackage("UI/SplashWnd");
        var good = (GComponent)UIPackage.CreateObject("Korvel", "Good")!;
        var splash = (GComponent)UIPackage.CreateObject("SplashWnd", "SplashWnd")!;
        Assert.Equal(new[] { "不错!", "很棒!", "完美!", "太棒了!", "快完成了!" },
            Enumerable.Range(0, 5).Select(i => good.GetChild("t" + i)!.text));
        Assert.Equal("加载中...", splash.GetChild("loading")!.text);

        // The objects were built in Chinese, where text and key look alike. The switch to French
        // shows that they are bound to keys.
        LgeMgr.SetLanguage("French");
        Assert.Equal("Parfait !", good.GetChild("t2")!.text);
        Assert.Equal("Chargement...", splash.GetChild("loading")!.text);
    }

    [Fact]
    public void Without_a_localiser_the_authored_text_or_the_key_is_shown()
    {
        // Resets the static state and boots no game, so the package is built with no language set
        // up.
        StaticState.ResetAll();
        UIPackage.AddPackageFromText("UI/LgeProbe", Pkg);
        var wnd = (GComponent)UIPackage.CreateObject("LgeProbe", "Wnd")!;
        Assert.Equal("Good!", wnd.GetChild("banner")!.text);
        Assert.Equal("完美!", wnd.GetChild("bare")!.text);
        Assert.Equal("NO", ((GButton)wnd.GetChild("no")!).title);
    }

    /// <summary>
    /// Three boots share one data folder, each disposed before the next. The first stores German,
    /// the second overrides it, and the third gets no language and must still find German.
    /// </summary>
    [Fact]
    public void A_language_for_the_run_wins_over_the_stored_choice_and_leaves_it_stored()
    {
        using var dir = new TempDir();
        using (KorvelGame.Boot(new BootOptions { DataDir = dir.Path }))
            LgeMgr.SetLanguage("German");
        // The option takes the short code "ar", while the manager reports the full name "Arabic".
        using (KorvelGame.Boot(new BootOptions { DataDir = dir.Path, Language = "ar" }))
        {
            Assert.Equal("Arabic", LgeMgr._Current);
            Assert.Equal("حسنا", MutilLge.GetText("好的"));
        }
        using (KorvelGame.Boot(new BootOptions { DataDir = dir.Path }))
            Assert.Equal("German", LgeMgr._Current);
    }

    [Fact]
    public void Every_keyed_text_fits_its_field_in_every_language()
    {
        if (FontChain.Default.IsBuiltinOnly)
        {
            output.WriteLine("SKIPPED: no system font installed (install fonts-dejavu-core, fonts-noto-core, fonts-wqy-microhei)");
            return;
        }
        var problems = new List<string>();
        foreach (var language in LgeMgr.Names)
        {
            // A new boot for each language keeps packages and texts of the previous one out of the
            // check.
            using var game = KorvelHeadless.Boot();
            LgeMgr.SetLanguage(language);
            foreach (var path in Resources.List("UI", ".json"))
            {
                // A name that still contains a dot is skipped and not loaded as a package.
                if (Path.GetFileName(path).Contains('.')) continue;
                var pkg = UIPackage.AddPackage(path);
                // Components are built one by one without being put on the stage. A package that
                // does not load contributes no names.
                foreach (var name in pkg?.componentNames ?? [])
                    if (pkg!.CreateObject(name) is GComponent c) Check(c, language, problems);
            }
        }
        // Problems are collected first, so that one run lists every misfit in all languages.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A keyed text may shrink a little in a longer language, never spill or become small.</summary>
    private static void Check(GComponent c, string language, List<string> problems)
    {
        for (var i = 0; i < c.numChildren; i++)
        {
            var child = c.GetChildAt(i);
            if (child is GComponent inner) Check(inner, language, problems);
            // A button with a title key is judged by its title object. Other children count when
            // they are text fields with a key, and the null check drops a button whose title is
            // not a text field.
            var field = child as GTextField;
            if (child is GButton { titleKey: not null } b) field = b.titleObject as GTextField;
            else if (field?.textKey == null) continue;
            if (field == null) continue;
            var layout = TextFieldLayouts.For(field);
            // The limit is 0.6 of the authored size: for a field of size 40 it is about 24, so a
            // text laid out at 30 passes and one at 20 is reported.
            if (layout.Overflow || layout.FontSize < field.fontSize * 0.6f)
                problems.Add($"{language}: {c.resourceURL}/{child.name} \"{field.text}\" at {layout.FontSize} of {field.fontSize}{(layout.Overflow ? ", spills" : "")}");
        }
    }
}
