/*
 * Checks the play screen around the board: the booster bar, the extra-shots offer, the top bar and
 * the room for a banner. Boosters are the main part: choosing one loads it into the shooter and
 * charges its stock at once, and changing the choice before firing gives the charge back. Each
 * test starts a level through FlowDriver, taps controls by their path under the game window, and
 * compares stocks and controller pages. Some counts are written straight into GameParams to reach
 * a state quickly.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Flow;

public class PlayScreenTests
{
    private const string Tools = "UIRoot/GameWnd/";

    /// <summary>
    /// The four stocks in one tuple, so that a check on one booster also shows that the others did
    /// not change. Expected values must keep the order arb, light, bom, fire.
    /// </summary>
    private static (int arb, int light, int bom, int fire) Stocks() => (GameParams._ArbNum, GameParams._LightNum, GameParams._BomNum, GameParams._FireNum);

    [Fact]
    public void A_booster_chosen_then_changed_before_firing_is_refunded_and_a_fired_one_is_spent()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(50);
        Assert.Equal((3, 3, 3, 3), Stocks());

        // The charge comes with the choice, not with the shot: 3 becomes 2 here while the wildcard
        // still waits in the shooter.
        d.Tap(Tools + "_ArbBtn");
        Assert.Equal((2, 3, 3, 3), Stocks());
        Assert.Equal((int)BubbleType.RandomNormal, FlowDriver.Ctrl._ShooterBubble!._Type);
        // Changing the choice does two things in one tap: the wildcard goes back from 2 to 3 and
        // the bomb goes from 3 to 2.
        d.Tap(Tools + "_BomBtn");
        Assert.Equal((3, 3, 2, 3), Stocks());
        Assert.Equal((int)BubbleType.BomNormal, FlowDriver.Ctrl._ShooterBubble!._Type);
        // The same booster again: refunded and charged again.
        d.Tap(Tools + "_BomBtn");
        Assert.Equal((3, 3, 2, 3), Stocks());
        Assert.Equal(3, FlowDriver.Wnd._ToolsPanel!._PreIndex);

        d.Drag(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -600));
        // _PreIndex holds the chosen booster until it is fired. Back at 0 there is no choice left
        // to refund, so the bomb stock stays at 2 after the shot has landed.
        Assert.Equal(0, FlowDriver.Wnd._ToolsPanel!._PreIndex);
        d.Game.RunFrames(200);
        Assert.Equal((3, 3, 2, 3), Stocks());
        // The stock is also written to the stored preferences. The default of -1 would show up if
        // the key had not been saved.
        Assert.Equal(2, PlayerPrefsMgr.GetInt(GameParams.KeyBom, -1));
    }

    [Fact]
    public void Locked_empty_and_guided_boosters()
    {
        using var d = new FlowDriver(tiny: true);
        // Index 5: the wildcard unlocks at 6; a tap shows the hint and changes nothing.
        d.StartLevel(5);
        var before = FlowDriver.Ctrl._ShooterBubble!._Type;
        Assert.Equal(1, FlowDriver.Wnd._ToolsPanel!._ArbLockStatus!.selectedIndex);
        d.Tap(Tools + "_ArbBtn");
        Assert.Equal((3, 3, 3, 3), Stocks());
        Assert.Equal(before, FlowDriver.Ctrl._ShooterBubble!._Type);

        // Index 6 is the wildcard's guided level: free however often it is used.
        Msg.Send(MsgID.OpenBubble, 6);
        d.WaitPlay();
        Assert.Equal(2, FlowDriver.Wnd._ToolsPanel!._ArbBtnStatus!.selectedIndex);
        d.Tap(Tools + "_ArbBtn");
        d.Tap(Tools + "_ArbBtn");
        Assert.Equal(3, GameParams._ArbNum);
        Assert.Equal((int)BubbleType.RandomNormal, FlowDriver.Ctrl._ShooterBubble!._Type);

        // An empty stock opens the booster's shop pop-up instead.
        GameParams.SetLight(-3);
        Msg.Send(MsgID.OpenBubble, 12);
        d.WaitPlay();
        d.Tap(Tools + "_LightBtn");
        Assert.Contains("OpenShopTipsWnd:1", d.Heard);
        Assert.Equal(0, GameParams._LightNum);

        // Bought in the pop-up, it counts at once and is used from the bar.
        Msg.InComeCoins(100, "test");
        // Read after the coins are added, so the price of 165 is checked as a difference and does
        // not depend on the starting purse.
        var coins = Msg.GetCoins();
        d.Game.RunFrames(30);
        d.Tap("UIRoot/ShopTipsWnd/_Item2/_BuyBtn");
        Assert.Equal(1, GameParams._LightNum);
        Assert.Equal(coins - 165, Msg.GetCoins());
        d.Game.RunFrames(60);
        Assert.Equal(1, FlowDriver.Wnd._ToolsPanel!._LightStatus!.selectedIndex);
        // The pop-up is closed first so that the next tap reaches the booster bar.
        FlowDriver.Shown<ShopTipsWnd>()!.Close();
        d.Game.RunFrames(30);
        d.Tap(Tools + "_LightBtn");
        // The bought lightning is spent like any other: 1 becomes 0 when it is loaded.
        Assert.Equal(0, GameParams._LightNum);
        Assert.Equal((int)BubbleType.Light, FlowDriver.Ctrl._ShooterBubble!._Type);
    }

    [Fact]
    public void The_extra_shots_offer_shows_at_five_shots_left_and_a_watched_video_adds_five()
    {
        using var d = new FlowDriver();
        d.StartLevel(0);
        var offer = d.Game.Find(Tools + "_AddBubbleBtn")!;
        Assert.False(offer.visible);
        // Six is one above the limit, so the next shot brings the count to five and the offer
        // appears through normal play. The count is set directly, so the window is then told to
        // show it.
        GameParams._ShooterNum = 6;
        FlowDriver.Wnd.ShowPopoNum(true);
        // Off to the right wall: the shot lands without clearing the board.
        d.Shoot(FlowDriver.Ctrl.ShooterPos + new Vector2(300, -200));
        Assert.Equal(5, GameParams._ShooterNum);
        d.Game.RunFrames(60);
        Assert.True(offer.visible);
        Assert.Equal(1, FlowDriver.Wnd._OtherPanel!._IsWarring!.selectedIndex);

        d.Tap(FlowDriver.Centre(offer));
        // Five left plus the five from the video make 10. Above the limit, the offer hides and the
        // warning page goes back to 0.
        d.RunUntil(() => GameParams._ShooterNum == 10 && EventListen.UITouch, what: "five more shots");
        d.Game.RunFrames(60);
        Assert.False(offer.visible);
        Assert.Equal(0, FlowDriver.Wnd._OtherPanel!._IsWarring!.selectedIndex);
        Assert.Equal("10", d.Game.Find(Tools + "_GameRoot/popoBtn")!.text);
    }

    [Fact]
    public void The_top_row_of_bubbles_starts_below_the_score_bar()
    {
        using var d = new FlowDriver();
        d.StartLevel(0);
        var bar = d.Game.Find(Tools + "topbar")!;
        // Pixel y grows downwards, so a bubble's upper edge is its centre minus its radius, and
        // the smallest such value is the top of the board.
        var top = FlowDriver.Bubbles().Min(b => GameParams.GetPx(b._X, b._Y).Y - b.radius);
        Assert.True(top >= bar.y + bar.height, $"top row edge at {top}, bar to {bar.y + bar.height}");
    }

    [Fact]
    public void The_play_screen_wants_a_bottom_banner_only_where_it_fits_beside_the_picture()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(14);
        Assert.Equal(0, FlowDriver.Wnd._CanShowAdsBanner);
        // A wide window: the strip fits in the right margin.
        ScreenMargins.Set(700, 0, 700, 0);
        // The answer follows the margins without a frame being stepped in between: 0 before they
        // are set, 4 after.
        Assert.Equal(4, FlowDriver.Wnd._CanShowAdsBanner);
    }
}
