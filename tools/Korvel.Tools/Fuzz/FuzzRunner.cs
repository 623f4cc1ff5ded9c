using System.Collections.Concurrent;

namespace Korvel.Tools.Fuzz;

/// <summary>An input that was not met as promised.</summary>
public sealed record FuzzFailure(int Index, byte[] Input, string Problem);

public sealed record FuzzReport(string Format, int Tried, IReadOnlyList<FuzzFailure> Failures, bool Hung);

/// <summary>
/// Feeds inputs to a format's check one at a time on a worker thread with the main thread's stack
/// size, each within the format's time bound. A hang ends the run: the stuck worker holds the
/// game's state, so nothing after it could be trusted.
/// </summary>
public sealed class FuzzRunner : IDisposable
{
    private const int StackBytes = 8 * 1024 * 1024;
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _worker;

    public FuzzRunner()
    {
        _worker = new Thread(() => { foreach (var a in _work.GetConsumingEnumerable()) a(); }, StackBytes)
        { IsBackground = true, Name = "fuzz" };
        _worker.Start();
    }

    /// <summary><paramref name="count"/> seeded mutations of the format's samples.</summary>
    public FuzzReport Run(FuzzFormat format, string resourcesRoot, int count, int seed, Action<int>? progress = null)
    {
        var samples = format.Samples(resourcesRoot);
        if (samples.Count == 0) throw new InvalidOperationException($"format {format.Name} has no samples");
        var mutator = new Mutator(HashCode.Combine(seed, StableHash(format.Name)));
        // The first inputs are the untouched samples: they must read cleanly.
        var inputs = Enumerable.Range(0, count).Select(i =>
            i < samples.Count ? samples[i] : mutator.Mutate(samples[i % samples.Count], samples, format.Shape));
        return Replay(format, resourcesRoot, inputs, progress, samples.Count);
    }

    /// <summary>Feeds the given inputs (a kept corpus) to the format's check.</summary>
    public FuzzReport Replay(FuzzFormat format, string resourcesRoot, IEnumerable<byte[]> inputs, Action<int>? progress = null, int samples = 0)
    {
        var failures = new List<FuzzFailure>();
        var prepared = OnWorker(() => { format.Prepare(resourcesRoot); return (string?)null; }, TimeSpan.FromMinutes(2));
        if (prepared.problem != null) return new FuzzReport(format.Name, 0, new[] { new FuzzFailure(-1, Array.Empty<byte>(), "prepare: " + prepared.problem) }, prepared.hung);
        var tried = 0;
        foreach (var input in inputs)
        {
            var sample = tried < samples;
            var (problem, hung) = OnWorker(() => sample ? format.CheckSample(input) : format.Check(input), format.Bound);
            if (problem != null) failures.Add(new FuzzFailure(tried, input, problem));
            tried++;
            progress?.Invoke(tried);
            if (hung) return new FuzzReport(format.Name, tried, failures, true);
        }
        return new FuzzReport(format.Name, tried, failures, false);
    }

    /// <summary>A smaller input that still fails the format's check (hangs are kept as they are).</summary>
    public byte[] Shrink(FuzzFormat format, FuzzFailure failure, bool hung) =>
        hung ? failure.Input : FuzzMinimizer.Minimize(failure.Input, candidate =>
        {
            var (problem, stuck) = OnWorker(() => format.Check(candidate), format.Bound);
            return problem != null && !stuck;
        });

    private (string? problem, bool hung) OnWorker(Func<string?> check, TimeSpan bound)
    {
        string? problem = null;
        // Not disposed: a hung check may still set it later.
        var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { problem = check(); }
            catch (Exception ex) { problem = $"unhandled {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"; }
            finally { done.Set(); }
        });
        if (done.Wait(bound)) return (problem, false);
        return ($"no answer within {bound.TotalSeconds:0.#} s", true);
    }

    internal static int StableHash(string s)
    {
        var h = 17;
        foreach (var c in s) h = h * 31 + c;
        return h;
    }

    /// <summary>Lets the format clean up; after the failures are shrunk, which needs it still prepared.</summary>
    public void Finish(FuzzFormat format) => OnWorker(() => { format.Finish(); return (string?)null; }, TimeSpan.FromMinutes(1));

    public void Dispose() => _work.CompleteAdding();
}
