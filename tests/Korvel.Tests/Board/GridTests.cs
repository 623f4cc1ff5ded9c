/*
 * Pins down the hexagonal grid: where a cell's centre lies, which key it has and which six cells
 * touch it. GetPx, GetXY and GetKey must agree with one another, because positions, neighbours and
 * lookups all rest on the same row parity. That parity depends on the static _OffsetX, so tests
 * boot a game and set it before asking.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class GridTests
{
    /// <summary>
    /// With _OffsetX 1 the even rows start at 37 and the odd ones half a pitch further, at 37 + 34
    /// = 71; with 0 it is the reverse. Negative rows must follow the same pattern, so row -1
    /// matches row 1.
    /// </summary>
    [Theory]
    // _OffsetX, row, centre x of column 0
    [InlineData(1, 0, 37f)]
    [InlineData(1, 1, 71f)]
    [InlineData(1, -1, 71f)]
    [InlineData(1, -2, 37f)]
    [InlineData(0, 0, 71f)]
    [InlineData(0, 1, 37f)]
    [InlineData(0, -3, 37f)]
    public void Row_parity_decides_the_half_shift(int offsetX, int row, float x0)
    {
        using var game = KorvelHeadless.Boot();
        GameParams._OffsetX = offsetX;
        Assert.Equal(x0, GameParams.GetPx(0, row).X);
        Assert.Equal(x0 + 68 * 9, GameParams.GetPx(9, row).X);
    }

    [Fact]
    public void Cell_centre_y_follows_start_pitch_and_scroll()
    {
        using var game = KorvelHeadless.Boot();
        GameParams.Y_START = 1000f;
        GameParams._BasePosY = 0f;
        Assert.Equal(1000f, GameParams.GetPx(3, 0).Y);
        // Rows are 0.8660254 * 68, about 58.89, apart and y falls as the row number grows, so row
        // 2 lies at about 882.2.
        Assert.Equal(1000f - 0.8660254f * 2 * 68f, GameParams.GetPx(3, 2).Y, 3);
        GameParams._BasePosY = 25f;
        Assert.Equal(1025f - 0.8660254f * 2 * 68f, GameParams.GetPx(3, 2).Y, 3);
        // The variant without base ignores the scroll of 25.
        Assert.Equal(1000f - 0.8660254f * 2 * 68f, GameParams.GetPxNoBase(3, 2).Y, 3);
    }

    /// <summary>
    /// The expected keys follow 100 * y + 10 - x: cell (0, 3) gives 310 and (4, -1) gives -100 + 10
    /// - 4 = -94. Columns outside the board are accepted too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(9, 0, 1)]
    [InlineData(0, 3, 310)]
    [InlineData(-1, 3, 311)]
    [InlineData(-10, 2, 220)]
    [InlineData(19, 2, 191)]
    [InlineData(4, -1, -94)]
    public void Cell_keys(int x, int y, int key) => Assert.Equal(key, GameParams.GetKey(x, y));

    [Fact]
    public void Keys_of_board_columns_never_collide_across_rows()
    {
        // Columns 0 to 9 use only ten keys in each row's block of 100, such as 1 to 10 for row 0
        // and 101 to 110 for row 1.
        var seen = new HashSet<int>();
        for (var y = -5; y < 60; y++)
            for (var x = 0; x < 10; x++)
                Assert.True(seen.Add(GameParams.GetKey(x, y)));
    }

    /// <summary>
    /// Indices 0 and 1 are the next row, 2 and 3 the left and right neighbours, 4 and 5 the
    /// previous row. From a shifted row the diagonal columns are x and x + 1, from an unshifted one
    /// x - 1 and x.
    /// </summary>
    [Theory]
    // _OffsetX, x, y, index, neighbour x, neighbour y
    [InlineData(1, 4, 1, 1, 5, 2)] // row 1 shifted
    [InlineData(0, 4, 1, 1, 4, 2)] // row 1 unshifted
    [InlineData(1, 4, 1, 0, 4, 2)]
    [InlineData(0, 4, 1, 0, 3, 2)]
    [InlineData(1, 4, 1, 4, 4, 0)]
    [InlineData(1, 4, 1, 5, 5, 0)]
    [InlineData(0, 4, 1, 4, 3, 0)]
    [InlineData(0, 4, 1, 5, 4, 0)]
    [InlineData(1, 4, 2, 2, 3, 2)]
    [InlineData(1, 4, 2, 3, 5, 2)]
    public void Neighbours_by_index_and_parity(int offsetX, int x, int y, int index, int nx, int ny)
    {
        using var game = KorvelHeadless.Boot();
        GameParams._OffsetX = offsetX;
        var n = GameParams.GetXY(x, y, index);
        Assert.Equal((nx, ny), (n._TileX, n._TileY));
    }

    [Fact]
    public void Neighbours_are_symmetric_and_one_pitch_away()
    {
        using var game = KorvelHeadless.Boot();
        foreach (var offsetX in new[] { 0, 1 })
        {
            GameParams._OffsetX = offsetX;
            for (var y = -2; y < 4; y++)
                for (var i = 0; i < 6; i++)
                {
                    var n = GameParams.GetXY(4, y, i);
                    var back = Enumerable.Range(0, 6).Select(j => GameParams.GetXY(n._TileX, n._TileY, j))
                        .Count(b => b._TileX == 4 && b._TileY == y);
                    // Exactly one of the neighbour's six links must lead back to the starting
                    // cell.
                    Assert.Equal(1, back);
                    var d = (GameParams.GetPx(4, y) - GameParams.GetPx(4, y, i)).Length();
                    // A diagonal step is 34 across and about 58.89 down, and the root of 34² +
                    // 58.89² is 68, the same as a sideways step.
                    Assert.Equal(68f, d, 2);
                }
        }
    }

    [Fact]
    public void Vector2Int_rounds_halves_to_even_and_truncates_tiles()
    {
        // Halves go to the even number: 2.5 becomes 2, while 3.5 becomes 4.
        var v = new Vector2Int(2.5f, -2.5f);
        Assert.Equal((2f, -2f), (v.x, v.y));
        Assert.True(v.show);
        Assert.Equal(4f, new Vector2Int(3.5f, 0f).x);
        Assert.Equal("2,-2", v.ToString());
        Assert.Equal(3, new Vector2Int(3, 0)._TileX);
        // The initializer sets the fields after the constructor, so -7.9 escapes its rounding.
        // _TileY then cuts it towards zero to -7, and an infinite x turns into int.MinValue.
        var inf = new Vector2Int(3, 0) { x = float.PositiveInfinity, y = -7.9f };
        Assert.Equal(int.MinValue, inf._TileX);
        Assert.Equal(-7, inf._TileY);
    }
}
