/*
 * Checks where a shot comes to rest and what it touches on its way, on small boards drawn as text.
 * CheckLastPos and Land pick the resting cell from a contact with a target bubble, CheckBall
 * follows a straight segment, and GetFit tests the shot's present position against bubbles or
 * walls. Expected cells come from GameParams.GetXY and GetPx, so they follow the grid's geometry.
 * Pixel y grows downwards while cell rows count upwards, which is why "below" is a plus in pixels
 * and a minus in rows.
 */
using System.Numerics;
using KorvelLevel;

namespace Korvel.Tests.Board;

public class LandingTests
{
    /// <summary>
    /// The lone 5 in column 4 has a full row above it, so its free neighbours are the left, the
    /// right and the two below.
    /// </summary>
    private const string TwoRows = @"
1 2 3 4 5 6 1 2 3 4
. . . . 5 . . . . .";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_contact_straight_below_ties_and_the_lower_left_wins(bool evenShift)
    {
        using var b = new TestBoard(TwoRows, evenShift);
        var target = b.At(4, 1)!;
        // Straight under the centre, the contact is equally far from the lower-left and
        // lower-right cells; side 4 is the lower left.
        var below = GameParams.GetPx(target._X, target._Y) + new Vector2(0, 30);
        b.Ctrl.CheckLastPos(below, target, b.Shot(1), out var x, out var y, false, out _, false);
        var ll = GameParams.GetXY(target._X, target._Y, 4);
        Assert.Equal((ll._TileX, ll._TileY), (x, y));
    }

    /// <summary>
    /// Sides 2 and 3 are left and right, 4 and 5 lower left and lower right; both parities run
    /// because the shift changes which columns the lower cells lie in.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    [InlineData(false, 5)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    [InlineData(true, 5)]
    public void The_free_neighbour_nearest_the_contact_is_taken(bool evenShift, int side)
    {
        using var b = new TestBoard(TwoRows, evenShift);
        var target = b.At(4, 1)!;
        var (_, x, y, _) = b.Land(b.Shot(1), target, side, preview: true);
        var n = GameParams.GetXY(target._X, target._Y, side);
        Assert.Equal((n._TileX, n._TileY), (x, y));
    }

    // The upper-right neighbour of a hemmed-in bubble is taken, or lies in column 10 off the
    // field: the shot rests in the nearest free cell of the field instead.
    [Theory]
    [InlineData(false, 5, 4)]
    [InlineData(true, 5, 4)]
    [InlineData(false, 9, 3)]
    [InlineData(true, 9, 3)]
    [InlineData(false, 0, 2)]
    [InlineData(true, 0, 2)]
    public void A_bubble_with_no_free_neighbour_in_the_field_gives_the_nearest_free_cell(bool evenShift, int col, int side)
    {
        using var b = new TestBoard(@"
1 1 1 1 1 1 1 1 1 1
2 2 2 2 2 2 2 2 2 2
3 3 3 3 3 3 3 3 3 3", evenShift);
        var target = b.At(col, 1)!;
        var contact = TestBoard.Toward(target, side);
        b.Ctrl.CheckLastPos(contact, target, b.Shot(4), out var x, out var y, false, out _, false);
        // The only free cells within reach are in the row under the grid.
        var below = b.Y(2) - 1;
        // The expected cell is searched by pixel distance instead of written down, as the shift
        // moves the cell centres of this row.
        var nearest = Enumerable.Range(0, 10).MinBy(c => Vector2.Distance(GameParams.GetPx(c, below), contact));
        Assert.Equal((nearest, below), (x, y));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cells_outside_the_ten_columns_are_never_chosen(bool evenShift)
    {
        using var b = new TestBoard(@"
1 . . . . . . . . 1
1 . . . . . . . . 1", evenShift);
        // Side 2 of column 0 and side 3 of column 9 point out of the field, so the nearest
        // neighbour by distance alone would be an illegal column.
        foreach (var col in new[] { 0, 9 })
        {
            var target = b.At(col, 1)!;
            // Contact on the outer side of the edge bubble.
            var side = col == 0 ? 2 : 3;
            var (_, x, _, _) = b.Land(b.Shot(2), target, side, preview: true);
            Assert.InRange(x, 0, 9);
        }
    }

    [Fact]
    public void The_aim_ray_takes_the_nearest_bubble_and_keeps_the_first_on_a_tie()
    {
        using var b = new TestBoard(@"
1 2 3 4 5 6 1 2 3 4
. . . 5 . . 5 . . .");
        var left = b.At(3, 1)!;
        var right = b.At(6, 1)!;
        var start = new Vector2((GameParams.GetPx(left._X, left._Y).X + GameParams.GetPx(right._X, right._Y).X) / 2, 1100);
        // Straight up between two bubbles equally far: no hit on them, the row above is hit.
        Assert.True(b.Ctrl.CheckBall(start, start + new Vector2(0, -5000), out _, out var hit));
        Assert.Equal(b.Y(0), hit!._Y);
        // Aimed at the left one.
        var c = GameParams.GetPx(left._X, left._Y);
        Assert.True(b.Ctrl.CheckBall(new Vector2(c.X, 1100), new Vector2(c.X, -4000), out var p, out hit));
        Assert.Same(left, hit);
        // The ray runs through the bubble's centre, so the contact lies the full 48 pixels below
        // it. The last segment ends 60 below, 12 short of that.
        Assert.Equal(c.Y + 48, p.Y, 2);
        // A segment that stops short reaches nothing.
        Assert.False(b.Ctrl.CheckBall(new Vector2(c.X, 1100), new Vector2(c.X, c.Y + 60), out _, out _));
    }

    [Fact]
    public void Step_contact_reports_the_deepest_overlap_and_nothing_when_clear()
    {
        using var b = new TestBoard(TwoRows);
        var shot = b.Shot(1);
        shot.dir = new Vector2(0, -1);
        var target = b.At(4, 1)!;
        var c = GameParams.GetPx(target._X, target._Y);
        shot.SetXY(c + new Vector2(0, 80));
        Assert.False(b.Ctrl.GetFit(shot, out _, out _, out _, out _, false));
        // At 80 pixels the shot is clear; at 45 it is 3 inside the contact distance, and the
        // reported point is moved back out to 48.
        shot.SetXY(c + new Vector2(0, 45));
        Assert.True(b.Ctrl.GetFit(shot, out var hp, out _, out var key, out var type, false));
        Assert.Equal((target._Key, 0), (key, type));
        Assert.Equal(c.Y + 48, hp.Y, 2);
        // Walls only: the same spot touches nothing.
        Assert.False(b.Ctrl.GetFit(shot, out _, out _, out _, out _, true));
        shot.SetXY(new Vector2(10, 600));
        shot.dir = new Vector2(-1, 0);
        Assert.True(b.Ctrl.GetFit(shot, out _, out var normal, out key, out type, true));
        // A wall has no cell, so key and type are both -2 where a bubble gives its own key and
        // type 0. The left wall's normal points right, into the field.
        Assert.Equal((-2, -2), (key, type));
        Assert.Equal(1f, normal.X, 4);
    }
}
