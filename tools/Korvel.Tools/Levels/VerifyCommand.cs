using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace Korvel.Tools.Levels;

/// <summary>
/// `levels verify`: replays every stored winning line through the full board, views and effects
/// included, with the table's shots, and names every level that no longer wins and every line of
/// the proof file, layout or table that does not read.
/// </summary>
public static class VerifyCommand
{
    public static Command Create()
    {
        var proof = new Option<string>("--proof") { Description = "Proof file", DefaultValueFactory = _ => ProofLine.DefaultPath };
        var levels = LevelsCommand.Range("--levels", "1-4008", "Layout numbers that must each have a winning line");
        var jobs = new Option<int>("--jobs") { Description = "Worker processes", DefaultValueFactory = _ => Environment.ProcessorCount };
        var c = new Command("verify", "Replay the stored winning line of every level and name the levels that no longer win");
        foreach (var o in new Option[] { proof, levels, jobs }) c.Options.Add(o);
        c.SetAction(p =>
        {
            if (!LevelsCommand.TryRange(p.GetValue(levels)!, out var from, out var to))
            {
                Console.Error.WriteLine("levels: --levels wants N or FROM-TO");
                return 2;
            }
            var clock = Stopwatch.StartNew();
            var problems = new List<string>();
            var path = p.GetValue(proof)!;
            var lines = ProofLine.Read(path, problems).Where(l => l.Level >= from && l.Level <= to).ToList();
            var have = lines.Select(l => l.Level).ToHashSet();
            for (var lv = from; lv <= to; lv++)
                if (!have.Contains(lv)) problems.Add($"level {lv}: no winning line in {path}");
            var answers = WorkerPool.Run(lines.Select(l => l.Format()).ToList(), Math.Max(1, p.GetValue(jobs)),
                new[] { "levels", "worker", "--task", "verify", "--views" }, WorkerPool.Progress("verify", clock));
            foreach (var a in answers)
                if (!a.StartsWith("ok\t", StringComparison.Ordinal)) problems.Add(a);
            foreach (var pr in problems) Console.Error.WriteLine(pr);
            Console.WriteLine($"verify: {lines.Count} lines replayed in {clock.Elapsed.TotalSeconds:F1} s, " +
                (problems.Count == 0 ? "every level wins" : $"{problems.Count} problem(s)"));
            return problems.Count == 0 ? 0 : 1;
        });
        return c;
    }

    /// <summary>Replays one proof line; "ok\t…" or the level and why it fails (its layout or table row named by file and line).</summary>
    public static string Check(LevelSolver solver, string text, bool withViews)
    {
        if (!ProofLine.TryParse(text, out var line, out var why)) return "proof line: " + why;
        var problem = LevelCheck.Problem(line!.Level);
        if (problem != null) return $"level {line.Level}: {problem}";
        var r = solver.Replay(line.Level, 0, line.Seed, line.Aims, withViews);
        var shots = KorvelLevel.GameParams._LevelCfg?._ActualBalls ?? 0;
        return r.Won
            ? string.Create(CultureInfo.InvariantCulture, $"ok\t{line.Level}\t{r.ShotsUsed}")
            : $"level {line.Level}: no longer wins (the line fired {r.ShotsUsed} of {line.Aims.Count} aims, allowance {(int)(shots * 1.2f)} shots)";
    }
}
