/*
 * Builds the `fuzz` command: its action checks the arguments, takes the chosen formats one after
 * another and turns the summed failures into the exit code. Each format gets its own runner, and
 * so its own worker thread, for the length of RunOne. There the inputs are fed first, then the
 * failures are shrunk and saved, then the format is finished, because shrinking runs the check
 * again and needs the format still prepared. The exit code is 0 without failures, 1 with at least
 * one and 2 for bad arguments.
 */
using System.CommandLine;
using System.Diagnostics;

namespace Korvel.Tools.Fuzz;

/// <summary>
/// `fuzz [--format NAME|all] [--count N] [--seed S] [--keep DIR]`: seeded mutations of the shipped
/// samples through the game's own loaders; every input that fails is written to the kept folder,
/// one file per input under the format's name, to be replayed by the tests.
/// </summary>
public static class FuzzCommand
{
    public static Command Create()
    {
        var format = new Option<string>("--format") { Description = "Format to fuzz: " + string.Join(", ", FuzzFormats.Names) + ", or all", DefaultValueFactory = _ => "all" };
        var count = new Option<int>("--count") { Description = "Inputs per format", DefaultValueFactory = _ => 10_000 };
        var seed = new Option<int>("--seed") { Description = "Seed of the mutations", DefaultValueFactory = _ => 1 };
        var keep = new Option<string>("--keep")
        {
            Description = "Folder the failing inputs are written to, under <format>/",
            DefaultValueFactory = _ => Path.Combine("tests", "Korvel.Tests", "Fuzz", "corpus"),
        };
        var resources = new Option<string>("--resources")
        {
            Description = "Resources folder holding the shipped samples",
            DefaultValueFactory = _ => Path.Combine("src", "Korvel", "resources"),
        };
        var replay = new Option<bool>("--replay") { Description = "Feed the kept inputs of the --keep folder instead of new ones" };
        var command = new Command("fuzz", "Feed damaged copies of every format the game reads through its loaders");
        command.Options.Add(format);
        command.Options.Add(count);
        command.Options.Add(seed);
        command.Options.Add(keep);
        command.Options.Add(resources);
        command.Options.Add(replay);
        command.SetAction(parse =>
        {
            var which = parse.GetValue(format)!;
            var names = which == "all" ? FuzzFormats.Names : new[] { which };
            // FuzzFormats.Create answers null for an unknown name, and RunOne relies on this check
            // when it uses the result without testing it.
            if (names.Any(n => !FuzzFormats.Names.Contains(n)))
            {
                Console.Error.WriteLine($"fuzz: no format \"{which}\"; the formats are {string.Join(", ", FuzzFormats.Names)}");
                return 2;
            }
            var n = parse.GetValue(count);
            if (n < 1)
            {
                Console.Error.WriteLine("fuzz: --count must be at least 1");
                return 2;
            }
            var root = Path.GetFullPath(parse.GetValue(resources)!);
            var failed = 0;
            foreach (var name in names)
                failed += RunOne(name, root, n, parse.GetValue(seed), parse.GetValue(keep)!, parse.GetValue(replay));
            return failed == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// Answers the number of failures. In a replay, f.Index is the input's position in the ordinal
    /// order of file names that FuzzCorpus.Load keeps.
    /// </summary>
    private static int RunOne(string name, string root, int count, int seed, string keep, bool replay)
    {
        var clock = Stopwatch.StartNew();
        using var runner = new FuzzRunner();
        var format = FuzzFormats.Create(name)!;
        var report = replay
            ? runner.Replay(format, root, FuzzCorpus.Load(keep, name).Select(k => k.input))
            : runner.Run(format, root, count, seed, done => { if (done % 1000 == 0) Console.Error.WriteLine($"fuzz {name}: {done}/{count}"); });
        foreach (var f in report.Failures)
        {
            // A replayed input already has its file, so nothing is written for it. A hang ends the
            // run and can only be the last failure; it is saved unshrunk, since the stuck worker
            // would answer no further check.
            var file = replay ? $"kept input {f.Index}" : FuzzCorpus.Save(keep, name, runner.Shrink(format, f, report.Hung && f == report.Failures[^1]));
            Console.Error.WriteLine($"fuzz {name}: input {f.Index} failed ({file}): {f.Problem}");
        }
        // After a hang the worker never gets to the queued clean-up, and waiting for it would only
        // use up its time limit.
        if (!report.Hung) runner.Finish(format);
        Console.WriteLine($"fuzz {name}: {report.Tried} inputs, {report.Failures.Count} failed{(report.Hung ? " (stopped: a hang)" : "")}, {clock.Elapsed.TotalSeconds:0.0} s");
        return report.Failures.Count;
    }
}
