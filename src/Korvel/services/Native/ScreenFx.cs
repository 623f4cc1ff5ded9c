using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// What a phone does with its hardware, shown on the screen instead: a vibration is a short shake
/// of the play area, the brightness a dim veil over the whole window. Runs on real time, so it
/// works while a sponsor break holds the game clock.
/// </summary>
public sealed class ScreenFx : Component
{
    /// <summary>Darkest veil, so brightness 0 still leaves the game visible.</summary>
    public const float MaxDim = 0.8f;

    private static ScreenFx? _inst;
    private float _shakeLeft, _shakeTotal, _shakeAmp, _shakeTime, _restX;
    private GGraph? _veil;

    static ScreenFx() => StaticState.Register(() => _inst = null);

    public static ScreenFx? inst => _inst;

    /// <summary>Current horizontal offset of the play area in design units (0 at rest).</summary>
    public float ShakeOffset { get; private set; }
    /// <summary>Opacity of the veil, 0 when the system brightness is in use.</summary>
    public float DimAlpha { get; private set; }

    public override void Awake()
    {
        _inst = this;
        ScreenMargins.Changed += LayVeil;
    }

    /// <summary>Shakes for <paramref name="milliseconds"/>; <paramref name="amplitude"/> 1–255 as a phone motor takes it.</summary>
    public void Shake(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0) return;
        if (_shakeLeft <= 0) _restX = GRoot.inst.x;
        _shakeTotal = _shakeLeft = Math.Min(milliseconds, 2000) / 1000f;
        // A phone's short tick (a coin landing) is a faint nudge here, not a jolt.
        _shakeAmp = (3f + 9f * Math.Clamp(amplitude <= 0 ? 128 : amplitude, 1, 255) / 255f) * Math.Min(1f, milliseconds / 100f);
        _shakeTime = 0;
    }

    public void Dim(float brightness)
    {
        DimAlpha = brightness < 0 || float.IsNaN(brightness) ? 0f : (1f - Math.Clamp(brightness, 0f, 1f)) * MaxDim;
        if (DimAlpha <= 0f)
        {
            _veil?.RemoveFromParent();
            return;
        }
        if (_veil == null)
        {
            _veil = new GGraph { name = "BrightnessVeil", touchable = false };
        }
        MarginLayers.Fx.AddChild(_veil);
        LayVeil();
    }

    private void LayVeil()
    {
        if (_veil == null || DimAlpha <= 0f) return;
        var w = GRoot.inst.width + ScreenMargins.Left + ScreenMargins.Right;
        var h = GRoot.inst.height + ScreenMargins.Top + ScreenMargins.Bottom;
        _veil.SetXY(-ScreenMargins.Left, -ScreenMargins.Top);
        _veil.DrawRect(w, h, 0, Color.Clear, new Color(0, 0, 0, (byte)MathF.Round(DimAlpha * 255)));
    }

    public override void Update()
    {
        if (_shakeLeft <= 0) return;
        _shakeLeft -= EngineTime.UnscaledDeltaTime;
        _shakeTime += EngineTime.UnscaledDeltaTime;
        var root = GRoot.inst;
        if (_shakeLeft <= 0)
        {
            root.x = _restX;
            ShakeOffset = 0;
            return;
        }
        // About 25 swings a second, fading out.
        var offset = _shakeAmp * (_shakeLeft / _shakeTotal) * MathF.Sin(_shakeTime * MathF.PI * 50f);
        root.x = _restX + offset;
        ShakeOffset = offset;
    }
}

/// <summary>The two layers on the margin root: ads below, screen effects (the veil) above.</summary>
public static class MarginLayers
{
    private static GComponent? _ads, _fx;

    static MarginLayers() => StaticState.Register(() => _ads = _fx = null);

    public static GComponent Ads
    {
        get
        {
            Ensure();
            return _ads!;
        }
    }

    public static GComponent Fx
    {
        get
        {
            Ensure();
            return _fx!;
        }
    }

    private static void Ensure()
    {
        if (_ads != null && _ads.parent == ScreenMargins.Root) return;
        _ads = new GComponent { name = "Ads", touchable = false };
        _fx = new GComponent { name = "Fx", touchable = false };
        ScreenMargins.Root.AddChild(_ads);
        ScreenMargins.Root.AddChild(_fx);
    }
}
