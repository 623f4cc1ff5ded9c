namespace Korvel.Engine;

/// <summary>What the game asks of the window it runs in: for now its title (null: the host's own).</summary>
public static class HostWindow
{
    private static string? _title;

    static HostWindow() => StaticState.Register(() =>
    {
        _title = null;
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
}
