/*
 * Follows a level from its layout text to the start of play: parsing, building the records and
 * ceiling, filling the launcher, judging the outcome and scrolling the board. LevelLayout turns
 * text into cells, the board's data object keeps them as records in _Datas, and SyncUI later
 * rebuilds those records from the live units and posts the outcome messages. GameParams and
 * GameRandom are static, so the tests set shot counts, flags and seeds after the board exists and
 * just before the step that reads them. Boards made with load: false are built later, or filled by
 * hand.
 */
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Tests.Board;

public class LevelDataTests
{
    [Fact]
    public void A_first_line_ending_in_a_tab_shifts_the_even_rows_and_fields_run_right_to_left()
    {
        var cells = new List<LevelLayout.Cell>();
        Assert.True(LevelLayout.TryParse("1\t2\t0\t0\t0\t0\t0\t0\t0\t5\t\n", cells, out var ox, out _));
        Assert.Equal(0, ox);
        // The first field, 1, lands in column 9 and the last, 5, in column 0; the zeros give no
        // cell. The trailing tab is a mark and not an eleventh field.
        Assert.Equal(new[] { (9, 0, 1), (8, 0, 2), (0, 0, 5) }, cells.Select(c => (c.X, c.Y, c.Type)));
        Assert.True(LevelLayout.TryParse("1\t2\t0\t0\t0\t0\t0\t0\t0\t5\n", cells, out ox, out _));
        Assert.Equal(1, ox);
        Assert.True(LevelLayout.TryParse("\n1\t2\t0\t0\t0\t0\t0\t0\t0\t5\t\n", cells, out ox, out _));
        Assert.Equal(-1, ox); // empty first line: keep the previous parity
    }

    [Fact]
    public void Every_line_break_starts_a_row_so_crlf_puts_rows_two_apart()
    {
        // Layout rows count downwards from 0, unlike the board's rows. The pair \r\n is two breaks
        // with an empty row between them, so the second line gets row 2.
        var cells = new List<LevelLayout.Cell>();
        const string row = "0\t0\t0\t0\t0\t0\t0\t0\t0\t3";
        Assert.True(LevelLayout.TryParse(row + "\r\n" + row + "\r\n", cells, out _, out _));
        Assert.Equal(new[] { 0, 2 }, cells.Select(c => c.Y));
        Assert.True(LevelLayout.TryParse(row + "\r" + row, cells, out _, out _));
        // A lone \r is one break. The list was passed in full and holds just the new cells, so
        // TryParse empties it first.
        Assert.Equal(new[] { 0, 1 }, cells.Select(c => c.Y));
    }

    /// <summary>
    /// Places count from 1. In the third case the tab after the 9 opens a tenth field that is
    /// empty; with only nine values before it, it is not taken for the parity mark.
    /// </summary>
    [Theory]
    [InlineData("1\t2\t3\n", "3 fields")]
    [InlineData("1\t2\t3\t4\t5\tx\t7\t8\t9\t1\n", "field 6")]
    [InlineData("1\t2\t3\t4\t5\t6\t7\t8\t9\t\n", "field 10")]
    public void Damaged_lines_are_refused_with_their_place(string text, string where)
    {
        var cells = new List<LevelLayout.Cell>();
        Assert.False(LevelLayout.TryParse(text, cells, out _, out var error));
        Assert.Contains(where, error);
        Assert.False(LevelLayout.TryParse(null, cells, out _, out _));
    }

    [Fact]
    public void A_damaged_layout_logs_and_falls_back_to_a_playable_board()
    {
        using var b = new TestBoard("", rawLayout: "1\tx\n", load: false);
        // The counter is static and may already be above zero, so only its rise is checked, and it
        // must be read before Load parses the text.
        var errors = Log.ErrorCount;
        b.H.Load(40, 10);
        Assert.True(Log.ErrorCount > errors);
        Assert.NotEmpty(b.H.Bubbles());
        Assert.False(b.Data.DataIsOver());
    }

    [Fact]
    public void The_ceiling_sits_above_the_highest_bubble_row_whatever_follows()
    {
        const string rows = "0\t0\t0\t0\t1\t0\t0\t0\t0\t0\n0\t0\t0\t2\t0\t0\t0\t0\t0\t0\n\n0\t0\t0\t0\t0\t0\t0\t0\t0\t0\n\n";
        using var b = new TestBoard("", rawLayout: rows);
        // The blank and all-zero lines after the second row add no height: the ceiling takes row
        // 2, as on a board of just two rows.
        Assert.Equal(2, GameParams._TopNum);
        var ceiling = b.Data._Datas.Where(d => d._Type == 0).ToList();
        Assert.Equal(30, ceiling.Count);
        Assert.All(ceiling, d => Assert.Equal(2, d._Y));
        // Thirty ceiling cells run from column -10 to 19, ten beyond the field on either side.
        Assert.Equal(Enumerable.Range(-10, 30), ceiling.Select(d => d._X));
    }

    [Fact]
    public void Random_cells_draw_their_colour_at_every_build()
    {
        using var b = new TestBoard("18 31 725 18 31 725 18 31 725 18", load: false);
        var builds = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            b.H.Load(40, 10);
            // A record holds the colour drawn and not the random number, so the row must be read
            // again after each Load.
            var colours = b.Data._Datas.Where(d => d._Y == 0).Select(d => d._Type).ToList();
            Assert.All(colours, c => Assert.InRange(c, 1, 6));
            builds.Add(string.Join(",", colours));
        }
        Assert.True(builds.Count > 1);
    }

    [Fact]
    public void Layout_numbers_wrap_at_the_level_count()
    {
        using var b = new TestBoard("1 1 1 1 1 1 1 1 1 1", level: 1023, load: false);
        // 12024 + 23 wraps to (12047 + 1000) mod 12024 = 1023, that is layout 1024.
        b.Data.Reset();
        b.Data.Add6Line(12047);
        // The board was never loaded, so the ten 1s can only have come from Add6Line.
        Assert.Equal(10, b.Data._Datas.Count(d => d._Type == 1));
    }

    [Fact]
    public void The_dead_line_holds_each_column_s_lowest_coloured_cell()
    {
        using var b = new TestBoard(@"
1 2 3 4 5 6 1 2 3 4
5 . 13 . . . . . 15 531
. . . . . . . . . 6");
        // Column 8 passes over the 15 to the 3 above, as column 2 does with its stone. In column 9
        // the 531 has colours too, but the 6 is lower and wins.
        var dl = b.Data._DeadLines;
        Assert.Equal(5, dl[0]!._Type);
        Assert.Equal(2, dl[1]!._Type);
        Assert.Equal(3, dl[2]!._Type); // the stone has no colour
        Assert.Equal(3, dl[8]!._Type);
        Assert.Equal(6, dl[9]!._Type);
        Assert.Equal(b.Y(2), dl[9]!._Y);
    }

    [Theory]
    [InlineData(4, 2)] // a 3 drawn at index 4 while the ring holds two 3s: index 3 instead
    [InlineData(8, 5)] // a 5 with one 5 in the ring: kept
    [InlineData(0, 1)]
    public void A_third_repeat_of_a_launcher_colour_takes_the_neighbour_in_the_list(int drawnIndex, int colour)
    {
        using var b = new TestBoard("1 2 3 3 5 . . . . .");
        var d = b.Data;
        // Dead-line list in column order, each colour twice: 1,1,2,2,3,3,3,3,5,5.
        var seed = Enumerable.Range(0, 5000).First(s =>
        {
            GameRandom.InitState(s);
            return GameRandom.Range(0, 10) == drawnIndex;
        });
        // The search has used up the seed's first draw, so the seed is set again; no other draw
        // may come between this and the call.
        GameRandom.InitState(seed);
        d._RandomShooter[0] = 3; d._RandomShooter[1] = 3; d._RandomShooter[2] = 5;
        // Index 4 points at slot 4 mod 3 = 1. The ring is still counted with the old 3 in that
        // slot, which is why a drawn 3 finds two of its kind and gives way to the 2 at list index
        // 3.
        d.index = 4;
        Assert.Equal(colour, d.RandomShooterBall());
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3, 3, 3, 5, 5 }, d._Randoms);
        Assert.Equal(colour, d._RandomShooter[1]); // ring slot index mod 3
        Assert.Equal(5, d.index);
    }

    [Fact]
    public void Launcher_refill_paths()
    {
        using var b = new TestBoard("1 1 2 2 1 1 2 2 1 1", shots: 10);
        var d = b.Data;
        Assert.NotNull(d.Current);
        Assert.NotNull(d.Next);
        // Launcher colours come from the board, which holds only 1 and 2.
        Assert.All(new[] { d.Current!, d.Next! }, r => Assert.Contains(r._Type, new[] { 1, 2 }));

        // A booster ball replaces the current one and keeps the next.
        var next = d.Next;
        d.InitShooter((int)BubbleType.BomNormal);
        Assert.Equal(8, d.Current!._Type);
        Assert.Same(next, d.Next);

        // An ordinary refill promotes the next bubble and draws a new one...
        d.InitShooter((int)BubbleType.MAX);
        Assert.Same(next, d.Current);
        Assert.NotNull(d.Next);
        // ...unless one shot is left, when no next bubble is shown.
        GameParams._ShooterNum = 1;
        d.InitShooter((int)BubbleType.MAX);
        Assert.Null(d.Next);
        // With no next bubble there is nothing to swap with, so the switch is refused.
        Assert.True(d.SwitchShooter2() == false);
    }

    [Fact]
    public void Level_index_3_opens_with_cyan_then_yellow()
    {
        // The board offers all six colours, so nothing in the layout forces 4 and then 1; the
        // opening pair goes with the level index.
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4", level: 3);
        Assert.Equal(4, b.Data.Current!._Type);
        Assert.Equal(1, b.Data.Next!._Type);
    }

    [Fact]
    public void The_resync_decides_win_failure_or_play_on()
    {
        using var b = new TestBoard("1 2 13 15 35 . . . . .", shots: 0);
        var d = b.Data;
        var units = b.Ctrl._SaveData;
        // Shot gone, no shots left, colours remain: failure.
        b.Ctrl._ShooterBubble = null;
        PoolsMgr.Reset(d._Shooter[0]);
        d._Shooter[0] = null;
        d.SyncUI(units, true);
        Assert.Equal(MsgID.BubbleFail, b.Msgs.Ids[^1]);
        Assert.Equal(0, b.Msgs.Count(MsgID.BubbleWinOver));

        // Only uncoloured kinds left: a win, even with shots left.
        GameParams._ShooterNum = 5;
        // Units marked Die are left out of the next resync, so only the stone, the iron unit and
        // the black hole remain.
        b.At(0, 0)!.SetStatus(BubbleStatus.Die);
        b.At(1, 0)!.SetStatus(BubbleStatus.Die);
        d.SyncUI(units, true);
        Assert.Equal(MsgID.BubbleWinOver, b.Msgs.Ids[^1]);
        Assert.True(d.DataIsOver());
    }

    // Cells no shot can match never hold a level open: with no colour left the launcher is empty,
    // and a level waiting for them would end neither way.
    [Theory]
    [InlineData("7 . . . . . . . . .", true)]
    [InlineData(". 9 . . . . . . . .", true)]
    [InlineData(". . 10 . . . . . . .", true)]
    [InlineData(". . . 55 . . . . . .", true)]
    [InlineData("7 9 10 55 13 15 8 14 17 35", true)]
    [InlineData("7 . . . 1 . . . . .", false)]
    [InlineData("7 . . . 531 . . . . .", false)]
    public void Only_cells_of_the_six_colours_hold_a_level_open(string row, bool won)
    {
        using var b = new TestBoard(row);
        // The records are judged straight after the load; the resync from the units must then
        // agree, with one win message or none. The 531 keeps a level open because its colours 1
        // and 5 can be matched.
        Assert.Equal(won, b.Data.DataIsOver());
        b.Ctrl._ShooterBubble = null;
        b.Data.SyncUI(b.Ctrl._SaveData, true);
        Assert.Equal(won ? 1 : 0, b.Msgs.Count(MsgID.BubbleWinOver));
    }

    [Fact]
    public void Rebuilding_keeps_the_objects_colours()
    {
        using var b = new TestBoard("1 531 3001 . . . . . . .");
        var star = b.At(2, 0)!;
        star._Colors[0] = BubbleType.LvNormal;
        b.Data.SyncUI(b.Ctrl._SaveData, false);
        var rec = b.Data._Datas.First(r => r._X == 2 && r._Y == 0);
        // The type stays 3001 while the colours follow the unit. Only _Colors[0] was changed, yet
        // both colours of the record become 3.
        Assert.Equal((3001, 3, 3), (rec._Type, rec._Colors1, rec._Colors2));
        // The ceiling has a column 1 as well, so searching by column alone relies on field records
        // coming before ceiling records.
        var tai = b.Data._Datas.First(r => r._X == 1);
        Assert.Equal((1, 5), (tai._Colors1, tai._Colors2));
    }

    [Fact]
    public void Scroll_targets_and_the_nearly_finished_hint()
    {
        using var b = new TestBoard(@"
1 1 1 1 1 1 1 1 1 1
2 . . . . . . . . .");
        // Ceiling row 2, lowest row 0: a small board, so the ceiling stays at y 68.
        var c = GameParams.GetPxNoBase(0, 2).Y;
        // The target is the offset that brings the ceiling from its base-free y to 68, cut to a
        // whole number.
        Assert.Equal((int)(68 - c), GameParams._TargetBottomPos);
        Assert.Equal(1, b.Msgs.Count(MsgID.ShowNearlyFinished));
        b.Data._PopHeightCtrl.SetDefultY();
        // The hint was posted during the load; placing the board again must not repeat it.
        Assert.Equal(1, b.Msgs.Count(MsgID.ShowNearlyFinished));

        // A tall board puts its lowest row on the bottom line instead.
        var rows = string.Join("\n", Enumerable.Repeat("1 2 3 4 5 6 1 2 3 4", 16));
        using var t = new TestBoard(rows);
        var e = GameParams.GetPxNoBase(0, 0).Y;
        Assert.Equal((int)(BoardHarness.BottomPopY - e), GameParams._TargetBottomPos);
        Assert.Equal(0, t.Msgs.Count(MsgID.ShowNearlyFinished));
    }

    [Fact]
    public void The_opening_scroll_waits_a_second_then_moves_at_its_speed_and_starts_play()
    {
        var rows = string.Join("\n", Enumerable.Repeat("1 2 3 4 5 6 1 2 3 4", 16));
        using var b = new TestBoard(rows, load: false);
        b.H.Load(40, 10);
        var d = b.Data;
        // Undo the harness's shortcut: back to the state right after the build.
        d._BeginMove = 1000;
        GameParams._mBeginOver = false;
        d._PopHeightCtrl.BeginDefult();
        // Read after BeginDefult, which may move the board to its starting place.
        var start = GameParams._BasePosY;
        // 992 of the 1000 milliseconds pass and 8 are left. The next update of 16 ends the wait
        // and moves by its full length: 200 * 0.016 = 3.2 pixels.
        d.OnUpdate(992);
        Assert.Equal(start, GameParams._BasePosY);
        d.OnUpdate(16);
        var target = GameParams._TargetBottomPos;
        Assert.NotEqual(start, (float)target);
        Assert.Equal(start + MathF.Sign(target - start) * 200 * 0.016f, GameParams._BasePosY, 3);
        // Compares exactly, so the last step has to stop on the target; an overshoot would run
        // through all 2000 updates and fail the check below.
        for (var i = 0; i < 2000 && GameParams._BasePosY != target; i++) d.OnUpdate(16);
        Assert.Equal(target, GameParams._BasePosY);
        // Arriving does not start play yet: the message comes with the following update, and just
        // once.
        Assert.Equal(0, b.Msgs.Count(MsgID.BubbleBegin));
        d.OnUpdate(16);
        Assert.Equal(1, b.Msgs.Count(MsgID.BubbleBegin));
        d.OnUpdate(16);
        Assert.Equal(1, b.Msgs.Count(MsgID.BubbleBegin));
    }
}
