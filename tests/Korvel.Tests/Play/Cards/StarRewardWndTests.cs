/*
 * Checks what the star reward window pays and when its claim count advances. The static count
 * _TopLayer selects the reward page, and a claim goes through either the plain button or a
 * rewarded video that multiplies the reward. Coins reach the balance only after their flight, so
 * tests step several seconds before reading it, and the last test restarts the game during that
 * flight.
 */
using KorvelLevel;

namespace Korvel.Tests.Play.Cards;

public class StarRewardWndTests
{
    /// <summary>
    /// The page is the claim count modulo 3: coins, a booster, or both. A video triples the coins
    /// on page 0 (40 to 120) and doubles the rest, so count 5 lands on page 2 and pays 2 x 30 coins
    /// and two lightning boosters.
    /// </summary>
    [Theory]
    // claimed so far, video, coins paid, lightning and bomb boosters given (the booster turns every 4 claims)
    [InlineData(0, false, 40, 0, 0)]
    [InlineData(0, true, 120, 0, 0)]
    [InlineData(1, false, 0, 1, 0)]
    [InlineData(1, true, 0, 2, 0)]
    [InlineData(2, false, 30, 0, 1)]
    [InlineData(5, true, 60, 2, 0)]
    [InlineData(6, true, 120, 0, 0)]
    [InlineData(14, true, 60, 0, 2)]
    public void Reward_by_claim_count_and_video(int layer, bool video, int coins, int light, int bombs)
    {
        using var run = new CardRun(coins: 100);
        StarRewardWnd._TopLayer = layer;
        run.VideoReady = true;
        run.Ads.Inter!.IsLoaded = true;
        // Boosters are compared with their starting numbers, so the test does not depend on what a
        // new game holds.
        var (light0, bom0) = (GameParams._LightNum, GameParams._BomNum);
        var w = run.Open(new StarRewardWnd());
        Assert.Equal(layer % 3, w._Model!.selectedIndex);
        run.Take();
        if (video)
        {
            run.Click(w._Model.selectedIndex == 0 ? w._LookAdsCoinBtn! : w._LookAdsToolsBtn!, times: 2);
            Assert.Equal(1, run.Shows("video1"));
            run.AnswerVideo(true);
        }
        else run.Click(w._ClaimBtn!, times: 2);
        run.Seconds(3);
        Assert.False(w._Exist);
        Assert.Equal(100 + coins, run.Balance);
        Assert.Equal((light0 + light, bom0 + bombs), (GameParams._LightNum, GameParams._BomNum));
        Assert.Equal(layer + 1, StarRewardWnd._TopLayer);
        // The next threshold is 45 times the claim count plus one: after the first claim, (1 + 1)
        // * 45 = 90.
        Assert.Equal((layer + 2) * 45, StarRewardWnd.TopLayer);
        var sent = run.Take();
        Assert.Contains("OpenMain", sent);
        // The interstitial is loaded in all rows but follows only a claim made without a video.
        Assert.Equal(video ? 0 : 1, run.Shows("inter"));
    }

    [Fact]
    public void A_failed_video_grants_nothing_and_the_window_stays()
    {
        using var run = new CardRun(coins: 100);
        run.VideoReady = true;
        var w = run.Open(new StarRewardWnd());
        run.Click(w._LookAdsCoinBtn!);
        run.AnswerVideo(false);
        run.Seconds(3);
        Assert.True(w._IsShow);
        Assert.Equal((100, 0), (run.Balance, StarRewardWnd._TopLayer));
    }

    [Fact]
    public void Claim_count_survives_a_restart_and_a_kill_mid_flight_loses_no_coins()
    {
        // Declared outside the inner block so the folder outlives the first game and the second
        // can read the same store.
        using var dir = new TempDir();
        using (var run = new CardRun(coins: 0, dataDir: dir.Path))
        {
            var w = run.Open(new StarRewardWnd());
            run.Click(w._ClaimBtn!);
            run.Game.RunFrames(5); // coins in the air
            Assert.Equal(0, run.Balance);
            PlayerPrefsMgr.Flush();
        }
        // The next start pays the coins that were in the air.
        using var again = new CardRun(coins: null, dataDir: dir.Path);
        // Passing null coins keeps the constructor from overwriting the restored balance.
        Assert.Equal(1, StarRewardWnd._TopLayer);
        Assert.Equal(90, StarRewardWnd.TopLayer);
        Assert.Equal(StarRewardWnd.Coins, again.Balance);
        // The pending amount must be cleared once paid, or a further start could pay it again.
        Assert.Equal(0, PlayerPrefsMgr.GetInt(CoinFly.PendingKey, 0));
    }
}
