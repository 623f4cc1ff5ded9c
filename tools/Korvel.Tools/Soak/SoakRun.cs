using System.Diagnostics;
using Korvel.Desktop.Services;
using Korvel.Engine;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Tools.Soak;

public sealed record SoakOptions
{
    public int Levels { get; init; } = 1000;
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>A gen-2 collection and a heap sample every this many levels.</summary>
    public int GcEvery { get; init; } = 10;
    public string ProofPath { get; init; } = ProofLine.DefaultPath;
    /// <summary>Levels before which pools and memory may still grow.</summary>
    public int WarmUp { get; init; } = 100;
    /// <summary>Managed heap the run may gain from the end of the warm-up to its end.</summary>
    public long HeapGrowthBound { get; init; } = 2 << 20;
    /// <summary>Every attempt and shot to the progress writer.</summary>
    public bool Trace { get; init; }
}

/// <summary>One level of a soak, as the report's row.</summary>
public sealed record SoakRow(int Level, string Result, int Attempts, long Frames, double UpdateMeanMicros, double UpdateMaxMicros,
    long? HeapBytes, int PoolMade, int UnitsMade, int PoolIdle, int Errors);

/// <summary>
/// Plays one level after another in one process, headless, through the whole game as the desktop's
/// headless run boots it, and measures each level. What fails the run is in <see cref="Problems"/>.
/// </summary>
public sealed class SoakRun
{
    public readonly List<SoakRow> Rows = new();
    public readonly List<string> Problems = new();
    public readonly List<string> ErrorsLogged = new();
    public TimeSpan Elapsed { get; private set; }
    public SoakBot? Bot { get; private set; }
    public Dictionary<string, (int Created, int Idle)> FinalPools { get; private set; } = new();

    public static SoakRun Run(SoakOptions o, TextWriter progress)
    {
        var run = new SoakRun();
        run.Play(o, progress);
        run.Check(o);
        return run;
    }

    private void Play(SoakOptions o, TextWriter progress)
    {
        var lines = new Dictionary<int, ProofLine>();
        var errors = new List<string>();
        foreach (var l in ProofLine.Read(o.ProofPath, errors)) lines[l.Level] = l;
        if (errors.Count > 0 || lines.Count == 0)
        {
            Problems.Add($"the stored winning lines cannot be read from {o.ProofPath}: {string.Join("; ", errors.Take(3))}");
            return;
        }
        var clock = Stopwatch.StartNew();
        var boot = DesktopServices.With(new BootOptions { Seed = o.Seed, DataDir = o.DataDir, AdsMode = "instant", StartMenu = true }, o.DataDir);
        using var game = KorvelGame.Boot(boot);
        DesktopServices.Started("none");
        Log.MessageReceived += (message, _, type) =>
        {
            if (type.IsError() && ErrorsLogged.Count < 50) ErrorsLogged.Add(message);
        };
        // Days pass with the game's own clock, so a long run meets the new day's gifts.
        var dayZero = EngineTime.WallClock();
        EngineTime.WallClock = () => dayZero.AddSeconds(EngineTime.RealtimeSinceStartup);
        var bot = Bot = new SoakBot(game, o.Seed, lines);
        if (o.Trace) bot.Trace = progress.WriteLine;
        var first = GameParams._OpenMaxLv;
        for (var level = first; level < first + o.Levels && level < GameParams._MaxLv; level++)
        {
            var frames0 = bot.Frames;
            var ticks0 = bot.StepTicks;
            var errors0 = Log.ErrorCount;
            var failures0 = bot.Failures;
            bot.MaxStepTicks = 0;
            try { bot.PlayUntilWon(level); }
            catch (Exception ex)
            {
                Problems.Add($"level {level + 1}: {ex.GetType().Name}: {ex.Message}");
                Rows.Add(Row(level, "stopped", bot, frames0, ticks0, errors0, failures0, null));
                break;
            }
            var n = level - first + 1;
            long? heap = n % o.GcEvery == 0 ? Heap() : null;
            Rows.Add(Row(level, "won", bot, frames0, ticks0, errors0, failures0, heap));
            if (n % 50 == 0) progress.WriteLine($"soak: {n} levels in {clock.Elapsed.TotalSeconds:F0} s");
        }
        FinalPools = PoolsByKind();
        game.Quit();
        Elapsed = clock.Elapsed;
    }

    private static long Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }

    private static SoakRow Row(int level, string result, SoakBot bot, long frames0, long ticks0, int errors0, int failures0, long? heap)
    {
        var frames = bot.Frames - frames0;
        var micros = frames == 0 ? 0 : (bot.StepTicks - ticks0) * 1e6 / Stopwatch.Frequency / frames;
        var (made, units, idle) = PoolCounts();
        return new SoakRow(level + 1, result, bot.Failures - failures0 + 1, frames, micros, bot.MaxStepTicks * 1e6 / Stopwatch.Frequency,
            heap, made, units, idle, Log.ErrorCount - errors0);
    }

    /// <summary>Per pool (bubble units by type as "bubble:N"): objects made, and those idle now.</summary>
    public static Dictionary<string, (int Created, int Idle)> PoolsByKind()
    {
        var kinds = new Dictionary<string, (int, int)>();
        foreach (var t in Enum.GetValues<PoolType>())
            if (PoolsMgr.Inst.Find(t) is { } p) kinds[t.ToString()] = (p.CreateCount, p.IdleCount);
        foreach (var (type, g) in BubblePools._Pools) kinds["bubble:" + type] = (0, g._Queue.Count);
        return kinds;
    }

    /// <summary>
    /// Objects the game's pools ever made (bubble units apart: they come back to the board's own
    /// groups), and those idle in all of them now.
    /// </summary>
    public static (int Made, int UnitsMade, int Idle) PoolCounts()
    {
        int made = 0, units = 0, idle = 0;
        foreach (var t in Enum.GetValues<PoolType>())
        {
            if (PoolsMgr.Inst.Find(t) is not { } p) continue;
            var cls = p.GetType().IsGenericType ? p.GetType().GetGenericArguments()[0] : null;
            if (cls != null && typeof(BubbleUnitUI).IsAssignableFrom(cls)) units += p.CreateCount;
            else made += p.CreateCount;
            idle += p.IdleCount;
        }
        foreach (var g in BubblePools._Pools.Values) idle += g._Queue.Count;
        return (made, units, idle);
    }

    // A pool that only grows is a leak: past the warm-up its count levels off (new highs come from
    // harder boards, less and less often), so the second half of the rest may add only a small share.
    private void Bounded(string what, List<SoakRow> won, int warm, Func<SoakRow, int> count)
    {
        var mid = won[(warm + won.Count) / 2 - 1];
        var end = won[^1];
        var bound = count(mid) + Math.Max(48, count(mid) / 8);
        if (count(end) > bound)
            Problems.Add($"{what} grew from {count(mid)} at level {mid.Level} to {count(end)} at level {end.Level} (bound {bound}; {count(won[warm - 1])} at level {won[warm - 1].Level})");
    }

    private void Check(SoakOptions o)
    {
        if (ErrorsLogged.Count > 0)
            Problems.Add($"{ErrorsLogged.Count} error(s) logged, the first: {ErrorsLogged[0]}");
        var won = Rows.Where(r => r.Result == "won").ToList();
        if (won.Count < o.Levels && Problems.Count == 0) Problems.Add($"{won.Count} of {o.Levels} levels played");
        var warm = Math.Min(o.WarmUp, Math.Max(1, won.Count / 5));
        if (won.Count <= warm) return;
        var atWarm = won[warm - 1];
        Bounded("objects made by the pools", won, warm, r => r.PoolMade);
        Bounded("bubble units made", won, warm, r => r.UnitsMade);
        var heaps = won.Skip(warm - 1).Where(r => r.HeapBytes != null).Select(r => r.HeapBytes!.Value).ToList();
        if (heaps.Count >= 2)
        {
            var k = Math.Max(1, heaps.Count / 10);
            var early = heaps.Take(k).Average();
            var late = heaps.Skip(heaps.Count - k).Average();
            if (late - early > o.HeapGrowthBound)
                Problems.Add($"managed heap grew by {(late - early) / 1048576:F1} MiB after level {atWarm.Level} (bound {o.HeapGrowthBound / 1048576.0:F1} MiB)");
        }
    }
}
