/// <summary>
/// The bridge of a run without a window (tests, tools): the screen is given, the notch answer
/// and the system version are what the run says, and what would leave the game (an address, the
/// clipboard, the badge) is only written down.
/// </summary>
public sealed class HeadlessUtils : LocalUtils
{
    private readonly int _width, _height;
    private readonly List<string> _calls = new();

    public HeadlessUtils(int width = 720, int height = 1280, int topInset = 0)
    {
        _width = width;
        _height = height;
        Notch = "0|0|" + topInset;
    }

    /// <summary>The notch answer to give, or null to give none (the fallback then starts the game).</summary>
    public string? Notch { get; set; }
    /// <summary>The system version to report, or null to report none.</summary>
    public string? Version { get; set; }
    /// <summary>The analytics sign to answer ("unread|application key|channel").</summary>
    public string Sign { get; set; } = "1||desktop";

    /// <summary>What reached the platform, one line per call ("open https://…", "badge 3", "copy …").</summary>
    public IReadOnlyList<string> Calls => _calls;
    public string ClipboardText { get; private set; } = string.Empty;

    protected override string? NotchAnswer => Notch;
    protected override string? SystemVersion => Version;
    public override string RequestSign() => Sign;
    protected override (int Width, int Height) ScreenSize() => (_width, _height);

    protected override bool OpenAddress(string address)
    {
        _calls.Add("open " + address);
        return true;
    }

    protected override void CopyText(string title, string text)
    {
        ClipboardText = text;
        _calls.Add("copy " + text);
    }

    /// <summary>No window: the state asked for is the state.</summary>
    public override bool IsFullScreen() => _fullScreen;

    public override void SetFullScreen(bool on)
    {
        _fullScreen = on;
        _calls.Add("fullscreen " + (on ? "on" : "off"));
    }

    private bool _fullScreen;

    protected override void ShowBadge(int num, string title, string text) => _calls.Add("badge " + num);
}
