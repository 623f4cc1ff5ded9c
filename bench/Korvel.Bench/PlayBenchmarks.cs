using System.Numerics;
using BenchmarkDotNet.Attributes;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// The play field in steady state on a board of 150 bubbles (15 full rows): one 16 ms board
/// update with a shot in flight (16 steps of 1 ms, each with its contact test over every unit),
/// and one finger move that re-traces and redraws the aim line.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private const int Level = 40;
    private string _dir = null!;
    private KorvelGame _game = null!;
    private BoardHarness _board = null!;
    private BubbleUnitUI _shot = null!;
    private Vector2 _finger;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "korvel-bench-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "cfg", "poplevel2"));
        File.WriteAllText(Path.Combine(_dir, "cfg", "poplevel.txt"),
            $"关卡\t一星\t二星\t三星\t球\n_ID\t_Star1\t_Star2\t_Star3\t_ActualBalls\n{Level + 1}\t100\t200\t300\t30\n");
        var rows = new System.Text.StringBuilder();
        for (var y = 0; y < 15; y++)
        {
            for (var x = 0; x < 10; x++) rows.Append(x == 0 ? "" : "\t").Append(1 + (x + y) % 6);
            rows.Append('\n');
        }
        File.WriteAllText(Path.Combine(_dir, "cfg", "poplevel2", $"kvr_lv_{Level + 1}.txt"), rows.ToString());
        // The shipped effects, so the shot carries its real trail.
        var effects = Path.Combine(AppContext.BaseDirectory, "resources", "Effect");
        if (Directory.Exists(effects))
        {
            Directory.CreateDirectory(Path.Combine(_dir, "Effect"));
            foreach (var f in Directory.GetFiles(effects)) File.Copy(f, Path.Combine(_dir, "Effect", Path.GetFileName(f)));
        }
        _game = KorvelGame.Boot(new BootOptions { ResourcesRoot = _dir });
        _board = new BoardHarness();
        _board.Load(Level, 30);
        var c = _board.Ctrl;

        // A flat shot below the cluster bounces between the side walls for ever: a flight that
        // never settles, so every frame is the same work.
        var lowest = 0f;
        foreach (var u in _board.Bubbles()) lowest = MathF.Max(lowest, u._Pos.Y);
        _shot = c._ShooterBubble!;
        c._ShooterBubble = null;
        var start = new Vector2(360, MathF.Min(lowest + 120, c.ShooterPos.Y - 40));
        _shot.SetXY(start);
        _shot.SetShooterAction(new List<Vector2> { start, start + new Vector2(1, 0) });
        _finger = c.ShooterPos + new Vector2(-120, -300);
        for (var i = 0; i < 500; i++) Frame_ShotInFlight_WithEngineFrame();
        // The aim line needs a launcher bubble; a second one stands in while the first flies.
        c._ShooterBubble = BubblePools.Get(0, 0, 1, c, BubbleStatus.Shooter, 0, 1, 1);
        c._ShooterBubble.SetXY(c.ShooterPos);
        for (var i = 0; i < 200; i++) Aim_Move();
        if (_shot._ActionCtr._Action is not ShooterActionNew) throw new InvalidOperationException("the bench shot settled");
        if (_board.Ctrl._SaveData.Count < 150) throw new InvalidOperationException("board too small");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public bool Frame_ShotInFlight() => _board.Ctrl.OnUpdate(16);

    /// <summary>The same board update inside a whole engine frame (UI tweens, the shot's trail, managers).</summary>
    [Benchmark]
    public void Frame_ShotInFlight_WithEngineFrame()
    {
        _board.Ctrl.OnUpdate(16);
        _game.Step(16);
    }

    [Benchmark]
    public void Aim_Move()
    {
        var c = _board.Ctrl;
        c.AimAt(_finger);
        c._Shooter.MoveLine(16, true);
    }
}
