using Korvel.Engine;

namespace Korvel.Tools.Fuzz;

/// <summary>
/// The log lines written while an input was read. A logged exception always counts as a failure:
/// it means a safety net caught what the loader should have met itself.
/// </summary>
internal sealed class LogWatch : IDisposable
{
    private readonly List<(LogType type, string text)> _lines = new();

    public LogWatch() => Log.MessageReceived += OnLine;

    private LogWatch(bool listen) { }

    /// <summary>The lines of a log file the game wrote ("time Type: message"), for a run that began with a boot.</summary>
    public static LogWatch FromFile(string path)
    {
        var watch = new LogWatch(listen: false);
        if (!File.Exists(path)) return watch;
        // The game may still be writing it.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        while (reader.ReadLine() is { } line)
        {
            var space = line.IndexOf(' ');
            var colon = line.IndexOf(": ", space + 1, StringComparison.Ordinal);
            if (space < 0 || colon < 0)
            {
                // The rest of a message with line breaks in it.
                if (watch._lines.Count > 0) watch._lines[^1] = (watch._lines[^1].type, watch._lines[^1].text + "\n" + line);
                continue;
            }
            var type = Enum.TryParse<LogType>(line[(space + 1)..colon], out var t) ? t : LogType.Log;
            watch._lines.Add((type, line[(colon + 2)..]));
        }
        return watch;
    }

    public IReadOnlyList<(LogType type, string text)> Lines => _lines;

    private void OnLine(string message, string stack, LogType type) => _lines.Add((type, message));

    public void Dispose() => Log.MessageReceived -= OnLine;

    /// <summary>Null when no exception was logged, else the first one.</summary>
    public string? Exceptions()
    {
        foreach (var (type, text) in _lines)
            if (type == LogType.Exception) return "exception logged: " + text;
        return null;
    }

    /// <summary>Null when a warning or error containing <paramref name="part"/> was written, else what is missing.</summary>
    public string? Expect(string part, string what) =>
        _lines.Any(l => l.type != LogType.Log && l.text.Contains(part, StringComparison.Ordinal))
            ? null
            : $"{what}, but no log line with \"{part}\" (lines: {string.Join(" | ", _lines.Select(l => l.text).Take(3))})";

    /// <summary>True when any warning or error was written.</summary>
    public bool Complained => _lines.Any(l => l.type != LogType.Log);
}
