using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>Screen and render-layer parameters, set once the native side reports the screen.</summary>
public static class AppParam
{
    /// <summary>Usable width in pixels.</summary>
    public static int _ScreenWidth;
    /// <summary>Usable height in pixels: the full height less the top inset.</summary>
    public static int _ScreenHeight;
    /// <summary>Centre of the usable area in UI units from the top-left of the full screen.</summary>
    public static Vector2 offxy;

    public static int _UILayer = 5;
    public static int _CoinTopLayer = 8;
    public static int _UITopLayer = 9;

    /// <summary>Privacy-policy page; a deployment setting the host fills in.</summary>
    public static string _PrivacyURL = string.Empty;

    static AppParam() => StaticState.Register(() =>
    {
        _ScreenWidth = 0;
        _ScreenHeight = 0;
        offxy = Vector2.Zero;
        _UILayer = 5;
        _CoinTopLayer = 8;
        _UITopLayer = 9;
        _PrivacyURL = string.Empty;
    });

    /// <summary>Screen pixels per UI unit.</summary>
    public static float ScaleFactor => GRoot.inst.contentScaleFactor;

    public static int GUIBaseWidth => (int)(_ScreenWidth / ScaleFactor);
    public static int GUIBaseHeight => (int)(_ScreenHeight / ScaleFactor);
}
