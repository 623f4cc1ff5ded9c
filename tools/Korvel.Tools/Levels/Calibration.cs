using System.Globalization;

namespace Korvel.Tools.Levels;

/// <summary>One level over many launcher seeds: the games and what they add up to.</summary>
public sealed record CalibrationResult(int Level, int Shots, IReadOnlyList<SolveResult> Games)
{
    public int Wins => Games.Count(g => g.Won);
    public double WinRate => Games.Count == 0 ? 0 : (double)Wins / Games.Count;

    /// <summary>Shots fired in each won game, fewest first.</summary>
    public IReadOnlyList<int> ShotsToWin => Games.Where(g => g.Won).Select(g => g.ShotsUsed).Order().ToList();

    /// <summary>Final scores (win show included) of the won games, lowest first.</summary>
    public IReadOnlyList<int> WinScores => Games.Where(g => g.Won).Select(g => g.FinalScore).Order().ToList();

    /// <summary>The won game with the fewest shots (then the best score): the level's proof.</summary>
    public ProofLine? Proof => Games.Where(g => g.Won).OrderBy(g => g.ShotsUsed).ThenByDescending(g => g.FinalScore)
        .Select(g => new ProofLine(Level, g.Seed, g.Aims)).FirstOrDefault();

    /// <summary>The value below which <paramref name="q"/> (0..1) of the sorted values lie; 0 when none.</summary>
    public static int Quantile(IReadOnlyList<int> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Round(q * (sorted.Count - 1)), 0, sorted.Count - 1)];

    public const string TsvHeader = "level\tshots\tgames\twins\twin_rate\tshots_used\tscores";

    /// <summary>
    /// One TSV row: the allowance played with, games, wins, win rate, then per game (seed order)
    /// the shots fired and the final score, a lost game's shots marked with a trailing 'x'.
    /// </summary>
    public string TsvRow()
    {
        var shots = string.Join(',', Games.Select(g => g.ShotsUsed.ToString(CultureInfo.InvariantCulture) + (g.Won ? "" : "x")));
        var scores = string.Join(',', Games.Select(g => g.FinalScore.ToString(CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture, $"{Level}\t{Shots}\t{Games.Count}\t{Wins}\t{WinRate:F3}\t{shots}\t{scores}");
    }
}

/// <summary>The calibration engine: a level played by the solver from many launcher seeds.</summary>
public static class Calibration
{
    /// <summary>Launcher seeds 1..n: the same set for every level, so runs compare.</summary>
    public static IEnumerable<int> Seeds(int n) => Enumerable.Range(1, n);

    /// <summary>The best won game (fewest shots, then score) whose line also wins replayed with views and effects, as verify replays it.</summary>
    public static ProofLine? ProofWithViews(LevelSolver solver, CalibrationResult r, int shots)
    {
        foreach (var g in r.Games.Where(g => g.Won).OrderBy(g => g.ShotsUsed).ThenByDescending(g => g.FinalScore))
            if (solver.Replay(r.Level, shots, g.Seed, g.Aims, withViews: true).Won) return new ProofLine(r.Level, g.Seed, g.Aims);
        return null;
    }

    /// <summary>
    /// Plays layout <paramref name="level"/> (its file, or <paramref name="layoutText"/>) once per seed
    /// with <paramref name="shots"/> shots (0: the table's allowance).
    /// </summary>
    public static CalibrationResult Run(LevelSolver solver, int level, string? layoutText, int shots, IEnumerable<int> seeds,
        SolverOptions? options = null)
    {
        var games = new List<SolveResult>();
        foreach (var s in seeds) games.Add(solver.Solve(level, layoutText, shots, s, options));
        return new CalibrationResult(level, shots, games);
    }
}
