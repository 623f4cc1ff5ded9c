/*
 * Drives the continue offer card in a booted headless game and checks how it ends: a success
 * callback carrying the offer index, or a cancel. Each test builds a CardRun, opens the window
 * through Offer, then alternates input with stepped 16 ms frames, because ad answers, callbacks
 * and the closing of the window need frames to arrive. Results are read from the offer's counters,
 * the coin balance, the ad call log and the messages recorded by the run.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.Play.Cards;

public class ContinueWndTests
{
    /// <summary>
    /// Collects the callbacks without reacting to them, so a second call for the same offer shows
    /// up as an extra entry or a higher count.
    /// </summary>
    private sealed class Offer
    {
        public readonly List<int> Successes = new();
        public int Cancels;
        public readonly ContinueWnd Wnd;

        public Offer(CardRun run, int num)
        {
            // Open steps 20 frames before returning, so the window is already up when SetCb hands
            // it the failure count and callbacks.
            Wnd = run.Open(new ContinueWnd());
            Wnd.SetCb(num, Successes.Add, () => Cancels++);
        }
    }

    [Fact]
    public void Countdown_runs_ten_seconds_ticks_each_second_pulses_at_six_and_waits_while_the_shop_is_open_or_the_window_away()
    {
        using var run = new CardRun();
        var offer = new Offer(run, 2);
        var w = offer.Wnd;
        var pulse = w._Wnd!.GetTransition("BtnShow")!;
        Assert.Contains("RefashPhb", run.Sent);
        while (w._SumTime > 7016) run.Game.Step(16);
        // The loop leaves at most 7016 ms on the clock, and two more 16 ms frames bring that to
        // 6984 or less, so the pulse has to start as the time drops below 7000.
        Assert.False(pulse.playing);
        run.Game.RunFrames(2);
        Assert.True(pulse.playing);

        run.Shop.ShopOpen = true;
        // Time and bar are captured together with no frame between them and the shop flag, so both
        // can be compared exactly after the wait.
        var (left, shown) = (w._SumTime, w.bar!.value);
        run.Seconds(5);
        Assert.Equal((left, shown), (w._SumTime, w.bar.value));
        run.Shop.ShopOpen = false;
        run.Game.SetFocus(false);
        run.Seconds(5);
        Assert.Equal(left, w._SumTime);
        run.Game.SetFocus(true);

        // 16 ms frames: the offer has run about 3.1 s of its 10 so far and ends 6.9 s later.
        run.Seconds(6.8f);
        // 6.8 s is 425 frames, or 6800 ms, just short of the time left; the next 0.5 s carries the
        // countdown past zero.
        Assert.True(w._IsShow);
        run.Seconds(0.5f);
        Assert.False(w._Exist);
        Assert.Equal((0, 1), (offer.Successes.Count, offer.Cancels));
        // The log has not been emptied since the window opened, so this covers the whole offer:
        // ten ticks, with none added by the two pauses.
        Assert.Equal(10, run.Sent.Count(s => s == "sound 通用-倒计时"));
        Assert.DoesNotContain("task LJ_Continue 1", run.Sent);
    }

    [Fact]
    public void Interstitial_video_watched_to_the_end_when_time_runs_out_continues()
    {
        using var run = new CardRun();
        run.Ads.InterVideo!.IsReady = true;
        var offer = new Offer(run, 1);
        // Nothing is clicked, so running past the ten seconds is what brings up the interstitial
        // video.
        run.Seconds(10.2f);
        Assert.Equal(1, run.Shows("intervideo"));
        Assert.True(offer.Wnd._Exist); // waiting for the answer
        run.Ads.InterVideo.Results.Enqueue(AdResult.Success);
        run.Seconds(0.5f);
        Assert.Equal(new[] { 1 }, offer.Successes);
        Assert.Equal(0, offer.Cancels);
    }

    /// <summary>
    /// The index follows the failure count but stops at 5, so count 6 gives the same offer as 5. A
    /// ready video matters only at count 1: there it swaps the coin button for the ad button, while
    /// from count 2 on the coin button shows regardless.
    /// </summary>
    [Theory]
    // failure count, offer index, video ready, ad button shown, page, item0, item1, item2
    [InlineData(1, 1, true, true, 0, "", "", "")]
    [InlineData(1, 1, false, false, 0, "", "", "")]
    [InlineData(2, 2, true, false, 0, "", "", "")]
    [InlineData(3, 3, true, false, 1, "x1", "", "")]
    [InlineData(4, 4, true, false, 2, "", "x3", "x1")]
    [InlineData(5, 5, true, false, 2, "", "x3", "x3")]
    [InlineData(6, 5, true, false, 2, "", "x3", "x3")]
    public void Offer_depends_on_the_failure_count(int num, int index, bool video, bool adsBtn, int page, string item0, string item1, string item2)
    {
        using var run = new CardRun(coins: 500);
        run.VideoReady = video;
        var offer = new Offer(run, num);
        var w = offer.Wnd;
        Assert.Equal(index, w._Num);
        Assert.Equal((adsBtn, !adsBtn), (w._ContinueAdsBtn!.visible, w._ContinueCoinBtn!.visible));
        Assert.Equal(page, w._Model!.selectedIndex);
        Assert.Equal((item0, item1, item2), (w._Item0!.title, w._Item1!.title, w._Item2!.title));
        // With the ad button up the coin button is hidden, so the paid path is tried only in the
        // other rows, where 500 coins cover the price.
        if (adsBtn) return;
        run.Click(w._ContinueCoinBtn);
        run.Seconds(0.5f);
        Assert.Equal(new[] { index }, offer.Successes);
    }

    [Fact]
    public void Coin_continue_with_too_few_coins_opens_the_shop_and_stays_then_a_double_click_pays_once()
    {
        // One coin below the price is the nearest balance that must still be refused.
        using var run = new CardRun(coins: ContinueWnd.Price - 1);
        var offer = new Offer(run, 4);
        var w = offer.Wnd;
        Assert.Equal("120", w._ContinueCoinBtn!.GetChild("cost")!.text);
        run.Take();
        run.Click(w._ContinueCoinBtn);
        // Clicks may log sounds too, so these are filtered out to leave the one message that
        // matters.
        Assert.Equal(new[] { "OpenShop" }, run.Take().Where(s => !s.StartsWith("sound")));
        Assert.True(w._IsShow);
        Assert.False(w.isOver);
        Assert.Equal(ContinueWnd.Price - 1, run.Balance);
        Assert.True(Korvel.Tests.Shop.ShopWindows.ShopShown);
        Korvel.Tests.Shop.ShopWindows.CloseAll();

        // The setter credits only the difference, which lifts the purse above the price for the
        // second attempt.
        run.Balance = 300;
        run.Click(w._ContinueCoinBtn, times: 2);
        run.Seconds(0.5f);
        // 300 - 120 = 180; if both clicks were charged, 60 would remain.
        Assert.Equal(180, run.Balance);
        Assert.Equal(new[] { 4 }, offer.Successes);
        Assert.Equal(0, offer.Cancels);
        var sent = run.Take();
        Assert.Equal(1, sent.Count(s => s == "task LJ_Continue 1"));
        Assert.Contains("sound KVR-复活", sent);
        Assert.False(w._Exist);
    }

    [Fact]
    public void The_shop_a_short_purse_opens_holds_the_countdown_until_it_closes()
    {
        // Without the fake, the real shop window answers whether the shop is open, so this covers
        // the actual link between the two windows.
        using var run = new CardRun(coins: 20, fakeShop: false);
        var offer = new Offer(run, 2);
        run.Click(offer.Wnd._ContinueCoinBtn!);
        var shop = Assert.Single(UIRoot.inst!._Data.OfType<ShopWnd>());
        Assert.True(shop._IsShow);
        var left = offer.Wnd._SumTime;
        // Longer than the whole ten-second offer, so a countdown that kept running would have
        // ended it.
        run.Seconds(12);
        Assert.Equal(left, offer.Wnd._SumTime);
        shop.Close();
        run.Seconds(1);
        Assert.True(offer.Wnd._SumTime < left);
        Assert.True(offer.Wnd._IsShow);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Video_continue_grants_only_a_watched_video(bool watched)
    {
        using var run = new CardRun(coins: 1000);
        run.VideoReady = true;
        var offer = new Offer(run, 1);
        run.Click(offer.Wnd._ContinueAdsBtn!, times: 2);
        // The second click must not request another video while the first is waiting for its
        // answer.
        Assert.Equal(1, run.Shows("video1"));
        run.AnswerVideo(watched);
        run.Seconds(0.5f);
        Assert.Equal(1000, run.Balance);
        if (watched)
        {
            Assert.Equal(new[] { 1 }, offer.Successes);
            Assert.Equal(0, offer.Cancels);
            Assert.False(offer.Wnd._Exist);
            return;
        }
        // A closed break: nothing granted, the offer and its countdown go on, and it can be tried again.
        Assert.Equal((0, 0), (offer.Successes.Count, offer.Cancels));
        Assert.True(offer.Wnd._IsShow);
        var left = offer.Wnd._SumTime;
        run.Seconds(0.5f);
        Assert.True(offer.Wnd._SumTime < left);
        // The block on repeated clicks has to lift after a failed video, so this click brings the
        // total to two shows.
        run.Click(offer.Wnd._ContinueAdsBtn!);
        Assert.Equal(2, run.Shows("video1"));
    }

    [Fact]
    public void Close_button_cancels_once()
    {
        using var run = new CardRun();
        var offer = new Offer(run, 3);
        run.Click(offer.Wnd, "_BtmPanel/_CloseBtn", times: 2);
        // Leaves the window time to finish closing before its existence is checked.
        run.Seconds(0.6f);
        Assert.Equal((0, 1), (offer.Successes.Count, offer.Cancels));
        Assert.False(offer.Wnd._Exist);
    }
}
