using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Rendering;

/// <summary>
/// The frame's dirty mark against what the renderer would draw: over whole flows of the game no
/// frame changes its draw list unmarked, a still screen marks none, and a moving one marks every frame.
/// </summary>
public class RedrawTests
{
    private static void NoneMissed(PictureWatch w, string flow)
    {
        Assert.True(w.Missed.Count == 0, $"{flow}: {w.Missed.Count} frames changed unmarked:\n" + string.Join("\n", w.Missed));
        Assert.True(w.Changed > 0, $"{flow}: nothing changed at all, so nothing was tested");
    }

    [Fact]
    public void The_first_start_into_level_1_and_its_lesson_never_shows_a_stale_picture()
    {
        using var dir = new TempDir();
        using var game = KorvelGame.Boot(new BootOptions { DataDir = dir.Path, StartMenu = true, AdsMode = "instant" });
        using var w = new PictureWatch();
        game.RunFrames(400);
        Assert.Equal(GameCoreStatus.PLAYER, EventListen._Inst!.status);
        // The lesson's finger and the launcher: a tap through the lesson, then a shot.
        game.PointerDown(360, 640);
        game.Step(16);
        game.PointerUp(360, 640);
        game.RunFrames(200);
        NoneMissed(w, "the first start");
    }

    [Fact]
    public void A_level_won_with_shots_pops_and_drops_through_its_win_show_and_card_never_shows_a_stale_picture()
    {
        using var d = new FlowDriver(tiny: true);
        for (var i = 0; i < 12; i++) GameParams._LvMgr.SetStar(i, 1);
        using var w = new PictureWatch();
        Msg.Send(MsgID.EnterBubbleWnd, 12);
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        d.Game.RunFrames(20);
        d.Tap("UIRoot/EnterGameWnd/_PlayBtn");
        d.DismissNewBubble();
        d.WaitPlay();
        d.Shoot(FlowDriver.Ctrl.ShooterPos + new Vector2(250, -300));
        d.ShootUp();
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "a win card");
        // The card's coin wheel, its coins flying to the counter.
        d.Game.RunFrames(300);
        NoneMissed(w, "a won level");
    }

    [Fact]
    public void The_map_scrolled_and_a_window_opened_and_closed_never_shows_a_stale_picture_and_at_rest_draws_nothing()
    {
        using var d = new FlowDriver();
        for (var lv = 0; lv < 30; lv++) GameParams._LvMgr.SetStar(lv, 1 + lv % 3);
        Msg.Send(MsgID.OpenMain);
        using var w = new PictureWatch();
        d.Game.RunFrames(200);
        var list = FlowDriver.Map!._List!;
        // A drag with a fling, then the wheel.
        var at = FlowDriver.Centre(list);
        d.Game.PointerDown(at.X, at.Y);
        for (var i = 1; i <= 10; i++)
        {
            d.Game.PointerMove(at.X, at.Y + 30 * i);
            d.Game.Step(16);
        }
        d.Game.PointerUp(at.X, at.Y + 300);
        d.Game.RunFrames(120);
        Input.QueueWheel(-3, at.X, at.Y);
        d.Game.RunFrames(60);
        Msg.Send(MsgID.OpenSettingWnd);
        d.Game.RunFrames(90);
        d.Game.Back();
        d.Game.RunFrames(90);
        // The keyboard's focus ring walks the map's buttons, and a glide of the mouse hides it.
        for (var i = 0; i < 3; i++)
        {
            d.Game.Key(GameKey.Tab);
            d.Game.RunFrames(10);
        }
        d.Game.PointerMove(at.X + 5, at.Y);
        d.Game.RunFrames(10);
        NoneMissed(w, "the map");

        // At rest among done levels only the online gift's countdown changes, once a second.
        FlowDriver.Map!.ScrollToLevel(0);
        d.Game.RunFrames(60);
        w.Restart();
        d.Game.RunFrames(120);
        Assert.InRange(w.Changed, 1, 2);
        Assert.Equal(w.Changed, w.Dirty);
    }

    [Fact]
    public void A_level_at_rest_draws_nothing_and_aiming_by_drag_or_hover_draws_every_frame()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(2);
        d.Game.RunFrames(120);
        using var w = new PictureWatch();
        d.Game.RunFrames(120);
        Assert.Equal(0, w.Dirty);

        // The aim line follows the finger frame by frame.
        var from = FlowDriver.Ctrl._GameRoot.LocalToRoot(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -200));
        d.Game.PointerDown(from.X, from.Y);
        d.Game.Step(16);
        w.Restart();
        for (var i = 1; i <= 60; i++)
        {
            d.Game.PointerMove(from.X + 3 * i, from.Y - i);
            d.Game.Step(16);
        }
        Assert.Equal(60, w.Dirty);
        Assert.Equal(60, w.Changed);
        d.Game.PointerUp(from.X + 180, from.Y - 60);
        d.RunUntil(FlowDriver.Settled, what: "the shot to rest");
        d.Game.RunFrames(120);

        // The mouse hovering over the field turns the aim line with it, no button held.
        w.Restart();
        for (var i = 1; i <= 60; i++)
        {
            d.Game.PointerMove(from.X - 5 * i, from.Y - 300);
            d.Game.Step(16);
        }
        // A glide draws the frames it turns the line (and a few of a fading hint beside it).
        Assert.InRange(w.Changed, 30, 60);
        NoneMissed(w, "aiming");
    }

    [Fact]
    public void The_map_draws_every_frame_while_a_locked_tenth_level_beckons_and_nothing_once_it_rests()
    {
        using var d = new FlowDriver();
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(10);
        using var w = new PictureWatch();
        d.Game.RunFrames(120);
        Assert.Equal(120, w.Dirty);
        NoneMissed(w, "the beckoning map");
        // Five pulses of a second each, then a map left open draws only the online gift's
        // countdown, once a second.
        d.Game.RunFrames(200);
        w.Restart();
        d.Game.RunFrames(120);
        Assert.InRange(w.Dirty, 0, 2);
        NoneMissed(w, "the resting map");
    }

    [Fact]
    public void A_coin_flight_a_shake_a_veil_and_a_sponsor_break_counting_down_over_the_map_never_show_a_stale_picture()
    {
        using var d = new FlowDriver(ads: "simulated");
        for (var lv = 0; lv < 30; lv++) GameParams._LvMgr.SetStar(lv, 1);
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(120);
        using var w = new PictureWatch();
        CoinFly.Play(FlowDriver.Map, 40, "test reward");
        d.Game.RunFrames(150);
        NoneMissed(w, "a coin flight");
        // A vibration shakes the whole picture; the brightness lays a veil over the window and lifts it.
        ScreenFx.inst!.Shake(300, 200);
        d.Game.RunFrames(30);
        ScreenFx.inst.Dim(0.5f);
        d.Game.RunFrames(5);
        ScreenFx.inst.Dim(-1f);
        d.Game.RunFrames(5);
        NoneMissed(w, "the screen's shake and veil");

        d.RunUntil(Msg.HasVideo, what: "a video");
        var answers = new List<bool>();
        Msg.ShowVideo(answers.Add);
        d.RunUntil(() => answers.Count > 0, maxFrames: 600, what: "the break to end");
        Assert.Equal(new[] { true }, answers);
        d.Game.RunFrames(30);
        NoneMissed(w, "a sponsor break");
    }
}
