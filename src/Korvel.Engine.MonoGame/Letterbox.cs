namespace Korvel.Engine.MonoGame;

/// <summary>
/// Where the fixed-aspect design area sits inside a window of any shape: the largest rectangle
/// of the design aspect that fits, centred, with margins (the letterbox) on the two other sides.
/// Pure arithmetic so that the pixel/design mapping can be tested without a window.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float designWidth = DesignWidth, float designHeight = DesignHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0f);
        var scale = Math.Min(windowWidth / designWidth, windowHeight / designHeight);
        // Round the area, not the scale, so the picture fills the window edge to edge on the matching side.
        var w = Math.Clamp((int)MathF.Round(designWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(designHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Window pixel to design coordinates (may lie outside the design area).</summary>
    public (float X, float Y) ToDesign(float pixelX, float pixelY) =>
        Scale <= 0 ? (0f, 0f) : ((pixelX - X) / Scale, (pixelY - Y) / Scale);

    /// <summary>Design coordinates to window pixels.</summary>
    public (float X, float Y) ToPixel(float designX, float designY) => (X + designX * Scale, Y + designY * Scale);

    /// <summary>True when the window pixel lies on the picture rather than in a margin.</summary>
    public bool Contains(float pixelX, float pixelY) =>
        pixelX >= X && pixelY >= Y && pixelX < X + Width && pixelY < Y + Height;

    /// <summary>
    /// The default window: <paramref name="heightFraction"/> of the display height (or of its width,
    /// on a display too narrow for that) with the design aspect.
    /// </summary>
    public static (int Width, int Height) DefaultWindowSize(int displayWidth, int displayHeight, float heightFraction = 0.9f,
        float designWidth = DesignWidth, float designHeight = DesignHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return ((int)(designWidth / 2), (int)(designHeight / 2));
        var h = displayHeight * heightFraction;
        var w = h * designWidth / designHeight;
        if (w > displayWidth * heightFraction)
        {
            w = displayWidth * heightFraction;
            h = w * designHeight / designWidth;
        }
        // The height follows the rounded width, so the picture fills the window without a stray margin line.
        var iw = Math.Max(1, (int)MathF.Round(w));
        return (iw, Math.Max(1, (int)MathF.Round(iw * designHeight / designWidth)));
    }
}
