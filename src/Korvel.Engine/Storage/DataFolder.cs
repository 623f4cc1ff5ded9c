namespace Korvel.Engine.Storage;

/// <summary>
/// Where the player's data lives (store, log, analytics files): the folder given on the command
/// line, else the platform's per-user data folder.
/// </summary>
public static class DataFolder
{
    public const string LogFileName = "korvel.log";

    // A log that has grown past this is rotated to korvel.log.1 when the next run opens it.
    private const long MaxLogBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, else %APPDATA%\Korvel on Windows,
    /// ~/Library/Application Support/Korvel on macOS, $XDG_DATA_HOME/korvel or ~/.local/share/korvel
    /// elsewhere. Always an absolute path; nothing is created here.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Home(), "AppData", "Roaming");
            return Path.Combine(appData, "Korvel");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Application Support", "Korvel");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "korvel");
        return Path.Combine(Home(), ".local", "share", "korvel");
    }

    /// <summary>
    /// Creates <paramref name="path"/> if needed and proves that a file can be written there, so the
    /// host can refuse to start with a clear message instead of losing progress later.
    /// </summary>
    public static bool EnsureWritable(string path, out string error)
    {
        error = string.Empty;
        try
        {
            PrivateFiles.CreateFolder(path);
            // The game's own folder from an older version was made readable by all; a folder the
            // player named is left as the player set it (its files are private all the same).
            if (!OperatingSystem.IsWindows() && Path.GetFullPath(path) == Resolve(null)) Directory.CreateDirectory(path).UnixFileMode = PrivateFiles.FolderMode;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The data folder '{path}' cannot be created: {ex.Message}";
            return false;
        }
        var probe = Path.Combine(path, $".korvel-write-test-{Environment.ProcessId}");
        try
        {
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
                fs.WriteByte(0);
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"The data folder '{path}' is not writable: {ex.Message}";
            return false;
        }
    }

    /// <summary>Opens the log file in the data folder, rotating an oversized one first.</summary>
    public static void OpenLog(string dataDir)
    {
        var path = Path.Combine(dataDir, LogFileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".1", overwrite: true);
            Log.OpenFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"log file {path} cannot be opened: {ex.Message}");
        }
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
