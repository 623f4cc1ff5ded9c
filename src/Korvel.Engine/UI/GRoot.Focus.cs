using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>What the keyboard focus makes of a component that is topmost among those that say.</summary>
public enum FocusMode : byte
{
    /// <summary>Not a scope: the search for the topmost one goes on through its children.</summary>
    None,
    /// <summary>A window: its buttons take the focus.</summary>
    Scope,
    /// <summary>A screen whose keys belong to the game (the play field): no focus while it is on top.</summary>
    PassKeys,
    /// <summary>A scope that takes every focus key even with nothing to press (a sponsor break): none reaches the game.</summary>
    Modal,
}

/// <summary>
/// The keyboard focus. The scope is the topmost visible popup or component marked with a
/// <see cref="FocusMode"/> (the root itself when none is). In it, Tab and the arrows move a focus
/// between the buttons a click could reach, Enter or Space presses the focused one exactly as a
/// click does. The focus shows from the first key press and hides when the mouse moves or presses.
/// </summary>
public sealed partial class GRoot
{
    /// <summary>After a window opens or closes, presses wait this long: a quick second Enter is not a press in the new window.</summary>
    public const double FocusPressGuardSeconds = 0.35;

    private GObject? _focused;
    private GComponent? _scope;
    private double _scopeSince;
    private bool _focusShown, _focusValid;
    private readonly FocusNavigator _nav = new();

    /// <summary>Raised for every key the focus takes (use, as a touch is).</summary>
    public event Action? KeyActivity;

    /// <summary>Raised when the focus ring appears, moves or hides: the picture changed (the root marks a redraw on it).</summary>
    public event Action? FocusChanged;

    /// <summary>The object the focus rests on (shown or not), or null.</summary>
    public GObject? focusedObject => _focused;

    /// <summary>Whether the focus is shown (keys in use, the mouse has not moved since).</summary>
    public bool focusShown => _focusShown;

    /// <summary>The object to draw the focus ring around this frame, or null.</summary>
    public GObject? focusRingTarget => _focusShown && _focusValid && _focused is { isDisposed: false } ? _focused : null;

    /// <summary>The component whose buttons the focus moves between now, or null when its keys are the game's.</summary>
    public GComponent? focusScope => _scope is { focusMode: FocusMode.PassKeys } ? null : _scope;

    /// <summary>Whether the focus could rest on <paramref name="o"/> now: a visible, enabled button a click would reach.</summary>
    public bool CanFocus(GObject? o) => o != null && _scope != null && _nav.IsCandidate(this, _scope, o);

    /// <summary>Puts the focus on <paramref name="o"/> (shown when keys are in use); false when it cannot rest there.</summary>
    public bool SetFocus(GObject o)
    {
        UpdateFocus();
        if (!CanFocus(o)) return false;
        Focus(o);
        return true;
    }

    internal bool HandleKey(KeyEvent e)
    {
        if (e.Phase == KeyPhase.Up) return false;
        if (e.Key is not (GameKey.Left or GameKey.Right or GameKey.Up or GameKey.Down or GameKey.Tab or GameKey.Enter or GameKey.Space))
            return false;
        UpdateFocus();
        var scope = focusScope;
        if (scope == null) return false;
        var n = _nav.Collect(this, scope);
        if (n == 0)
        {
            // A card closed by a tap anywhere: Enter is that tap.
            if (scope.HandlesClick && e.Key is GameKey.Enter or GameKey.Space)
            {
                KeyActivity?.Invoke();
                if (e.Phase != KeyPhase.Repeat && EngineTime.RealtimeSinceStartup - _scopeSince >= FocusPressGuardSeconds)
                    ClickAsTap(scope);
                return true;
            }
            // A window with nothing to press (a banner, a card that goes by itself) leaves the keys alone.
            return scope.focusMode == FocusMode.Modal;
        }
        KeyActivity?.Invoke();
        if (!_focusShown || !_focusValid)
        {
            // The first press shows where the focus is; it moves or presses from the next.
            _focusShown = true;
            if (!_focusValid) Focus(_nav.Default(this, scope));
            else FocusChanged?.Invoke();
            return true;
        }
        switch (e.Key)
        {
            case GameKey.Tab:
                Focus(_nav.Next(_focused!, e.Shift ? -1 : 1));
                break;
            case GameKey.Left: Move(-1, 0); break;
            case GameKey.Right: Move(1, 0); break;
            case GameKey.Up: Move(0, -1); break;
            case GameKey.Down: Move(0, 1); break;
            default:
                // A held Enter does not press again and again.
                if (e.Phase == KeyPhase.Repeat || EngineTime.RealtimeSinceStartup - _scopeSince < FocusPressGuardSeconds) break;
                PressFocused();
                break;
        }
        return true;
    }

    private void Move(int dx, int dy)
    {
        var to = _nav.Toward(this, _scope!, _focused!, dx, dy);
        if (to != null) Focus(to);
    }

    private void Focus(GObject? o)
    {
        var changed = o != _focused || _focusValid != (o != null);
        _focused = o;
        _focusValid = o != null;
        if (o != null) FocusNavigator.Reveal(o);
        if (changed && _focusShown) FocusChanged?.Invoke();
    }

    private void PressFocused()
    {
        var b = _focused!;
        var c = FocusNavigator.VisibleRect(b);
        var p = new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2);
        b.OnPressInternal();
        b.OnReleaseInternal(true);
        // Through the click dispatch: the same listeners, sounds and guards as a tap.
        if (!b.isDisposed) Click(b, p);
    }

    /// <summary>Mouse use hides the focus; it stays where it was for the next key.</summary>
    private void HideFocus()
    {
        if (!_focusShown) return;
        _focusShown = false;
        FocusChanged?.Invoke();
    }

    /// <summary>
    /// Once a frame (and before each key): a new topmost window takes the focus, to where it was
    /// when that window was last on top or to its first button; a focus whose button went away
    /// (hidden, disabled, scrolled off, covered) moves to the scope's first.
    /// </summary>
    internal void UpdateFocus()
    {
        var scope = FindScope(this) ?? this;
        if (scope != _scope)
        {
            if (_scope is { isDisposed: false }) _scope.lastFocus = _focused;
            _scope = scope;
            _scopeSince = EngineTime.RealtimeSinceStartup;
            var back = scope.lastFocus;
            scope.lastFocus = null;
            _focused = null;
            _focusValid = false;
            if (scope.focusMode != FocusMode.PassKeys)
                Focus(back != null && _nav.IsCandidate(this, scope, back) ? back : _focusShown ? _nav.Default(this, scope) : null);
            if (_focusShown) FocusChanged?.Invoke();
            return;
        }
        if (scope.focusMode == FocusMode.PassKeys) return;
        var valid = _focused != null && _nav.IsCandidate(this, scope, _focused);
        // A shown focus with nowhere to rest (a card whose buttons are still on their way in) looks again each frame.
        if (!valid && _focusShown)
        {
            var d = _nav.Default(this, scope);
            if (d != null || _focusValid) Focus(d);
            return;
        }
        if (valid == _focusValid) return;
        _focusValid = valid;
        if (_focusShown) FocusChanged?.Invoke();
    }

    private GComponent? FindScope(GComponent c)
    {
        for (var i = c.numChildren - 1; i >= 0; i--)
        {
            // A window that lets taps through (a lesson over the field) lets the keys through too.
            if (c.GetChildAt(i) is not GComponent cc || cc.isDisposed || !cc.internalVisible || !cc.touchable) continue;
            if (cc.focusMode != FocusMode.None || (c == this && _popups.Contains(cc))) return cc;
            var inner = FindScope(cc);
            if (inner != null) return inner;
        }
        return null;
    }
}
