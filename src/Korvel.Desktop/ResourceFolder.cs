namespace Korvel.Desktop;

/// <summary>
/// Whether a folder named with --resources holds game resources at all, so that a wrong folder
/// is a clear start-up error rather than a blank window.
/// </summary>
public static class ResourceFolder
{
    /// <summary>Why <paramref name="root"/> cannot serve, or null. A gallery needs only UI packages or effects.</summary>
    public static string? Problem(string root, bool gallery)
    {
        if (!Directory.Exists(root)) return $"no folder '{root}'.";
        bool Has(string folder, string pattern) =>
            Directory.Exists(Path.Combine(root, folder)) && Directory.EnumerateFiles(Path.Combine(root, folder), pattern).Any();
        if (gallery)
            return Has("UI", "*.json") || Has("Effect", "*.json") ? null : $"'{root}' holds no UI packages (UI/*.json) or effects (Effect/*.json) to draw.";
        return Has("UI", "*.json") && Has("cfg", "*.txt")
            ? null
            : $"'{root}' is not a folder of game resources: it needs the UI packages (UI/*.json) and the tables (cfg/*.txt).";
    }
}
