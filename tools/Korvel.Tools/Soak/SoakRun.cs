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
}

/// <summary>One level of a soak, as the report's row.</summary>
public sealed record SoakRow(int Level, string Result, int Attempts, long Frames, double UpdateMeanMicros, double UpdateMaxMicros,
    long? HeapBytes, int PoolCreated, int PoolIdle, int Errors);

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
        var (created, idle) = PoolCounts();
        return new SoakRow(level + 1, result, bot.Failures - failures0 + 1, frames, micros, bot.MaxStepTicks * 1e6 / Stopwatch.Frequency,
            heap, created, idle, Log.ErrorCount - errors0);
    }

    /// <summary>Objects the game's pools ever made, and those idle in them now (bubble units included).</summary>
    public static (int Created, int Idle) PoolCounts()
    {
        int created = 0, idle = 0;
        foreach (var t in Enum.GetValues<PoolType>())
        {
            if (PoolsMgr.Inst.Find(t) is not { } p) continue;
            created += p.CreateCount;
            idle += p.IdleCount;
        }
        foreach (var g in BubblePools._Pools.Values) idle += g._Queue.Count;
        return (created, idle);
    }

    private void Bounded(string what, int level, int atWarm, int peak)
    {
        var bound = atWarm + Math.Max(64, atWarm / 10);
        if (peak > bound) Problems.Add($"{what} grew from {atWarm} at level {level} to {peak} (bound {bound})");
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
        // A pool that only grows is a leak: once warm, new objects stay a small share.
        Bounded("objects made by the pools", atWarm.Level, atWarm.PoolCreated, won.Max(r => r.PoolCreated));
        Bounded("idle objects in the pools", atWarm.Level, atWarm.PoolIdle, won.Max(r => r.PoolIdle));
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
