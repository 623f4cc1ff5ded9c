using System.Numerics;
using BenchmarkDotNet.Attributes;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// Whole shots resolved headless, as the level solver plays them: aim, release, the flight in
/// 1 ms steps, landing, matching, popping and dropping in 16 ms board updates until the board is
/// at rest and the launcher reloaded. A finished level is rebuilt in the measured time.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private KorvelGame _game = null!;
    private BoardHarness _board = null!;
    private int _aim;

    [Params(0, 9)]
    public int Level;

    /// <summary>Solver mode: bubble view tweens jump to their end.</summary>
    [Params(true, false)]
    public bool Instant;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        BoardViewMode.Instant = Instant;
        _board = new BoardHarness();
        _board.Load(Level);
        // Warm the pools over a few levels' worth of shots.
        for (var i = 0; i < 200; i++) Shot_resolved();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Shot_resolved()
    {
        var i = _aim++;
        var aim = new Vector2(40 + 640 * ((i * 5) % 13) / 12f, 250 + 40 * (i % 4));
        if (!_board.Shoot(aim) || _board.Data._Data.DataIsOver()) _board.Load(Level);
        return GameParams._CurScore;
    }

    [Benchmark]
    public int Level_load()
    {
        _board.Load(Level);
        return _board.Ctrl._SaveData.Count;
    }
}
