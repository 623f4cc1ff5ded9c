/*
 * Checks what pauses the bubble game and what each way out does, by reading the core's status, the
 * windows shown and the messages heard. Most tests start with BootInPlay, which puts a bare core
 * into play, then call Pause to get the window and tap its buttons; one test runs the real level
 * flow instead. Windows open and close over several frames, so a Run has to follow a tap before
 * its result is read.
 */
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Windows;

/// <summary>The bubble game's pause: reasons to pause, the ways out, and the streak question.</summary>
public sealed class PauseTests : PopupFixture
{
    /// <summary>Stands in for the level flow: the bubble core, tag 5.</summary>
    private sealed class BubbleCore : GameCoreBase
    {
        /// <summary>
        /// Pausing a core with this tag brings up BubblePauseWnd, while the last test shows that
        /// tag 3 brings up nothing.
        /// </summary>
        public override int _Tag => 5;
    }

    private BubbleCore _core = null!;

    private void BootInPlay(string ads = "instant")
    {
        // The core is set up in the hook that runs ahead of InitMgrCtrl, so it exists when the
        // managers start. Start waits until Boot is done and leaves the core in PLAYER.
        Boot(ads, before: () =>
        {
            _core = new BubbleCore();
            _core.InitMgr();
        });
        _core.Start(null);
    }

    /// <summary>
    /// Filters on _IsShow, so null means that no pause window is showing, even if a hidden one is
    /// still in the list.
    /// </summary>
    private static BubblePauseWnd? PauseWindow() =>
        UIRoot.inst!._Data.OfType<BubblePauseWnd>().FirstOrDefault(w => w._IsShow);

    private static PauseTipWnd? TipWindow() =>
        UIRoot.inst!._Data.OfType<PauseTipWnd>().FirstOrDefault(w => w._IsShow);

    private BubblePauseWnd Pause()
    {
        Msg.Send(MsgID.Pause);
        Run(0.5f);
        return PauseWindow() ?? throw new InvalidOperationException("no pause window");
    }

    [Fact]
    public void Losing_focus_pauses_a_level_in_play_and_nothing_else()
    {
        BootInPlay();
        // With touch switched off, losing focus must leave the core in PLAYER.
        EventListen.SetUITouch(false); // the flow's end-of-level show
        Game.SetFocus(false);
        Run(0.3f);
        Assert.Equal(GameCoreStatus.PLAYER, _core.status);
        EventListen.SetUITouch(true);

        // Focus goes and returns with no frame between, and the pause must still come up:
        // regaining focus does not resume play.
        Game.SetFocus(false);
        Game.SetFocus(true);
        Run(0.5f);
        Assert.Equal(GameCoreStatus.STOP, _core.status);
        Assert.NotNull(PauseWindow());

        // Already paused: a second switch away opens nothing more.
        Game.SetFocus(false);
        Run(0.1f);
        // Counts without the _IsShow filter, so a hidden second window would fail here too.
        Assert.Single(UIRoot.inst!._Data.OfType<BubblePauseWnd>());

        Tap(Child(PauseWindow()!, "_ContinueBtn"));
        Run(0.5f);
        Assert.Equal(GameCoreStatus.PLAYER, _core.status);

        // Once the core is over there is no play to pause, so the same loss of focus opens
        // nothing.
        _core.Over(null);
        Game.SetFocus(false);
        Run(0.5f);
        Assert.Null(PauseWindow());
    }

    [Fact]
    public void Switching_away_from_a_level_of_the_real_flow_pauses_it()
    {
        Boot();
        Msg.Send(MsgID.OpenBubble, 0);
        Run(1f);
        var core = EventListen._Inst!;
        Assert.Equal(GameCoreStatus.PLAYER, core.status);
        Game.SetFocus(false);
        Run(0.5f);
        Assert.Equal(GameCoreStatus.STOP, core.status);
        Tap(Child(PauseWindow()!, "_ContinueBtn"));
        Run(0.5f);
        Assert.Equal(GameCoreStatus.PLAYER, core.status);

        // Esc pauses (through the aiming lesson over the first level) and Esc again goes on.
        Game.Back();
        Run(0.5f);
        Assert.Equal(GameCoreStatus.STOP, core.status);
        Assert.NotNull(PauseWindow());
        Game.Back();
        Run(0.6f);
        Assert.Equal(GameCoreStatus.PLAYER, core.status);
        Assert.Null(PauseWindow());
    }

    [Fact]
    public void Continue_or_the_close_button_resumes_at_once_without_an_interstitial()
    {
        BootInPlay();
        foreach (var way in new[] { "_ContinueBtn", "_BtmPanel/_CloseBtn" })
        {
            var w = Pause();
            Tap(Child(w, way));
            Run(0.6f);
            Assert.Null(PauseWindow());
            Assert.Equal(GameCoreStatus.PLAYER, _core.status);
        }
        // Heard keeps counting over both passes: one Play per way out makes 2, and neither pass
        // may restart or leave the level.
        Assert.Equal(2, Heard.Count(MsgID.Play));
        Assert.Equal(0, Heard.Count(MsgID.OpenBubble) + Heard.Count(MsgID.CloseBubble));
    }

    [Theory]
    [InlineData("instant")]
    [InlineData("off")] // no interstitial can be shown: the choice is carried out all the same
    public void Home_and_restart_leave_after_the_interstitial(string ads)
    {
        BootInPlay(ads);
        Tap(Child(Pause(), "_HomeBtn"));
        Run(1f);
        Assert.Equal(1, Heard.Count(MsgID.CloseBubble));

        // Home has ended the first pause, so the core is started by hand to allow a second one
        // within the same boot.
        _core.Start(null);
        var w = Pause();
        DoubleTap(Child(w, "_RestartBtn"));
        Run(1f);
        // One OpenBubble despite two taps, and no Play, because restarting does not pass through
        // resume.
        Assert.Equal(1, Heard.Count(MsgID.OpenBubble));
        Assert.Equal(0, Heard.Count(MsgID.Play));
        Assert.Null(PauseWindow());
    }

    /// <summary>
    /// Both conditions are needed: index 35 with streak 2 fails on the level, 36 with streak 0
    /// fails on the streak, and 36 with 2 asks.
    /// </summary>
    [Theory]
    [InlineData(35, 2, false)]
    [InlineData(36, 0, false)]
    [InlineData(36, 2, true)]
    public void Leaving_from_index_36_with_a_streak_asks_first(int level, int streak, bool asks)
    {
        BootInPlay();
        GameParams._CurLv = level;
        GameParams._ComboWin = streak;
        Tap(Child(Pause(), "_HomeBtn"));
        Run(0.5f);
        Assert.Equal(asks, TipWindow() != null);
        // With no question the choice goes ahead by itself: a second after the tap the level has
        // been closed once and the streak is untouched.
        if (!asks)
        {
            Run(0.5f);
            Assert.Equal((1, streak), (Heard.Count(MsgID.CloseBubble), GameParams._ComboWin));
        }
    }

    [Fact]
    public void The_question_answered_no_keeps_the_pause_and_yes_costs_the_streak()
    {
        BootInPlay();
        GameParams._CurLv = 40;
        GameParams._ComboWin = 3;
        var w = Pause();
        Tap(Child(w, "_RestartBtn"));
        Run(0.5f);
        var tip = TipWindow()!;
        Assert.Equal(MutilLge.Format(PauseTipWnd.LoseText, 3), Child(tip, "_DescLabel2").text);
        Tap(Child(tip, "NOBtn"));
        Run(0.5f);
        Assert.Null(TipWindow());
        Assert.NotNull(PauseWindow());
        // Answering no sends no restart and leaves the streak at 3; the same pause window then
        // serves for the second try.
        Assert.Equal((0, 3), (Heard.Count(MsgID.OpenBubble), GameParams._ComboWin));

        Tap(Child(w, "_RestartBtn"));
        Run(0.5f);
        Tap(Child(TipWindow()!, "OKBtn"));
        Run(1f);
        Assert.Equal((1, 0), (Heard.Count(MsgID.OpenBubble), GameParams._ComboWin));
        // The loss must be saved as well as held in memory; the default of -1 tells a stored 0
        // from a missing key.
        Assert.Equal(0, PlayerPrefsMgr.GetInt(GameParams.KeyCombo, -1));
        Assert.Null(PauseWindow());
    }

    [Theory]
    [InlineData("_BtmPanel/_CloseBtn")]
    [InlineData("_BtmPanel/_Blank")]
    public void The_question_closed_any_other_way_answers_no(string way)
    {
        BootInPlay();
        // Collects each answer, so the final comparison catches a callback that runs twice as well
        // as one that never runs.
        var answers = new List<bool>();
        var tip = new PauseTipWnd();
        tip.Open();
        tip.SetValue("重新开始!", "你确定要重新开始吗?", answers.Add);
        Run(0.5f);
        var o = Child(tip, way);
        // The blank is the whole screen: tap its corner, clear of the dialog.
        if (way.EndsWith("_Blank", StringComparison.Ordinal)) { Game.PointerDown(20, 20); Game.PointerUp(20, 20); Game.Step(16); }
        else Tap(o);
        Run(0.6f);
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void The_switches_follow_the_sound_settings_and_the_leaderboard_button_is_harmless()
    {
        BootInPlay();
        var w = Pause();
        // Selected means the music is off: the button starts unselected, and after one tap the
        // status reads 0.
        var music = (GButton)Child(w, "_MusicBtn");
        Assert.False(music.selected);
        Tap(music);
        Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        Tap(Child(w, "_SoundBtn"));
        Assert.Equal(0, Msg.Send(MsgID.GetSoundStatus)!._I);
        Tap(Child(w, "_PhbBtn"));
        Run(0.3f);
        Assert.Equal(1, Heard.Count(MsgID.OpenSourcePhb));
        Assert.NotNull(PauseWindow());
        Assert.Empty(Errors);

        Tap(Child(w, "_ContinueBtn"));
        Run(0.5f);
        // The next pause has to pick the state up from the sound setting, so the button shows as
        // selected from the start.
        Assert.True((Pause()._MusicBtn)!.selected);
    }

    [Fact]
    public void A_tag_without_a_pause_window_opens_nothing()
    {
        BootInPlay();
        Msg.Send(MsgID.OpenPauseWnd, 3);
        Run(0.3f);
        // Looks at windows of any type, so a wrong window opened for the tag would fail too.
        Assert.DoesNotContain(UIRoot.inst!._Data, w => w._IsShow);
    }
}
