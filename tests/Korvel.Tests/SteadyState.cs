using System.Diagnostics;
using System.Runtime;

namespace Korvel.Tests;

/// <summary>
/// Warm-up for allocation checks. The runtime compiles a method quickly first and again, optimised,
/// later on its own timers (call counting starts only after a quiet spell, the recompile runs in
/// the background): on a loaded machine that switch can land inside the measured stretch and bill
/// the runtime's own objects to the measuring thread. Measure once the code has settled, as a
/// benchmark's warm-up does.
/// </summary>
public static class SteadyState
{
    // Longer than the runtime's quiet spell before it counts calls (100 ms) plus a recompile.
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>Runs <paramref name="step"/> over and over until nothing has been compiled for a while.</summary>
    public static void WarmUp(Action step)
    {
        var clock = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = clock.Elapsed;
        while (clock.Elapsed - quietSince < Quiet && clock.Elapsed < Limit)
        {
            step();
            var now = JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quietSince = clock.Elapsed;
        }
    }
}
