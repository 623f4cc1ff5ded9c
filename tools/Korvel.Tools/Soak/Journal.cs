using System.Diagnostics;
using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Tools.Soak;

/// <summary>
/// The lines a crash child writes on stdout, one per event, each with the machine's monotonic clock
/// (shared by every process) and the game's own clock in milliseconds:
/// <c>R</c> ready (the progress the game started with, after it paid what an earlier run left flying),
/// <c>S</c> the progress changed in a frame, <c>C</c> a commit of the store begins (the progress it
/// makes durable), <c>T</c> a heartbeat, <c>L</c> an error logged, <c>E</c> the bot gave up.
/// </summary>
public sealed class Journal(TextWriter output)
{
    public const char Ready = 'R', State = 'S', Commit = 'C', Beat = 'T', Error = 'L', Stopped = 'E', Flying = 'F';

    private Progress? _last;
    private bool _flying;

    public static long Now() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    private static long GameMs() => (long)(EngineTime.RealtimeSinceStartup * 1000);

    public void Write(char kind, string text = "")
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{kind}\t{Now()}\t{GameMs()}");
        output.WriteLine(text.Length == 0 ? line : line + "\t" + text);
    }

    public void WriteProgress(char kind, Progress p)
    {
        _last = p;
        Write(kind, p.ToLine());
    }

    /// <summary>After a frame: the progress, when it changed.</summary>
    public void AfterFrame()
    {
        var p = Progress.OfGame();
        if (p != _last) WriteProgress(State, p);
        var flying = PlayerPrefsMgr.GetInt(CoinFly.PendingKey, 0) > 0;
        if (flying && !_flying) Write(Flying);
        _flying = flying;
    }

    /// <summary>The store with every commit announced first, so the harness knows each state that may have become durable.</summary>
    public sealed class Store(IKeyValueStore inner, Journal journal) : IKeyValueStore
    {
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Dispose() => inner.Dispose();

        public void Commit()
        {
            journal.WriteProgress(Journal.Commit, Progress.OfGame());
            inner.Commit();
        }
    }
}

/// <summary>One line of a child's journal, as the harness reads it.</summary>
public sealed record JournalLine(char Kind, long Mono, long GameMs, Progress? Progress, string Text)
{
    public static JournalLine? Parse(string line)
    {
        var parts = line.Split('\t', 4);
        if (parts.Length < 3 || parts[0].Length != 1) return null;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var mono) ||
            !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var game)) return null;
        var text = parts.Length == 4 ? parts[3] : string.Empty;
        var kind = parts[0][0];
        Progress? p = null;
        if (kind is Journal.Ready or Journal.State or Journal.Commit)
        {
            p = Soak.Progress.Parse(text);
            if (p == null) return null;
        }
        return new JournalLine(kind, mono, game, p, text);
    }
}
