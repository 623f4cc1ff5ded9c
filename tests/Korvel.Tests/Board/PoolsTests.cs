/*
 * Checks that units are reused correctly and stay in step with the board's records.
 * BubblePools.Release hides a unit and queues it in its group; Get hands it back set up afresh for
 * another cell and type. The controller's _SaveData lists the live units and the data object's
 * _Datas the records, with the cell key joining the two. The launcher works in two steps: the
 * records are switched first, then SyncShooterData rebuilds the units from them.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class PoolsTests
{
    [Fact]
    public void Releasing_twice_queues_once_and_units_come_back_by_type()
    {
        using var b = new TestBoard("1 2 3 . . . . . . .");
        var u = b.At(0, 0)!;
        BubblePools.Release(u);
        BubblePools.Release(u);
        Assert.Single(BubblePools.GetGroup(1)._Queue);
        Assert.False(u._BallUI!.visible);
        Assert.Equal((999999f, 999999f), (u._BallUI.x, u._BallUI.y));
        var again = BubblePools.Get(4, 0, 1, b.Ctrl, BubbleStatus.Normal, 0, 1, 1);
        // The unit was a 1 and comes back as a 4, so these two plain colours share a group, and
        // type and cell are set anew by Get.
        Assert.Same(u, again);
        Assert.True(again._BallUI!.visible);
        Assert.Null(BubblePools.GetGroup(2).Get());
    }

    [Fact]
    public void A_star_taken_again_shows_its_new_type_s_colour()
    {
        using var b = new TestBoard(". . . . . . . . . .", load: false);
        b.H.Load(40, 5);
        var star = BubblePools.Get(0, 0, 3001, b.Ctrl, BubbleStatus.Normal, 0, 5, 5);
        star._Colors[0] = BubbleType.FenNormal;
        BubblePools.Release(star);
        var again = BubblePools.Get(1, 0, 3001, b.Ctrl, BubbleStatus.Normal, 0, 5, 5);
        Assert.Same(star, again);
        // The colour given before the release must not survive: Get restores colour 5, and page 4
        // goes with it.
        Assert.Equal(BubbleType.RedNormal, again._Colors[0]);
        Assert.Equal(4, again._StatusPage);
    }

    [Fact]
    public void A_wildcard_that_took_a_colour_goes_back_to_the_wildcard_group()
    {
        using var b = new TestBoard("13 . . . . . . . . .");
        var w = (RandomNormalUnit)BubblePools.Get(-1, -1, 10, b.Ctrl, BubbleStatus.Shooter, 0, 10, 10);
        w.SetTrueType(13); // a stone: no colour, so a random one
        Assert.InRange(w._Type, 1, 6);
        Assert.Equal(w._Type, (int)w._Colors[0]);
        // _TrueType keeps the 10 while _Type holds the drawn colour. The release goes by
        // _TrueType; going by _Type would queue the wildcard among the plain units.
        Assert.Equal(10, w._TrueType);
        BubblePools.Release(w);
        Assert.Single(BubblePools.GetGroup(10)._Queue);
        Assert.Same(w, BubblePools.Get(-1, -1, 10, b.Ctrl, BubbleStatus.Shooter, 0, 10, 10));
        Assert.Equal(10, w._Type);
    }

    [Fact]
    public void A_new_level_reuses_the_former_units()
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4");
        // A snapshot, because the next load changes the live list.
        var before = b.Ctrl._SaveData.ToList();
        b.H.Load(40, 5);
        var after = b.Ctrl._SaveData.Where(u => u._Status == BubbleStatus.Normal).ToList();
        Assert.Equal(before.Count(u => u._Status == BubbleStatus.Normal), after.Count);
        Assert.All(after, u => Assert.Contains(u, before));
    }

    [Fact]
    public void Only_the_current_launcher_bubble_is_live_and_swaps_wait_for_the_animation()
    {
        using var b = new TestBoard("1 2 1 2 1 2 1 2 1 2", shots: 10);
        var cur = b.Ctrl._ShooterBubble!;
        var next = b.Ctrl._NextShooterBubble!;
        Assert.Contains(cur, b.Ctrl._SaveData);
        Assert.DoesNotContain(next, b.Ctrl._SaveData);
        Assert.Equal(BubbleStatus.Shooter, cur._Status);
        Assert.Equal(BoardHarness.ShooterAt, cur._Pos);
        Assert.False(b.Ctrl.CanSwitch());
        // The swap stays locked while the launcher animation runs; 30 frames are enough for it to
        // end, with the next bubble at 0.7 of full size.
        b.Game.RunFrames(30);
        Assert.True(b.Ctrl.CanSwitch());
        Assert.Equal(0.7f, next.GetScale().X, 3);

        // A swap rebuilds the launcher; the old units leave the live list.
        Assert.True(b.H.Data.SwitchShooter());
        // SwitchShooter changes only the records; this call rebuilds the units and starts a new
        // animation, which locks swapping again.
        b.Ctrl.SyncShooterData(b.H.Data.GetShooterData(), 3);
        Assert.False(b.Ctrl.CanSwitch());
        Assert.DoesNotContain(cur, b.Ctrl._SaveData);
        Assert.Single(b.Ctrl._SaveData, u => u._Status == BubbleStatus.Shooter);
    }

    [Fact]
    public void Covered_units_break_their_cover_on_the_first_hit()
    {
        using var b = new TestBoard("104 125 . . . . . . . .");
        foreach (var col in new[] { 0, 1 })
        {
            var u = b.At(col, 0)!;
            Assert.Equal((2, 1), (u._HitNum, u._StatusPage));
            // Hit returns false as long as something is left: the first takes the cover (2 to 1,
            // page 1 to 0), the second finishes the unit.
            Assert.False(u.Hit());
            Assert.Equal((1, 0), (u._HitNum, u._StatusPage));
            Assert.True(u.Hit());
        }
        // One effect for each of the two covers; the final hits add none.
        Assert.Equal(2, b.Fx.Effects);
    }

    [Fact]
    public void Records_and_units_agree_on_cell_keys()
    {
        using var b = new TestBoard(@"
1 2 3 4 5 6 1 2 3 4
5 . 13 . 15 . 531 . 104 .
. 8 . . . . . . . 35", evenShift: true);
        // Includes the ceiling's records, so each of those needs its unit under the same key too.
        foreach (var d in b.Data._Datas)
        {
            Assert.Equal(GameParams.GetKey(d._X, d._Y), d.__key);
            var u = b.Ctrl.FindBubbleUI(d.__key);
            Assert.NotNull(u);
            Assert.Equal((d._X, d._Y, d._Type), (u!._X, u._Y, u._Type));
        }
        // A resync from the units gives back the same records.
        var before = b.Data._Datas.Select(d => (d.__key, d._Type, d._Colors1, d._Colors2)).OrderBy(t => t).ToList();
        b.Data.SyncUI(b.Ctrl._SaveData, false);
        // Both sides are sorted because a rebuild may list the records in another order.
        Assert.Equal(before, b.Data._Datas.Select(d => (d.__key, d._Type, d._Colors1, d._Colors2)).OrderBy(t => t).ToList());
    }
}
