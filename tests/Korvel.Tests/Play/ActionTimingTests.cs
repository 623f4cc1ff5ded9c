/*
 * Pins down the timing of the bubble actions: shake, fall, die, silent removal, being eaten and
 * the flight of leftover shots. Each test builds a small board, sets one action on a bubble and
 * advances it by hand, mostly in ticks of 16 ms, comparing offsets, positions and status after
 * each part. OnUpdate of the action controller returns true once the bubble is finished, and the
 * tests count updates by that result. Setting a new action replaces the running one, so the
 * concrete action is fetched after it is set.
 */
using System.Numerics;
using KorvelLevel;
using Korvel.Tests.Board;
using static Korvel.Tests.Play.PlayFixture;

namespace Korvel.Tests.Play;

public class ActionTimingTests
{
    /// <summary>
    /// A lone bubble in column 4 of the top row, so no neighbor takes part in the motion.
    /// </summary>
    private const string OneBubble = @"
. . . . 1 . . . . .
. . . . . . . . . .";

    [Fact]
    public void A_shake_moves_out_six_updates_and_back_six_then_rests_at_zero()
    {
        using var b = new TestBoard(OneBubble);
        var u = b.At(4, 0)!;
        var below = GameParams.GetPx(u._X, u._Y, 4);
        u.SetShake(below);
        // The step starts at 2.72 and shrinks by 0.48 per update: +2.24, +1.76, +1.28, +0.80,
        // +0.32, then -0.16 and onward. The twelfth step would leave 0.96, but the shake ends
        // there and the offset is set to exactly 0.
        var expected = new[] { 2.72f, 4.96f, 6.72f, 8.00f, 8.80f, 9.12f, 8.96f, 8.32f, 7.20f, 5.60f, 3.52f, 0f, 0f };
        // Points from the source of the push to the bubble, so the shake must move away from
        // whatever hit it.
        var dir = VecMath.Normalize(GameParams.GetPx(u._X, u._Y) - below);
        foreach (var e in expected)
        {
            u._ActionCtr.OnUpdate(16);
            Assert.Equal(e, u._OffPos.Length(), 3);
            // A zero offset has no direction to compare.
            if (e > 0) Assert.Equal(1f, Vector2.Dot(VecMath.Normalize(u._OffPos), dir), 4);
        }
        var shake = Action<ShakeActionNew>(u);
        Assert.True(shake._isOver);
        Assert.Equal(Vector2.Zero, u._OffPos);
    }

    [Fact]
    public void A_shake_moves_the_picture_while_the_rules_keep_seeing_the_cell()
    {
        using var b = new TestBoard(OneBubble);
        var u = b.At(4, 0)!;
        u.SetShake(GameParams.GetPx(u._X, u._Y, 4));
        // Updates the whole bubble, not just its action controller, because the picture's position
        // is checked too. Four updates give an offset of 8.00, well above the 5 asked for.
        for (var i = 0; i < 4; i++) u.OnUpdate(16);
        var cell = GameParams.GetPx(u._X, u._Y);
        Assert.True(u._OffPos.Length() > 5f);
        Assert.Equal(cell, u._Pos);
        Assert.True(Vector2.Distance(cell, new Vector2(u._BallUI!.x, u._BallUI.y)) > 5f);
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one_and_continues_from_its_offset()
    {
        using var b = new TestBoard(OneBubble);
        var u = b.At(4, 0)!;
        u.SetShake(GameParams.GetPx(u._X, u._Y, 4));
        // Three updates leave an offset of 6.72 for the second shake to start from.
        for (var i = 0; i < 3; i++) u._ActionCtr.OnUpdate(16);
        var left = u._OffPos;
        var first = u._ActionCtr._Action;
        var fromLeft = GameParams.GetPx(u._X, u._Y, 2);
        u.SetShake(fromLeft);
        Assert.NotSame(first, u._ActionCtr._Action);
        Assert.True(first!._Reseted);
        u._ActionCtr.OnUpdate(16);
        // The first step of the new shake, 2.72 along its own direction, is added to the offset
        // left over, so the picture does not jump back to the cell.
        var push = VecMath.Normalize(GameParams.GetPx(u._X, u._Y) - fromLeft) * 2.72f;
        Assert.Equal(left.X + push.X, u._OffPos.X, 3);
        Assert.Equal(left.Y + push.Y, u._OffPos.Y, 3);
    }

    [Fact]
    public void A_fall_integrates_in_steps_of_five_ms_and_loses_the_whole_tick_each_step()
    {
        using var b = new TestBoard(OneBubble);
        var u = b.At(4, 0)!;
        var start = u._Pos;
        u.SetFallAction(0, new Vector2(1, 0), 0.5f, false);
        var fall = Action<FallActionNew>(u);
        Assert.Equal(BubbleStatus.Dieing, u._Status);
        var life = fall._DieTime;
        // The lifetime is drawn at random, so it is read once here and later checks are relative
        // to it.
        Assert.InRange(life, 2000, 3999);
        u._ActionCtr.OnUpdate(16);
        Assert.Equal(BubbleStatus.Fall, u._Status);
        // Steps of 5, 5, 5 and 1 ms, gravity added before each move.
        var sp = new Vector2(0.5f, 0);
        var pos = start;
        // Repeats the fall's own integration; the result depends on the step size, so one move of
        // 16 ms would end elsewhere.
        foreach (var s in new[] { 5, 5, 5, 1 })
        {
            sp += GameParams._G * s;
            pos += sp * s;
        }
        Assert.Equal(pos.X, u._Pos.X, 3);
        Assert.Equal(pos.Y, u._Pos.Y, 3);
        Assert.Equal(sp.Y, fall._Sp.Y, 5);
        // Each step takes off all the time still left in the tick: 16, 11, 6 and 1, so one tick of
        // 16 ms costs 34 ms of life.
        Assert.Equal(life - (16 + 11 + 6 + 1), fall._DieTime);
        // A zero tick moves nothing.
        u._ActionCtr.OnUpdate(0);
        Assert.Equal(pos.X, u._Pos.X, 3);
    }

    [Fact]
    public void A_delayed_fall_waits_and_a_slow_one_pops_up_at_random()
    {
        using var b = new TestBoard(OneBubble);
        var u = b.At(4, 0)!;
        var start = u._Pos;
        u.SetFallAction(50, new Vector2(1, 0), 0.05f, false);
        var fall = Action<FallActionNew>(u);
        // A speed as low as 0.05 is replaced by a random one. Y grows downward, so the negative
        // value is a hop upward before gravity takes over.
        Assert.InRange(fall._Sp.Y, -0.5f, -0.3f);
        Assert.InRange(fall._Sp.X, -1f, 1f);
        // The delay runs 50, 34, 18, 2, -14. The update that takes it below zero still does not
        // move the bubble; the next one does.
        for (var i = 0; i < 4; i++) u._ActionCtr.OnUpdate(16);
        Assert.Equal(start, u._Pos);
        Assert.Equal(50 - 64, fall._DelayTime);
        u._ActionCtr.OnUpdate(16);
        Assert.NotEqual(start, u._Pos);
    }

    [Fact]
    public void A_fall_mirrors_off_a_side_wall_at_the_same_speed_and_ends_on_the_bottom_band()
    {
        using var b = new TestBoard(OneBubble);
        var sounds = new Sounds();
        var u = b.At(4, 0)!;
        u.SetXY(new Vector2(40, 600));
        u.SyncXY(1, 0);
        u.SetFallAction(0, VecMath.Normalize(new Vector2(-1, 0.2f)), 0.8f, false);
        var fall = Action<FallActionNew>(u);
        var bounced = false;
        // Ticks of 1 ms make each update a single step, so the speed just before the bounce is
        // known exactly: the old speed plus one ms of gravity.
        for (var ms = 0; ms < 200 && !bounced; ms++)
        {
            var expected = fall._Sp + GameParams._G;
            u._ActionCtr.OnUpdate(1);
            // The bubble flies left until the wall turns its X speed positive; only that update is
            // compared.
            if (fall._Sp.X <= 0) continue;
            bounced = true;
            Assert.Equal(-expected.X, fall._Sp.X, 4);
            Assert.Equal(expected.Y, fall._Sp.Y, 4);
        }
        Assert.True(bounced, "bounced off the left wall");
        Assert.Equal(u.dir.X, VecMath.Normalize(fall._Sp).X, 4);
        // Now down to the bottom band (Y_START − 80): the fall ends with a pop.
        fall._DieTime = 100000;
        // The lifetime raised just above cannot run out here: 400 updates at 34 ms each use 13600
        // of 100000, so only the bottom band can end the fall.
        for (var i = 0; i < 400 && u._ActionCtr._Action is FallActionNew; i++) u._ActionCtr.OnUpdate(16);
        Assert.True(fall.isDie || fall._Reseted);
        Assert.IsType<DieAction>(u._ActionCtr._Action);
        Assert.Contains("KVR-小球获得分数", sounds.Clips);
        Assert.True(u._Pos.Y + u.radius >= GameParams.Y_START - 80);
        Assert.True(u._ActionCtr.OnUpdate(0), "the pop follows on the next update");
        Assert.Equal(BubbleStatus.Die, u._Status);
    }

    [Fact]
    public void Die_delays_count_down_by_tick_and_a_zero_delay_pops_even_on_a_zero_tick()
    {
        using var b = new TestBoard(@"
. . . . 1 2 . . . .
. . . . . . . . . .");
        var tasks = b.Msgs;
        var a = b.At(4, 0)!;
        var c = b.At(5, 0)!;
        a.SetDieAction(120);
        Assert.Equal(BubbleStatus.Dieing, a._Status);
        // Seven ticks bring 120 down to 8, still waiting; the eighth makes it -8 and the bubble
        // pops.
        for (var i = 0; i < 7; i++) Assert.False(a._ActionCtr.OnUpdate(16));
        Assert.Equal(BubbleStatus.Dieing, a._Status);
        Assert.True(a._ActionCtr.OnUpdate(16));
        Assert.Equal(BubbleStatus.Die, a._Status);
        Assert.Equal("+10", b.Fx.LastText);
        Assert.Contains("CompleteTask Bom_Block 1", tasks.Lines);
        // Already falling: straight to Die, and a zero delay pops on a zero tick.
        c.SetFallAction(0, false);
        // The status goes directly to Die here, whereas a resting bubble first passes through
        // Dieing, as shown above.
        c.SetDieAction(0);
        Assert.Equal(BubbleStatus.Die, c._Status);
        Assert.True(c._ActionCtr.OnUpdate(0));
    }

    [Fact]
    public void A_true_die_removes_silently_after_its_delay()
    {
        using var b = new TestBoard(OneBubble);
        var u = b.At(4, 0)!;
        // Kept so the end of the test can show that no score text was added by the removal.
        var pops = b.Fx.Texts;
        u.SetTrueDieAction(30);
        Assert.Equal(BubbleStatus.Dieing, u._Status);
        // 30 falls to 14 and then to -2, so the second update removes the bubble.
        Assert.False(u._ActionCtr.OnUpdate(16));
        Assert.True(u._ActionCtr.OnUpdate(16));
        Assert.Equal(BubbleStatus.Die, u._Status);
        Assert.Equal(pops, b.Fx.Texts);
        Assert.DoesNotContain(b.Msgs.Lines, l => l.StartsWith("CompleteTask"));
    }

    [Fact]
    public void An_eaten_shot_shrinks_five_percent_per_update_into_the_eater()
    {
        using var b = new TestBoard(OneBubble);
        var shot = b.Shot(1);
        shot.SetXY(new Vector2(100, 600));
        var target = new Vector2(300, 400);
        shot.SetEatedAction(target);
        // The status is Die from the start, although the shrinking still has to play out.
        Assert.Equal(BubbleStatus.Die, shot._Status);
        // Counts only updates that leave the shot unfinished, so 89 means the 90th ends it:
        // 0.95^90 is about 0.0099 and 0.95^89 about 0.0104. The limit of 200 keeps a shot that
        // never ends from hanging the test.
        var updates = 0;
        while (!shot._ActionCtr.OnUpdate(16) && updates < 200) updates++;
        // 0.95^90 < 0.01 <= 0.95^89.
        Assert.Equal(89, updates);
        Assert.Equal(target.X, shot._Pos.X, 0);
    }

    [Fact]
    public void A_leftover_shot_waits_its_delay_flies_at_most_five_ms_per_update_and_pays_forty()
    {
        using var b = new TestBoard(OneBubble, shots: 5);
        var sounds = new Sounds();
        var u = b.Shot(2);
        u.SetXY(new Vector2(360, 1100));
        b.Ctrl.AddSave(u);
        var score = GameParams._CurScore;
        u.SetOverDieAction(40);
        var over = Action<OverDieAction>(u);
        Assert.Equal(BubbleStatus.Die, u._Status);
        Assert.InRange(over._LiveTime, 200, 399);
        Assert.Equal(5f, over._Sp.Length(), 4);
        // 40 → 24 → 8 → −8: three waiting updates.
        for (var i = 0; i < 3; i++) u._ActionCtr.OnUpdate(16);
        Assert.Equal(new Vector2(360, 1100), u._Pos);
        var before = u._Pos;
        // Gravity is applied for 15 ms while the move covers only 5 ms, so the two factors differ
        // on purpose in this expectation.
        var sp = over._Sp + GameParams._G * 15;
        u._ActionCtr.OnUpdate(16);
        Assert.Equal(before.X + sp.X * 5, u._Pos.X, 3);
        Assert.Equal(before.Y + sp.Y * 5, u._Pos.Y, 3);
        Assert.Equal(new[] { "KVR-胜利剩余发射球" }, sounds.Clips);
        // Runs until the controller drops the action; the score, the shot count going from 5 to 4
        // and the floating text are checked after that.
        for (var i = 0; i < 40 && u._ActionCtr._Action != null; i++) u._ActionCtr.OnUpdate(16);
        Assert.Null(u._ActionCtr._Action);
        Assert.Equal(score + 40, GameParams._CurScore);
        Assert.Equal(4, GameParams._ShooterNum);
        Assert.Equal("+40", b.Fx.LastText);
    }
}
