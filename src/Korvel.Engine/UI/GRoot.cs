namespace Korvel.Engine.UI;

/// <summary>The UI root: design size 720 × 1280 and one uniform scale to the screen.</summary>
public sealed class GRoot : GComponent
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    private static GRoot? _inst;
    public static GRoot inst => _inst ??= new GRoot();

    static GRoot() => StaticState.Register(() => _inst = null);

    /// <summary>Screen pixels per design pixel.</summary>
    public float contentScaleFactor { get; private set; } = 1f;

    private GRoot()
    {
        name = "GRoot";
        SetSize(DesignWidth, DesignHeight);
    }

    /// <summary>Match width or height: the smaller ratio wins, so the whole design fits.</summary>
    public void SetContentScaleFactor(int screenWidth, int screenHeight)
    {
        var s = Math.Min(screenWidth / DesignWidth, screenHeight / DesignHeight);
        contentScaleFactor = s <= 0 ? 1f : s;
        SetSize(screenWidth / contentScaleFactor, screenHeight / contentScaleFactor);
    }
}
