using Korvel.Tools.Levels;
using Korvel.Tools.Soak;

namespace Korvel.Tests.Proof;

/// <summary>The soak's short pass: twenty levels in a row through the whole game on a data folder, as the bot plays them.</summary>
public class SoakTests
{
    [Fact]
    public void Twenty_levels_in_a_row_end_with_no_error_no_leak_and_every_part_of_the_flow_met()
    {
        using var dir = new TempDir();
        var options = new SoakOptions
        {
            Levels = 20, DataDir = dir.Path, Seed = 1, GcEvery = 2,
            ProofPath = Path.Combine(RepoPaths.Root, ProofLine.DefaultPath),
        };
        var run = SoakRun.Run(options, TextWriter.Null);

        Assert.True(run.Problems.Count == 0, string.Join("\n", run.Problems));
        Assert.Equal(Enumerable.Range(1, 20), run.Rows.Select(r => r.Level));
        Assert.All(run.Rows, r => Assert.Equal("won", r.Result));
        var bot = run.Bot!;
        // The levels the bot plays to lose (random aims at index 4) meet the continue offer.
        Assert.True(bot.Continues > 0, "no continue taken");
        Assert.True(bot.BoostersUsed > 0, "no booster used");
        Assert.True(bot.TasksClaimed > 0, "no task claimed");
        Assert.True(bot.SettingsChanged > 0, "no setting changed");

        var csv = dir.File("soak.csv");
        SoakReport.WriteCsv(csv, run.Rows);
        var lines = File.ReadAllLines(csv);
        Assert.Equal(SoakReport.Header, lines[0]);
        Assert.Equal(21, lines.Length);
        Assert.Equal(10, run.Rows.Count(r => r.HeapBytes != null));
    }
}
