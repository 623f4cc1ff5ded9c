using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Full-screen sponsor breaks, one at a time (a second waits for the first). While one is up the
/// game's clock stands still and its sound pauses, as when a phone's full-screen ad takes over;
/// the break itself runs on real time.
/// </summary>
[UINeeds(PackageName, "SponsorBreak", Children = new[] { "picture", "title", "desc", "_TimeBar", "_Count", "_CloseBtn" })]
public sealed class SponsorBreaks
{
    public const string PackageName = "SponsorAds";
    public const string PackagePath = "UI/SponsorAds";

    public enum Kind { Rewarded, Interstitial, InterstitialVideo, AppOpen }

    private readonly Queue<(Kind Kind, Action<bool> Done)> _waiting = new();
    private GComponent? _view;
    private GProgressBar? _bar;
    private GObject? _count, _close;
    private Kind _kind;
    private Action<bool>? _done;
    private float _elapsed, _length, _closableAfter;
    private int _shownSecond = -1;
    private float _savedTimeScale = 1f;
    private bool _pausing;

    /// <summary>Raised with true when a break takes the screen and false when the last one leaves it.</summary>
    public static event Action<bool>? PauseChanged;

    static SponsorBreaks() => StaticState.Register(() => PauseChanged = null);

    public bool Showing => _done != null;
    public Kind Current => _kind;
    /// <summary>Seconds left until a rewarded break counts as watched (0 otherwise).</summary>
    public float Remaining => Showing ? Math.Max(0f, _length - _elapsed) : 0f;
    public bool CanClose => Showing && _elapsed >= _closableAfter;
    /// <summary>The break on screen, or null.</summary>
    public GComponent? View => Showing ? _view : null;

    public void Show(Kind kind, Action<bool> done)
    {
        _waiting.Enqueue((kind, done));
        if (!Showing) Next();
    }

    /// <summary>The player's close: early on a rewarded break it forfeits the reward; elsewhere only once it may close.</summary>
    public void Close()
    {
        if (!CanClose) return;
        End(_kind != Kind.Rewarded || _elapsed >= _length);
    }

    private void Next()
    {
        if (_waiting.Count == 0) return;
        var (kind, done) = _waiting.Dequeue();
        if (!EnsureView())
        {
            // Nothing to draw it with: the ad did not show.
            done(false);
            Next();
            return;
        }
        var breaks = DesktopSettings.Current.Breaks;
        _kind = kind;
        _done = done;
        _elapsed = 0f;
        _shownSecond = -1;
        (_length, _closableAfter) = kind switch
        {
            Kind.Rewarded => (breaks.RewardedSeconds, 0f),
            Kind.AppOpen => (breaks.AppOpenSeconds, Math.Min(breaks.ClosableAfterSeconds, breaks.AppOpenSeconds)),
            _ => (breaks.InterstitialSeconds, Math.Min(breaks.ClosableAfterSeconds, breaks.InterstitialSeconds)),
        };
        var net = SponsorNetwork.inst;
        SponsorCards.Fill(_view!, SponsorCards.All[net?.Pick(SponsorCards.All.Length) ?? 0]);
        Cover(GRoot.inst);
        // The break takes the keys too: nothing under it is pressed or fired.
        _view!.focusMode = FocusMode.Modal;
        GRoot.inst.AddChild(_view!);
        if (!_pausing)
        {
            _pausing = true;
            _savedTimeScale = EngineTime.TimeScale;
            EngineTime.TimeScale = 0f;
            AudioOutput.Paused = true;
            PauseChanged?.Invoke(true);
        }
        Refresh();
    }

    // The card keeps its design place, centred; the dark cover reaches every edge of a taller or wider root.
    private void Cover(GRoot root)
    {
        var offX = (root.width - GRoot.DesignWidth) / 2;
        var offY = (root.height - GRoot.DesignHeight) / 2;
        _view!.SetXY(offX, offY);
        if (_view.GetChild("bg") is { } bg)
        {
            bg.SetXY(-offX, -offY);
            bg.SetSize(root.width, root.height);
        }
    }

    public static void EnsurePackage()
    {
        if (UIPackage.GetByName(PackageName) == null) UIPackage.AddPackage(PackagePath);
    }

    private bool EnsureView()
    {
        if (_view != null) return true;
        EnsurePackage();
        _view = UIPackage.CreateObject(PackageName, "SponsorBreak") as GComponent;
        if (_view == null)
        {
            Log.Error("sponsor break: " + PackageName + "/SponsorBreak cannot be made");
            return false;
        }
        _view.name = "SponsorBreak";
        _bar = _view.GetChild("_TimeBar") as GProgressBar;
        _count = _view.GetChild("_Count");
        _close = _view.GetChild("_CloseBtn");
        _close?.onClick.Add(Close);
        return true;
    }

    internal void Tick(float dt)
    {
        if (!Showing) return;
        _elapsed += dt;
        // Stay above any window opened meanwhile.
        if (_view!.parent != null && _view.parent.GetChildIndex(_view) != _view.parent.numChildren - 1) _view.parent.BringToFront(_view);
        if (_elapsed >= _length)
        {
            End(true);
            return;
        }
        // The back key (Esc) is the close button.
        if (Input.BackDown && CanClose)
        {
            Close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        var second = (int)MathF.Ceiling(Math.Max(0f, _length - _elapsed));
        if (_bar != null) _bar.value = _length <= 0 ? 100 : Math.Min(100, 100 * _elapsed / _length);
        if (_count != null && second != _shownSecond)
        {
            _shownSecond = second;
            _count.text = Digits[Math.Min(second, Digits.Length - 1)];
        }
        if (_close != null) _close.visible = CanClose;
    }

    // Countdown texts made once, so a running break allocates nothing per frame.
    private static readonly string[] Digits = Enumerable.Range(0, 61).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private void End(bool success)
    {
        var done = _done!;
        _done = null;
        _view?.RemoveFromParent();
        if (_waiting.Count == 0 && _pausing)
        {
            _pausing = false;
            EngineTime.TimeScale = _savedTimeScale;
            AudioOutput.Paused = false;
            PauseChanged?.Invoke(false);
        }
        done(success);
        Next();
    }
}
