namespace Korvel.Engine;

/// <summary>
/// Whether the picture has changed since the host last drew it. Whatever changes what is drawn
/// marks it (the UI objects' setters, live effects, the window's own events); the window host
/// takes it once per frame and skips the draw and the present when nothing was marked. Headless
/// hosts and tests read <see cref="Pending"/> after a frame to learn whether it would draw.
/// </summary>
public static class Redraw
{
    static Redraw() => StaticState.Register(() => Pending = true);

    /// <summary>Something drawn changed since the last <see cref="Take"/>; a new game starts dirty.</summary>
    public static bool Pending { get; private set; } = true;

    /// <summary>Asks for the next frame to be drawn.</summary>
    public static void Mark() => Pending = true;

    /// <summary>The host's side, once per frame before drawing: whether to draw, and a clean slate for the next frame.</summary>
    public static bool Take()
    {
        var p = Pending;
        Pending = false;
        return p;
    }
}
