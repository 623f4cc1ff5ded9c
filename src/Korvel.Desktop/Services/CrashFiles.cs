using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Korvel.Engine;

namespace Korvel.Desktop.Services;

/// <summary>
/// The desktop's crash reporting: every exception nobody caught becomes a text file (time,
/// version, OS, stack) in the data folder's "crashes" folder, plus one line in the log. Nothing is
/// sent anywhere.
/// </summary>
public sealed class CrashFiles : ICrashReporter
{
    public const string FolderName = "crashes";
    /// <summary>Oldest reports beyond this many are deleted when a new one is written.</summary>
    public const int MaxFiles = 20;

    private static CrashFiles? _active;
    private static bool _hooked;

    private readonly string _folder;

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
            Directory.CreateDirectory(_folder);
            status = ICrashReporter.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = "crash folder cannot be created: " + ex.Message;
        }
        // Answers later, as a service that checks in the background would.
        MainThread.Post(() => done(status));
    }

    public void ReportUncaughtExceptionsAsFatal()
    {
        _active = this;
        if (_hooked) return;
        _hooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) _active?.Report(ex);
        };
    }

    /// <summary>
    /// Writes the report for <paramref name="ex"/> and logs where it is; returns the file's path,
    /// or null when it could not be written (the log line says so).
    /// </summary>
    public string? Report(Exception ex)
    {
        var now = EngineTime.WallClock().ToUniversalTime();
        var text = Describe(ex, now);
        string? path = null;
        try
        {
            Directory.CreateDirectory(_folder);
            var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            path = Path.Combine(_folder, $"crash-{stamp}.txt");
            for (var n = 1; File.Exists(path); n++) path = Path.Combine(_folder, $"crash-{stamp}-{n}.txt");
            File.WriteAllText(path, text, new UTF8Encoding(false));
            Prune();
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Log.Error($"crash: {ex.GetType().Name}: {ex.Message} (the crash report could not be written: {io.Message})");
            return null;
        }
        // The folder's own name only: the full path would carry the player's account name.
        Log.Error($"crash: {ex.GetType().Name}: {ex.Message} (report {FolderName}/{Path.GetFileName(path)})");
        return path;
    }

    internal static string Describe(Exception ex, DateTime utc)
    {
        var sb = new StringBuilder();
        sb.Append("time: ").AppendLine(utc.ToString("O", CultureInfo.InvariantCulture));
        sb.Append("version: ").AppendLine(AppVersion.Text);
        sb.Append("os: ").Append(RuntimeInformation.OSDescription).Append(' ').AppendLine(RuntimeInformation.OSArchitecture.ToString());
        sb.Append("runtime: ").AppendLine(RuntimeInformation.FrameworkDescription);
        sb.Append("exception: ").Append(ex.GetType().FullName).Append(": ").AppendLine(ex.Message);
        sb.AppendLine("stack:");
        // ToString walks inner exceptions with their traces.
        sb.AppendLine(ex.ToString());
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
