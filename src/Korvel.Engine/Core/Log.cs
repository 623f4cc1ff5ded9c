using System.Diagnostics;

namespace Korvel.Engine;

/// <summary>Kind of a log entry; an exception is an error that carries the thrown exception's trace.</summary>
public enum LogType { Error, Warning, Log, Exception }

public static class LogTypeExtensions
{
    /// <summary>Errors and exceptions: what counts toward <see cref="Log.ErrorCount"/>.</summary>
    public static bool IsError(this LogType type) => type is LogType.Error or LogType.Exception;
}

/// <summary>
/// The engine log: errors, warnings and plain messages, delivered to listeners (the game's log
/// forwarder subscribes) and appended to a log file in the data folder when one is set.
/// </summary>
public static class Log
{
    /// <summary>Raised for every entry: message, stack trace (may be empty), type.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    private static StreamWriter? _file;
    private static readonly object FileLock = new();
    // Errors already reported by ExceptionOnce, by type, message and throwing frame.
    private static readonly HashSet<string> Reported = new();
    /// <summary>Distinct errors <see cref="ExceptionOnce"/> keeps apart; past this, new ones are not written.</summary>
    public const int MaxDistinctErrors = 200;

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }
    /// <summary>Echo entries to standard error (the desktop host turns this on for errors).</summary>
    public static bool EchoToConsole { get; set; }

    static Log() => StaticState.Register(Reset);

    public static void Reset()
    {
        MessageReceived = null;
        ErrorCount = 0;
        WarningCount = 0;
        Reported.Clear();
        CloseFile();
    }

    public static void OpenFile(string path)
    {
        lock (FileLock)
        {
            CloseFile();
            PrivateFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            PrivateFiles.MakePrivate(path);
            _file = new StreamWriter(PrivateFiles.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (FileLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Error(string message) => Write(LogType.Error, message, new StackTrace(1, false).ToString());
    public static void Warning(string message) => Write(LogType.Warning, message, string.Empty);
    public static void Info(string message) => Write(LogType.Log, message, string.Empty);
    public static void Exception(Exception ex) => Write(LogType.Exception, ex.GetType().Name + ": " + ex.Message, ex.StackTrace ?? string.Empty);

    /// <summary>
    /// Logs <paramref name="ex"/> unless the same error (type, message, throwing frame) was logged
    /// before: for code that goes on every frame after a failure, so one fault is one entry.
    /// <paramref name="where"/> names what failed. True when it was written.
    /// </summary>
    public static bool ExceptionOnce(Exception ex, string where)
    {
        var stack = ex.StackTrace ?? string.Empty;
        var firstFrame = stack.IndexOf('\n') is var nl and >= 0 ? stack[..nl] : stack;
        var key = where + "|" + ex.GetType().FullName + "|" + ex.Message + "|" + firstFrame;
        if (Reported.Contains(key)) return false;
        if (Reported.Count >= MaxDistinctErrors) return false;
        Reported.Add(key);
        Write(LogType.Exception, where + ": " + ex.GetType().Name + ": " + ex.Message, stack);
        if (Reported.Count == MaxDistinctErrors) Write(LogType.Warning, "too many distinct errors; further ones are not logged", string.Empty);
        return true;
    }

    /// <summary>
    /// The text with the user's home folder written "~": its path carries the account name, and
    /// log lines may be forwarded or shown to others.
    /// </summary>
    public static string Redact(string text)
    {
        var home = _home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/', '\\');
        if (home.Length <= 1 || !text.Contains(home, StringComparison.Ordinal)) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var at = 0;
        for (var i = text.IndexOf(home, StringComparison.Ordinal); i >= 0; i = text.IndexOf(home, at, StringComparison.Ordinal))
        {
            var end = i + home.Length;
            // Only the whole folder: "/home/al" must not eat the start of "/home/alice".
            var whole = end == text.Length || !char.IsLetterOrDigit(text[end]) && text[end] is not ('_' or '-' or '.');
            sb.Append(text, at, i - at).Append(whole ? "~" : home);
            at = end;
        }
        return sb.Append(text, at, text.Length - at).ToString();
    }

    private static string? _home;

    private static void Write(LogType type, string message, string stack)
    {
        message = Redact(message);
        stack = Redact(stack);
        if (type.IsError()) ErrorCount++;
        else if (type == LogType.Warning) WarningCount++;
        lock (FileLock)
        {
            _file?.WriteLine($"{EngineTime.WallClock():O} {type}: {message}");
        }
        if (EchoToConsole && type != LogType.Log) Console.Error.WriteLine($"{type}: {message}");
        MessageReceived?.Invoke(message, stack, type);
    }
}
