namespace Korvel.Engine;

/// <summary>What the game (or a tool driving it) asks of the window it runs in: its title, fullscreen, a picture of the next frame.</summary>
public static class HostWindow
{
    private static string? _title, _screenshot;

    static HostWindow() => StaticState.Register(() =>
    {
        _title = null;
        _screenshot = null;
        TitleVersion++;
        // The window keeps its state across a reset of the game: nothing is asked of it.
        _fullScreenWanted = FullScreen;
        FullScreenSwitched = null;
    });

    private static bool _fullScreenWanted;

    /// <summary>Whether the window covers the screen, as the host last reported it (false without a window).</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>Changes with every request, so the host applies it once.</summary>
    public static int FullScreenVersion { get; private set; }

    /// <summary>The fullscreen state the game asked for last.</summary>
    public static bool FullScreenWanted => _fullScreenWanted;

    /// <summary>Asks the window to enter or leave fullscreen; headless, nothing happens.</summary>
    public static void RequestFullScreen(bool on)
    {
        _fullScreenWanted = on;
        FullScreenVersion++;
    }

    /// <summary>The host's side: the state it is in now (also after its own key switched it).</summary>
    public static void ReportFullScreen(bool on) => FullScreen = on;

    /// <summary>The player switched fullscreen with the window's own key (F11); the game keeps the choice.</summary>
    public static event Action<bool>? FullScreenSwitched;

    /// <summary>The host's side: its key switched fullscreen to <paramref name="on"/>.</summary>
    public static void PlayerSwitchedFullScreen(bool on)
    {
        FullScreen = on;
        _fullScreenWanted = on;
        FullScreenSwitched?.Invoke(on);
    }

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

    /// <summary>Whether a picture has been asked for and not yet taken (the host then draws even a still frame).</summary>
    public static bool ScreenshotPending => _screenshot != null;

    /// <summary>The host's side: the path asked for since the last call, or null.</summary>
    public static string? TakeScreenshotRequest()
    {
        var p = _screenshot;
        _screenshot = null;
        return p;
    }
}
