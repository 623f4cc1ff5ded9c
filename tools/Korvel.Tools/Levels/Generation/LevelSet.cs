using System.Globalization;

namespace Korvel.Tools.Levels.Generation;

/// <summary>
/// The whole set: layout n is made from the set's seed and n, and from the variant a calibration
/// asked for (an easier redraw of a layout the solver could not win).
/// </summary>
public static class LevelSet
{
    public const int DefaultSeed = 20261224;
    public const string LayoutFolder = "src/Korvel/resources/cfg/poplevel2";
    public const string TableFile = "src/Korvel/resources/cfg/poplevel.txt";
    public const string VariantsFile = "tools/Korvel.Tools/data/level-variants.tsv";

    public static string Layout(int n, int seed, int variant = 0) => LayoutDesigner.Design(LevelPlan.For(n, seed, variant), seed).ToText();

    public static string LayoutPath(string folder, int n) => Path.Combine(folder, $"kvr_lv_{n}.txt");

    /// <summary>Variants by layout number ("level TAB variant" lines, '#' comments); a line that does not read is named in <paramref name="errors"/>.</summary>
    public static Dictionary<int, int> ReadVariants(string path, List<string> errors)
    {
        var map = new Dictionary<int, int>();
        if (!File.Exists(path)) return map;
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var l = lines[i];
            if (l.Length == 0 || l[0] == '#') continue;
            var f = l.Split('\t');
            if (f.Length == 2 && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var v))
                map[n] = v;
            else errors.Add($"{path}:{i + 1}: want \"level<TAB>variant\"");
        }
        return map;
    }

    public static void WriteVariants(string path, IReadOnlyDictionary<int, int> variants)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var lines = new List<string> { "# level\tvariant (an easier redraw of a layout the solver could not win)" };
        lines.AddRange(variants.Where(p => p.Value > 0).OrderBy(p => p.Key).Select(p => $"{p.Key}\t{p.Value}"));
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
    }
}
