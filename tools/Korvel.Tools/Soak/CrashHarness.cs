using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Korvel.Tools.Soak;

public sealed record CrashOptions
{
    public int Kills { get; init; } = 100;
    public required string DataDir { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>How many times the real clock the child plays (the check is in the game's own time).</summary>
    public double Speed { get; init; } = 8;
    /// <summary>The kill comes this long (real time) after the child is ready, at random in between.</summary>
    public int MinMs { get; init; } = 1000;
    public int MaxMs { get; init; } = 8000;
    /// <summary>What the game had this long (game time) before the kill must be in the store: one flush and a few frames.</summary>
    public int GraceGameMs { get; init; } = 1100;
    public string ProofPath { get; init; } = Levels.ProofLine.DefaultPath;
    /// <summary>The child's ad mode: "instant", or "simulated" (breaks that stop game time).</summary>
    public string Ads { get; init; } = "instant";
    /// <summary>How long a child may take to boot before it is called stuck.</summary>
    public int ReadyTimeoutMs { get; init; } = 120_000;
}

/// <summary>One kill: what the store held afterwards, and whether that is all the player had.</summary>
public sealed record KillResult(int Index, string What, List<string> Problems, Progress? Store, int PendingCoins, long KilledAtGameMs)
{
    public bool Survived => Problems.Count == 0;
    public string Detail => What + ": " + (Survived ? "nothing lost" : string.Join("; ", Problems));
}

/// <summary>
/// Kills the game with SIGKILL at random moments and checks the store each time: a child process
/// (<see cref="CrashChild"/>) plays on the data folder and reports every state its player reached
/// and every commit; after the kill the SQLite file must pass an integrity check and hold a state
/// the game really had, no older than <see cref="CrashOptions.GraceGameMs"/> before the kill; the
/// next start must begin from exactly that state (coins left flying paid once).
/// </summary>
public static class CrashHarness
{
    public static List<KillResult> Run(CrashOptions o, TextWriter progress)
    {
        Directory.CreateDirectory(o.DataDir);
        var rng = new Random(o.Seed);
        var results = new List<KillResult>();
        Progress? expected = null;
        for (var k = 1; k <= o.Kills + 1; k++)
        {
            // The last start only shows that the last kill is read back right.
            var last = k == o.Kills + 1;
            var delay = rng.Next(o.MinMs, o.MaxMs + 1);
            // Every fourth kill waits for coins to fly and comes within their flight (1.6 s of game time).
            var inFlight = k % 4 == 0 ? rng.Next(0, (int)(1200 / o.Speed) + 1) : -1;
            var run = RunChild(o, o.Seed + k, last ? 0 : delay, inFlight);
            var problems = new List<string>(run.Problems);
            if (run.Ready is { } ready && expected != null && ready != expected)
                problems.Add($"the start after kill {k - 1} began from {ready.Brief()}, the store held {expected.Brief()}{Diff(expected, ready)}");
            if (k > 1)
            {
                // The start's own verdict belongs to the kill before it.
                results[^1].Problems.AddRange(problems);
                problems.Clear();
            }
            if (last)
            {
                progress.WriteLine(results.Count > 0 ? $"crash: {results[^1].Detail}" : "crash: no kills");
                break;
            }
            if (k > 1) progress.WriteLine($"crash: {results[^1].Detail}");
            var (store, pending, storeProblem) = ReadStore(o.DataDir);
            if (storeProblem != null) problems.Add(storeProblem);
            else problems.AddRange(Judge(run, store!, o.GraceGameMs));
            var where = run.States.Count == 0 ? "before any state" : $"at game {run.EndGameMs / 1000.0:F1} s, {store?.Brief()}";
            var when = inFlight >= 0 ? $"{inFlight} ms after coins took off" : $"{delay} ms after ready";
            var what = string.Create(CultureInfo.InvariantCulture, $"kill {k}: {when} {where}{(pending > 0 ? $", {pending} coins flying" : "")}");
            results.Add(new KillResult(k, what, problems, store, pending, run.EndGameMs));
            expected = store;
        }
        return results;
    }

    private sealed class ChildRun
    {
        public readonly List<JournalLine> Lines = new();
        public readonly List<JournalLine> States = new();
        public readonly List<string> Problems = new();
        public Progress? Ready;
        public long EndGameMs;
    }

    /// <summary>Starts a child, waits for it to be ready, kills it <paramref name="killAfterMs"/> later (0: at once).</summary>
    private static ChildRun RunChild(CrashOptions o, int seed, int killAfterMs, int afterFlightMs)
    {
        var run = new ChildRun();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
                 {
                     typeof(CrashChild).Assembly.Location, CrashChild.CommandName, "--data-dir", o.DataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--speed", o.Speed.ToString(CultureInfo.InvariantCulture), "--proof", Path.GetFullPath(o.ProofPath), "--ads", o.Ads,
                 })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
        var readyAt = new ManualResetEventSlim();
        var flying = new ManualResetEventSlim();
        var stderr = new System.Text.StringBuilder();
        var gate = new object();
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) stderr.AppendLine(e.Data); };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var line = JournalLine.Parse(e.Data);
            lock (gate)
            {
                // A line cut by the kill is simply not there.
                if (line == null) return;
                run.Lines.Add(line);
                if (line.Kind == Journal.Ready) readyAt.Set();
                if (line.Kind == Journal.Flying && readyAt.IsSet) flying.Set();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!readyAt.Wait(o.ReadyTimeoutMs)) run.Problems.Add($"the child was not ready in {o.ReadyTimeoutMs / 1000} s");
        else if (afterFlightMs >= 0 && killAfterMs > 0)
        {
            if (flying.Wait(o.MaxMs)) Thread.Sleep(afterFlightMs);
        }
        else if (killAfterMs > 0) child.WaitForExit(killAfterMs);
        var exitedByItself = child.HasExited;
        if (!exitedByItself) child.Kill();
        child.WaitForExit();
        lock (gate)
        {
            if (exitedByItself) run.Problems.Add($"the child ended by itself (code {child.ExitCode}): {Tail(stderr.ToString())}");
            foreach (var l in run.Lines)
            {
                run.EndGameMs = Math.Max(run.EndGameMs, l.GameMs);
                if (l.Progress != null) run.States.Add(l);
                if (l.Kind == Journal.Ready) run.Ready ??= l.Progress;
                if (l.Kind == Journal.Error) run.Problems.Add("error logged: " + l.Text);
                if (l.Kind == Journal.Stopped) run.Problems.Add("the bot stopped: " + l.Text);
            }
        }
        return run;
    }

    /// <summary>The store must hold a state the game had, and none older than the grace before the kill.</summary>
    private static IEnumerable<string> Judge(ChildRun run, Progress store, int graceMs) => Judge(run.States, run.EndGameMs, store, graceMs);

    /// <summary>
    /// <paramref name="states"/>: the child's state lines in order; <paramref name="endGameMs"/>: its
    /// game time when killed. Nothing when the store holds one of the states from the last one at
    /// least <paramref name="graceMs"/> before the kill on; else what is wrong.
    /// </summary>
    public static IEnumerable<string> Judge(IReadOnlyList<JournalLine> states, long endGameMs, Progress store, int graceMs)
    {
        if (states.Count == 0) yield break;
        var run = (States: states, EndGameMs: endGameMs);
        var limit = run.EndGameMs - graceMs;
        var from = 0;
        for (var i = 0; i < run.States.Count; i++)
            if (run.States[i].GameMs <= limit) from = i;
        for (var j = run.States.Count - 1; j >= from; j--)
            if (run.States[j].Progress == store) yield break;
        var older = -1;
        for (var i = from - 1; i >= 0 && older < 0; i--)
            if (run.States[i].Progress == store) older = i;
        var newest = run.States[^1];
        if (older >= 0)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"the store went back to game {run.States[older].GameMs / 1000.0:F2} s, {(run.EndGameMs - run.States[older].GameMs) / 1000.0:F2} s before the kill ({store.Brief()}; the game had {run.States[from].Progress!.Brief()})");
        else
            yield return $"the store holds a state the game never had: {store.Brief()}; the game last had {newest.Progress!.Brief()}{Diff(newest.Progress!, store)}";
    }

    /// <summary>Integrity check, then the progress and the coins flying, as the store has them.</summary>
    public static (Progress? Progress, int PendingCoins, string? Problem) ReadStore(string dataDir)
    {
        var path = Path.Combine(dataDir, Korvel.Engine.Storage.SqliteKeyValueStore.FileName);
        var aside = Directory.GetFiles(dataDir, Korvel.Engine.Storage.SqliteKeyValueStore.FileName + ".damaged-*");
        if (aside.Length > 0) return (null, 0, "the game moved a damaged save aside: " + Path.GetFileName(aside[0]));
        if (!File.Exists(path)) return (Progress.Read((_, d) => d, _ => string.Empty), 0, null);
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using var db = new SqliteConnection(cs);
        db.Open();
        using (var check = db.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            var answer = check.ExecuteScalar() as string;
            if (!string.Equals(answer, "ok", StringComparison.OrdinalIgnoreCase)) return (null, 0, "integrity check: " + answer);
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT key, ival, sval FROM kv";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                if (!r.IsDBNull(2)) strings[r.GetString(0)] = r.GetString(2);
                else if (!r.IsDBNull(1)) ints[r.GetString(0)] = (int)r.GetInt64(1);
            }
        }
        var p = Progress.Read((k, d) => ints.TryGetValue(k, out var v) ? v : d, k => strings.GetValueOrDefault(k, string.Empty));
        return (p, ints.GetValueOrDefault(CoinFly.PendingKey, 0), null);
    }

    private static string Diff(Progress a, Progress b)
    {
        var diffs = new List<string>();
        if (a.Open != b.Open) diffs.Add($"open {a.Open}→{b.Open}");
        if (a.Stars != b.Stars) diffs.Add($"stars {a.StarTotal()}→{b.StarTotal()}");
        if (a.Coins != b.Coins) diffs.Add($"coins {a.Coins}→{b.Coins}");
        if ((a.Arb, a.Light, a.Bom, a.Fire) != (b.Arb, b.Light, b.Bom, b.Fire)) diffs.Add("boosters");
        if (a.Tasks != b.Tasks) diffs.Add("tasks");
        if ((a.SignDay, a.Sign3Day) != (b.SignDay, b.Sign3Day)) diffs.Add("sign-in");
        if ((a.Sound, a.Music, a.Symbols, a.Theme) != (b.Sound, b.Music, b.Symbols, b.Theme)) diffs.Add("settings");
        return diffs.Count == 0 ? "" : " (" + string.Join(", ", diffs) + ")";
    }

    // The first lines: an unhandled exception's type and message come first.
    private static string Tail(string s)
    {
        s = s.Trim().ReplaceLineEndings(" | ");
        return s.Length <= 700 ? s : s[..700] + "…";
    }
}
