using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Korvel.Engine;

namespace Korvel.Desktop.Services;

/// <summary>
/// The desktop's crash reporting: every exception the game itself did not handle becomes a text
/// file (time, version, OS, stack) in the data folder's "crashes" folder, plus one line in the log.
/// That is one that ends the process, and one the frame loop caught and logged as an exception
/// (once per distinct error). Nothing is sent anywhere.
/// </summary>
public sealed class CrashFiles : ICrashReporter
{
    public const string FolderName = "crashes";
    /// <summary>Oldest reports beyond this many are deleted when a new one is written.</summary>
    public const int MaxFiles = 20;

    private static CrashFiles? _active;
    private static bool _hooked;

    private readonly string _folder;
    // Exceptions from the log already filed this run, by message and throwing frame.
    private readonly HashSet<string> _filed = new(StringComparer.Ordinal);

    public CrashFiles(string dataDir) => _folder = Path.Combine(dataDir, FolderName);

    /// <summary>The folder the reports go to.</summary>
    public string Folder => _folder;

    /// <summary>The reporter switched on by the running game, or null.</summary>
    public static CrashFiles? Active => _active;

    static CrashFiles() => StaticState.Register(() => _active = null);

    public void CheckAndFixDependencies(Action<string> done)
    {
        string status;
        try
        {
            PrivateFiles.CreateFolder(_folder);
            status = ICrashReporter.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = "crash folder cannot be created: " + LogCollect.Redact(ex.Message);
        }
        // Answers later, as a service that checks in the background would.
        MainThread.Post(() => done(status));
    }

    public void ReportUncaughtExceptionsAsFatal()
    {
        if (_active != this) Log.MessageReceived += OnLog;
        _active = this;
        if (_hooked) return;
        _hooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) _active?.Report(ex);
        };
    }

    /// <summary>
    /// Writes the report of an exception that ends the game and logs where it is; returns the
    /// file's path, or null when it could not be written (the log line says so).
    /// </summary>
    public string? Report(Exception ex)
    {
        // ToString walks inner exceptions with their traces.
        var path = Write(ex.GetType().FullName + ": " + ex.Message, ex.ToString(), out var problem);
        // The folder's own name only: the full path would carry the player's account name.
        Log.Error(path != null
            ? $"crash: {ex.GetType().Name}: {ex.Message} (report {FolderName}/{Path.GetFileName(path)})"
            : $"crash: {ex.GetType().Name}: {ex.Message} (the crash report could not be written: {LogCollect.Redact(problem)})");
        return path;
    }

    // An exception the frame loop caught: the log has its line already, the report says where it is.
    private void OnLog(string message, string stack, LogType type)
    {
        if (type != LogType.Exception || _active != this) return;
        var nl = stack.IndexOf('\n');
        // The log may be written from a worker thread.
        lock (_filed)
            if (!_filed.Add(message + "|" + (nl >= 0 ? stack[..nl] : stack))) return;
        var path = Write(message, stack, out _);
        if (path != null) Log.Info($"crash report {FolderName}/{Path.GetFileName(path)} written");
    }

    private string? Write(string exception, string stack, out string problem)
    {
        problem = string.Empty;
        var now = EngineTime.WallClock().ToUniversalTime();
        try
        {
            PrivateFiles.CreateFolder(_folder);
            var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var path = Path.Combine(_folder, $"crash-{stamp}.txt");
            for (var n = 1; File.Exists(path); n++) path = Path.Combine(_folder, $"crash-{stamp}-{n}.txt");
            // The home folder (the account name) stays out, as in the log.
            var text = Log.Redact(Describe(exception, stack, now));
            using (var file = PrivateFiles.Open(path, FileMode.CreateNew))
                file.Write(new UTF8Encoding(false).GetBytes(text));
            Prune();
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            problem = io.Message;
            return null;
        }
    }

    internal static string Describe(string exception, string stack, DateTime utc)
    {
        var sb = new StringBuilder();
        sb.Append("time: ").AppendLine(utc.ToString("O", CultureInfo.InvariantCulture));
        sb.Append("version: ").AppendLine(AppVersion.Text);
        sb.Append("os: ").Append(RuntimeInformation.OSDescription).Append(' ').AppendLine(RuntimeInformation.OSArchitecture.ToString());
        sb.Append("runtime: ").AppendLine(RuntimeInformation.FrameworkDescription);
        sb.Append("exception: ").AppendLine(exception);
        sb.AppendLine("stack:");
        sb.AppendLine(stack);
        return sb.ToString();
    }

    private void Prune()
    {
        var files = new DirectoryInfo(_folder).GetFiles("crash-*.txt");
        if (files.Length <= MaxFiles) return;
        Array.Sort(files, (a, b) =>
        {
            var c = a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc);
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });
        for (var i = 0; i < files.Length - MaxFiles; i++)
        {
            try { files[i].Delete(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
