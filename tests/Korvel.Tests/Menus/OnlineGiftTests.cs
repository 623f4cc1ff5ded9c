using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using Korvel.Tests.Windows;
using KorvelLevel;

namespace Korvel.Tests.Menus;

/// <summary>The online gift on the map: its countdown across starts, the claim and its reward window.</summary>
public class OnlineGiftTests
{
    private static KorvelGame StartOnMap(string dir)
    {
        var game = KorvelGame.Boot(new BootOptions { DataDir = dir, StartMenu = true, AdsMode = "instant" });
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        game.RunFrames(150);
        Assert.NotNull(FlowDriver.Map);
        return game;
    }

    private static OnlineBtn Gift => FlowDriver.Map!._OnlineBtn!;

    [Theory]
    [InlineData(false, 10001)] // the process is killed: at most the last 10 s are counted again
    [InlineData(true, 0)] // the game is closed: nothing is lost
    public void The_countdown_goes_on_across_a_restart(bool closed, int mayLose)
    {
        using var dir = new TempDir();
        int left;
        using (var game = StartOnMap(dir.Path))
        {
            // A minute and a bit on the menu, the wall clock set back a day half-way.
            game.RunFrames(340, 96);
            EngineTime.WallClock = () => DateTime.UtcNow.AddDays(-1);
            game.RunFrames(340, 96);
            left = OnlineBtn._CurTime;
            Assert.InRange(left, OnlineBtn.MaxTime - 70000, OnlineBtn.MaxTime - 60000);
            if (closed) game.Quit();
        }
        using (StartOnMap(dir.Path))
        {
            // The new start's splash and first frames count too (about 2.5 s).
            Assert.InRange(OnlineBtn._CurTime, left - 3000, left + mayLose);
            Assert.False(Gift._CanClaim);
        }
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(OnlineBtn.MaxTime + 1)]
    public void A_stored_countdown_out_of_range_starts_again_with_a_log_line(int stored)
    {
        using var d = new FlowDriver();
        var warnings = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };
        PlayerPrefsMgr.SetInt(OnlineBtn.TimeKey, stored);
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(10);
        Assert.InRange(OnlineBtn._CurTime, OnlineBtn.MaxTime - 1000, OnlineBtn.MaxTime);
        Assert.False(Gift._CanClaim);
        Assert.Contains(warnings, w => w.Contains("online gift"));
    }

    /// <summary>The map with the gift ready (a second left on it).</summary>
    private static FlowDriver ReadyGift(string ads = "instant")
    {
        var d = new FlowDriver(ads: ads);
        PlayerPrefsMgr.SetInt(OnlineBtn.TimeKey, 1000);
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(90);
        Assert.True(Gift._CanClaim);
        Assert.Equal(1, Gift._CliamStatus!.selectedIndex);
        Assert.Equal(0, OnlineBtn._CurTime);
        return d;
    }

    [Fact]
    public void A_double_click_on_the_ready_gift_opens_one_window_and_closing_it_pays_30_once()
    {
        using var d = ReadyGift();
        var heard = new Heard(MsgID.OpenOnlineRewardWnd, MsgID.ShowInterstitial);
        var coins = Msg.GetCoins();
        d.Tap("UIRoot/LevelWnd/_OnlineBtn");
        d.Tap("UIRoot/LevelWnd/_OnlineBtn");
        d.Game.RunFrames(40);
        Assert.Equal(1, heard.Count(MsgID.OpenOnlineRewardWnd));
        // Claimed: the new countdown is stored at once, so a restart now offers nothing.
        Assert.Equal(OnlineBtn.MaxTime, PlayerPrefsMgr.GetInt(OnlineBtn.TimeKey, 0));
        Assert.False(Gift._CanClaim);

        d.Tap("UIRoot/OnlineRewardWnd/_BtmPanel/_CloseBtn");
        d.Tap("UIRoot/OnlineRewardWnd/_BtmPanel/_CloseBtn");
        d.RunUntil(() => FlowDriver.Shown<OnlineRewardWnd>() == null, what: "the window to close");
        d.Game.RunFrames(30);
        Assert.Equal(coins + OnlineRewardWnd.ClaimCoin, Msg.GetCoins());
        Assert.Equal(1, heard.Count(MsgID.ShowInterstitial));
        Assert.Equal(0, PlayerPrefsMgr.GetInt(CoinFly.PendingKey, 0));
    }

    [Fact]
    public void A_watched_video_pays_four_times_and_asks_for_no_break()
    {
        using var d = ReadyGift();
        var heard = new Heard(MsgID.ShowInterstitial);
        var coins = Msg.GetCoins();
        d.Tap("UIRoot/LevelWnd/_OnlineBtn");
        d.Game.RunFrames(40);
        d.Tap("UIRoot/OnlineRewardWnd/_LookAdsBtn");
        d.Tap("UIRoot/OnlineRewardWnd/_LookAdsBtn");
        d.RunUntil(() => FlowDriver.Shown<OnlineRewardWnd>() == null, what: "the window to close");
        d.Game.RunFrames(30);
        Assert.Equal(coins + 4 * OnlineRewardWnd.ClaimCoin, Msg.GetCoins());
        Assert.Equal(0, heard.Count(MsgID.ShowInterstitial));
    }

    [Fact]
    public void Back_from_a_level_a_ready_gift_gets_the_finger_once()
    {
        using var d = ReadyGift();
        // Not tried while the frontier is below the result window's page number.
        Msg.Send(MsgID.OpenMain, WinOverWnd.MainPage);
        Assert.Equal(1, Gift._CliamStatus!.selectedIndex);
        for (var lv = 0; lv < 11; lv++) GameParams._LvMgr.SetStar(lv, 1);
        Msg.Send(MsgID.OpenMain, WinOverWnd.MainPage);
        Assert.Equal(2, Gift._CliamStatus!.selectedIndex);
        Assert.Equal(1, PlayerPrefsMgr.GetInt(OnlineBtn.GuideKey, 0));
        Assert.False(Finger.isStop);
        Assert.False(Gift.GuideOnline());
        // Claiming stops the finger.
        d.Tap("UIRoot/LevelWnd/_OnlineBtn");
        Assert.True(Finger.isStop);
    }
}
