namespace Korvel.Tools.Levels;

/// <summary>How hard the solver looks.</summary>
public sealed record SolverOptions
{
    /// <summary>Spacing of the aims swept per shot, degrees; every distinct landing they reach is played out.</summary>
    public float AngleStep { get; init; } = 1f;
    /// <summary>Widest aim swept, degrees from straight up (the launcher allows 85).</summary>
    public float MaxAngle { get; init; } = 84f;
    /// <summary>Also plays the next bubble after each of this many best first shots (0: greedy).</summary>
    public int LookAhead { get; init; } = 4;
    /// <summary>Replays the whole line from the level's start after every committed shot and compares.</summary>
    public bool CheckEveryMove { get; init; } = true;
    /// <summary>A level is given up after this many shots even with shots left.</summary>
    public int MaxShots { get; init; } = 200;
    /// <summary>Told about every committed shot (for a look at how a level plays).</summary>
    public Action<string>? Trace { get; init; }

    public static readonly SolverOptions Default = new();
    /// <summary>For bulk calibration: no look-ahead, no replay check.</summary>
    public static readonly SolverOptions Fast = new() { LookAhead = 0, CheckEveryMove = false, AngleStep = 1.5f };
}

/// <summary>
/// One game of a level: whether it was won within its shots, how many were fired, the board's score
/// at the end (<see cref="FinalScore"/> adds the 40 points the win show pays per shot left), and
/// the line itself: the launcher seed and the aims in degrees from straight up.
/// </summary>
public sealed record SolveResult(
    int Level,
    int Seed,
    bool Won,
    int ShotsUsed,
    int Score,
    int FinalScore,
    IReadOnlyList<float> Aims,
    int Candidates,
    int Mismatches);
