/*
 * Drives the settings, language and theme windows by taps and messages, then checks both the
 * immediate effect and what is kept. A further Boot within a test plays the part of a restart:
 * stored choices carry over, while the bridge's list of calls starts afresh. Several choices live
 * in static state such as UIAtlases.showSymbols, so they are read directly as well as through the
 * boxes. SettingMgr and ThemeMgr are fetched by their manager index after the message that opens
 * their window.
 */
using Korvel.Engine;
using Korvel.Engine.Graphics;
using Korvel.Engine.UI;

namespace Korvel.Tests.Menus;

/// <summary>The settings window's switches, its outside pages, the language window and the themes.</summary>
public sealed class SettingTests : MenuBoot
{
    /// <summary>
    /// Sends the message, gives the window half a second to open and fails here if it is not
    /// showing, so callers can tap at once. Call it again after each Boot, as the earlier window
    /// belongs to the ended run.
    /// </summary>
    private SettingWnd OpenSettings()
    {
        Msg.Send(MsgID.OpenSettingWnd);
        Run(0.5f);
        var w = Mgr<SettingMgr>(11)._UI!;
        Assert.True(w._IsShow);
        return w;
    }

    [Fact]
    public void Every_switch_is_applied_at_once_and_back_after_a_restart()
    {
        Boot();
        var w = OpenSettings();
        // The starting states are checked first because a tap only flips a box: sound and aiming
        // go from on to off, symbols from off to on.
        Assert.True(((GButton)Child(w, "_SoundBtn")).selected);
        Assert.False(((GButton)Child(w, "_SymbolBtn")).selected);
        Assert.True(((GButton)Child(w, "_AimBtn")).selected); // aiming by pointing is the default
        foreach (var b in new[] { "_SoundBtn", "_MusicBtn", "_FullScreenBtn", "_SymbolBtn", "_AimBtn" }) Tap(Child(w, b));
        Assert.False(KorvelLevel.GameCtrl._HoverAim);

        Assert.Equal(0, Msg.Send(MsgID.GetSoundStatus)!._I);
        Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        Assert.True(UIAtlases.showSymbols);
        Assert.Contains("fullscreen on", Bridge.Calls);

        // The second run must show the flipped values both in the services and, further down, in
        // the boxes of a newly opened window.
        Boot();
        Assert.Equal(0, Msg.Send(MsgID.GetSoundStatus)!._I);
        Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        Assert.True(UIAtlases.showSymbols);
        Assert.Contains("fullscreen on", Bridge.Calls);
        Assert.False(KorvelLevel.GameCtrl._HoverAim);
        w = OpenSettings();
        Assert.False(((GButton)Child(w, "_AimBtn")).selected);
        Assert.False(((GButton)Child(w, "_SoundBtn")).selected);
        Assert.True(((GButton)Child(w, "_FullScreenBtn")).selected);
        Assert.True(((GButton)Child(w, "_SymbolBtn")).selected);

        // Flips three of the choices back, so the third run proves that a return to the default is
        // stored too, not only a departure from it.
        Tap(Child(w, "_FullScreenBtn"));
        Tap(Child(w, "_SymbolBtn"));
        Tap(Child(w, "_AimBtn"));
        Boot();
        Assert.False(UIAtlases.showSymbols);
        Assert.True(KorvelLevel.GameCtrl._HoverAim);
        Assert.DoesNotContain("fullscreen on", Bridge.Calls);
    }

    [Fact]
    public void The_window_key_switches_the_same_kept_choice_as_the_box()
    {
        Boot();
        try
        {
            // What the window host does on F11.
            HostWindow.PlayerSwitchedFullScreen(true);
            // Gives the running game a few frames to take up the host's report before the restart
            // reads what was kept.
            Run(0.1f);
            Boot();
            Assert.Contains("fullscreen on", Bridge.Calls);

            HostWindow.PlayerSwitchedFullScreen(false);
            Run(0.1f);
            Boot();
            Assert.DoesNotContain("fullscreen on", Bridge.Calls);
        }
        finally
        {
            // The full screen state is held statically and outlasts a Boot, so it is put back even
            // when an assertion fails.
            HostWindow.ReportFullScreen(false);
        }
    }

    [Fact]
    public void Bubbles_and_their_aliases_show_the_symbol_twin_while_symbols_are_on()
    {
        Boot();
        UIPackage.AddPackage("UI/Korvel");
        var ball = (GComponent)UIPackage.CreateObject("Korvel", "YellowNormal")!;
        var icon = (GLoader)ball.GetChild("icon")!;
        // Created before symbols are turned on, like the yellow ball, so the test shows that the
        // switch reaches pictures already on screen.
        var star = (GComponent)UIPackage.CreateObject("Korvel", "Star")!;
        Assert.Equal("qiu_3", icon.texture!.name);

        SettingMgr.SetSymbols(true);
        Assert.Equal("bubble_yellow_sym", icon.texture!.name);
        Assert.Equal("bubble_star_yellow_sym", ((GLoader)star.GetChild("icon")!).texture!.name);
        // Pictures without a twin stay as they are.
        Assert.Equal("bubble_bomb", UIAtlases.Resolve("bubble_bomb")!.shown.name);
        // Checks the way back to the plain picture and also leaves the static switch off for later
        // tests.
        SettingMgr.SetSymbols(false);
        Assert.Equal("qiu_3", icon.texture!.name);
    }

    [Fact]
    public void Outside_pages_open_once_per_double_click_with_the_configured_addresses()
    {
        Boot();
        var w = OpenSettings();
        DoubleTap(Child(w, "_PrivacyBtn"));
        DoubleTap(Child(w, "_ContactUs"));
        DoubleTap(Child(w, "_StarBtn"));
        // The bridge records other calls in the same list, so only those that open something are
        // kept. Three double clicks must leave three entries, in the order of the taps.
        var opened = Bridge.Calls.Where(c => c.StartsWith("open ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, opened.Count);
        Assert.Equal("open " + DesktopSettings.Current.PrivacyUrl, opened[0]);
        // The mail address carries its subject and body percent-encoded; decoding it lets the line
        // breaks be compared as written.
        var mail = Uri.UnescapeDataString(opened[1]);
        Assert.StartsWith("open mailto:" + DesktopSettings.Current.FeedbackAddress + "?subject=Feedback&body=\n\n\n\n\n" + new string('-', 51) + "\nKorvel\n", mail);
        Assert.Contains(DesktopSettings.Current.StoreDetailsUrl + LocalUtils.PackageName + "&referrer=utm_source=Email\nPlease don't edit", mail);
        Assert.Equal("open " + DesktopSettings.Current.StoreUrl, opened[2]);
    }

    [Fact]
    public void A_language_picked_in_the_language_window_changes_the_texts_of_the_open_windows()
    {
        Boot();
        var settings = OpenSettings();
        DoubleTap(Child(settings, "_LanguageBtn"));
        Run(0.5f);
        var lang = Mgr<SettingMgr>(11)._LanguageWnd!;
        Assert.True(lang._IsShow);
        // The double click on the language button must not have created a second window.
        Assert.Single(UIRoot.inst!._Data.OfType<LanguageWnd>());
        var list = (GList)Child(lang, "_List");
        Assert.Equal(13, list.numChildren);
        // The second click of the double click lands on the new window's list, and picks nothing.
        Assert.Equal("English", LgeMgr._Current);
        Assert.Equal("日本語", list.GetChildAt(6).text);
        Assert.True(((GButton)list.GetChildAt(0)).selected);

        Run(0.5f);
        Tap(list.GetChildAt(6));
        Assert.Equal("Japanese", LgeMgr._Current);
        // The first check ties the label to the text lookup, and the literal after it proves that
        // the lookup itself now returns Japanese.
        Assert.Equal(MutilLge.GetText(SettingWnd.Title), Child(settings, "_BtmPanel/title").text);
        Assert.Equal("設定！", Child(settings, "_BtmPanel/title").text);
        Assert.Equal("効果音", Child(settings, "soundLab").text);
        Assert.Equal(MutilLge.GetText(LanguageWnd.Title), Child(lang, "_BtmPanel/title").text);
        Assert.True(((GButton)list.GetChildAt(6)).selected);
        Assert.False(((GButton)list.GetChildAt(0)).selected);

        Boot();
        Assert.Equal("Japanese", LgeMgr._Current);
    }

    [Fact]
    public void A_theme_tints_the_open_backgrounds_and_those_opened_later_and_is_kept()
    {
        Boot();
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1); // the map, not the first level
        Msg.Send(MsgID.OpenMain);
        Msg.Send(MsgID.OpenTheme, 1);
        Run(0.5f);
        // Tag 1 opens no water theme window; tag 0, sent next, does.
        Assert.Null(Mgr<ThemeMgr>(16)._WaterThemeWnd);
        Msg.Send(MsgID.OpenTheme, 0);
        Run(0.5f);
        var themes = Mgr<ThemeMgr>(16)._WaterThemeWnd!;
        var list = (GList)Child(themes, "_List");
        Assert.Equal(ThemeMgr.Tints.Length, list.numChildren);
        // The row number is also the theme number and the index into Tints, so row 2 must give
        // theme 2 and the color Tints[2].
        Tap(list.GetChildAt(2));
        Assert.Equal(2, ThemeMgr._Theme);

        // Looks through the open windows for a background that uses the menu picture, so the tint
        // is checked on a window other than the theme list.
        var chooser = UIRoot.inst!._Data.Select(w => w._Wnd?.GetChild("bg")).OfType<GImage>().FirstOrDefault(b => b.sprite == "bg_menu");
        Assert.NotNull(chooser);
        Assert.Equal(ThemeMgr.Tints[2], chooser!.color);

        Boot();
        Assert.Equal(2, ThemeMgr._Theme);
    }

    /// <summary>
    /// Each case stores a number its key does not accept: a theme above or below the list, or a
    /// switch that is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData("Theme", 9)]
    [InlineData("Theme", -1)]
    [InlineData("ColorSymbols", 7)]
    [InlineData("FullScreen", 2)]
    public void A_damaged_stored_value_is_named_in_the_log_and_the_default_used(string key, int value)
    {
        Boot();
        // Written between two boots, so the second one meets the bad value while it loads its
        // choices.
        StoreRaw((key, value));
        Boot();
        Assert.Contains(Warnings, w => w.Contains(key) || w.Contains("theme"));
        Assert.Equal(0, ThemeMgr._Theme);
        Assert.False(UIAtlases.showSymbols);
        Assert.DoesNotContain("fullscreen on", Bridge.Calls);
        // The fallback of -5 tells a stored 0 from a missing key: reading 0 means the bad value
        // was replaced in storage, not merely ignored for this run.
        Assert.Equal(0, PlayerPrefsMgr.GetInt(key, -5));
    }
}
