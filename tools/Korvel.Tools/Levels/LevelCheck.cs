using System.Globalization;
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Tools.Levels;

/// <summary>
/// What a person or a generator may have written wrong for a level: its layout file (too few
/// fields, a number that is no bubble kind) and its row of the level table (missing, short, not
/// numbers). Each problem names the file and the line.
/// </summary>
public static class LevelCheck
{
    public const string TablePath = "cfg/poplevel";

    private static string? _tableFile;
    private static Dictionary<int, (int line, string text)>? _rows;

    /// <summary>The first problem of layout <paramref name="level"/> and its table row, or null.</summary>
    public static string? Problem(int level)
    {
        var path = LevelLayout.PathPrefix + level;
        var file = Resources.Resolve(path) ?? path;
        var text = Resources.LoadText(path);
        if (text == null) return $"{file}: missing";
        var cells = new List<LevelLayout.Cell>();
        if (!LevelLayout.TryParse(text, cells, out _, out var error)) return $"{file}: {error}";
        foreach (var c in cells)
            if (!Enum.IsDefined(typeof(BubbleType), c.Type))
                return $"{file}: line {c.Y + 1}: {c.Type} is no bubble kind";
        return RowProblem(level);
    }

    private static string? RowProblem(int level)
    {
        var file = Resources.Resolve(TablePath);
        if (file == null) return TablePath + ": missing";
        if (_tableFile != file || _rows == null)
        {
            _tableFile = file;
            _rows = new Dictionary<int, (int, string)>();
            var lines = File.ReadAllLines(file);
            for (var i = 2; i < lines.Length; i++)
            {
                var key = lines[i].Split('\t', 2)[0];
                if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var k)) _rows.TryAdd(k, (i + 1, lines[i]));
                else if (lines[i].Length > 0) return $"{file}: line {i + 1}: \"{key}\" is no level number";
            }
        }
        if (!_rows.TryGetValue(level, out var row)) return $"{file}: no row for level {level}";
        var f = row.text.Split('\t');
        if (f.Length < 5) return $"{file}: line {row.line}: {f.Length} fields, 5 needed";
        for (var i = 1; i < 5; i++)
            if (!int.TryParse(f[i], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                return $"{file}: line {row.line}: field {i + 1} \"{f[i]}\" is not a number";
        return null;
    }
}
