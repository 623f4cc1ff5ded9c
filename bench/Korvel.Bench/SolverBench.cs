using BenchmarkDotNet.Attributes;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// The level solver on one core: one candidate aim evaluated (the board put back, the shot fired
/// and resolved through the game's rules, the board valued), the sweep that finds a shot's distinct
/// landings, and a whole level solved (level 1, launcher seed 1).
/// </summary>
[MemoryDiagnoser]
public class SolverBench
{
    private LevelSolver _solver = null!;
    private BoardSnapshot _board = null!;
    private float[] _aims = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _solver = new LevelSolver();
        _board = _solver.Start(1, 0, 1);
        _aims = _solver.Landings().ToArray();
        for (var i = 0; i < 200; i++) Candidate_aim();
    }

    [GlobalCleanup]
    public void Cleanup() => _solver.Dispose();

    [Benchmark]
    public double Candidate_aim() => _solver.TryAim(_board, _aims[_i++ % _aims.Length]);

    [Benchmark]
    public int Landing_sweep()
    {
        _solver.Board.Restore(_board);
        return _solver.Landings().Count;
    }

    [Benchmark]
    public int Level_solved() => _solver.Solve(1, null, 0, 1).Candidates;
}
