namespace Korvel.Engine;

/// <summary>What the game (or a tool driving it) asks of the window it runs in: its title, a picture of the next frame.</summary>
public static class HostWindow
{
    private static string? _title, _screenshot;

    static HostWindow() => StaticState.Register(() =>
    {
        _title = null;
        _screenshot = null;
        TitleVersion++;
    });

    public static string? Title
    {
        get => _title;
        set
        {
            if (_title == value) return;
            _title = value;
            TitleVersion++;
        }
    }

    /// <summary>Changes with every new title, so the host applies it once.</summary>
    public static int TitleVersion { get; private set; }

    /// <summary>Asks the window to save its next drawn frame as a PNG at <paramref name="path"/>; headless, nothing happens.</summary>
    public static void RequestScreenshot(string path) => _screenshot = path;

    /// <summary>The host's side: the path asked for since the last call, or null.</summary>
    public static string? TakeScreenshotRequest()
    {
        var p = _screenshot;
        _screenshot = null;
        return p;
    }
}
