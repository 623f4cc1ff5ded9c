namespace Korvel.Engine;

/// <summary>
/// Read-only game resources by path without extension under the resources folder
/// ("cfg/Task", "cfg/poplevel2/kvr_lv_12", "UI/Korvel"). A missing resource reads as null and is
/// logged once per path.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = { ".txt", ".json", ".tsv", ".bytes", ".csv", "" };
    private static readonly HashSet<string> ReportedMissing = new();

    /// <summary>Folder holding the resources; next to the executable by default.</summary>
    public static string Root { get; set; } = DefaultRoot;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    static Resources() => StaticState.Register(() =>
    {
        Root = DefaultRoot;
        ReportedMissing.Clear();
    });

    /// <summary>Full path of the first file matching <paramref name="path"/> with one of the extensions, or null.</summary>
    public static string? Resolve(string path, params string[] extensions)
    {
        if (!IsSafe(path)) return null;
        var exts = extensions.Length == 0 ? TextExtensions : extensions;
        foreach (var ext in exts)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static string? LoadText(string path)
    {
        var full = Resolve(path);
        if (full == null) { ReportMissing(path); return null; }
        try { return File.ReadAllText(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"resource unreadable: {path}: {ex.Message}");
            return null;
        }
    }

    public static byte[]? LoadBytes(string path, params string[] extensions)
    {
        var full = Resolve(path, extensions.Length == 0 ? new[] { ".bytes", ".png", ".wav", ".ogg", "" } : extensions);
        if (full == null) { ReportMissing(path); return null; }
        try { return File.ReadAllBytes(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"resource unreadable: {path}: {ex.Message}");
            return null;
        }
    }

    public static bool Exists(string path, params string[] extensions) => Resolve(path, extensions) != null;

    /// <summary>Paths (without extension, '/'-separated) of the files directly in a resource folder.</summary>
    public static IEnumerable<string> List(string folder, string extension)
    {
        if (!IsSafe(folder)) yield break;
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, "*" + extension).Order(StringComparer.Ordinal))
            yield return folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f);
    }

    // Resource paths come from tables and packages; never let one climb out of the folder.
    private static bool IsSafe(string path) =>
        !string.IsNullOrEmpty(path) && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    private static void ReportMissing(string path)
    {
        if (ReportedMissing.Add(path)) Log.Warning($"resource not found: {path}");
    }
}
