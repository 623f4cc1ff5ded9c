namespace Korvel.Engine.MonoGame;

/// <summary>
/// Puts a remembered window back on the screens there are now. Pure arithmetic, so that every
/// case of screens gone, moved or shrunk is tested without a window.
/// </summary>
public static class PlacementFit
{
    /// <summary>
    /// The placement to open with: on the screen that shows most of the saved area, moved wholly
    /// onto it and shrunk (keeping its shape) when larger. A window no screen shows any more, or
    /// one whose screen is gone, opens centred on the main screen. Null when there is no screen to go by.
    /// </summary>
    /// <param name="screens">Usable bounds of every screen, the main one first.</param>
    public static WindowPlacement? Fit(in WindowPlacement saved, IReadOnlyList<PixelRect> screens)
    {
        if (screens.Count == 0) return null;
        var target = -1;
        long best = 0;
        if (saved.Display >= 0 && saved.Display < screens.Count)
        {
            for (var i = 0; i < screens.Count; i++)
            {
                // The remembered screen wins a tie.
                var overlap = saved.Bounds.Overlap(screens[i]);
                if (overlap > best || (overlap == best && overlap > 0 && i == saved.Display))
                {
                    best = overlap;
                    target = i;
                }
            }
        }
        var centre = target < 0;
        var screen = screens[centre ? 0 : target];
        var (w, h) = FitSize(saved.Width, saved.Height, screen);
        int x, y;
        if (centre)
        {
            x = screen.X + (screen.Width - w) / 2;
            y = screen.Y + (screen.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(saved.X, screen.X, screen.Right - w);
            y = Math.Clamp(saved.Y, screen.Y, screen.Bottom - h);
        }
        return new WindowPlacement(x, y, w, h, centre ? 0 : target, saved.FullScreen);
    }

    private static (int W, int H) FitSize(int width, int height, in PixelRect screen)
    {
        var w = Math.Max(width, WindowPlacement.MinWidth);
        var h = Math.Max(height, WindowPlacement.MinHeight);
        if (w <= screen.Width && h <= screen.Height) return (w, h);
        // Too large for this screen (a smaller one than it was saved on): the default size, same shape.
        var (dw, dh) = Letterbox.DefaultWindowSize(screen.Width, screen.Height, 0.9f, w, h);
        return (Math.Min(dw, screen.Width), Math.Min(dh, screen.Height));
    }
}
