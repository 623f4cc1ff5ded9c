/*
 * Follows a launched bubble from its first step to what its landing causes: wall bounces, pops and
 * falls with their delays, sticking, being swallowed, and the special behaviour of fire balls and
 * bombs. Each test draws a TestBoard as text, where a number is a bubble type and a dot an empty
 * cell. Ctrl.OnUpdate steps the whole board, while FlyUntilSettled steps just the shot, so the
 * actions a landing starts on other bubbles can be read before they advance. At counts text rows
 * downward, whereas a unit's _Y drops by one for each row further down.
 */
using System.Numerics;
using KorvelLevel;
using Korvel.Tests.Board;
using static Korvel.Tests.Play.PlayFixture;

namespace Korvel.Tests.Play;

public class FlightTests
{
    [Fact]
    public void A_shot_moves_two_point_four_units_per_ms_and_a_zero_tick_moves_nothing()
    {
        using var b = new TestBoard(@"
. . . . 1 . . . . .");
        var shot = b.Ctrl._ShooterBubble!;
        var start = shot._Pos;
        var dir = VecMath.Normalize(new Vector2(0.3f, -1f));
        b.Ctrl._ShooterBubble = null;
        // The second route point only gives the direction; the speed does not depend on how far
        // away it lies.
        shot.SetShooterAction(new List<Vector2> { start, start + dir * 100 });
        b.Ctrl.OnUpdate(0);
        Assert.Equal(start, shot._Pos);
        b.Ctrl.OnUpdate(16);
        // 16 ms at 2.4 units per ms is 38.4 units, short of the route point 100 away.
        Assert.Equal(16 * 2.4f, Vector2.Distance(start, shot._Pos), 2);
        Assert.Equal(dir.X, shot.dir.X, 5);
        Assert.Equal(0.85f, shot._BallUI!.scaleX, 5);
        // The one shared trail rides on the shot, drawn above the board, until the flight ends.
        Assert.Same(shot._BallUI, ShooterActionNew._Trail!.parent);
        Assert.Equal(AppParam._CoinTopLayer, shot._BallUI.renderLayer);
        // Starting the die action replaces the flight, and that is what must detach the static
        // trail and restore the layer; otherwise the trail would stay on a dead bubble.
        shot.SetDieAction(0);
        Assert.Null(ShooterActionNew._Trail.parent);
        Assert.Equal(AppParam._UILayer, shot._BallUI.renderLayer);
    }

    [Fact]
    public void A_route_without_a_second_point_is_logged_and_flies_straight_up()
    {
        using var b = new TestBoard(@"
. . . . 1 . . . . .");
        var shot = b.Shot(2);
        var errors = new List<string>();
        Korvel.Engine.Log.MessageReceived += (m, _, t) => { if (Korvel.Engine.LogTypeExtensions.IsError(t)) errors.Add(m); };
        // Placed 200 units straight below the bubble in column 4, so the upward fallback direction
        // is certain to run into it.
        shot.SetXY(GameParams.GetPx(4, 0) + new Vector2(0, 200));
        FlyUntilSettled(b, shot, new List<Vector2> { shot._Pos });
        // Demands exactly one error with this text; other errors in the list do not count against
        // it.
        Assert.Single(errors, e => e.Contains("发射路线"));
        Assert.Equal(BubbleStatus.Normal, shot._Status);
        // Straight below the bubble: the lower-left cell wins the tie.
        Assert.Equal((3, -1), (shot._X, shot._Y));
    }

    [Fact]
    public void A_shot_bounces_between_the_walls_at_the_same_speed_until_it_touches_a_bubble()
    {
        using var b = new TestBoard(@"
1 1 1 1 1 1 1 1 1 1");
        // A type 2 shot under a row of 1s finds no match, so it ends by sticking, which the Normal
        // status at the end confirms.
        var shot = b.Shot(2);
        b.Ctrl.AddSave(shot);
        shot.SetXY(b.Ctrl.ShooterPos);
        var start = shot._Pos;
        // Four units sideways for one unit up is shallow enough to cross the field more than once
        // before reaching the row.
        var dir = VecMath.Normalize(new Vector2(-4f, -1f));
        b.Ctrl._ShooterBubble = null;
        shot.SetShooterAction(new List<Vector2> { start, start + dir * 100 });
        var flips = 0;
        var last = shot.dir;
        while (shot._ActionCtr._Action is ShooterActionNew && flips < 50)
        {
            var before = shot._Pos;
            b.Ctrl.OnUpdate(1);
            // The step that lands the shot replaces the flight, after which position and direction
            // no longer describe one, so the loop leaves before checking them.
            if (shot._ActionCtr._Action is not ShooterActionNew) break;
            // A bounce is recognised by x changing sign: x must be mirrored and y kept. The
            // distance is not checked on that step, because the wall also pushes the shot back
            // along its path.
            if (MathF.Sign(shot.dir.X) != MathF.Sign(last.X))
            {
                flips++;
                Assert.Equal(-last.X, shot.dir.X, 4);
                Assert.Equal(last.Y, shot.dir.Y, 4);
            }
            else Assert.Equal(2.4f, Vector2.Distance(before, shot._Pos), 3);
            Assert.InRange(shot._Pos.X, 0, 720);
            last = shot.dir;
        }
        Assert.True(flips >= 2, $"bounced {flips} times");
        Assert.Equal(BubbleStatus.Normal, shot._Status);
    }

    [Fact]
    public void A_pop_spreads_in_rings_of_80_ms_from_the_bubble_hit_and_what_hung_on_it_falls_on_the_same_schedule()
    {
        using var b = new TestBoard(@"
1 1 1 1 . . . . . .
. . 3 3 . . . . . .");
        var hit = b.At(0, 0)!;
        var shot = b.Shot(1);
        FlyUntilSettled(b, shot, Aim(shot, hit, 4));
        Assert.Equal(120, Delay(shot));
        // The bubble hit starts at 120 ms and each one further along the row waits 80 more, so
        // column 3 gets 120 + 3 * 80 = 360. NoneUnit entries are filtered out because they can
        // carry the same coordinates as a bubble.
        Assert.Equal(new[] { 120, 200, 280, 360 }, new[] { 0, 1, 2, 3 }.Select(x => Delay(b.Ctrl._SaveData.First(u => u._X == x && u._Y == hit._Y && u is not NoneUnit))));
        var hung = b.Ctrl._SaveData.Where(u => u._Y == hit._Y - 1 && u != shot).OrderBy(u => u._X).ToList();
        Assert.All(hung, u => Assert.IsType<FallActionNew>(u._ActionCtr._Action));
        // The hung bubbles sit in columns 2 and 3 and get the same delays as the popped bubbles in
        // those columns.
        Assert.Equal(new[] { 280, 360 }, hung.Select(Delay));
        // The bubble hit is still popping after 112 ms and gone after 128.
        for (var i = 0; i < 7; i++) b.Ctrl.OnUpdate(16);
        Assert.Equal(BubbleStatus.Dieing, hit._Status);
        b.Ctrl.OnUpdate(16);
        Assert.DoesNotContain(hit, b.Ctrl._SaveData);
    }

    [Theory]
    [InlineData(2f, 4)]
    [InlineData(-2f, 3)]
    [InlineData(0f, -1)]
    public void Of_two_bubbles_touched_in_one_step_the_deeper_wins_and_a_tie_keeps_the_first_in_the_list(float shift, int expectedColumn)
    {
        using var b = new TestBoard(@"
. . . 1 1 . . . . .");
        var left = b.At(3, 0)!;
        var right = b.At(4, 0)!;
        var shot = b.Shot(2);
        // Between the two, nearer the right one by `shift`: overlaps 14 − shift and 14 + shift.
        shot.SetXY((left._Pos + right._Pos) / 2 + new Vector2(shift, 0));
        b.Ctrl.AddSave(shot);
        shot.SetShooterAction(new List<Vector2> { shot._Pos, shot._Pos + new Vector2(0, -1) });
        // The flight is fetched before the step, since landing may put another action in its place
        // while hitindex stays on this object.
        var flight = Action<ShooterActionNew>(shot);
        shot.OnUpdate(1);
        var list = b.Ctrl._SaveData;
        // A tie goes to whichever bubble comes first in the save list. The test looks that order
        // up instead of assuming it, and -1 in the row marks this case.
        var first = list.IndexOf(left) < list.IndexOf(right) ? left : right;
        Assert.Equal(expectedColumn < 0 ? first._Key : GameParams.GetKey(expectedColumn, 0), flight.hitindex);
    }

    [Theory]
    [InlineData(". 2 2 2 . . . . . .", true)]
    [InlineData(". 2 2 . . . . . . .", false)]
    public void A_pop_of_more_than_ten_with_the_drop_is_praised_cool(string hanging, bool cool)
    {
        using var b = new TestBoard("1 1 1 1 1 1 1 1 . .\n" + hanging);
        var shot = b.Shot(1);
        GameParams._ComboIndex = 2;
        // Eight bubbles in the row and three hanging make 11, which earns the praise; eight and
        // two make 10, which does not.
        FlyUntilSettled(b, shot, Aim(shot, b.At(7, 0)!, 3));
        Assert.Equal(3, GameParams._ComboIndex);
        // The expected score is computed after the landing, when the combo has already risen from
        // 2 to 3.
        Assert.Equal((cool ? "COOL\n" : "") + "+" + GameParams.GetComboScore(), b.Fx.LastText);
    }

    [Fact]
    public void A_shot_that_pops_nothing_sticks_snaps_to_its_cell_breaks_the_combo_and_shakes_its_neighbours()
    {
        using var b = new TestBoard(@"
1 1 . . . . . . . .");
        var sounds = new Sounds();
        var shot = b.Shot(2);
        GameParams._ComboIndex = 4;
        var target = b.At(1, 0)!;
        FlyUntilSettled(b, shot, Aim(shot, target, 5));
        Action<CombineActionNew>(shot);
        Assert.Equal(BubbleStatus.Normal, shot._Status);
        // The expected cell comes from the same side number the shot was aimed from, so a landing
        // in another free cell beside the target fails.
        var cell = GameParams.GetXY(target._X, target._Y, 5);
        Assert.Equal((cell._TileX, cell._TileY), (shot._X, shot._Y));
        Assert.Equal(GameParams.GetPx(shot._X, shot._Y), shot._Pos);
        Assert.Equal(0, GameParams._ComboIndex);
        Assert.Contains("KVR-撞击未消除", sounds.Clips);
        Action<ShakeActionNew>(target);
        // The shake reaches the bubble that was touched but not the one a column further away.
        Assert.IsNotType<ShakeActionNew>(b.At(0, 0)!._ActionCtr._Action);
    }

    [Fact]
    public void A_shot_landing_by_a_black_hole_is_swallowed()
    {
        using var b = new TestBoard(@"
1 1 35 . . . . . . .");
        var shot = b.Shot(1);
        FlyUntilSettled(b, shot, Aim(shot, b.At(1, 0)!, 5));
        var eaten = Action<EatedAction>(shot);
        // Side 5 of column 1 also borders column 2, where the hole is. The shot matches the bubble
        // it hits, yet it ends up in an EatedAction heading for the hole's position.
        Assert.Equal(b.At(2, 0)!._Pos, eaten._TargetPos);
        Assert.NotNull(b.At(0, 0));
    }

    [Fact]
    public void A_fire_ball_knocks_out_every_bubble_in_its_way_and_stops_bouncing_once_its_energy_is_spent()
    {
        using var b = new TestBoard(@"
1 2 3 4 . . . . . .");
        var sounds = new Sounds();
        var row = Enumerable.Range(0, 4).Select(x => b.At(x, 0)!).ToList();
        var fire = b.Shot((int)BubbleType.LightNormal);
        var y = GameParams.GetPx(0, row[0]._Y).Y;
        // Starting at x = 600 on the row's own height makes the path level, so all four bubbles
        // lie on it.
        fire.SetXY(new Vector2(600, y));
        FlyUntilSettled(b, fire, new List<Vector2> { fire._Pos, new(0, y) });
        Assert.All(row, u => Assert.NotEqual(BubbleStatus.Normal, u._Status));
        Assert.Equal(4, sounds.Clips.Count(c => c == "KVR-火球1"));
        // Energy is 1 before a hit, as the next test shows, and each bubble knocked out costs one:
        // 1 - 4 = -3.
        Assert.Equal(-3, fire._Energy);
        // Straight on through the left wall until the escape check pops it.
        Assert.Equal(BubbleStatus.Die, fire._Status);
        Assert.True(fire._Pos.X < -200);
        Assert.Equal(-1f, fire.dir.X, 4);
    }

    [Fact]
    public void A_fire_ball_with_energy_bounces_off_the_wall()
    {
        using var b = new TestBoard(@"
. . . . . . . . . 1");
        var fire = b.Shot((int)BubbleType.LightNormal);
        fire.SetXY(new Vector2(100, 700));
        b.Ctrl.AddSave(fire);
        fire.SetShooterAction(new List<Vector2> { fire._Pos, new(0, 680) });
        // Sixty steps of 1 ms cover 144 units, while the wall is less than 100 away, so the ball
        // has turned by the end. The bounce itself costs no energy.
        for (var t = 0; t < 60; t++) b.Ctrl.OnUpdate(1);
        Assert.True(fire.dir.X > 0);
        Assert.Equal(1, fire._Energy);
    }

    [Fact]
    public void A_bomb_blows_away_two_rings_lowest_ring_first_drops_what_hung_below_and_dies()
    {
        using var b = new TestBoard(@"
. . . 1 8 . . . . .
. . . . 1 . . . . .
. . . . 1 . . . . .
. . . . 1 . . . . .");
        var sounds = new Sounds();
        var bomb = b.At(4, 0)!;
        var side = b.At(3, 0)!;
        var ring1 = b.At(4, 1)!;
        var ring2 = b.At(4, 2)!;
        var hanging = b.At(4, 3)!;
        var score = GameParams._CurScore;
        // Arms the bomb directly, without a flight; the explosion itself happens in the next
        // update, whose false result means the bomb's action is not finished yet.
        bomb.SetBomAction();
        Assert.Equal(BubbleStatus.Bom, bomb._Status);
        Assert.False(bomb._ActionCtr.OnUpdate(16));
        // Three blown away, one dropped and the bomb: five "+10" pops, and what they show is scored.
        Assert.Equal(score + 50, GameParams._CurScore);
        // The side bubble is first reached through the upper-left cell, at ring 2, then at ring 1.
        foreach (var (u, delay) in new[] { (side, 0), (ring1, 0), (ring2, 50) })
        {
            var f = Action<FallActionNew>(u);
            // Ring 1 leaves at once and ring 2 after 50 ms. The side bubble was reached in both
            // rings and must end with the smaller delay, 0.
            Assert.Equal(delay, f._DelayTime);
            Assert.True(f.isBom);
            var away = VecMath.Normalize(u._Pos - bomb._Pos) * 0.9f;
            Assert.Equal(away.X, f._Sp.X, 4);
            Assert.Equal(away.Y, f._Sp.Y, 4);
        }
        var drop = Action<FallActionNew>(hanging);
        Assert.Equal(0, drop._DelayTime);
        // Bubbles thrown by the blast carry isBom and a velocity of 0.9 away from the bomb; one
        // that merely lost its support falls in the ordinary way.
        Assert.False(drop.isBom);
        Assert.Equal(0, Action<DieAction>(bomb)._DelayTime);
        Assert.Contains("KVR-炸弹", sounds.Clips);
        Assert.Empty(BomAction._Boms);
    }

    [Fact]
    public void A_bomb_with_nothing_removable_near_still_dies_with_its_sound()
    {
        using var b = new TestBoard(@"
. . . . 8 . . . . .");
        var sounds = new Sounds();
        var bomb = b.At(4, 0)!;
        bomb.SetBomAction();
        bomb._ActionCtr.OnUpdate(16);
        Assert.IsType<DieAction>(bomb._ActionCtr._Action);
        Assert.Equal(new[] { "KVR-炸弹" }, sounds.Clips);
        // The first update swaps the bomb action for the die action, and the second finishes that
        // one, reported as true.
        Assert.True(bomb._ActionCtr.OnUpdate(16));
    }

    [Theory]
    [InlineData(BubbleType.Light)]
    [InlineData(BubbleType.QiSe)]
    public void A_bomb_shot_that_sets_off_a_special_beside_it_still_goes_off(BubbleType special)
    {
        using var b = new TestBoard($@"
3 3 3 3 3 3 3 3 3 3
. . . . {(int)special} . . . . .");
        var bomb = b.Shot((int)BubbleType.BomNormal);
        var target = b.At(4, 1)!;
        FlyUntilSettled(b, bomb, Aim(bomb, target, 5));
        Assert.NotEqual(BubbleStatus.Normal, target._Status);
        // The special has already gone off during the landing, yet the bomb must still be armed
        // and not skipped by that branch.
        Action<BomAction>(bomb);
        b.Ctrl.OnUpdate(16);
        Assert.IsType<DieAction>(bomb._ActionCtr._Action);
        // The blast reached the row above.
        Assert.Contains(b.Ctrl._SaveData, u => u._ActionCtr._Action is FallActionNew { isBom: true });
    }

    [Fact]
    public void A_bomb_shot_sticks_keeps_the_combo_and_goes_off_on_the_next_update()
    {
        using var b = new TestBoard(@"
1 1 . . . . . . . .");
        var bomb = b.Shot((int)BubbleType.BomNormal);
        GameParams._ComboIndex = 1;
        FlyUntilSettled(b, bomb, Aim(bomb, b.At(1, 0)!, 5));
        // The rest of the landing step already ran the combine, which armed the bomb.
        Action<BomAction>(bomb);
        Assert.Equal(BubbleStatus.Bom, bomb._Status);
        // An ordinary shot that sticks resets the combo to 0; a bomb raises it instead, here from
        // 1 to 2.
        Assert.Equal(2, GameParams._ComboIndex);
        b.Ctrl.OnUpdate(16);
        // The neighbour may already have left the board. A missing bubble is read as Fall, so both
        // being gone and being on the way out pass.
        Assert.NotEqual(BubbleStatus.Normal, b.At(1, 0)?._Status ?? BubbleStatus.Fall);
        Assert.IsType<DieAction>(bomb._ActionCtr._Action);
    }
}
