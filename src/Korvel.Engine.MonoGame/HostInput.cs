using Microsoft.Xna.Framework.Input;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// The mouse as the game's single touch: a press on the picture starts a touch, moves while held
/// follow it (even over the margins), the release ends it. Without a press the mouse hovers: its
/// moves go to the game too (the aim follows it, buttons light up). Losing focus mid-touch ends
/// the touch where it was, so no touch stays stuck down after Alt+Tab.
/// </summary>
public sealed class MouseTouch
{
    private float _lastX = float.NaN, _lastY = float.NaN;
    private bool _rightDown;

    public bool Touching { get; private set; }

    /// <summary>The touch or hover event for this frame's mouse state, in design coordinates, if any.</summary>
    public PointerEvent? Update(float pixelX, float pixelY, bool leftDown, bool windowActive, in Letterbox lb)
    {
        var (x, y) = lb.ToDesign(pixelX, pixelY);
        if (!Touching)
        {
            if (!windowActive) return null;
            if (!leftDown || !lb.Contains(pixelX, pixelY))
                return x == _lastX && y == _lastY ? null : Remember(PointerPhase.Move, x, y);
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

    /// <summary>True in the frame the right button went down on the picture (with focus): a secondary click.</summary>
    public bool RightClick(float pixelX, float pixelY, bool rightDown, bool windowActive, in Letterbox lb)
    {
        var pressed = rightDown && !_rightDown;
        _rightDown = rightDown;
        return pressed && windowActive && lb.Contains(pixelX, pixelY);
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
}

/// <summary>The host's own keys read from the keyboard each frame: F11 or Alt+Enter fullscreen, Esc the phone's back key.</summary>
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
        return a;
    }
}

/// <summary>
/// F12 presses, counted from the window's key events rather than read once a frame: a frame that
/// saves a picture is slow, and presses made meanwhile must still keep their own pictures.
/// Held-key repeats are not presses.
/// </summary>
public sealed class ScreenshotKey
{
    private bool _down;

    /// <summary>Presses not yet turned into pictures.</summary>
    public int Pending { get; private set; }

    public void KeyDown(Keys key, bool windowActive)
    {
        if (key != Keys.F12 || _down) return;
        _down = true;
        if (windowActive) Pending++;
    }

    public void KeyUp(Keys key)
    {
        if (key == Keys.F12) _down = false;
    }

    /// <summary>True, and one press fewer pending, when a picture is owed.</summary>
    public bool Take()
    {
        if (Pending == 0) return false;
        Pending--;
        return true;
    }
}
