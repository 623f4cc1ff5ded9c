/*
 * Tests which bubbles fall once others are popped. Layouts are drawn top row first; CutAndDrop
 * marks cells as popping, runs ShooterActionNew.FallNoLink and returns what it collected in the
 * static _NoLinkFall list.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class DropTests
{
    /// <summary>Removes the given cells (as popping would) and runs the drop search.</summary>
    private static List<BubbleUnitUI> CutAndDrop(TestBoard b, params (int x, int row)[] cut)
    {
        // Cut bubbles stay in the board's list; their Dieing status alone makes the search treat
        // them as gone. Naming an empty cell throws here.
        foreach (var (x, row) in cut) b.At(x, row)!.SetStatus(BubbleStatus.Dieing);
        ShooterActionNew.FallNoLink(b.Ctrl._SaveData[0], null);
        // Copied because the result list is static and shared between searches.
        return ShooterActionNew._NoLinkFall.ToList();
    }

    [Fact]
    public void Stone_falls_with_what_hangs_on_it_iron_holds_it_up()
    {
        using var stone = new TestBoard(@"
3 3 3 . . . . . . .
. 13 . . . . . . . .
. 5 . . . . . . . .");
        // Listed lowest first: _Y grows towards the ceiling, so row 2 has the smaller value and
        // matches the sort by _Y below.
        var hanging = new[] { stone.At(1, 2)!, stone.At(1, 1)! };
        var fall = CutAndDrop(stone, (0, 0), (1, 0), (2, 0));
        Assert.Equal(hanging, fall.OrderBy(u => u._Y));

        using var iron = new TestBoard(@"
3 3 3 . . . . . . .
. 15 . . . . . . . .
. 5 . . . . . . . .");
        Assert.Empty(CutAndDrop(iron, (0, 0), (1, 0), (2, 0)));
    }

    [Fact]
    public void A_chain_cut_in_the_middle_drops_only_its_lower_part()
    {
        using var b = new TestBoard(@"
. . . . 1 . . . . .
. . . . 2 . . . . .
. . . . 3 . . . . .
. . . . 4 . . . . .
. . . . 5 . . . . .");
        // Rows 0 and 1 still hang from the ceiling, so only rows 3 and 4 lose their link.
        var fall = CutAndDrop(b, (4, 2));
        Assert.Equal(new[] { b.Y(3), b.Y(4) }, fall.Select(u => u._Y).OrderByDescending(y => y));
        Assert.Equal(BubbleStatus.Dieing, fall[0]._Status); // falling starts at once without a hit bubble
    }

    [Fact]
    public void The_row_under_the_ceiling_never_drops_and_a_second_link_holds()
    {
        using var b = new TestBoard(@"
1 . . . . . . . . 1
2 2 2 2 2 2 2 2 2 2
. . . . . . . . . .");
        // Cutting the left hanger leaves the row hanging from the right one.
        Assert.Empty(CutAndDrop(b, (0, 0)));
        using var c = new TestBoard(". . . . . 4 . . . .");
        Assert.Empty(CutAndDrop(c));
    }

    [Fact]
    public void Every_board_unit_falls_at_the_end_of_a_level()
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4");
        b.Ctrl.BomOther();
        Assert.DoesNotContain(b.Ctrl._SaveData, u => u._Status == BubbleStatus.Normal);
    }
}
