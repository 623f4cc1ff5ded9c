namespace Korvel.Engine.MonoGame;

/// <summary>There is no screen to open the window on; the message says which and what to do.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    private const string Hint = "use --headless to run without a window";

    /// <summary>Why no window can open here, before trying; null when a display is named.</summary>
    public static string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (Set("SDL_VIDEODRIVER") || Set("DISPLAY") || Set("WAYLAND_DISPLAY")) return null;
        return $"no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); {Hint}";
    }

    /// <summary>
    /// The window library fell back to drawing off screen (the display named could not be
    /// reached): a window nobody sees. Asking for that driver by name is left alone.
    /// </summary>
    public static string? CheckDriver(string? driver)
    {
        if (driver is not ("offscreen" or "dummy") || Set("SDL_VIDEODRIVER")) return null;
        var named = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"display {d}" : "the display";
        return $"{named} could not be reached, so the window would not show; {Hint}";
    }

    private static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
}
