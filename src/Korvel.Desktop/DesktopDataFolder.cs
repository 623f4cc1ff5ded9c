namespace Korvel.Desktop;

/// <summary>
/// The folder for saved progress and logs, checked once at start-up so that a folder we cannot
/// write fails loudly before the player plays, not silently when progress is saved.
/// </summary>
public static class DesktopDataFolder
{
    /// <summary>%APPDATA%\Korvel on Windows, the XDG data home (~/.local/share/korvel) elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Korvel");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "korvel");
    }

    /// <summary>Creates the folder if needed and proves it writable; null when fine, else the reason.</summary>
    public static string? EnsureWritable(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return "it is a file, not a folder";
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
