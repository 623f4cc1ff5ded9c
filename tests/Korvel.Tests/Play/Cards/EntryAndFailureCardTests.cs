/*
 * Checks the cards around a level: the two entry cards, which start it, and the failure card,
 * which replays it. Progress is placed in the static GameParams before a card opens, then the card
 * is given its level and clicked through CardRun. Starting a level is observed as an OpenBubble
 * message in the run's log, so tests call Take beforehand to drop older messages.
 */
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Play.Cards;

public class EntryAndFailureCardTests
{
    /// <summary>
    /// Reads how far star k (1 to 3) is filled from the horizontal scale of its inner image: 1 when
    /// earned, 0 when not.
    /// </summary>
    private static float Full(EnterGameWnd w, int k) => ((GComponent)w._Wnd!.GetChild("_Star" + k)!).GetChild("full")!.scaleX;

    [Fact]
    public void Entry_card_shows_the_stars_earned_and_only_its_start_button_starts_the_level()
    {
        using var run = new CardRun();
        GameParams.SetStar(6, 2);
        var w = run.Open(new EnterGameWnd());
        w.SetValue(6);
        run.Seconds(0.5f);
        Assert.Equal((1f, 1f, 0f), (Full(w, 1), Full(w, 2), Full(w, 3)));
        // Levels are stored from zero and shown from one, so level 6 reads as 7.
        Assert.Equal(MutilLge.Format("关卡{0}", "-7"), w._TitleLab!.text);
        run.Take();
        run.Click(w, "_BtmPanel/_CloseBtn");
        run.Seconds(0.5f);
        Assert.False(w._Exist);
        Assert.DoesNotContain(run.Take(), s => s.StartsWith("OpenBubble"));

        // The same window instance is opened again after closing, and SetValue is repeated to give
        // it its level.
        run.Open(w).SetValue(6);
        run.Click(w._PlayBtn!, times: 2);
        run.Seconds(0.5f);
        Assert.Equal(new[] { "OpenBubble 6" }, run.Take().Where(s => s.StartsWith("OpenBubble")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Medal_card_lights_one_medal_per_win_in_a_row_and_its_help_rings_the_current_one(int streak)
    {
        using var run = new CardRun();
        GameParams._ComboWin = streak;
        var w = run.Open(new EnterGame2Wnd());
        w.SetValue(40);
        Assert.Equal(streak, w._Bar!.GetController("_Status")!.selectedIndex);
        var lit = Enumerable.Range(1, 3).Select(i => ((GButton)w._Wnd!.GetChild("item" + i)!).selected);
        // Medals light cumulatively: a streak of 2 gives lit, lit, unlit. The help window below
        // rings only the medal equal to the streak, so 2 rings the second and 0 rings none.
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i <= streak), lit);

        run.Click(w._WenhaoBtn!);
        run.Seconds(0.3f);
        var tip = w._EnterTipWnd!;
        Assert.True(tip._IsShow);
        var ringed = new[] { tip._Item1!, tip._Item2!, tip._Item3! }.Select(b => b.GetController("select")!.selectedIndex);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == streak ? 1 : 0), ringed);
        run.Click(tip, "_OkBtn");
        run.Seconds(0.5f);
        Assert.False(tip._Exist);
        Assert.True(w._IsShow);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Medal_card_video_start_adds_the_extra_bubble_only_when_watched(bool watched)
    {
        using var run = new CardRun();
        run.VideoReady = true;
        var w = run.Open(new EnterGame2Wnd());
        w.SetValue(35);
        run.Take();
        run.Click(w._AdsBtn!, times: 2);
        Assert.Equal(1, run.Shows("video1"));
        run.AnswerVideo(watched);
        run.Seconds(0.5f);
        Assert.Equal(watched, GameParams._LookAdsEnter);
        // A watched video starts the level once; a failed one sends nothing and leaves the card
        // open for another choice.
        Assert.Equal(watched ? new[] { "OpenBubble 35" } : Array.Empty<string>(), run.Take().Where(s => s.StartsWith("OpenBubble")));
        Assert.Equal(!watched, w._IsShow);
    }

    [Theory]
    [InlineData(2, 5, false)]
    [InlineData(0, 6, true)]
    public void Failure_card_takes_the_streak_and_replays_the_level(int streak, int lv, bool afterInterstitial)
    {
        using var run = new CardRun();
        // The interstitial is loaded in both rows, so its absence in the first is the card's
        // decision and not a missing ad. Streak and level differ together between the rows, so
        // they do not tell which one decides.
        run.Ads.Inter!.IsLoaded = true;
        GameParams._ComboWin = streak;
        GameParams._CurLv = lv;
        var w = run.Open(new FailOverWnd());
        w.SetVale(lv);
        Assert.Equal(0, GameParams._ComboWin);
        // The default of -1 separates a stored zero from a key that was never written.
        Assert.Equal(0, PlayerPrefsMgr.GetInt("Lv.Combo", -1));
        // The page and text still use the streak as it was before SetVale cleared it.
        Assert.Equal(streak, w._Model!.selectedIndex);
        var desc = w._Wnd!.GetChild("_DescLab")!.text;
        Assert.Equal(streak > 0 ? MutilLge.Format("你丢了{0}等级勋章", streak) : string.Empty, desc);
        Assert.Equal(MutilLge.Format("关卡{0}失败!", lv + 1), w._LvLab!.text);
        Assert.Contains($"TallyLvFail {lv}", run.Take());

        run.Click(w._RestartBtn!);
        run.Seconds(0.5f);
        Assert.Equal(afterInterstitial ? 1 : 0, run.Shows("inter"));
        if (afterInterstitial)
        {
            // Take has just emptied the log, so this proves the replay waits for the
            // interstitial's answer. The replay message carries no level number, unlike the entry
            // cards'.
            Assert.DoesNotContain("OpenBubble", run.Sent);
            run.Ads.Inter.Results.Enqueue(AdResult.Success);
            run.Game.RunFrames(3);
        }
        Assert.Contains("OpenBubble", run.Take());
    }
}
