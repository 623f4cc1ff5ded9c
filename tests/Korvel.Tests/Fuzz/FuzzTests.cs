/*
 * Feeds damaged input to the game's loaders and checks the fuzzing tools that do it. The two
 * theories take their cases from FuzzFormats.Names and go through Run, which creates the runner
 * and the format, calls the given feed, and turns failures into one assertion. The other tests
 * check the machinery itself: Probe stands in for a format to show how exceptions and hangs are
 * reported, and the mutator and minimizer are tried on small JSON texts.
 */
using Korvel.Tools.Fuzz;

namespace Korvel.Tests.Fuzz;

/// <summary>
/// Damaged copies of every format the game reads, fed through its own loaders: a short pass of
/// fresh mutations per format, and every kept input that once failed (the full runs are the
/// tools' `fuzz` command).
/// </summary>
public sealed class FuzzTests
{
    private static string Samples => Korvel.Engine.Resources.DefaultRoot;
    private static string Corpus => Path.Combine(RepoPaths.Root, "tests", "Korvel.Tests", "Fuzz", "corpus");

    // Formats that boot a game or fetch over the network per input get fewer.
    private static readonly Dictionary<string, int> Counts = new()
    {
        ["stars"] = 150, ["tasks"] = 150, ["gifts"] = 150, ["beacon"] = 150,
        ["download-json"] = 150, ["download-image"] = 150,
    };

    /// <summary>
    /// One case for each registered name, so a new format gets both theories without a change here,
    /// and 300 inputs unless Counts gives it another number.
    /// </summary>
    public static TheoryData<string> Formats() => new(FuzzFormats.Names);

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_short_pass_of_damaged_inputs_is_met_as_promised(string name)
    {
        var count = Counts.GetValueOrDefault(name, 300);
        // The fixed seed makes the mutations repeatable, so a failure here comes back on the next
        // run.
        var report = Run(name, (runner, format) => runner.Run(format, Samples, count, seed: 1224));
        // A hang ends a run early, so equal counts also show that the whole pass took place.
        Assert.Equal(count, report.Tried);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_kept_input_that_once_failed_is_met_now(string name) =>
        Run(name, (runner, format) => runner.Replay(format, Samples, FuzzCorpus.Load(Corpus, name).Select(k => k.input)));

    private static FuzzReport Run(string name, Func<FuzzRunner, FuzzFormat, FuzzReport> feed)
    {
        using var runner = new FuzzRunner();
        var format = FuzzFormats.Create(name)!;
        var report = feed(runner, format);
        // Finish is left out after a hang, where a check has still not given its answer.
        if (!report.Hung) runner.Finish(format);
        // The message is built even when there are no failures, which is why it reads the first
        // one with FirstOrDefault and a null-conditional access.
        Assert.True(report.Failures.Count == 0,
            $"{report.Failures.Count} of {report.Tried} inputs failed; first: {report.Failures.FirstOrDefault()?.Problem}");
        return report;
    }

    /// <summary>
    /// A format whose verdict comes from the delegate: null means the input was met, a string names
    /// the problem. Its bound of 300 ms is the 0.3 s expected in the hang message.
    /// </summary>
    private sealed class Probe(Func<byte[], string?> check) : FuzzFormat
    {
        public override string Name => "probe";
        public override InputShape Shape => InputShape.Json;
        public override TimeSpan Bound => TimeSpan.FromMilliseconds(300);
        public override IReadOnlyList<byte[]> Samples(string resourcesRoot) => new[] { "{\"a\":[1,2,{\"b\":\"c\"}]}"u8.ToArray() };
        public override string? Check(byte[] input) => check(input);
    }

    [Fact]
    public void A_check_that_throws_fails_and_one_that_does_not_answer_ends_the_run_as_a_hang()
    {
        using var runner = new FuzzRunner();
        // The sample is 21 bytes long and passes; mutations that make the length even throw. All
        // 40 inputs are still tried, so an exception counts as a failure without ending the run.
        var thrown = runner.Run(new Probe(i => i.Length % 2 == 0 ? throw new FormatException("odd") : null), Samples, 40, seed: 3);
        Assert.Equal(40, thrown.Tried);
        Assert.NotEmpty(thrown.Failures);
        Assert.All(thrown.Failures, f => Assert.StartsWith("unhandled FormatException: odd", f.Problem));

        // Inputs that no longer start with a brace sleep for 2000 ms, well past the 300 ms bound.
        // The first of them ends the run, so the hang is the last failure in the list.
        var hung = runner.Run(new Probe(i => { if (i.Length > 0 && i[0] != '{') Thread.Sleep(2000); return null; }), Samples, 500, seed: 3);
        Assert.True(hung.Hung);
        Assert.True(hung.Tried < 500);
        Assert.Contains("no answer within 0.3 s", hung.Failures[^1].Problem);
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs_and_a_failing_one_shrinks_to_what_fails()
    {
        var sample = "{\"keys\":[1,2,3],\"values\":[3,2,1],\"name\":\"x\"}"u8.ToArray();
        byte[][] Inputs(int seed)
        {
            // A new mutator for each call, so that equal results come from the seed and not from
            // shared state.
            var m = new Mutator(seed);
            return Enumerable.Range(0, 50).Select(_ => m.Mutate(sample, new[] { sample }, InputShape.Json)).ToArray();
        }
        Assert.Equal(Inputs(5), Inputs(5));
        Assert.NotEqual(Inputs(5), Inputs(6));

        // The predicate says whether an input still fails. The result need not be valid JSON: it
        // shrinks to the three bytes of "bad", since removing any of them would make the input
        // pass.
        var shrunk = FuzzMinimizer.Minimize("{\"a\":[1,2,{\"bad\":7}],\"b\":\"long text here\"}"u8.ToArray(),
            input => System.Text.Encoding.UTF8.GetString(input).Contains("bad"));
        Assert.Equal("bad", System.Text.Encoding.UTF8.GetString(shrunk));
    }
}
