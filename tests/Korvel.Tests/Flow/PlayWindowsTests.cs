/*
 * Checks the windows that hold back, explain or pause play, by opening a level whose index brings
 * up the wanted one: 11 for a new bubble, 0, 3 and 6 for lessons, 12 for plain play. Each test
 * looks at the window, then closes it as a player would and checks what the board, the shooter or
 * the stocks did. GameParams._mBeginOver marks the point where play begins, and the flow status
 * tells a running level from a paused one.
 */
using System.Numerics;
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Tests.Flow;

/// <summary>The small windows the level flow and the play screen open: new bubble, ready banner, tutorial, pause.</summary>
public class PlayWindowsTests
{
    [Fact]
    public void A_level_introducing_a_bubble_stands_still_until_its_introduction_is_closed()
    {
        using var d = new FlowDriver(tiny: true);
        Msg.Send(MsgID.OpenBubble, 11);
        // These frames give the level time to begin by itself, so the check on _mBeginOver shows
        // that it is the open card that holds it back.
        d.Game.RunFrames(200);
        Assert.NotNull(FlowDriver.Shown<BubbleWnd>());
        Assert.False(GameParams._mBeginOver);

        d.Tap("UIRoot/BubbleWnd/_OkBtn");
        d.WaitPlay();
        Assert.Null(FlowDriver.Shown<BubbleWnd>());
    }

    [Fact]
    public void Play_begins_with_the_ready_banner_and_the_panels_shown()
    {
        using var d = new FlowDriver(tiny: true);
        Msg.Send(MsgID.OpenBubble, 12);
        d.Game.RunFrames(2);
        // The panels stay hidden while the level opens: page 1 here, page 0 once play has begun.
        Assert.Equal(1, FlowDriver.Wnd._Wnd!.GetController("_IsHide")!.selectedIndex);
        d.RunUntil(() => GameParams._mBeginOver, what: "play");
        Assert.NotNull(FlowDriver.Shown<ReadGoWnd>());
        Assert.Equal(0, FlowDriver.Wnd._Wnd!.GetController("_IsHide")!.selectedIndex);
        Assert.False(d.Game.Find("UIRoot/GameWnd/_TouchSpPanel")!.visible);
    }

    [Fact]
    public void The_booster_lesson_closes_on_a_tap_and_uses_the_booster_for_free()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(6);
        var guide = FlowDriver.Shown<GuideWnd>();
        Assert.NotNull(guide);
        var tools = FlowDriver.Wnd._ToolsPanel!;
        Assert.Equal(1, tools._ShowArrowArb!.selectedIndex);

        // Goes to a fixed point, not to the booster's button: a tap there closes the lesson and
        // also loads the wildcard.
        d.Tap(new Vector2(360, 640));
        d.Game.RunFrames(30);
        Assert.Null(FlowDriver.Shown<GuideWnd>());
        Assert.Equal(0, tools._ShowArrowArb!.selectedIndex);
        Assert.Equal((int)BubbleType.RandomNormal, FlowDriver.Ctrl._ShooterBubble!._Type);
        // The lesson loaded a wildcard, yet the stock is still 3, so nothing was charged.
        Assert.Equal(3, GameParams._ArbNum);
    }

    [Fact]
    public void The_first_lesson_lets_the_aim_through_and_the_first_touch_closes_it()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(0);
        Assert.NotNull(FlowDriver.Shown<GuideWnd>());
        var shots = GameParams._ShooterNum;
        // One drag has to do both jobs, closing the lesson and firing. If the lesson swallowed the
        // touch, the count would not drop by one.
        d.Drag(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -600));
        d.Game.RunFrames(30);
        Assert.Null(FlowDriver.Shown<GuideWnd>());
        Assert.Equal(shots - 1, GameParams._ShooterNum);
    }

    [Fact]
    public void The_swap_lesson_points_the_finger_at_the_swap_button_and_swaps_when_followed()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(3);
        Assert.NotNull(FlowDriver.Shown<GuideWnd>());
        // Gives the finger time to reach its place; the check allows it to be up to 2 units off
        // the button's centre.
        d.Game.RunFrames(40);
        var hand = Finger._Yindao!;
        var swap = FlowDriver.Wnd._OtherPanel!._PopoBtn!;
        var centre = FlowDriver.Centre(swap);
        Assert.True(Vector2.Distance(new Vector2(hand.x, hand.y), centre) < 2, $"hand at {hand.x},{hand.y}, swap button at {centre}");
        // Both types are read before the tap, because the same two properties hold the exchanged
        // bubbles afterwards.
        var cur = FlowDriver.Ctrl._ShooterBubble!._Type;
        var next = FlowDriver.Ctrl._NextShooterBubble!._Type;

        d.Tap(centre);
        d.Game.RunFrames(40);
        Assert.Null(FlowDriver.Shown<GuideWnd>());
        Assert.Equal((next, cur), (FlowDriver.Ctrl._ShooterBubble!._Type, FlowDriver.Ctrl._NextShooterBubble!._Type));
    }

    [Fact]
    public void Pause_stops_the_level_and_resume_goes_on_and_losing_focus_pauses()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        d.Tap("UIRoot/GameWnd/_PauseBtn");
        d.Game.RunFrames(30);
        Assert.Equal(GameCoreStatus.STOP, FlowDriver.Flow.status);
        Assert.NotNull(FlowDriver.Shown<BubblePauseWnd>());
        // Paused, a shot does not move.
        var shot = FlowDriver.Ctrl._ShooterBubble!;
        // Aims and releases through the controller itself, not through pointer input, so that a
        // shot is released while the pause window is up.
        FlowDriver.Ctrl.AimAt(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -600));
        FlowDriver.Ctrl.Release();
        var at = shot._Pos;
        d.Game.RunFrames(30);
        Assert.Equal(at, shot._Pos);

        d.Tap("UIRoot/PauseWnd/_ContinueBtn");
        d.RunUntil(() => FlowDriver.Flow.status == GameCoreStatus.PLAYER, what: "play again");
        d.Game.RunFrames(5);
        // The shot released during the pause was held, not lost: it starts to move once play goes
        // on.
        Assert.NotEqual(at, shot._Pos);

        // The first pause window must be gone before focus is lost, or the last check could find
        // that one and pass without a new pause.
        d.RunUntil(() => FlowDriver.Shown<BubblePauseWnd>() == null, what: "the pause window to close");
        Msg.Send(MsgID.OpenBubble, 14);
        d.WaitPlay();
        d.Game.SetFocus(false);
        d.Game.RunFrames(10);
        Assert.Equal(GameCoreStatus.STOP, FlowDriver.Flow.status);
        Assert.NotNull(FlowDriver.Shown<BubblePauseWnd>());
    }
}
