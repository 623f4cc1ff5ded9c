using System.Globalization;
using System.Text;

namespace Korvel.Tests.Flow;

/// <summary>
/// A copy of the shipped resources with levels 1..60 turned into one short row of a single
/// colour (one aimed shot clears it), rows for all of them in the level table, and a few damaged
/// levels: 61 a layout that does not parse, 62 a layout with an unknown bubble number, 63 a
/// layout without a table row.
/// </summary>
public static class FlowResources
{
    public const int Levels = 60;
    public const int BadLayout = 61, UnknownBubble = 62, NoTableRow = 63;

    private static readonly Lazy<string> _root = new(Make);

    public static string Root => _root.Value;

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static string Make()
    {
        var root = Path.Combine(Path.GetTempPath(), "korvel-flow-res-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        CopyTree(Korvel.Engine.Resources.DefaultRoot, root);
        var layouts = Path.Combine(root, "cfg", "poplevel2");
        for (var n = 1; n <= Levels; n++)
            File.WriteAllText(Path.Combine(layouts, $"kvr_lv_{n}.txt"), "0\t0\t0\t1\t1\t1\t0\t0\t0\t0\n");
        File.WriteAllText(Path.Combine(layouts, $"kvr_lv_{BadLayout}.txt"), "0\t0\t1\n");
        File.WriteAllText(Path.Combine(layouts, $"kvr_lv_{UnknownBubble}.txt"), "0\t0\t0\t1\t1\t1\t77\t0\t0\t0\n");
        File.WriteAllText(Path.Combine(layouts, $"kvr_lv_{NoTableRow}.txt"), "0\t0\t0\t1\t1\t1\t0\t0\t0\t0\n");
        var table = new StringBuilder("关卡\t一星\t二星\t三星\t实际球数\n_ID\t_Star1\t_Star2\t_Star3\t_ActualBalls\n");
        for (var n = 1; n <= UnknownBubble; n++)
            table.Append(n).Append("\t40\t200\t400\t10\n");
        File.WriteAllText(Path.Combine(root, "cfg", "poplevel.txt"), table.ToString());
        return root;
    }
}
