/*
 * Drives whole levels through FlowDriver and checks the aim angle, shot count, launcher bubbles
 * and open windows that result. Each test boots its own game, opens a level, queues input and
 * steps 16 ms frames so that the input is taken before anything is asserted. Small helpers turn an
 * angle into a field point, hold or tap keys, and wait for a shot to rest. Much of the state read
 * back is static (GameParams, GameCtrl, Input), so keys, shift and stick are let go again within
 * the helper or test that set them.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Tests.Flow;

/// <summary>
/// Play with the desktop's devices, through the same input queue the window fills: the mouse
/// hovering to aim, the arrow keys turning the aim, Space firing, the keys of the play screen's
/// buttons, and the guards that keep a key from acting where a tap could not.
/// </summary>
public class DesktopPlayTests
{
    /// <summary>
    /// Converts play-field coordinates to the root units that pointer calls take.
    /// </summary>
    private static Vector2 FieldToRoot(Vector2 p) => FlowDriver.Ctrl._GameRoot.LocalToRoot(p);

    // Near enough to the launcher to stay on the field at every angle.
    private static Vector2 AimPoint(float degrees)
    {
        // Zero degrees is straight up, because y grows downwards, and positive angles lean right.
        // For 30° the offset is about (150, -260).
        var r = degrees * MathF.PI / 180f;
        return FlowDriver.Ctrl.ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 300f;
    }

    /// <summary>
    /// The release is only queued, so the extra step lets it be taken; without it the key would
    /// still count as held when the caller reads the angle.
    /// </summary>
    private static void Hold(FlowDriver d, GameKey key, int frames)
    {
        Input.QueueKey(key, KeyPhase.Down);
        d.Game.RunFrames(frames);
        Input.QueueKey(key, KeyPhase.Up);
        d.Game.Step(16);
    }

    /// <summary>
    /// Shift stays set through the step that handles the key and is then cleared, so that a fine
    /// tap doesn't make later input fine.
    /// </summary>
    private static void Tap(FlowDriver d, GameKey key, bool shift = false)
    {
        Input.SetShift(shift);
        d.Game.Key(key, shift);
        d.Game.Step(16);
        Input.SetShift(false);
    }

    /// <summary>Turns the keys' aim to <paramref name="target"/> as a player would: held arrows while far, then taps, then fine taps.</summary>
    private static void TurnTo(FlowDriver d, float target)
    {
        // Remaining degrees divided by one 16 ms frame's turn gives the frames needed; half of
        // that, plus a fixed extra, is held. Direction is chosen anew on each pass, so an
        // overshoot is corrected by the next one. Within 4° the taps take over.
        for (var guard = 0; guard < 20 && MathF.Abs(target - FlowDriver.Ctrl._KeyAngle) > 4; guard++)
        {
            var key = target < FlowDriver.Ctrl._KeyAngle ? GameKey.Left : GameKey.Right;
            var frames = (int)(MathF.Abs(target - FlowDriver.Ctrl._KeyAngle) / (GameCtrl.TurnSpeed * 0.016f)) / 2 + 1;
            Hold(d, key, frames + 13);
        }
        // Ends on exact float equality, so the target must be an angle that whole and fine taps
        // can land on. Shift is used once less than 1° remains. If the guard runs out, the
        // assertion below reports the angle reached.
        for (var guard = 0; guard < 400 && FlowDriver.Ctrl._KeyAngle != target; guard++)
        {
            var diff = target - FlowDriver.Ctrl._KeyAngle;
            Tap(d, diff < 0 ? GameKey.Left : GameKey.Right, shift: MathF.Abs(diff) < 1);
        }
        Assert.Equal(target, FlowDriver.Ctrl._KeyAngle);
    }

    /// <summary>
    /// Rest means either that play has left the PLAYER status, as on a win, or that the launcher is
    /// loaded again and nothing is flying, popping or falling.
    /// </summary>
    private static void RunToRest(FlowDriver d) =>
        d.RunUntil(() => FlowDriver.Flow.status != GameCoreStatus.PLAYER || FlowDriver.Ctrl._ShooterBubble != null && FlowDriver.Settled(), what: "the shot to rest");

    [Fact]
    public void The_first_level_is_won_with_the_keyboard_alone()
    {
        var lines = ProofLine.Read(Path.Combine(RepoPaths.Root, ProofLine.DefaultPath), new List<string>());
        // The recorded line counts levels from 1 while OpenBubble counts from 0, so level 1 is
        // opened as 0. The line's launcher seed is set before the level opens, because its aims
        // are replayed against that seed.
        var line = lines.First(l => l.Level == 1);
        using var d = new FlowDriver(seed: 3);
        GameParams._LauncherSeed = line.Seed;
        Msg.Send(MsgID.OpenBubble, 0);
        d.DismissNewBubble();
        d.WaitPlay();
        Assert.NotNull(FlowDriver.Shown<GuideWnd>()); // the aiming lesson, closed by the first key
        foreach (var aim in line.Aims)
        {
            // Puts the base position straight at its target and runs a frame, so that the aim is
            // taken with the board already in place.
            GameParams._BasePosY = GameParams._TargetBottomPos;
            d.Game.Step(16);
            TurnTo(d, aim);
            Assert.True(FlowDriver.Ctrl.CanShooter(), "the keys' aim shows a line that can be fired");
            Tap(d, GameKey.Space);
            RunToRest(d);
        }
        // Keys mashed through the win show reach nothing: no pause, no booster, one win card.
        var keys = new[] { GameKey.P, GameKey.Space, GameKey.Tab, GameKey.D1, GameKey.Left };
        for (var i = 0; i < 1500 && FlowDriver.Shown<WinOverWnd>() == null; i++) Tap(d, keys[i % keys.Length]);
        Assert.NotNull(FlowDriver.Shown<WinOverWnd>());
        Assert.Null(FlowDriver.Shown<BubblePauseWnd>());
        Assert.Single(UIRoot.inst!._Data.OfType<WinOverWnd>(), w => w._IsShow);
        Assert.Null(FlowDriver.Shown<GuideWnd>());
        Assert.Equal(1, GameParams._OpenMaxLv);
    }

    [Fact]
    public void Hovering_aims_at_the_same_cell_as_dragging_and_as_the_keys_at_that_angle()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        var shooter = FlowDriver.Ctrl._Shooter;
        foreach (var angle in new[] { -37.5f, 8f, 61.25f })
        {
            var at = FieldToRoot(AimPoint(angle));
            d.Game.PointerMove(at.X, at.Y);
            d.Game.Step(16);
            Assert.True(shooter.CanShooter(), $"hover at {angle}° shows a line");
            // Copied, because the same route list is read again after each of the other ways of
            // aiming.
            var hovered = shooter._Routes.ToArray();

            var start = FieldToRoot(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -200));
            d.Game.PointerDown(start.X, start.Y);
            d.Game.Step(16);
            d.Game.PointerMove(at.X, at.Y);
            d.Game.Step(16);
            var dragged = shooter._Routes.ToArray();
            FlowDriver.Ctrl._Shooter.CanCheck(FlowDriver.Ctrl, false, Vector2.Zero); // lift without firing
            d.Game.PointerUp(at.X, at.Y);
            d.Game.Step(16);

            FlowDriver.Ctrl.AimAtAngle(angle);
            var keyed = shooter._Routes.ToArray();
            // Hover and drag end on the same pointer position, so their routes must match exactly.
            // The keyed route starts from an angle instead, so its points may differ by rounding,
            // up to 0.05 units.
            Assert.Equal(hovered, dragged);
            Assert.Equal(hovered.Length, keyed.Length);
            for (var i = 0; i < hovered.Length; i++)
                Assert.True(Vector2.Distance(hovered[i], keyed[i]) < 0.05f, $"{angle}°, point {i}: {hovered[i]} and {keyed[i]}");
        }
    }

    /// <summary>
    /// Plays one shot at -20° in a fresh game and returns the resting bubbles. They are sorted by
    /// position and type, so two boards compare equal whatever order their lists are in.
    /// </summary>
    private static (int X, int Y, int Type)[] BoardAfterShot(bool hover)
    {
        using var d = new FlowDriver(tiny: true);
        GameCtrl._HoverAim = hover;
        d.StartLevel(12);
        var at = FieldToRoot(AimPoint(-20f));
        if (hover)
        {
            d.Game.PointerMove(at.X, at.Y);
            d.Game.Step(16);
            d.Game.PointerDown(at.X, at.Y); // the click
            d.Game.Step(16);
            d.Game.PointerUp(at.X, at.Y);
            d.Game.Step(16);
        }
        else d.Drag(AimPoint(-20f));
        RunToRest(d);
        return FlowDriver.Bubbles().Where(b => b._Status == BubbleStatus.Normal).Select(b => (b._X, b._Y, b._Type)).Order().ToArray();
    }

    [Fact]
    public void A_hover_and_click_lands_where_the_same_drag_does()
    {
        Assert.Equal(BoardAfterShot(hover: false), BoardAfterShot(hover: true));
    }

    [Fact]
    public void Held_arrows_turn_smoothly_shift_finely_up_centres_and_the_stick_turns()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        var c = FlowDriver.Ctrl;
        Hold(d, GameKey.Right, 60); // about a second
        var coarse = c._KeyAngle;
        Assert.InRange(coarse, 55f, 75f);
        Tap(d, GameKey.Up);
        Assert.Equal(0f, c._KeyAngle);
        // Shift is held for the whole turn: the same 60 frames that gave 55 to 75° now give only 8
        // to 13°.
        Input.SetShift(true);
        Hold(d, GameKey.Left, 60);
        Input.SetShift(false);
        Assert.InRange(c._KeyAngle, -13f, -8f);
        Hold(d, GameKey.Left, 200); // far past the limit: held at it, still a line
        Assert.True(c._KeyAngle >= -Shooter.MaxAngle && c._KeyAngle < -84.9f);
        Assert.True(c.CanShooter());
        // Centres the aim again so that the stick's turn is measured from zero: 30 frames, about
        // half a second, at full deflection.
        Tap(d, GameKey.Up);
        Input.SetAimAxis(1f);
        d.Game.RunFrames(30);
        Input.SetAimAxis(0f);
        d.Game.Step(16);
        Assert.InRange(c._KeyAngle, 30f, 45f);
    }

    [Fact]
    public void A_pad_turns_the_aim_fires_picks_a_booster_and_pauses_and_unplugged_it_lets_go()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        var pad = new Korvel.Engine.MonoGame.HostGameKeys();
        var state = default(Microsoft.Xna.Framework.Input.GamePadState);
        var time = 0.0;
        // Feeds one pad state for n frames. The pad is polled before each step so that the frame
        // sees its input, and the time passed to it advances by 0.016 s to keep pace with the 16
        // ms step.
        void Frames(int n, Microsoft.Xna.Framework.Input.GamePadState s)
        {
            state = s;
            for (var i = 0; i < n; i++)
            {
                pad.PollPads(_ => state, 1, true, time += 0.016);
                d.Game.Step(16);
            }
        }
        static Microsoft.Xna.Framework.Input.GamePadState Pad(float x, params Microsoft.Xna.Framework.Input.Buttons[] b) =>
            new(new Microsoft.Xna.Framework.Vector2(x, 0), Microsoft.Xna.Framework.Vector2.Zero, 0, 0, b);
        var c = FlowDriver.Ctrl;
        Frames(30, Pad(0.8f));
        Assert.InRange(c._KeyAngle, 15f, 40f);
        Frames(2, Pad(0));
        var shots = GameParams._ShooterNum;
        // The button stays down for three frames, yet only one shot may be spent.
        Frames(3, Pad(0, Microsoft.Xna.Framework.Input.Buttons.A));
        Assert.Equal(shots - 1, GameParams._ShooterNum);
        Frames(1, Pad(0));
        RunToRest(d);
        // The booster is picked only once the launcher allows switching again, which can come
        // later than the board's rest.
        d.RunUntil(() => GameCtrl._CanSwitch, what: "the launcher to settle");
        var stock = GameParams._LightNum;
        Frames(2, Pad(0, Microsoft.Xna.Framework.Input.Buttons.RightShoulder));
        Frames(1, Pad(0));
        Assert.Equal((int)BubbleType.Light, c._ShooterBubble!._Type);
        Assert.Equal(stock - 1, GameParams._LightNum);

        // Stick and D-pad both push left, so both have to let go when the pad's state falls back
        // to its default.
        Frames(5, Pad(-1f, Microsoft.Xna.Framework.Input.Buttons.DPadLeft));
        state = default; // unplugged mid-turn
        Frames(3, state);
        Assert.False(Input.KeyHeld(GameKey.Left));
        // The angle is read after the release and again ten frames later; any drift would mean
        // that a turn is still running.
        var still = c._KeyAngle;
        Frames(10, state);
        Assert.Equal(still, c._KeyAngle);
        Frames(2, Pad(0, Microsoft.Xna.Framework.Input.Buttons.Start));
        d.Game.RunFrames(30);
        Assert.Equal(GameCoreStatus.STOP, FlowDriver.Flow.status);
    }

    [Fact]
    public void A_flying_shot_or_the_opening_scroll_fires_nothing_however_often_space_is_pressed()
    {
        using var d = new FlowDriver(tiny: true);
        Msg.Send(MsgID.OpenBubble, 12);
        // -1 marks that no count has been taken yet. The loop records the shots when the launcher
        // first holds a bubble, then keeps pressing Space until the opening is over.
        var shots = -1;
        for (var i = 0; i < 400 && !GameParams._mBeginOver; i++)
        {
            if (shots < 0 && FlowDriver.Ctrl._ShooterBubble != null) shots = GameParams._ShooterNum;
            Tap(d, GameKey.Space);
        }
        d.DismissNewBubble();
        d.WaitPlay();
        Assert.Equal(shots, GameParams._ShooterNum);
        Assert.False(GameCtrl._GameStart);

        // The first press in play does fire, which shows that the earlier ones were held back by
        // the opening. The six Enter presses that follow come while that shot is under way and
        // must not spend another.
        Tap(d, GameKey.Space);
        Assert.Equal(shots - 1, GameParams._ShooterNum);
        for (var i = 0; i < 6; i++) Tap(d, GameKey.Enter);
        Assert.Equal(shots - 1, GameParams._ShooterNum);
    }

    [Fact]
    public void P_pauses_once_and_no_play_key_reaches_the_field_under_the_pause_window()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        var shots = GameParams._ShooterNum;
        var cur = FlowDriver.Ctrl._ShooterBubble!._Type;
        Tap(d, GameKey.P);
        // A second P must neither close the window nor open another one.
        Tap(d, GameKey.P);
        d.Game.RunFrames(30);
        Assert.Equal(GameCoreStatus.STOP, FlowDriver.Flow.status);
        Assert.Single(UIRoot.inst!._Data.OfType<BubblePauseWnd>(), w => w._IsShow);
        foreach (var k in new[] { GameKey.Space, GameKey.Tab, GameKey.D1, GameKey.Left })
            Tap(d, k);
        d.Game.RunFrames(30);
        Assert.Equal(shots, GameParams._ShooterNum);
        Assert.Equal(cur, FlowDriver.Ctrl._ShooterBubble!._Type);
    }

    [Fact]
    public void Tab_and_a_right_click_on_the_field_swap_but_a_right_click_on_a_button_does_not()
    {
        using var d = new FlowDriver(seed: 3);
        d.StartLevel(20);
        var c = FlowDriver.Ctrl;
        (int, int) Pair() => (c._ShooterBubble!._Type, c._NextShooterBubble!._Type);
        // A swap can only be seen when the two bubbles differ, so up to six shots are fired until
        // they do.
        for (var i = 0; i < 6 && c._ShooterBubble!._Type == c._NextShooterBubble!._Type; i++) d.ShootUp();
        var (cur, next) = Pair();
        Assert.NotEqual(cur, next);
        Tap(d, GameKey.Tab);
        d.Game.RunFrames(40);
        Assert.Equal((next, cur), Pair());
        var field = FieldToRoot(AimPoint(10));
        // The second swap undoes the first, so the pair returns to its starting order.
        Input.QueueSecondaryClick(field.X, field.Y);
        d.Game.RunFrames(40);
        Assert.Equal((cur, next), Pair());
        var booster = GRoot.CentreOf(FlowDriver.Wnd._ToolsPanel!.Button(1)!);
        Input.QueueSecondaryClick(booster.X, booster.Y);
        d.Game.RunFrames(40);
        Assert.Equal((cur, next), Pair());
    }

    [Fact]
    public void The_pointer_is_over_something_clickable_on_a_button_not_on_the_field_nor_under_a_window()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        // The centre is taken before pausing, so the last check tests the very same point with the
        // window above it.
        var booster = GRoot.CentreOf(FlowDriver.Wnd._ToolsPanel!.Button(1)!);
        Assert.True(GRoot.inst.ClickableAt(booster));
        Assert.False(GRoot.inst.ClickableAt(FieldToRoot(AimPoint(0))));
        Tap(d, GameKey.P);
        d.Game.RunFrames(30);
        Assert.False(GRoot.inst.ClickableAt(booster));
    }

    [Fact]
    public void Number_keys_pick_the_boosters_as_taps_do_and_an_empty_stock_opens_one_shop_window()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        var stock = GameParams._LightNum;
        Assert.True(stock > 0);
        Tap(d, GameKey.D2);
        d.Game.RunFrames(5);
        Assert.Equal((int)BubbleType.Light, FlowDriver.Ctrl._ShooterBubble!._Type);
        Assert.Equal(stock - 1, GameParams._LightNum);

        // With the stock at zero, the first press asks for the shop and the second must add
        // nothing: one message heard, one window shown.
        GameParams._ArbNum = 0;
        Tap(d, GameKey.D1);
        Tap(d, GameKey.D1);
        d.Game.RunFrames(30);
        Assert.Equal(["OpenShopTipsWnd:0"], d.Heard.Where(h => h.StartsWith("OpenShopTipsWnd", StringComparison.Ordinal)));
        Assert.Single(UIRoot.inst!._Data.OfType<ShopTipsWnd>(), w => w._IsShow);
    }

    [Fact]
    public void In_drag_mode_the_hovering_mouse_does_not_aim()
    {
        using var d = new FlowDriver(tiny: true);
        SettingMgr.SetHoverAim(false);
        d.StartLevel(12);
        var at = FieldToRoot(AimPoint(30));
        d.Game.PointerMove(at.X, at.Y);
        d.Game.Step(16);
        Assert.False(FlowDriver.Ctrl.CanShooter());
        // Takes effect within the running level. The pointer is moved again, 5 units along,
        // because the aim is expected to follow a new move.
        SettingMgr.SetHoverAim(true);
        d.Game.PointerMove(at.X + 5, at.Y);
        d.Game.Step(16);
        Assert.True(FlowDriver.Ctrl.CanShooter());
    }
}
