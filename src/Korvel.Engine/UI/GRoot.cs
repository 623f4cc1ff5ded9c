namespace Korvel.Engine.UI;

/// <summary>
/// The UI root: design size 720 × 1280 and one uniform scale to the screen. It takes the pointer
/// from <see cref="Input"/> and dispatches it to the tree (see GRoot.Input.cs); the keys go to
/// its keyboard focus (GRoot.Focus.cs).
/// </summary>
public sealed partial class GRoot : GComponent
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    private static GRoot? _inst;

    public static GRoot inst
    {
        get
        {
            if (_inst == null)
            {
                _inst = new GRoot();
                Input.PointerHandler = _inst.HandlePointer;
                Input.KeyHandler = _inst.HandleKey;
                UIUpdater.EnsureInstalled();
            }
            return _inst;
        }
    }

    /// <summary>Whether the root exists (without creating it).</summary>
    public static bool Exists => _inst != null;

    static GRoot() => StaticState.Register(() =>
    {
        _inst = null;
        _liftedObjects = 0;
        ResetFlashes();
    });

    /// <summary>Screen pixels per design pixel.</summary>
    public float contentScaleFactor { get; private set; } = 1f;

    private GRoot()
    {
        name = "GRoot";
        _drawRoot = true;
        // The renderer draws the ring from the focus state, not from an object of the tree.
        FocusChanged += Redraw.Mark;
        SetSize(DesignWidth, DesignHeight);
    }

    /// <summary>Match width or height: the smaller ratio wins, so the whole design fits.</summary>
    public void SetContentScaleFactor(int screenWidth, int screenHeight)
    {
        var s = Math.Min(screenWidth / DesignWidth, screenHeight / DesignHeight);
        contentScaleFactor = s <= 0 ? 1f : s;
        SetSize(screenWidth / contentScaleFactor, screenHeight / contentScaleFactor);
    }

    // Popups: shown on top, closed by a press anywhere outside them.

    private readonly List<GObject> _popups = new();
    private GGraph? _modalLayer;

    public bool HasAnyPopup => _popups.Count > 0;

    public void ShowPopup(GObject popup, GObject? target = null)
    {
        if (_popups.Contains(popup)) _popups.Remove(popup);
        AddChild(popup);
        if (target != null)
        {
            var p = target.LocalToRoot(new System.Numerics.Vector2(0, target.height));
            var x = Math.Clamp(p.X, 0, Math.Max(0, width - popup.width));
            var y = p.Y + popup.height > height ? target.LocalToRoot(System.Numerics.Vector2.Zero).Y - popup.height : p.Y;
            popup.SetXY(x, Math.Max(0, y));
        }
        else popup.Center();
        _popups.Add(popup);
    }

    public void HidePopup(GObject? popup = null)
    {
        if (popup == null)
        {
            for (var i = _popups.Count - 1; i >= 0; i--) ClosePopup(_popups[i]);
            _popups.Clear();
            return;
        }
        if (_popups.Remove(popup)) ClosePopup(popup);
    }

    private static void ClosePopup(GObject p)
    {
        if (p.parent != null) p.RemoveFromParent();
    }

    /// <summary>A dimming layer placed just below <paramref name="above"/> that swallows touches.</summary>
    public void ShowModalLayer(GObject above, Color? dim = null)
    {
        _modalLayer ??= new GGraph { name = "_modalLayer" };
        _modalLayer.DrawRect(width, height, 0, Color.Clear, dim ?? new Color(0, 0, 0, 100));
        _modalLayer.SetXY(0, 0);
        var p = above.parent ?? this;
        p.AddChildAt(_modalLayer, Math.Max(0, p.GetChildIndex(above)));
    }

    public void HideModalLayer() => _modalLayer?.RemoveFromParent();

    /// <summary>The toolkit's one-shot sound player: <paramref name="clip"/> once at <paramref name="volumeScale"/>.</summary>
    public void PlayOneShotSound(AudioClip? clip, float volumeScale = 1f, float pitch = 1f) => AudioOutput.PlayOneShot(clip, volumeScale, pitch);

    /// <summary>Forgets an object that is being disposed (pointer capture, popups).</summary>
    internal static void ForgetObject(GObject o)
    {
        var r = _inst;
        if (r == null) return;
        r._popups.Remove(o);
        r.ForgetInput(o);
    }
}
