using BenchmarkDotNet.Attributes;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// The board's searches against the size of the board: a cluster of full rows hanging from a single
/// bubble under the ceiling (141, 291 or 591 bubbles). The drop search runs with that bubble
/// popped, so the whole cluster is cut off (the bubble-by-bubble walk it replaces is the baseline);
/// the match search collects the whole one-colour cluster from below; the level build makes the
/// board from its layout.
/// </summary>
[MemoryDiagnoser]
public class BoardSearchBench
{
    private const int Level = 40;
    private string _dir = null!;
    private KorvelGame _game = null!;
    private BoardHarness _board = null!;
    private BubbleUnitUI _thread = null!;
    private readonly List<BubbleUnitUI> _cut = new();

    [Params(141, 291, 591)]
    public int Bubbles;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "korvel-bench-search-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "cfg", "poplevel2"));
        File.WriteAllText(Path.Combine(_dir, "cfg", "poplevel.txt"),
            $"关卡\t一星\t二星\t三星\t球\n_ID\t_Star1\t_Star2\t_Star3\t_ActualBalls\n{Level + 1}\t100\t200\t300\t30\n");
        var rows = new System.Text.StringBuilder();
        var full = (Bubbles - 1) / 10;
        for (var y = 0; y < full; y++) rows.Append(string.Join('\t', Enumerable.Repeat("1", 10))).Append('\n');
        rows.Append("0\t0\t0\t0\t1\t0\t0\t0\t0\t0\n");
        File.WriteAllText(Path.Combine(_dir, "cfg", "poplevel2", $"kvr_lv_{Level + 1}.txt"), rows.ToString());
        _game = KorvelGame.Boot(new BootOptions { ResourcesRoot = _dir });
        _board = new BoardHarness();
        _board.Load(Level, 30);
        _thread = _board.At(5, full)!;
        Level_build();
        Match_search();
        Drop_search();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public int Drop_search_bubble_by_bubble()
    {
        _thread.SetStatus(BubbleStatus.Dieing);
        NoLinkSearch.SlowFind(_board.Ctrl._SaveData, GameParams._TopNum);
        _thread.SetStatus(BubbleStatus.Normal);
        return ShooterActionNew._NoLinkFall.Count;
    }

    [Benchmark]
    public int Drop_search()
    {
        _thread.SetStatus(BubbleStatus.Dieing);
        _cut.Clear();
        NoLinkSearch.Find(_board.Ctrl._SaveData, GameParams._TopNum, _cut);
        _thread.SetStatus(BubbleStatus.Normal);
        return _cut.Count;
    }

    [Benchmark]
    public int Match_search()
    {
        var c = _board.Ctrl;
        c._FallUnitUI.Clear();
        c.CheckFallBall(4, -1, 1, 1);
        var n = c._FallUnitUI.Count;
        c._FallUnitUI.Clear();
        return n;
    }

    [Benchmark]
    public int Level_build()
    {
        _board.Load(Level, 30);
        _thread = _board.At(5, (Bubbles - 1) / 10)!;
        return _board.Ctrl._SaveData.Count;
    }
}
