using System.Globalization;
using System.Text;

namespace Korvel.Tools.Levels;

/// <summary>
/// A stored winning line of one level: the launcher seed and the aims, in degrees from straight up
/// (negative to the left). The file holds one line per level, TAB-separated: level number, seed,
/// then the aims separated by spaces; '#' starts a comment line.
/// </summary>
public sealed record ProofLine(int Level, int Seed, IReadOnlyList<float> Aims)
{
    public const string DefaultPath = "tools/Korvel.Tools/data/level-proof.tsv";
    public const string Header = "# level\tlauncher seed\taims (degrees from straight up, negative to the left)";

    public static string FormatAims(IReadOnlyList<float> aims) =>
        string.Join(' ', aims.Select(a => a.ToString("R", CultureInfo.InvariantCulture)));

    public string Format() => $"{Level}\t{Seed}\t{FormatAims(Aims)}";

    /// <summary>Reads a proof file; every line that does not read is named in <paramref name="errors"/> by file and line.</summary>
    public static List<ProofLine> Read(string path, List<string> errors)
    {
        var lines = new List<ProofLine>();
        string[] text;
        try { text = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{path}: cannot be read: {e.Message}");
            return lines;
        }
        for (var i = 0; i < text.Length; i++)
        {
            var line = text[i];
            if (line.Length == 0 || line[0] == '#') continue;
            if (TryParse(line, out var p, out var why)) lines.Add(p!);
            else errors.Add($"{path}:{i + 1}: {why}");
        }
        return lines;
    }

    public static bool TryParse(string line, out ProofLine? proof, out string why)
    {
        proof = null;
        var f = line.Split('\t');
        if (f.Length != 3)
        {
            why = $"{f.Length} fields, 3 needed (level, seed, aims)";
            return false;
        }
        if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            why = $"\"{f[0]}\" is no level number";
            return false;
        }
        if (!int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            why = $"\"{f[1]}\" is no seed";
            return false;
        }
        var aims = new List<float>();
        foreach (var a in f[2].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(MathF.Abs(v) <= 85f))
            {
                why = $"\"{a}\" is no aim (degrees within ±85)";
                return false;
            }
            aims.Add(v);
        }
        if (aims.Count == 0)
        {
            why = "no aims";
            return false;
        }
        proof = new ProofLine(level, seed, aims);
        why = string.Empty;
        return true;
    }

    public static void Write(string path, IEnumerable<ProofLine> lines)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var l in lines.OrderBy(l => l.Level)) sb.Append(l.Format()).Append('\n');
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, sb.ToString());
    }
}
