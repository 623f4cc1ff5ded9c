using Korvel.Tools.Levels;
using Korvel.Tools.Soak;

namespace Korvel.Tests.Proof;

/// <summary>The kill harness: its verdict on a store, and a short pass of real kills of the game's process.</summary>
public class CrashHarnessTests
{
    private static Progress P(int open, int coins) => new(open, "", coins, 3, 3, 3, 3, "", 0, 0, 1, 1, 0, 0);

    private static JournalLine S(long gameMs, Progress p) => new(Journal.State, 0, gameMs, p, p.ToLine());

    // The game's states: level 1 won at 2 s, 50 coins at 3.5 s, a booster bought (coins 20) at 4.9 s; killed at 5 s.
    private static readonly JournalLine[] Run = { S(0, P(0, 100)), S(2000, P(1, 100)), S(3500, P(1, 150)), S(4900, P(1, 20)) };

    [Theory]
    [InlineData(1, 20, null)] // the last state
    [InlineData(1, 150, null)] // the state of 1.5 s before the kill, the last one a second before it
    [InlineData(1, 100, "went back")] // lost the 50 coins of 3.5 s
    [InlineData(0, 100, "went back")] // lost the level
    [InlineData(1, 170, "never had")] // the coins credited twice
    public void The_store_must_hold_a_state_the_game_had_no_older_than_a_second_before_the_kill(int open, int coins, string? fault)
    {
        var problems = CrashHarness.Judge(Run, 5000, P(open, coins), 1100).ToList();
        if (fault == null) Assert.Empty(problems);
        else Assert.Contains(fault, Assert.Single(problems));
    }

    [Fact]
    public void A_state_line_reads_back_as_written()
    {
        var p = new Progress(12, "{\"keys\":[0,1],\"values\":[3,2]}", 250, 1, 2, 3, 4, "{\"a\":\"x\\ty\"}", 2, 1, 0, 1, 1, 3);
        var line = JournalLine.Parse($"{Journal.Commit}\t17\t4200\t{p.ToLine()}");
        Assert.Equal(p, line!.Progress);
        Assert.Equal(5, p.StarTotal());
        Assert.Null(JournalLine.Parse("S\t17\t42\tnot a state"));
    }

    [Fact]
    public void Three_kills_of_the_playing_game_lose_nothing()
    {
        using var dir = new TempDir();
        var options = new CrashOptions
        {
            Kills = 3, DataDir = dir.Path, Seed = 5, Speed = 16, MinMs = 1500, MaxMs = 3000,
            ProofPath = Path.Combine(RepoPaths.Root, ProofLine.DefaultPath),
        };
        var results = CrashHarness.Run(options, TextWriter.Null);
        Assert.Equal(3, results.Count);
        Assert.All(results, r => Assert.True(r.Survived, r.Detail));
        // The game got somewhere between the kills: the first level was won and kept.
        Assert.True(results[^1].Store!.Open >= 1, results[^1].Detail);
    }
}
