/*
 * Drives the win cards shown after a level: the plain one, the one paying a fixed reward for a
 * video, and the one with a sweeping prize wheel. Each test builds a CardRun, opens a card through
 * OpenWin, then feeds it clicks, ad answers and simulated seconds. Results are read from the
 * card's own fields, the coin balance and the messages the run recorded. GameParams is static
 * state shared with the game code, so the level index has to be in place before a card opens.
 */
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Play.Cards;

public class WinCardTests
{
    /// <summary>
    /// The level goes into GameParams before Open, so code that reads it while opening sees the
    /// tested level; SetValue then passes the same index with the score and stars. T lets a test
    /// keep the concrete card type and reach its own buttons.
    /// </summary>
    private static T OpenWin<T>(CardRun run, T wnd, int lv, int score = 1200, int stars = 2) where T : WinOverWnd
    {
        GameParams._CurLv = lv;
        run.Open(wnd);
        wnd.SetValue(lv, score, stars);
        return wnd;
    }

    /// <summary>
    /// Filters by prefix, so "OpenMain" and "OpenMain 10" both pass, and keeps the sending order
    /// because the expected sequences are compared in order.
    /// </summary>
    private static List<string> Flow(CardRun run) =>
        run.Take().Where(s => s.StartsWith("OpenBubble") || s.StartsWith("CloseBubble") || s.StartsWith("OpenMain")).ToList();

    // Leaving a level sends OpenMain first (the flow's own close), then the card's OpenMain 10.
    [Theory]
    [InlineData(0, false, "OpenBubble")]
    [InlineData(2, false, "OpenBubble")]
    [InlineData(3, false, "OpenMain|CloseBubble|OpenMain 10")]
    [InlineData(4, false, "OpenMain|CloseBubble|OpenMain 10")]
    [InlineData(5, true, "OpenMain|CloseBubble|OpenMain 10")]
    [InlineData(12, true, "OpenMain|CloseBubble|OpenMain 10")]
    public void Closing_the_card_moves_on_by_level_index(int lv, bool afterInterstitial, string then)
    {
        using var run = new CardRun();
        // The interstitial is ready for every row, so a count of zero on levels 0 to 4 comes from
        // the level index and not from a missing ad.
        run.Ads.Inter!.IsLoaded = true;
        var w = OpenWin(run, new WinOverWnd(), lv);
        // Drops what was sent while the card opened, so Flow later sees just what the click set
        // off.
        run.Take();
        run.Click(w._PlayBtn!);
        run.Seconds(0.5f);
        Assert.False(w._Exist);
        Assert.Equal(afterInterstitial ? 1 : 0, run.Shows("inter"));
        if (afterInterstitial)
        {
            // The game waits for the interstitial, whatever it answers.
            run.Seconds(1);
            Assert.Empty(Flow(run));
            // The queued answer is a failure, so the sequence checked below also shows that an ad
            // without success does not block the way out.
            run.Ads.Inter.Results.Enqueue(AdResult.Failure);
            run.Game.RunFrames(3);
        }
        Assert.Equal(then.Split('|'), Flow(run));
        // The early levels lead straight into the next one: 0 becomes 1 and 2 becomes 3, which is
        // why their rows expect a bare OpenBubble.
        if (lv <= 2) Assert.Equal(lv + 1, GameParams._CurLv);
    }

    [Fact]
    public void Stars_are_recorded_and_revealed_one_by_one_with_the_score_counting_up()
    {
        using var run = new CardRun();
        var w = OpenWin(run, new WinOverWnd(), lv: 40, score: 1234, stars: 2);
        Assert.Equal((2, 41), (GameParams.GetStar(40), GameParams._OpenMaxLv));
        Assert.Equal("Sent TallyLvSuccess 40", "Sent " + run.Sent.First(s => s.StartsWith("TallyLvSuccess")));
        // A star's reveal is read from the x scale of its "full" child: 0 while hidden, above 0
        // while growing, 1 once settled.
        var full = (GComponent s) => s.GetChild("full")!.scaleX;
        // At 1.6 s the score has finished counting and no star shows; at 1.8 s the first is
        // growing and the second is still hidden; at 3.8 s both are full and the third stays at 0.
        run.Seconds(1.6f);
        Assert.Equal(1234, w._ScoreLab!.value, 1);
        Assert.Equal(0f, full(w._Star1!));
        run.Seconds(0.2f);
        Assert.True(full(w._Star1!) > 0);
        Assert.Equal(AppParam._CoinTopLayer, w._Star1!.renderLayer);
        Assert.Equal(0f, full(w._Star2!));
        run.Seconds(2);
        Assert.Equal((1f, 1f, 0f), (full(w._Star1!), full(w._Star2!), full(w._Star3!)));
        Assert.Equal(AppParam._UILayer, w._Star1!.renderLayer); // back once its burst is over
        var sounds = run.Sent.Where(s => s.StartsWith("sound KVR-结算")).ToList();
        Assert.Equal(new[] { "sound KVR-结算面板", "sound KVR-结算星星1", "sound KVR-结算星星2" }, sounds);
        // Past index 34 the card shows the streak's medals.
        Assert.Equal(GameParams._ComboWin, w._Model!.selectedIndex);
        Assert.Contains(GameParams._ComboWin.ToString(), w._Wnd!.GetChild("_DescLab")!.text);
    }

    [Fact]
    public void A_star_reveal_due_after_the_card_closed_touches_nothing()
    {
        using var run = new CardRun();
        var w = OpenWin(run, new WinOverWnd(), lv: 3, stars: 3);
        w.Close();
        // Three seconds is well past the first reveal, so a timer that outlived the card would
        // have played its sound by now. The recorded stars do not depend on the reveal.
        run.Seconds(3);
        Assert.DoesNotContain("sound KVR-结算星星1", run.Sent);
        Assert.Equal(3, GameParams.GetStar(3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reward_card_pays_120_once_for_a_watched_video_then_closes(bool watched)
    {
        using var run = new CardRun(coins: 50);
        run.VideoReady = true;
        var w = OpenWin(run, new WinOverWnd_Reward(), lv: 9);
        Assert.Equal("X120", w._RewardBtn!.title);
        // The second click arrives while the first one's video is still unanswered and must not
        // request another.
        run.Click(w._RewardBtn, times: 2);
        Assert.Equal(1, run.Shows("video1"));
        run.AnswerVideo(watched);
        if (!watched)
        {
            run.Seconds(3);
            Assert.Equal(50, run.Balance);
            Assert.True(w._IsShow);
            Assert.True(w.IsCanTouch());
            return;
        }
        Assert.False(w.IsCanTouch()); // the coins fly; nothing else can be pressed
        Assert.Equal(50, run.Balance); // credited when they land
        run.Seconds(3);
        // The starting 50 plus the reward of 120 gives 170; two payments would give 290.
        Assert.Equal(170, run.Balance);
        Assert.False(w._Exist);
        Assert.Equal(0, PlayerPrefsMgr.GetInt(CoinFly.PendingKey, 0));
    }

    [Theory]
    [InlineData(0f, 0, 75)]
    [InlineData(60f, 0, 75)]
    [InlineData(60.5f, 1, 100)]
    [InlineData(121f, 1, 100)]
    [InlineData(150f, 2, 150)]
    [InlineData(173.5f, 3, 100)]
    [InlineData(234.5f, 4, 75)]
    [InlineData(293f, 4, 75)]
    public void Wheel_sector_under_the_pointer_sets_the_prize(float x, int sector, int prize)
    {
        using var run = new CardRun();
        var w = OpenWin(run, new WinOverWnd_RandomReward(), lv: 12);
        // An edge belongs to the sector before it: 60 is still sector 0, 60.5 is sector 1. The
        // index is checked beside the prize because sectors 0 and 4 both pay 75.
        w.ShowSector(x);
        Assert.Equal((sector, prize), (w._ShowItem!.selectedIndex, w._CurNum));
        Assert.Equal(prize.ToString(), w._LookAdsBtn!.title);
    }

    [Fact]
    public void Wheel_sweeps_until_a_watched_video_stops_it_and_pays_where_it_stopped()
    {
        using var run = new CardRun(coins: 10);
        run.VideoReady = true;
        var w = OpenWin(run, new WinOverWnd_RandomReward(), lv: 12);
        var seen = new HashSet<int>();
        // Eighty steps of 16 ms cover 1.28 s of sweeping. The prize is compared with the table
        // after each step, so the number and the shown sector may not drift apart.
        for (var i = 0; i < 80; i++)
        {
            run.Game.Step(16);
            seen.Add(w._ShowItem!.selectedIndex);
            Assert.Equal(WinOverWnd_RandomReward._CoinNum[w._ShowItem.selectedIndex], w._CurNum);
        }
        Assert.Equal(5, seen.Count); // one sweep crosses every sector
        run.Click(w._LookAdsBtn!);
        run.AnswerVideo(true);
        // Position and prize are read after the answer, when the pointer has to be at rest; the
        // prize can be any sector's, so the expected balance is built from the value read here.
        var x = w._TopBtn!.x;
        var prize = w._CurNum;
        run.Seconds(0.5f);
        Assert.Equal(x, w._TopBtn!.x);
        run.Seconds(3);
        Assert.Equal(10 + prize, run.Balance);
        Assert.False(w._Exist);
    }

    [Fact]
    public void Wheel_left_without_a_video_pays_nothing()
    {
        using var run = new CardRun(coins: 10);
        run.VideoReady = true;
        var w = OpenWin(run, new WinOverWnd_RandomReward(), lv: 3);
        run.Click(w._LookAdsBtn!);
        run.AnswerVideo(false);
        Assert.True(w._IsShow);
        run.Click(w._PlayBtn!);
        run.Seconds(3);
        Assert.False(w._Exist);
        // Closing has to let go of the sweep's tween, which would otherwise go on driving a closed
        // card.
        Assert.Null(w._Tweener);
        Assert.Equal(10, run.Balance);
    }
}
