using System.Text;
using KorvelLevel;
using Korvel.Tools.Levels;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// Level layout files (cfg/poplevel2): each input is played as a level through the play window's
/// board, as the solver plays one, and three shots are fired. A layout that does not read must be
/// named in the log and give the fallback board.
/// </summary>
public sealed class LayoutFormat : FuzzFormat
{
    private const int Level = 7;
    private static readonly float[] Aims = { 90f, 63f, 118f };
    private LevelSolver? _solver;

    public override string Name => "layout";
    public override InputShape Shape => InputShape.Lines;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) =>
        new[] { 1, 2, 7, 40, 120, 333, 801, 1500, 2500, 4000 }
            .Select(n => ReadResource(resourcesRoot, $"cfg/poplevel2/kvr_lv_{n}.txt")).ToList();

    public override void Prepare(string resourcesRoot) => _solver = new LevelSolver(resourcesRoot);

    public override string? Check(byte[] input)
    {
        var text = AsText(input);
        var readable = LevelLayout.TryParse(text, new List<LevelLayout.Cell>(), out _, out var error);
        using var log = new LogWatch();
        LevelLayout.Supply(Level, text);
        try
        {
            _solver!.Replay(Level, 30, 1, Aims);
        }
        finally
        {
            LevelLayout.Supply(Level, null);
        }
        if (log.Exceptions() is { } ex) return ex;
        if (!readable && log.Expect("关卡文件错误 " + LevelLayout.PathPrefix + Level, "a damaged layout (" + error + ")") is { } missing) return missing;
        if (_solver.Board.Bubbles().Count() == 0 && !_solver.Board.Won) return "no board was built and the level is not won";
        return null;
    }

    public override void Finish() => _solver?.Dispose();
}
