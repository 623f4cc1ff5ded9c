namespace Korvel.Engine.UI;

/// <summary>
/// The window around the design area: how far, in design units, it reaches past each edge (the
/// letterbox margins; 0 headless), and a root for things drawn there. That root is not part of
/// <see cref="GRoot"/>, so nothing on it ever receives a touch; the host draws it after the tree,
/// over the whole window.
/// </summary>
public static class ScreenMargins
{
    private static GComponent? _root;

    public static float Left { get; private set; }
    public static float Top { get; private set; }
    public static float Right { get; private set; }
    public static float Bottom { get; private set; }

    /// <summary>Raised after the margins change (a resize or fullscreen switch).</summary>
    public static event Action? Changed;

    static ScreenMargins() => StaticState.Register(() =>
    {
        _root?.Dispose();
        _root = null;
        Left = Top = Right = Bottom = 0;
        Changed = null;
    });

    public static GComponent Root => _root ??= new GComponent { name = "ScreenMargins", _drawRoot = true };

    /// <summary>True when something is on the margin root (the host skips the pass otherwise).</summary>
    public static bool HasContent => _root != null && _root.numChildren > 0;

    public static void Set(float left, float top, float right, float bottom)
    {
        left = Math.Max(0, left);
        top = Math.Max(0, top);
        right = Math.Max(0, right);
        bottom = Math.Max(0, bottom);
        if (left == Left && top == Top && right == Right && bottom == Bottom) return;
        (Left, Top, Right, Bottom) = (left, top, right, bottom);
        Redraw.Mark();
        Changed?.Invoke();
    }
}
