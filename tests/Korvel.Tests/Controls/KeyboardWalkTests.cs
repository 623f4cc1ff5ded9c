using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tests.Menus;
using KorvelLevel;

namespace Korvel.Tests.Controls;

/// <summary>The windows of the map and of a level, opened and closed with the keyboard alone.</summary>
public sealed class KeyboardWalkTests : MenuBoot
{
    private static GRoot Root => GRoot.inst;

    /// <summary>The window on top, as the focus sees it.</summary>
    private static UIBase? Top => UIRoot.inst!._Data.OfType<UIBase>().LastOrDefault(w => w._Exist && w._Wnd == Root.focusScope);

    private void Press(GameKey key, bool shift = false)
    {
        Game.Key(key, shift);
        Game.Step(16);
        AssertFocusSound();
    }

    /// <summary>The focus rests only where a player could click: shown, enabled, not faded out.</summary>
    private static void AssertFocusSound()
    {
        var f = Root.focusedObject;
        if (f == null || !Root.focusShown) return;
        Assert.False(f.isDisposed);
        Assert.True(f.enabled, f.name + " is disabled");
        for (GObject? o = f; o != null; o = o.parent) Assert.True(o.internalVisible && o.alpha > 0, f.name + " is hidden");
    }

    /// <summary>Tabs to <paramref name="target"/> (a child path of the top window) and presses Enter.</summary>
    private void PressByKeys(string target)
    {
        var scope = Root.focusScope!;
        GObject? want = scope;
        foreach (var part in target.Split('/')) want = (want as GComponent)?.GetChild(part);
        Assert.NotNull(want);
        // Past the guard that follows a window coming on top.
        Run(0.4f);
        if (!Root.focusShown) Press(GameKey.Tab);
        for (var i = 0; i < 60 && Root.focusedObject != want; i++) Press(GameKey.Tab);
        Assert.True(want == Root.focusedObject, $"no way to {target} in {scope.name}: at {Root.focusedObject?.name}");
        Press(GameKey.Enter);
        Run(0.6f);
    }

    /// <summary>A second start: the map, with the start-of-run prompts closed by keys.</summary>
    private void ToMap()
    {
        Boot(startMenu: true);
        Run(2.5f);
        Boot(startMenu: true);
        Run(2.5f);
        for (var i = 0; i < 5 && Top is not MainWnd; i++) PressByKeys("_BtmPanel/_CloseBtn");
        Assert.IsType<MainWnd>(Top);
    }

    [Fact]
    public void Every_window_of_the_map_opens_and_closes_with_the_keyboard_and_the_focus_comes_back_to_its_button()
    {
        ToMap();
        var map = Top!;
        (string Button, Type Window, string[] Inner)[] walk =
        {
            ("_SettingBtn", typeof(SettingWnd), new[] { "_LanguageBtn", "_ThemeBtn" }),
            ("_ShopBtn", typeof(ShopWnd), Array.Empty<string>()),
            ("_CoinBtn", typeof(ShopWnd), Array.Empty<string>()),
            ("_DayBtn", typeof(DailyRewardWnd), Array.Empty<string>()),
            ("_TaskBtn", typeof(TaskWnd), new[] { "_ChengjiuBtn" }),
        };
        foreach (var (button, window, inner) in walk)
        {
            PressByKeys(button);
            var w = Top;
            Assert.True(w != null && w.GetType() == window, button + " opened " + w?.GetType().Name);
            foreach (var b in inner)
            {
                PressByKeys(b);
                Assert.NotSame(w, Top);
                PressByKeys("_BtmPanel/_CloseBtn");
                Assert.Same(w, Top);
                Assert.Equal(b, Root.focusedObject!.name);
            }
            PressByKeys("_BtmPanel/_CloseBtn");
            // The shop offers its free coins once more on the way out: that window closes the same way.
            if (Top is FreeCoinsWnd) PressByKeys("_BtmPanel/_CloseBtn");
            Assert.Same(map, Top);
            Assert.Equal(button, Root.focusedObject!.name);
        }

        // The exit question starts on "no": Enter at once keeps the game.
        PressByKeys("_ExitBtn");
        Assert.IsType<ExitWnd>(Top);
        Assert.Equal("NOBtn", Root.focusedObject!.name);
        Press(GameKey.Enter);
        Run(0.6f);
        Assert.Same(map, Top);
        Assert.DoesNotContain(Bridge.Calls, c => c.StartsWith("quit", StringComparison.Ordinal));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_level_is_started_paused_and_left_with_the_keyboard_and_keys_in_play_are_the_games()
    {
        ToMap();
        // The map starts on the newest open level; Enter opens its entry card, whose first is "play".
        Run(0.4f);
        Assert.Equal(GameParams._OpenMaxLv, Root.focusedObject!.data);
        Press(GameKey.Enter);
        Run(0.6f);
        Assert.IsAssignableFrom<EnterGameWnd>(Top);
        Assert.Equal("_PlayBtn", Root.focusedObject!.name);
        Press(GameKey.Enter);
        Run(3f);
        Assert.Equal(GameCoreStatus.PLAYER, EventListen._Inst!.status);

        // In play with no window up the focus takes no key.
        for (var i = 0; i < 20 && Root.focusScope != null; i++) Run(0.5f);
        Assert.Null(Root.focusScope);
        Press(GameKey.Left);
        Assert.True(Input.KeyPressed(GameKey.Left));

        // Esc pauses; the pause window starts on "continue", which goes on.
        Game.Back();
        Run(0.6f);
        Assert.IsAssignableFrom<PauseWnd>(Top);
        Assert.Equal("_ContinueBtn", Root.focusedObject!.name);
        Press(GameKey.Enter);
        Run(0.6f);
        Assert.Null(Root.focusScope);

        Game.Back();
        Run(0.6f);
        PressByKeys("_HomeBtn");
        Run(3f);
        Assert.IsType<MainWnd>(Top);
        Assert.NotEqual(GameCoreStatus.PLAYER, EventListen._Inst!.status);
    }

    [Fact]
    public void Enter_pressed_twice_quickly_opens_one_window_and_presses_nothing_in_it()
    {
        ToMap();
        PressByKeys("_SettingBtn");
        Assert.IsType<SettingWnd>(Top);
        PressByKeys("_BtmPanel/_CloseBtn");
        var sound = Msg.Send(MsgID.GetSoundStatus)!._I;

        Run(0.4f);
        for (var i = 0; i < 60 && Root.focusedObject?.name != "_SettingBtn"; i++) Press(GameKey.Tab);
        // Two presses in two frames, and two in one: the window opens once, nothing in it is pressed.
        Press(GameKey.Enter);
        Press(GameKey.Enter);
        Game.Key(GameKey.Enter);
        Game.Key(GameKey.Enter);
        Game.Step(16);
        Run(0.6f);
        Assert.Single(UIRoot.inst!._Data.OfType<SettingWnd>());
        Assert.IsType<SettingWnd>(Top);
        Assert.Equal(sound, Msg.Send(MsgID.GetSoundStatus)!._I);
        Assert.Equal(UIBase.PrimaryButtons[^1], "_BtmPanel/" + Root.focusedObject!.name);
    }
}
