/*
 * Checks that stored winning lines still win and that faulty level or proof files are reported
 * with file and line. The replay test takes lines from the repository through ProofLine.Read and
 * plays them with LevelSolver. The other tests write small faulty files into a temporary folder
 * and compare the messages of LevelCheck.Problem and ProofLine.Read.
 */
using Korvel.Engine;
using Korvel.Tools.Levels;

namespace Korvel.Tests.Levels;

public class ProofTests
{
    [Fact]
    public void A_spread_sample_of_the_stored_winning_lines_replays_to_wins_with_views_and_effects()
    {
        var errors = new List<string>();
        var lines = ProofLine.Read(Path.Combine(RepoPaths.Root, ProofLine.DefaultPath), errors);
        Assert.Empty(errors);
        Assert.NotEmpty(lines);
        // Evenly over the set, first and last included.
        const int sample = 12;
        // Spreads the picks over the list: with 100 lines and 12 picks the indexes are 0, 9, 18
        // and so on up to 99. The inner Max avoids dividing by zero when there is one line, and
        // the long keeps the product from overflowing.
        var picks = Enumerable.Range(0, Math.Min(sample, lines.Count))
            .Select(i => lines[(int)((long)i * (lines.Count - 1) / Math.Max(1, Math.Min(sample, lines.Count) - 1))]).Distinct();
        using var solver = new LevelSolver();
        foreach (var line in picks)
        {
            // Checks the level's own files first, so a file fault is not mistaken for a line that
            // no longer wins.
            Assert.Null(LevelCheck.Problem(line.Level));
            var r = solver.Replay(line.Level, 0, line.Seed, line.Aims, withViews: true);
            Assert.True(r.Won, $"level {line.Level} does not win with its stored line ({r.ShotsUsed} of {line.Aims.Count} aims fired)");
        }
    }

    /// <summary>
    /// The default row is a valid one for level 41, so the first two cases can fail only in the
    /// layout and the last three only in the table.
    /// </summary>
    [Theory]
    [InlineData("1\t2\t3\t4\t5\t6\t7\t8\t9\n", "cfg/poplevel2/kvr_lv_41.txt: line 1: 9 fields, 10 needed")]
    [InlineData("1\t1\t1\t1\t1\t1\t1\t1\t1\t1\n0\t0\t0\t0\t77\t0\t0\t0\t0\t0\n", "cfg/poplevel2/kvr_lv_41.txt: line 2: 77 is no bubble kind")]
    [InlineData("1\t1\t1\t1\t1\t1\t1\t1\t1\t1\n", "cfg/poplevel.txt: line 4: 3 fields, 5 needed", "41\t100\t200")]
    [InlineData("1\t1\t1\t1\t1\t1\t1\t1\t1\t1\n", "cfg/poplevel.txt: line 4: field 5 \"many\" is not a number", "41\t100\t200\t300\tmany")]
    [InlineData("1\t1\t1\t1\t1\t1\t1\t1\t1\t1\n", "cfg/poplevel.txt: no row for level 41", "40\t100\t200\t300\t20")]
    public void A_level_written_wrong_is_named_by_file_and_line(string layout, string problem, string row = "41\t100\t200\t300\t20")
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "cfg", "poplevel2"));
        File.WriteAllText(Path.Combine(dir.Path, "cfg", "poplevel.txt"), $"关卡\t一星\t二星\t三星\t球\n_ID\t_Star1\t_Star2\t_Star3\t_ActualBalls\n1\t1\t1\t1\t1\n{row}\n");
        File.WriteAllText(Path.Combine(dir.Path, "cfg", "poplevel2", "kvr_lv_41.txt"), layout);
        // Static state is cleared before Root is pointed at the temporary folder, and again in the
        // finally block, so neither the folder nor anything loaded from it reaches a later test.
        StaticState.ResetAll();
        Resources.Root = dir.Path;
        try
        {
            var found = LevelCheck.Problem(41);
            Assert.NotNull(found);
            // Removes the temporary folder and turns backslashes round, so the expected text is
            // the same on every platform.
            Assert.EndsWith(problem, found!.Replace(dir.Path + Path.DirectorySeparatorChar, "").Replace('\\', '/'));
        }
        finally { StaticState.ResetAll(); }
    }

    [Fact]
    public void Proof_lines_that_do_not_read_are_named_by_file_and_line()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "proof.tsv");
        File.WriteAllText(path, "# comment\n7\t3\t10 -20.5\n8\t3\n9\tx\t1\n10\t1\t1 95\n");
        var errors = new List<string>();
        var lines = ProofLine.Read(path, errors);
        Assert.Equal(new[] { 7 }, lines.Select(l => l.Level));
        Assert.Equal(new[] { 10f, -20.5f }, lines[0].Aims);
        Assert.Equal(new[] { $"{path}:3: 2 fields, 3 needed (level, seed, aims)", $"{path}:4: \"x\" is no seed", $"{path}:5: \"95\" is no aim (degrees within ±85)" }, errors);
    }
}
