/*
 * Plays levels to their end through FlowDriver, which sends messages, taps and drags and steps
 * frames, then checks the window on show and the static game state in GameParams. The won cases
 * run from the entry card or a started level to a win card. The lost cases run out of shots and
 * then either accept a continue or reach the final failure. The failure count in
 * GameParams._ContinueNum decides between those two, so some tests preset it once the level has
 * started. WinHeard listens for the win message so that one test can measure the wait before the
 * card.
 */
using System.Numerics;
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Tests.Flow;

/// <summary>Whole levels to their result windows: the win cards, the continues and the final failure.</summary>
public class LevelEndTests
{
    /// <summary>
    /// The numbers are zero-based level indexes. The window type and the component name are checked
    /// separately because the two reward cards are subclasses with components of their own.
    /// </summary>
    [Theory]
    [InlineData(2, typeof(WinOverWnd), "WinOverWnd-null")]
    [InlineData(9, typeof(WinOverWnd_Reward), "WinOverWnd-Reward")]
    [InlineData(12, typeof(WinOverWnd_RandomReward), "WinOverWnd-RandomReward")]
    [InlineData(13, typeof(WinOverWnd), "WinOverWnd-null")]
    public void A_won_level_records_its_stars_opens_the_next_and_shows_its_win_card(int level, Type card, string component)
    {
        using var d = new FlowDriver(tiny: true);
        // Stars on the indexes below this one make it the furthest opened level: for level 2,
        // indexes 0 and 1 get a star and _OpenMaxLv becomes 2. Without them the later check for
        // level + 1 would not start from a known place.
        for (var i = 0; i < level; i++) GameParams._LvMgr.SetStar(i, 1);
        Assert.Equal(level, GameParams._OpenMaxLv);
        Msg.Send(MsgID.EnterBubbleWnd, level);
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        d.Game.RunFrames(20);
        d.Tap("UIRoot/EnterGameWnd/_PlayBtn");
        d.DismissNewBubble();
        d.WaitPlay();
        Assert.Equal(level, GameParams._CurLv);
        // Level index 9 teaches the lightning: following the lesson loads it, free.
        d.FollowGuide();

        d.ShootUp();
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "a win card");
        // The wait above is also met by a subclass of WinOverWnd, so the exact type is checked
        // here. Otherwise a reward card could pass where the plain one is expected.
        Assert.NotNull(FlowDriver.ShownExactly(card));
        Assert.NotNull(d.Game.Find("UIRoot/" + component));
        Assert.True(GameParams.GetStar(level) >= 1);
        Assert.Equal(level + 1, GameParams._OpenMaxLv);
        Assert.Equal(1, GameParams._ComboWin);
    }

    [Fact]
    public void A_paid_continue_adds_nine_shots_and_play_goes_on()
    {
        // With ads off the video button is hidden, which leaves the coin button as the way on. The
        // 80 coins checked at the end are an absolute balance, so they depend on the driver's
        // starting purse as well as on the 100 added here.
        using var d = new FlowDriver(ads: "off");
        Msg.InComeCoins(100, "test");
        d.StartLevel(1);
        d.RunOutOfShots();
        d.RunUntil(() => FlowDriver.Shown<ContinueWnd>() != null, what: "the continue offer");
        Assert.Equal(GameCoreStatus.OVER, FlowDriver.Flow.status);
        d.Game.RunFrames(30);
        Assert.False(d.Game.Find("UIRoot/ContinueWnd/_ContinueAdsBtn")!.visible);

        d.Tap("UIRoot/ContinueWnd/_ContinueCoinBtn");
        // Nine on the counter is not enough to go on: touch must be accepted again and a bubble
        // must sit in the shooter.
        d.RunUntil(() => GameParams._ShooterNum == 9 && EventListen.UITouch && FlowDriver.Ctrl._ShooterBubble != null, what: "nine shots");
        Assert.Equal(GameCoreStatus.PLAYER, FlowDriver.Flow.status);
        Assert.Equal(80, Msg.GetCoins());
        Assert.Equal(1, GameParams._ContinueNum);
        Assert.Null(FlowDriver.Shown<ContinueWnd>());
    }

    [Fact]
    public void A_video_continue_costs_nothing_and_play_goes_on()
    {
        using var d = new FlowDriver(ads: "instant");
        d.StartLevel(1);
        // Read after the level has started and before the failure, so the comparison at the end
        // covers just the continue.
        var coins = Msg.GetCoins();
        d.RunOutOfShots();
        d.RunUntil(() => FlowDriver.Shown<ContinueWnd>() != null, what: "the continue offer");
        d.Game.RunFrames(30);
        d.Tap("UIRoot/ContinueWnd/_ContinueAdsBtn");
        d.RunUntil(() => GameParams._ShooterNum == 9 && EventListen.UITouch, what: "nine shots");
        Assert.Equal(GameCoreStatus.PLAYER, FlowDriver.Flow.status);
        Assert.Equal(coins, Msg.GetCoins());
    }

    [Fact]
    public void The_sixth_failure_still_offers_a_continue_with_three_lightning_and_three_bombs()
    {
        using var d = new FlowDriver(ads: "off");
        Msg.InComeCoins(100, "test");
        d.StartLevel(1);
        // The count goes up when a level fails, not when a continue is bought. Preset to 5, this
        // failure makes it 6, which still gets an offer; the next test presets 6, reaches 7 and
        // gets none.
        GameParams._ContinueNum = 5;
        d.RunOutOfShots();
        d.RunUntil(() => FlowDriver.Shown<ContinueWnd>() != null, what: "the sixth continue offer");
        d.Game.RunFrames(30);
        d.Tap("UIRoot/ContinueWnd/_ContinueCoinBtn");
        d.RunUntil(() => GameParams._ShooterNum == 9 && EventListen.UITouch, what: "nine shots");
        // Each stock starts at 3, and the sixth continue adds 3 to both: 3 + 3 = 6.
        Assert.Equal((6, 6), (GameParams._LightNum, GameParams._BomNum));
    }

    [Fact]
    public void The_seventh_failure_ends_the_level_with_the_game_over_banner_then_the_failure_card()
    {
        using var d = new FlowDriver();
        d.StartLevel(1);
        GameParams._ContinueNum = 6;
        d.RunOutOfShots();
        // The limit of 10 frames is part of the test: the banner has to come straight after the
        // failure, with no continue offer first.
        d.RunUntil(() => FlowDriver.Shown<NoMoveWnd>() != null, maxFrames: 10, what: "the game-over banner at once");
        Assert.Null(FlowDriver.Shown<ContinueWnd>());
        Assert.Equal(GameCoreStatus.OVER, FlowDriver.Flow.status);
        d.RunUntil(() => FlowDriver.Shown<FailOverWnd>() != null, what: "the failure card");
        Assert.Null(FlowDriver.Shown<NoMoveWnd>());

        // Its button replays the level.
        d.Game.RunFrames(30);
        d.Tap("UIRoot/FailOverWnd/_RestartBtn");
        d.WaitPlay();
        Assert.Equal(1, GameParams._CurLv);
        // Replaying clears the failure count, so the new try gets continue offers again.
        Assert.Equal(0, GameParams._ContinueNum);
    }

    /// <summary>
    /// Notes the frame and the shots left when the win is first announced. Now is called when the
    /// message arrives, not when the handler is bound, so a clock given in the object initializer
    /// is in time.
    /// </summary>
    private sealed class WinHeard : MessagerBase
    {
        /// <summary>
        /// -1 means not heard yet. The handler uses the same value to ignore later messages, so the
        /// first win stays recorded.
        /// </summary>
        public int Frame = -1, Shots = -1;
        public Func<int> Now = () => 0;

        protected override void InitBind()
        {
            Bind(MsgID.BubbleWinOver, _ =>
            {
                if (Frame >= 0) return null;
                Frame = Now();
                Shots = GameParams._ShooterNum;
                return null;
            });
            base.InitBind();
        }
    }

    [Fact]
    public void With_seven_shots_left_the_win_card_opens_after_the_pause_and_the_three_second_show()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(14);
        var frame = 0;
        var heard = new WinHeard { Now = () => frame };
        // The winning shot uses one of these, so 7 are left when the win is announced.
        GameParams._ShooterNum = 8;
        d.Drag(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -600));
        // Steps by hand instead of with RunUntil, because the listener's clock reads this same
        // counter. The counter goes up after each step: a win heard in step 100 and a card opened
        // in step 325 leave it at 326, a difference of 226.
        for (; frame < 2000 && FlowDriver.Shown<WinOverWnd>() == null; frame++) d.Game.Step(16);
        Assert.True(heard.Frame >= 0, "no win");
        Assert.Equal(7, heard.Shots);
        // 0.6 s, then the show's 3 s: 225 frames of 16 ms, give or take one for each step.
        Assert.InRange(frame - heard.Frame, 224, 228);
    }

    /// <summary>
    /// Indexes 34 and 35 are the two sides of the boundary. The medal card is a kind of
    /// EnterGameWnd, so one lookup finds either card and the type check tells them apart.
    /// </summary>
    [Theory]
    [InlineData(34, false)]
    [InlineData(35, true)]
    public void The_entry_card_carries_the_medals_from_level_index_35(int level, bool medals)
    {
        using var d = new FlowDriver(tiny: true);
        Msg.Send(MsgID.EnterBubbleWnd, level);
        d.Game.RunFrames(20);
        var card = FlowDriver.Shown<EnterGameWnd>();
        Assert.NotNull(card);
        Assert.Equal(medals, card is EnterGame2Wnd);
    }
}
