using Microsoft.Xna.Framework.Input;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// The mouse as the game's single touch: a press on the picture starts a touch, moves while held
/// follow it (even over the margins), the release ends it. Losing focus mid-touch ends the touch
/// where it was, so no touch stays stuck down after Alt+Tab.
/// </summary>
public sealed class MouseTouch
{
    private float _lastX, _lastY;

    public bool Touching { get; private set; }

    /// <summary>The touch event for this frame's mouse state, in design coordinates, if any.</summary>
    public PointerEvent? Update(float pixelX, float pixelY, bool leftDown, bool windowActive, in Letterbox lb)
    {
        var (x, y) = lb.ToDesign(pixelX, pixelY);
        if (!Touching)
        {
            if (!leftDown || !windowActive || !lb.Contains(pixelX, pixelY)) return null;
            Touching = true;
            return Remember(PointerPhase.Down, x, y);
        }
        if (!windowActive)
        {
            Touching = false;
            return new PointerEvent(PointerPhase.Up, _lastX, _lastY);
        }
        if (!leftDown)
        {
            Touching = false;
            return Remember(PointerPhase.Up, x, y);
        }
        return x == _lastX && y == _lastY ? null : Remember(PointerPhase.Move, x, y);
    }

    private PointerEvent Remember(PointerPhase phase, float x, float y)
    {
        _lastX = x;
        _lastY = y;
        return new PointerEvent(phase, x, y);
    }
}

[Flags]
public enum HostKeyActions
{
    None = 0,
    ToggleFullScreen = 1,
    Back = 2,
    Screenshot = 4,
}

/// <summary>The host's own keys: F11 or Alt+Enter fullscreen, Esc the phone's back key, F12 a screenshot.</summary>
public static class HostKeys
{
    public static HostKeyActions Actions(in KeyboardState previous, in KeyboardState current, bool windowActive)
    {
        if (!windowActive) return HostKeyActions.None;
        var prev = previous;
        var cur = current;
        bool Pressed(Keys k) => cur.IsKeyDown(k) && !prev.IsKeyDown(k);
        var alt = cur.IsKeyDown(Keys.LeftAlt) || cur.IsKeyDown(Keys.RightAlt);
        var a = HostKeyActions.None;
        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter))) a |= HostKeyActions.ToggleFullScreen;
        if (Pressed(Keys.Escape)) a |= HostKeyActions.Back;
        if (Pressed(Keys.F12)) a |= HostKeyActions.Screenshot;
        return a;
    }
}
