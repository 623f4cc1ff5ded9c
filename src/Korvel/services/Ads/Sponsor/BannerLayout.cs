using System.Numerics;

/// <summary>
/// Where a banner goes: in the letterbox margin when it fits there, otherwise over the edge of the
/// picture it belongs to. Strips use the top or bottom margin of a tall window and the right
/// margin of a wide one; the large rectangle the bottom or top margin, or the left margin.
/// All in design units, the picture being (0, 0) to (width, height).
/// </summary>
public static class BannerLayout
{
    public static readonly Vector2 StripSize = new(640, 100);
    public static readonly Vector2 BigSize = new(600, 500);
    /// <summary>Room kept between a banner in a margin and the picture or the window edge.</summary>
    public const float Gap = 16f;

    public readonly record struct Place(Vector2 Position, bool InMargin);

    /// <summary>
    /// True when a bottom strip has room beside the picture in the window as it is now. Screens whose
    /// own buttons run along the bottom edge ask for the strip only then: laid over the picture it
    /// would hide them.
    /// </summary>
    public static bool BottomStripFitsBeside() =>
        For(BannerSize.Adaptive, BannerPosition.Bottom, Korvel.Engine.UI.GRoot.inst.width, Korvel.Engine.UI.GRoot.inst.height,
            Korvel.Engine.UI.ScreenMargins.Left, Korvel.Engine.UI.ScreenMargins.Top,
            Korvel.Engine.UI.ScreenMargins.Right, Korvel.Engine.UI.ScreenMargins.Bottom).InMargin;

    public static Place For(BannerSize size, BannerPosition position, float width, float height,
        float left, float top, float right, float bottom)
    {
        var big = size == BannerSize.MediumRectangle;
        var s = big ? BigSize : StripSize;
        var isTop = position == BannerPosition.Top;
        var vertical = isTop ? top : bottom;
        var side = big ? left : right;

        if (vertical >= s.Y + 2 * Gap && width >= s.X)
        {
            var y = isTop ? -vertical + (vertical - s.Y) / 2 : height + (vertical - s.Y) / 2;
            return new Place(new Vector2((width - s.X) / 2, y), true);
        }
        if (side >= s.X + 2 * Gap && height >= s.Y + 2 * Gap)
        {
            var x = big ? -left + (left - s.X) / 2 : width + (right - s.X) / 2;
            var y = isTop ? Gap : height - s.Y - Gap;
            return new Place(new Vector2(x, y), true);
        }
        // No room outside: over the picture's own edge, as a phone's banner lies over the app.
        return new Place(new Vector2((width - s.X) / 2, isTop ? 0 : height - s.Y), false);
    }
}
