namespace Korvel.Engine.MonoGame;

/// <summary>File names for the screenshots taken while playing: one new file per press.</summary>
public static class ScreenshotNames
{
    /// <summary>
    /// "korvel-YYYYMMDD-HHMMSS.png" in <paramref name="folder"/>, with "-2", "-3"… added when
    /// earlier presses in the same second took that name.
    /// </summary>
    public static string Next(string folder, DateTime now)
    {
        var stem = Path.Combine(folder, $"korvel-{now:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
