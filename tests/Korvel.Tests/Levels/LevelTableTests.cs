/*
 * Checks how a level gets its shot allowance and its three star scores. One test feeds invented
 * games to TableCommand.RowFor and compares an everyday level with a peak; the other reads the
 * stored table and the stored winning lines from the repository and matches them level by level.
 */
using Korvel.Tools.Levels;
using Korvel.Tools.Levels.Generation;

namespace Korvel.Tests.Levels;

public class LevelTableTests
{
    /// <summary>
    /// Each invented game counts as played with 90 shots, the figure the score arithmetic below
    /// starts from.
    /// </summary>
    private static CalibratedLevel Games(int level, params (int Shots, bool Won, int Score)[] games) => new(level, 90, games);

    [Fact]
    public void A_row_gives_the_solver_its_winning_shots_with_one_to_spare_fewer_on_the_peaks_and_stars_on_its_scores()
    {
        // Eight wins using 20 to 27 shots, with scores from 6400 to 7100 in steps of 100.
        var games = Enumerable.Range(0, 8).Select(i => (Shots: 20 + i, Won: true, Score: 4000 + 40 * 60 + 100 * i)).ToArray();
        // An everyday level covers 88% of the wins (7 of 8 here: 26 shots, one to spare), a peak 60% (5 of 8: 24).
        var everyday = TableCommand.RowFor(Games(1001, games), LevelPlan.For(1001, LevelSet.DefaultSeed))!;
        var peak = TableCommand.RowFor(Games(1000, games), LevelPlan.For(1000, LevelSet.DefaultSeed))!;
        Assert.Equal(27, CalibratedLevel.Allowance(everyday.ActualBalls));
        Assert.Equal(25, CalibratedLevel.Allowance(peak.ActualBalls));
        foreach (var row in new[] { everyday, peak })
        {
            Assert.True(row.Star1 < row.Star2 && row.Star2 < row.Star3, row.ToString());
            // Scores counted at the table's allowance: the win show pays 40 per shot left, not per shot of the 90 played.
            var lowest = 4000 + 40 * 60 - 40 * (90 - CalibratedLevel.Allowance(row.ActualBalls));
            // The poorest win scores 6400 with 90 shots. With 27 allowed, 63 fewer are left over
            // at 40 each, which gives 3880; with 25 allowed it is 3800. One star may not ask for
            // more than that.
            Assert.True(row.Star1 <= lowest, $"one star for any win: {row.Star1} > {lowest}");
        }
        // Without a single win there is nothing to measure, so no row is made.
        Assert.Null(TableCommand.RowFor(Games(7, (90, false, 1200), (91, false, 900)), LevelPlan.For(7, LevelSet.DefaultSeed)));
    }

    [Fact]
    public void Every_layout_has_a_row_whose_shots_cover_its_stored_winning_line()
    {
        var rows = PopLevelTable.Read(Path.Combine(RepoPaths.Root, LevelSet.TableFile));
        // ToDictionary throws on a repeated level, so two stored lines for one level also fail
        // here.
        var lines = ProofLine.Read(Path.Combine(RepoPaths.Root, ProofLine.DefaultPath), new List<string>()).ToDictionary(l => l.Level);
        for (var n = 1; n <= LevelPlan.LastLayout; n++)
        {
            Assert.True(rows.TryGetValue(n, out var row), $"no row for level {n}");
            Assert.True(row!.Star1 > 0 && row.Star1 < row.Star2 && row.Star2 < row.Star3, row.ToString());
            Assert.True(lines.TryGetValue(n, out var line), $"no stored line for level {n}");
            // The stored line must fit into the allowance, or the proof would need more shots than
            // a player gets.
            Assert.True(line!.Aims.Count <= CalibratedLevel.Allowance(row.ActualBalls), $"level {n}: {line.Aims.Count} shots, allowance {CalibratedLevel.Allowance(row.ActualBalls)}");
        }
    }
}
