using System.Globalization;
using System.Text;

namespace Korvel.Tools.Levels.Generation;

/// <summary>One row of the level table: the star thresholds and the shot allowance basis.</summary>
public sealed record PopLevelRow(int Id, int Star1, int Star2, int Star3, int ActualBalls)
{
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Id}\t{Star1}\t{Star2}\t{Star3}\t{ActualBalls}");
}

/// <summary>The "poplevel" table file: a caption line, the member names, then one row per level.</summary>
public static class PopLevelTable
{
    private const string Caption = "关卡\t一星\t二星\t三星\t实际球数";
    private const string Names = "_ID\t_Star1\t_Star2\t_Star3\t_ActualBalls";

    /// <summary>The rows that read; the file's others are left out.</summary>
    public static Dictionary<int, PopLevelRow> Read(string path)
    {
        var rows = new Dictionary<int, PopLevelRow>();
        if (!File.Exists(path)) return rows;
        foreach (var line in File.ReadAllLines(path).Skip(2))
        {
            var f = line.Split('\t');
            if (f.Length < 5) continue;
            var v = new int[5];
            var ok = true;
            for (var i = 0; i < 5 && ok; i++) ok = int.TryParse(f[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]);
            if (ok) rows[v[0]] = new PopLevelRow(v[0], v[1], v[2], v[3], v[4]);
        }
        return rows;
    }

    public static void Write(string path, IEnumerable<PopLevelRow> rows)
    {
        var sb = new StringBuilder();
        sb.Append(Caption).Append('\n').Append(Names).Append('\n');
        foreach (var r in rows.OrderBy(r => r.Id)) sb.Append(r.Format()).Append('\n');
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>A first guess from the layout alone, until the solver has played it.</summary>
    public static PopLevelRow Estimate(int id, LayoutGrid g)
    {
        var coloured = g.Count(v => v is not (13 or 15 or 8 or 14 or 17 or 35));
        var balls = Math.Clamp((int)Math.Ceiling(coloured / 2.4) + 6, 12, 70);
        var star1 = Round10(coloured * 12);
        return new PopLevelRow(id, star1, Round10(star1 * 2), Round10(star1 * 3), balls);
    }

    public static int Round10(double v) => Math.Max(10, (int)Math.Round(v / 10) * 10);
}
