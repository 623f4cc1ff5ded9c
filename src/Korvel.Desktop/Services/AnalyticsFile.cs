using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Korvel.Engine;

namespace Korvel.Desktop.Services;

/// <summary>
/// The desktop's analytics: one JSON object per line (time, event, and a label or attributes)
/// appended to analytics.jsonl in the data folder. Past the size cap the file becomes
/// analytics.jsonl.1 (replacing an older one) and a new file starts. It stays on this machine.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // A local file read by people and tools: keep the game's Chinese labels legible.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly long _maxBytes;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _failing;

    public AnalyticsFile(string dataDir, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        _maxBytes = Math.Max(1024, maxBytes);
    }

    public string Path { get; }

    // The application key is an account identifier, not something a log needs: only the channel is kept.
    public void Start(string appKey, string channel) => Line("analytics_start", channel, null);

    public void Event(string eventId, string label) => Line(eventId, label, null);

    public void Event(string eventId, IReadOnlyList<KeyValuePair<string, string>> attributes) =>
        Line(eventId, null, w =>
        {
            foreach (var (k, v) in attributes) w.WriteString(k ?? string.Empty, v ?? string.Empty);
        });

    public void LevelStart(string level) => Line("level_start", level, null);
    public void LevelFinish(string level) => Line("level_finish", level, null);
    public void LevelFail(string level) => Line("level_fail", level, null);

    public void Beacon(string name, string parameter, int value) =>
        Line(name, null, w => w.WriteNumber(parameter ?? string.Empty, value));

    private void Line(string eventId, string? label, Action<Utf8JsonWriter>? attributes)
    {
        _buffer.Clear();
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", EngineTime.WallClock().ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", eventId ?? string.Empty);
            if (attributes == null) w.WriteString("label", label ?? string.Empty);
            else
            {
                w.WriteStartObject("attributes");
                attributes(w);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        Append(_buffer.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> json)
    {
        try
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.Length + json.Length + 1 > _maxBytes) File.Move(Path, Path + ".1", overwrite: true);
            // Opened per line: events are few, and nothing is held open when the game stops.
            using (var fs = PrivateFiles.Open(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                fs.Write(json);
                fs.WriteByte((byte)'\n');
            }
            if (_failing) Log.Info("analytics: writing " + FileName + " works again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One line per failure streak; the game goes on without the event.
            if (!_failing) Log.Warning($"analytics: {FileName} cannot be written ({LogCollect.Redact(ex.Message)}); events are dropped until it can");
            _failing = true;
        }
    }
}
