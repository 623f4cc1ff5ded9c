/*
 * Defines the `soak` command and turns its parsed options into one run, which is reported in up to
 * four places. Create wires the options to an action that rejects bad counts, calls SoakRun.Run,
 * writes the optional CSV and SVG files, then prints a summary to standard output and the problems
 * to standard error. The run hands back its problems as a list, so the files and the summary are
 * still written after a failed run. The exit code is 0 for a clean run, 1 when problems were found
 * and 2 for bad arguments.
 */
using System.CommandLine;
using System.Globalization;
using Korvel.Tools.Levels;

namespace Korvel.Tools.Soak;

/// <summary>`soak`: levels played one after another through the whole game, headless, measured and checked.</summary>
public static class SoakCommand
{
    public static Command Create()
    {
        var levels = new Option<int>("--levels") { Description = "Levels to win in a row", DefaultValueFactory = _ => 1000 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder (default: the store stays in memory)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game and of the bot", DefaultValueFactory = _ => 1 };
        var report = new Option<string?>("--report") { Description = "CSV file: a row per level" };
        var plot = new Option<string?>("--plot") { Description = "SVG file: managed heap and update time against level" };
        var gcEvery = new Option<int>("--gc-every") { Description = "A full collection and a heap sample every N levels", DefaultValueFactory = _ => 10 };
        var proof = new Option<string>("--proof") { Description = "Stored winning lines", DefaultValueFactory = _ => ProofLine.DefaultPath };
        var trace = new Option<bool>("--trace") { Description = "Print every attempt and shot" };
        var c = new Command("soak", "Win levels one after another through the whole game, headless; fail on any error, leak or growth");
        foreach (var o in new Option[] { levels, dataDir, seed, report, plot, gcEvery, proof, trace }) c.Options.Add(o);
        c.SetAction(p =>
        {
            var n = p.GetValue(levels);
            var every = p.GetValue(gcEvery);
            // Checked before the game boots: the run takes a remainder by the collection interval,
            // so 0 there would divide by zero.
            if (n < 1 || every < 1)
            {
                Console.Error.WriteLine("soak: --levels and --gc-every want a positive number");
                return 2;
            }
            var options = new SoakOptions { Levels = n, DataDir = p.GetValue(dataDir), Seed = p.GetValue(seed), GcEvery = every, ProofPath = p.GetValue(proof)!, Trace = p.GetValue(trace) };
            var run = SoakRun.Run(options, Console.Out);
            // Rows go up to the level that stopped the run, whose result is "stopped" rather than
            // "won".
            if (p.GetValue(report) is { } csv) SoakReport.WriteCsv(csv, run.Rows);
            if (p.GetValue(plot) is { } svg) SoakReport.WriteSvg(svg, run.Rows, $"soak: {run.Rows.Count(r => r.Result == "won")} levels won in a row (seed {options.Seed})");
            Console.WriteLine(Summary(run));
            // There is no bot when the stored winning lines could not be read, as the run then
            // ends before booting the game.
            if (run.Bot != null) Console.WriteLine("soak: windows met: " + string.Join(" ", run.Bot.WindowsMet.OrderByDescending(k => k.Value).Select(k => $"{k.Key}={k.Value}")));
            foreach (var problem in run.Problems) Console.Error.WriteLine("soak: " + problem);
            if (run.Problems.Count > 0)
                Console.Error.WriteLine("soak: pools at the end (made/idle): " + string.Join(" ", run.FinalPools.OrderBy(k => k.Key).Select(k => $"{k.Key}={k.Value.Created}/{k.Value.Idle}")));
            return run.Problems.Count == 0 ? 0 : 1;
        });
        return c;
    }

    /// <summary>
    /// One line of key=value pairs over the whole run; with no bot, its counters print as empty
    /// values.
    /// </summary>
    public static string Summary(SoakRun run)
    {
        var bot = run.Bot;
        var won = run.Rows.Count(r => r.Result == "won");
        var frames = run.Rows.Sum(r => r.Frames);
        // Only sampled rows carry a heap size, so a run shorter than the collection interval shows
        // "-".
        var heaps = run.Rows.Where(r => r.HeapBytes != null).Select(r => r.HeapBytes!.Value / 1048576.0).ToList();
        var heapText = heaps.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{heaps.Min():F1}-{heaps.Max():F1} MiB");
        // Each level's mean is weighted by its frames: 100 frames at 10 µs and 300 at 20 µs give
        // 17.5, not 15.
        var upd = frames == 0 ? 0 : run.Rows.Sum(r => r.UpdateMeanMicros * r.Frames) / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: levels_won={won} frames={frames} seconds={run.Elapsed.TotalSeconds:F0} update_mean_us={upd:F1} heap={heapText} " +
            $"failures={bot?.Failures} continues={bot?.Continues} boosters_bought={bot?.BoostersBought} boosters_used={bot?.BoostersUsed} " +
            $"gifts={bot?.GiftsClaimed} tasks={bot?.TasksClaimed} settings={bot?.SettingsChanged} errors={run.ErrorsLogged.Count} problems={run.Problems.Count}");
    }
}
