using System.Text;

namespace Korvel.Tools.Levels.Generation;

/// <summary>
/// A layout being drawn: rows counted from the top (row 0 hangs from the ceiling), ten columns,
/// each cell a bubble type (0 empty). Knows the hexagonal geometry well enough to mirror, find
/// neighbours, keep only what hangs from the ceiling and write the layout file.
/// </summary>
public sealed class LayoutGrid
{
    public const int Columns = 10;

    public readonly int Rows;
    /// <summary>The file's row parity: 1 when odd file rows are the shifted ones.</summary>
    public readonly int OffsetX;
    public readonly int[,] Cells;

    public LayoutGrid(int rows, int offsetX)
    {
        Rows = rows;
        OffsetX = offsetX;
        Cells = new int[rows, Columns];
    }

    public int this[int t, int x]
    {
        get => Cells[t, x];
        set => Cells[t, x] = value;
    }

    /// <summary>File row of top row <paramref name="t"/> (the file's first line is the lowest row).</summary>
    public int FileRow(int t) => Rows - 1 - t;

    public bool Shifted(int t) => OffsetX == FileRow(t) % 2;

    /// <summary>Columns a symmetric figure may use on row t: a shifted row's last cell has no mirror.</summary>
    public int Width(int t) => Shifted(t) ? Columns - 1 : Columns;

    /// <summary>Centre of a cell in field pixels (x from the left wall's inner face, y down from the top row).</summary>
    public (float X, float Y) Centre(int t, int x) => ((Shifted(t) ? 68 : 34) + 68 * x, 58.89f * t);

    /// <summary>Mirror column on the same row about the figure's axis.</summary>
    public int Mirror(int t, int x) => Width(t) - 1 - x;

    public bool Inside(int t, int x) => t >= 0 && t < Rows && x >= 0 && x < Columns;

    /// <summary>The six neighbours of a cell, as the board sees them.</summary>
    public IEnumerable<(int T, int X)> Neighbours(int t, int x)
    {
        var s = Shifted(t) ? 1 : 0;
        // Rows above and below: a shifted row meets columns x and x+1, the other x−1 and x.
        (int, int)[] n = { (t - 1, x - 1 + s), (t - 1, x + s), (t, x - 1), (t, x + 1), (t + 1, x - 1 + s), (t + 1, x + s) };
        foreach (var (a, b) in n)
            if (Inside(a, b)) yield return (a, b);
    }

    public int Count(Func<int, bool> which)
    {
        var n = 0;
        foreach (var v in Cells) if (v != 0 && which(v)) n++;
        return n;
    }

    /// <summary>Empties every cell not joined to the top row through filled cells.</summary>
    public void KeepHanging()
    {
        var seen = new bool[Rows, Columns];
        var queue = new Queue<(int, int)>();
        for (var x = 0; x < Columns; x++)
            if (Cells[0, x] != 0)
            {
                seen[0, x] = true;
                queue.Enqueue((0, x));
            }
        while (queue.Count > 0)
        {
            var (t, x) = queue.Dequeue();
            foreach (var (a, b) in Neighbours(t, x))
                if (!seen[a, b] && Cells[a, b] != 0)
                {
                    seen[a, b] = true;
                    queue.Enqueue((a, b));
                }
        }
        for (var t = 0; t < Rows; t++)
            for (var x = 0; x < Columns; x++)
                if (!seen[t, x]) Cells[t, x] = 0;
    }

    /// <summary>Drops empty rows at the bottom; the figure's lowest row becomes file row 0.</summary>
    public LayoutGrid Trimmed()
    {
        var last = Rows - 1;
        while (last > 0 && Enumerable.Range(0, Columns).All(x => Cells[last, x] == 0)) last--;
        if (last == Rows - 1) return this;
        // Keep the shifted rows where they were on screen.
        var rows = last + 1;
        var parity = (OffsetX + (Rows - rows)) % 2;
        var g = new LayoutGrid(rows, parity);
        for (var t = 0; t < rows; t++)
            for (var x = 0; x < Columns; x++)
                g.Cells[t, x] = Cells[t, x];
        return g;
    }

    /// <summary>The layout file: first line the lowest row, first field the right-most column, a trailing TAB on the first line when even rows are shifted.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        for (var n = 0; n < Rows; n++)
        {
            var t = Rows - 1 - n;
            for (var m = 0; m < Columns; m++)
            {
                if (m > 0) sb.Append('\t');
                sb.Append(Cells[t, Columns - 1 - m]);
            }
            if (n == 0 && OffsetX == 0) sb.Append('\t');
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
