/*
 * Spreads levels over worker processes and gathers their answers into a TSV and a proof file. The
 * parent side turns level numbers into jobs for WorkerPool, whose processes run `levels worker`:
 * each reads a level, plays it from seeds 1..N and answers with a TSV row, a separator and a proof
 * line or nothing. Answers go to the .part file as they come and are kept by level; the table and
 * the proofs are written only after the pool has returned. Both sides share the separator and the
 * option names, so change them together.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace Korvel.Tools.Levels;

/// <summary>
/// `levels calibrate`: every level of a range played from many launcher seeds over all cores; a
/// TSV of the games and, for each level won at least once, its proof line.
/// </summary>
public static class CalibrateCommand
{
    /// <summary>
    /// Parts an answer's TSV row from its proof line. The row has tabs of its own but no bar, so
    /// the first match is the right place to cut.
    /// </summary>
    private const string Split = "\t|\t";

    public static Command Create()
    {
        var levels = LevelsCommand.Range("--levels", "1-4008", "Layout numbers (also a comma-separated list of them)");
        var seeds = new Option<int>("--seeds") { Description = "Launcher seeds per level (1..N)", DefaultValueFactory = _ => 8 };
        var shots = new Option<int>("--shots") { Description = "Shots per game (0: the table's allowance)", DefaultValueFactory = _ => 0 };
        var jobs = new Option<int>("--jobs") { Description = "Worker processes", DefaultValueFactory = _ => Environment.ProcessorCount };
        var fast = new Option<bool>("--fast") { Description = "No look-ahead, no replay check" };
        var checkViews = new Option<bool>("--check-views") { Description = "Keep as proof the best won game that also wins replayed with views and effects" };
        var output = new Option<string>("--out") { Description = "TSV of the games", DefaultValueFactory = _ => "level-calibration.tsv" };
        var proof = new Option<string>("--proof") { Description = "Proof file the winning lines are merged into (empty: none)", DefaultValueFactory = _ => ProofLine.DefaultPath };
        var look = new Option<int>("--look") { Description = "Best first shots followed by the next bubble (0: greedy)", DefaultValueFactory = _ => SolverOptions.Default.LookAhead };
        var resume = new Option<bool>("--resume") { Description = "Keep the levels already answered in the run's .part file and play the rest" };
        var c = new Command("calibrate", "Play levels from many launcher seeds on all cores: win rate, shots used, scores, proof lines");
        foreach (var o in new Option[] { levels, seeds, shots, jobs, fast, checkViews, output, proof, resume, look }) c.Options.Add(o);
        c.SetAction(p =>
        {
            if (!LevelsCommand.TryList(p.GetValue(levels)!, out var numbers))
            {
                Console.Error.WriteLine("levels: --levels wants N or FROM-TO");
                return 2;
            }
            var clock = Stopwatch.StartNew();
            // Every answer is kept as it comes, so a long run that stops can go on where it was.
            var part = p.GetValue(output)! + ".part";
            var done = new Dictionary<int, string>();
            if (p.GetValue(resume) && File.Exists(part))
            {
                // A line counts only if it starts with a plain level number and holds the
                // separator; a line cut off before that is ignored and its level played again.
                // When a level occurs twice, the later line wins.
                foreach (var l in File.ReadLines(part))
                    if (int.TryParse(l.Split('\t', 2)[0], NumberStyles.None, CultureInfo.InvariantCulture, out var lv) && l.Contains(Split)) done[lv] = l;
            }
            else File.Delete(part);
            // The pool reports an answer by its position in this list, so the list must not be
            // reordered or filtered once the run has begun.
            var jobsList = numbers.Where(l => !done.ContainsKey(l))
                .Select(l => l.ToString(CultureInfo.InvariantCulture)).ToList();
            // These names must match the options declared in WorkerCommand. Numbers are written
            // culture-free because the other process reads them back as text.
            var args = new List<string> { "levels", "worker", "--task", "calibrate", "--seeds", p.GetValue(seeds).ToString(CultureInfo.InvariantCulture),
                "--shots", p.GetValue(shots).ToString(CultureInfo.InvariantCulture), "--look", p.GetValue(look).ToString(CultureInfo.InvariantCulture) };
            if (p.GetValue(fast)) args.Add("--fast");
            if (p.GetValue(checkViews)) args.Add("--check-views");
            using (var log = new StreamWriter(part, append: true))
            {
                WorkerPool.Run(jobsList, Math.Max(1, p.GetValue(jobs)), args, WorkerPool.Progress("calibrate", clock), (job, answer) =>
                {
                    // An answer without the separator is not recorded, so its level ends up below
                    // as "no answer" and a later --resume plays it again.
                    if (!answer.Contains(Split)) return;
                    log.WriteLine(answer);
                    // Flushed per answer, since lines still in the writer's buffer would be lost
                    // if the run were killed.
                    log.Flush();
                    done[int.Parse(jobsList[job], CultureInfo.InvariantCulture)] = answer;
                });
            }
            var rows = new List<string> { CalibrationResult.TsvHeader };
            var proofs = new List<ProofLine>();
            var failed = 0;
            // Goes by the requested numbers and not by arrival, so the TSV's order does not depend
            // on which worker finished first.
            foreach (var lv in numbers)
            {
                if (!done.TryGetValue(lv, out var a))
                {
                    Console.Error.WriteLine($"level {lv}: no answer");
                    failed++;
                    continue;
                }
                // The cut is never -1: both ways into `done`, the resumed file and the pool's
                // callback, check for the separator first.
                var cut = a.IndexOf(Split, StringComparison.Ordinal);
                rows.Add(a[..cut]);
                var tail = a[(cut + Split.Length)..];
                // An empty tail means no proof was found; the level's row is still kept in the
                // TSV.
                if (tail.Length > 0 && ProofLine.TryParse(tail, out var line, out _)) proofs.Add(line!);
            }
            File.WriteAllText(p.GetValue(output)!, string.Join('\n', rows) + "\n");
            var proofPath = p.GetValue(proof)!;
            if (proofPath.Length > 0) Merge(proofPath, proofs);
            Console.Error.WriteLine($"calibrate: {rows.Count - 1} levels in {clock.Elapsed.TotalSeconds:F1} s, {proofs.Count} won at least once, {failed} failed");
            // Exit codes: 0 when every level was answered, 1 when some were not (the files are
            // written all the same), 2 for a bad --levels. A level that was played but never won
            // does not count as failed.
            return failed == 0 ? 0 : 1;
        });
        return c;
    }

    // New lines replace the stored ones of their levels; the others are kept.
    private static void Merge(string path, List<ProofLine> fresh)
    {
        var errors = new List<string>();
        var kept = File.Exists(path) ? ProofLine.Read(path, errors) : new List<ProofLine>();
        // ToDictionary throws on a repeated key, so the stored file must hold at most one line per
        // level.
        var byLevel = kept.ToDictionary(l => l.Level);
        // The fresh line wins without any comparison, even if the stored one needed fewer shots.
        foreach (var l in fresh) byLevel[l.Level] = l;
        ProofLine.Write(path, byLevel.Values);
    }

    /// <summary>`levels worker`: the process side of calibrate and verify (one job per input line).</summary>
    public static Command WorkerCommand()
    {
        var task = new Option<string>("--task") { Description = "calibrate or verify", DefaultValueFactory = _ => "calibrate" };
        var seeds = new Option<int>("--seeds") { DefaultValueFactory = _ => 8 };
        var shots = new Option<int>("--shots") { DefaultValueFactory = _ => 0 };
        var fast = new Option<bool>("--fast");
        var views = new Option<bool>("--views");
        var look = new Option<int>("--look") { DefaultValueFactory = _ => SolverOptions.Default.LookAhead };
        var checkViews = new Option<bool>("--check-views");
        var c = new Command("worker", "One worker process of calibrate or verify (reads jobs on its input)") { Hidden = true };
        foreach (var o in new Option[] { task, seeds, shots, fast, views, look, checkViews }) c.Options.Add(o);
        c.SetAction(p =>
        {
            using var solver = new LevelSolver();
            // --fast takes the whole Fast preset, so --look has no effect beside it.
            var opts = p.GetValue(fast) ? SolverOptions.Fast : SolverOptions.Default with { LookAhead = p.GetValue(look) };
            if (p.GetValue(task) == "verify")
                WorkerPool.Serve(line => VerifyCommand.Check(solver, line, p.GetValue(views)));
            else
                WorkerPool.Serve(line =>
                {
                    var level = int.Parse(line, CultureInfo.InvariantCulture);
                    // The null makes the solver play the level's own layout file; the seeds are
                    // 1..N, the same for each level.
                    var r = Calibration.Run(solver, level, null, p.GetValue(shots), Calibration.Seeds(p.GetValue(seeds)), opts);
                    // With --check-views this can be null even for a level that was won, when none
                    // of its won games also wins in the replay.
                    var proof = p.GetValue(checkViews) ? Calibration.ProofWithViews(solver, r, p.GetValue(shots)) : r.Proof;
                    // Level 12 at the default allowance, won in 30 shots from seed 1 and lost
                    // after 41 from seed 2, gives the fields 12, 0, 2, 1, 0.500 and "30,41x", then
                    // the scores, the separator and the proof of seed 1.
                    return r.TsvRow() + Split + (proof?.Format() ?? "");
                });
            return 0;
        });
        return c;
    }
}
