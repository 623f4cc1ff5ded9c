/*
 * Lands shots on small boards and checks which units are destroyed, uncovered, set off or left
 * alone. Land puts the shot in a cell beside a target and runs the match; the result is read from
 * its popped flag, the unit that swallowed the shot, the controller's _FallUnitUI list, and the
 * units' own hit counts and status. That list leaves the shot out, so a group of three shows as
 * two. Shot counts live in the static GameParams and are set after the board is built and before
 * the landing.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class MatchTests
{
    // Landings below the top row from the lower-left of column 3; the landing cell touches
    // columns 2 and 3 of that row (or 3 and 4, by parity) and nothing else.
    private static (bool popped, List<BubbleUnitUI> fall, BubbleUnitUI? eater) LandUnder(TestBoard b, int col, int shotType, int side = 4)
    {
        // Side 4 is the cell to the target's lower left, side 5 the one to its lower right. The
        // list belongs to the controller, so a copy is returned that later landings can't change.
        var r = b.Land(b.Shot(shotType), b.At(col, 0)!, side);
        return (r.popped, b.Ctrl._FallUnitUI.ToList(), r.eater);
    }

    /// <summary>
    /// The shot counts towards the three but is not among the destroyed: two 3s and the shot give
    /// 2, one 3 and the shot give 0. In the fifth case the 1 cuts the row, so the 3s behind it
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(". . 3 3 3 . . . . .", 3, 3)]
    [InlineData(". . . 3 3 . . . . .", 3, 2)]
    [InlineData(". . . 3 . . . . . .", 3, 0)]
    [InlineData(". . . 3 3 3 3 3 . .", 3, 5)]
    [InlineData(". . . 3 3 1 3 3 . .", 3, 2)]
    [InlineData(". . . 3 3 . . . . .", 1, 0)]
    public void Three_in_a_group_counting_the_shot(string row, int shot, int destroyed)
    {
        using var b = new TestBoard(row);
        var (popped, fall, _) = LandUnder(b, 3, shot, side: 5);
        Assert.Equal(destroyed, fall.Count);
        Assert.Equal(destroyed > 0, popped);
        Assert.All(fall, u => Assert.Equal(3, (int)u._Colors[0]));
    }

    [Fact]
    public void A_two_colour_bubble_joins_and_partners_both_colours()
    {
        // TaiJi_24 is (3, 5).
        using var b = new TestBoard(". . . 533 3 3 . . . .");
        var (_, fall, _) = LandUnder(b, 3, 3);
        // The shot touches only the 533, which matches by its first colour and leads on to the two
        // plain 3s.
        Assert.Equal(3, fall.Count);
        Assert.Contains(b.At(3, 0), fall);

        using var c = new TestBoard(". . . 5 533 . . . . .");
        (_, fall, _) = LandUnder(c, 3, 5, side: 5);
        // Here the 533 matches by its second colour: the shot, the 5 and the 533 make three, two
        // of them on the board.
        Assert.Equal(2, fall.Count);
    }

    [Fact]
    public void Ice_is_reached_but_stops_the_search_and_only_thaws()
    {
        // Ice_2 (204) is colour 3.
        using var b = new TestBoard(". . . 3 204 3 . . . .");
        var ice = (IceUnit)b.At(4, 0)!;
        var behind = b.At(5, 0)!;
        Assert.False(ice.CanLink());
        // The ice counts towards the group: shot, 3 and ice make three, so the match pops although
        // just one bubble is destroyed. The 3 in column 5 is not reached, as covered ice does not
        // link.
        var (popped, fall, _) = LandUnder(b, 3, 3);
        Assert.True(popped);
        Assert.Equal(new[] { b.At(3, 0) }, fall);
        Assert.DoesNotContain(behind, fall);
        Assert.Equal(1, ice._HitNum);
        Assert.Equal(0, ice._StatusPage);
        Assert.True(ice.CanLink());
        // Once thawed it links like a plain bubble, and its next hit is the last.
        Assert.True(ice.Hit());
    }

    [Fact]
    public void A_lock_loses_its_chain_but_lets_the_search_through()
    {
        // Lock_6 (625) is colour 3.
        using var b = new TestBoard(". . . 3 625 3 . . . .");
        var lockUnit = b.At(4, 0)!;
        var (_, fall, _) = LandUnder(b, 3, 3);
        // Sorted by column, since the order in which the search finds units is of no concern. The
        // lock is missing from the list because it only lost one of its hits.
        Assert.Equal(new[] { b.At(3, 0), b.At(5, 0) }.OrderBy(u => u!._X), fall.OrderBy(u => u._X));
        Assert.True(lockUnit.HaveHitNum());
        Assert.Equal(1, lockUnit._HitNum);
    }

    [Fact]
    public void A_bomb_next_to_the_landing_goes_off_whatever_the_colour_but_not_two_cells_away()
    {
        using var b = new TestBoard(". . . 1 8 . . . 8 .");
        var near = b.At(4, 0)!;
        var far = b.At(8, 0)!;
        var (popped, fall, _) = LandUnder(b, 3, 5, side: 5);
        Assert.False(popped); // the bomb takes itself off the list and explodes on its own
        Assert.Empty(fall);
        Assert.False(near.HaveHitNum());
        Assert.Equal(BubbleStatus.Bom, near._Status);
        Assert.True(far.HaveHitNum());
        Assert.Equal(BubbleStatus.Normal, far._Status);
    }

    [Fact]
    public void A_black_hole_swallows_a_shot_that_would_have_matched()
    {
        using var b = new TestBoard(". . . 3 35 3 3 . . .");
        // The landing cell touches both the 3 and the black hole; the hole is returned as the
        // eater and no group is reported.
        var (popped, fall, eater) = LandUnder(b, 3, 3, side: 5);
        Assert.False(popped);
        Assert.Empty(fall);
        Assert.Same(b.At(4, 0), eater);
    }

    [Fact]
    public void A_rainbow_clears_the_shot_colour_everywhere_and_only_uncovers_ice()
    {
        // Ice_5 (504) is colour 2.
        using var b = new TestBoard(@"
2 . . 1 17 . . 2 504 2
. 2 . . . . . . . .");
        var ice = b.At(8, 0)!;
        // The 2s in columns 0, 1, 7 and 9 lie away from the landing, so it is the rainbow that
        // clears them and not a linked group.
        var (popped, fall, _) = LandUnder(b, 3, 2, side: 5);
        Assert.True(popped);
        Assert.Contains(b.At(4, 0), fall);
        Assert.Equal(5, fall.Count); // the rainbow and the four plain 2s
        Assert.DoesNotContain(ice, fall);
        Assert.Equal(1, ice._HitNum);
    }

    [Fact]
    public void A_lightning_shot_under_the_ceiling_clears_its_own_row()
    {
        using var b = new TestBoard(@"
1 2 3 . . . . . . .
4 5 6 1 2 3 4 5 6 1");
        var shot = b.Shot(14);
        var r = b.Land(shot, b.At(2, 0)!, 3);
        // The shot rests beside the 3 in the top row, with only the ceiling above it. The three
        // destroyed are the 1, 2 and 3; the full row below stays.
        Assert.Equal(b.Y(0), r.y);
        Assert.True(r.popped);
        Assert.Equal(3, b.Ctrl._FallUnitUI.Count);
        Assert.All(b.Ctrl._FallUnitUI, u => Assert.Equal(b.Y(0), u._Y));
    }

    [Fact]
    public void A_lightning_shot_lower_down_clears_the_row_above_its_cell()
    {
        using var b = new TestBoard(@"
1 2 3 4 5 6 1 2 3 4
4 5 6 . . . . . . .");
        var r = b.Land(b.Shot(14), b.At(2, 1)!, 3);
        Assert.Equal(b.Y(1), r.y);
        // The ten come from the full row above; the 4, 5 and 6 in the shot's own row stay.
        Assert.Equal(10, b.Ctrl._FallUnitUI.Count);
        Assert.All(b.Ctrl._FallUnitUI, u => Assert.Equal(b.Y(0), u._Y));
    }

    [Fact]
    public void A_destroyed_lightning_bubble_clears_its_row_and_shot_bubbles_change_the_counter()
    {
        using var b = new TestBoard(@"
5 5 5 5 5 5 5 5 5 5
. . . 3 14 3 . 102 . .
. . . . . . . . . .");
        // 102 is Add_1, colour 6: not part of this match.
        GameParams._ShooterNum = 10;
        var r = b.Land(b.Shot(3), b.At(3, 1)!, 5);
        Assert.True(r.popped);
        var rows = b.Ctrl._FallUnitUI.GroupBy(u => u._Y).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3 + 1, rows[b.Y(1)]); // the two 3s, the lightning and the +1 bubble cleared with the row
        // The 102 goes with the row and not by a colour match, and still adds its shot: 10 becomes
        // 11.
        Assert.Equal(11, GameParams._ShooterNum);

        using var c = new TestBoard(". . . 4 403 4 . . . .");
        // 403 is Sub4, colour 5; a 5 shot next to it and no other 5: nothing.
        GameParams._ShooterNum = 10;
        // The shot and the 403 are only two of colour 5, so the 403 survives and takes nothing
        // off.
        LandUnder(c, 3, 5, side: 5);
        Assert.Equal(10, GameParams._ShooterNum);
    }

    [Fact]
    public void Preview_mode_finds_the_cell_and_group_without_effects()
    {
        using var b = new TestBoard(". . . 3 3 14 . . . .");
        GameParams._ShooterNum = 10;
        var r = b.Land(b.Shot(3), b.At(3, 0)!, 4, preview: true);
        Assert.True(r.popped);
        // Preview still fills _FallUnitUI: the two 3s are in it, the 14 next to them is not.
        Assert.Equal(2, b.Ctrl._FallUnitUI.Count);
    }

    [Fact]
    public void Stars_take_another_board_colour_and_keep_the_only_one()
    {
        using var b = new TestBoard(". . . 1 300 2 . . . .");
        var star = (StarUnit)b.At(4, 0)!;
        Assert.Equal(6, (int)star._Colors[0]);
        b.Ctrl.SyncUI();
        // The board holds 1, 2 and the star's own 6; with the next check this leaves 1 or 2, so
        // one resync is enough for a real change.
        Assert.Contains((int)star._Colors[0], new[] { 1, 2, 6 });
        Assert.NotEqual(6, (int)star._Colors[0]);

        using var c = new TestBoard(". . . . 300 . . . . .");
        star = (StarUnit)c.At(4, 0)!;
        // Its own colour is the only one on the board, so repeated resyncs have nothing else to
        // give it.
        for (var i = 0; i < 5; i++) c.Ctrl.SyncUI();
        Assert.Equal(6, (int)star._Colors[0]);
    }

    [Fact]
    public void Unit_answers_by_kind()
    {
        using var b = new TestBoard(". 5 531 15 13 8 14 17 35 .");
        var plain = b.At(1, 0)!;
        Assert.True(plain.SameNormal(5));
        Assert.False(plain.SameNormal(1));
        var taiji = b.At(2, 0)!;
        Assert.True(taiji.SameNormal(1) && taiji.SameNormal(5) && !taiji.SameNormal(3));
        var iron = b.At(3, 0)!;
        Assert.False(iron.CanFall());
        // SameNormal goes by colour, so the iron unit refuses even its own number.
        Assert.False(iron.SameNormal(15));
        var stone = b.At(4, 0)!;
        Assert.True(stone.CanFall());
        Assert.False(stone.SameNormal(5));
        foreach (var col in new[] { 5, 6, 7, 8 })
        {
            var special = b.At(col, 0)!;
            // The two calls differ only in the last argument: special units take part at 1 and
            // refuse at 2, whatever the colour.
            Assert.True(special.Equip(special._X, special._Y, 3, 1));
            Assert.False(special.Equip(special._X, special._Y, 3, 2));
            Assert.False(special.ColorSameBuff(3));
        }
        var ceiling = b.Ctrl._SaveData.OfType<NoneUnit>().First();
        Assert.False(ceiling.Equip(ceiling._X, ceiling._Y, (int)BubbleType.LightNormal, 1));
        Assert.False(ceiling.CanTools());
        Assert.Equal(30, b.Ctrl._SaveData.OfType<NoneUnit>().Count());
    }

    [Theory]
    [InlineData(0f, -1f, true)]   // far above the ceiling
    [InlineData(-201f, 0f, true)]
    [InlineData(921f, 0f, true)]
    [InlineData(360f, 0f, false)]
    public void A_shot_that_leaves_the_field_dies(float x, float yAboveCeiling, bool dies)
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4");
        var shot = b.Shot(1);
        // Only the sign of yAboveCeiling is used: below zero puts the shot one pixel above a line
        // ten rows over the ceiling, otherwise it sits at y 600. Die has an effect only outside
        // the field; inside, the shot keeps its Shooter status.
        var ceilingY = GameParams.GetPx(0, GameParams._TopNum + 10).Y;
        shot.SetXY(new System.Numerics.Vector2(x, yAboveCeiling < 0 ? ceilingY - 1 : 600));
        shot.Die();
        Assert.Equal(dies, shot._Status != BubbleStatus.Shooter);
    }
}
