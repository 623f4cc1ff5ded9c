using Microsoft.Xna.Framework.Input;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// The keyboard and the first connected gamepad mapped onto the engine's game keys. Both devices
/// may hold the same key (Left on the arrows and on the d-pad): it goes up only when neither holds
/// it. Nothing reaches the game while the window is inactive, and whatever was held is released
/// when focus goes or a pad vanishes, so no key stays stuck down.
/// </summary>
public sealed class HostGameKeys
{
    private const byte KeyboardBit = 1, PadBit = 2;

    // The left stick's rest zone; beyond it the axis rises from 0 so slow aiming starts smoothly.
    public const float StickDeadZone = 0.2f;
    public const float TriggerThreshold = 0.5f;
    // D-pad repeat for moving through menus, like the keyboard's own repeat.
    public const double PadRepeatDelay = 0.4, PadRepeatInterval = 0.1;

    private readonly Action<GameKey, KeyPhase, bool> _queue;
    private readonly Action _back;
    private readonly Action<float> _aim;
    private readonly byte[] _holders = new byte[(int)GameKey.P + 1];
    private readonly HashSet<Keys> _keyboardDown = [];
    private GamePadState _pad;
    private int _padIndex = -1;
    private double _padRepeatAt;
    private GameKey _padRepeatKey;
    private bool _shift;

    /// <summary>Maps onto the engine's <see cref="Input"/>.</summary>
    public HostGameKeys() : this(Input.QueueKey, Input.QueueBack, Input.SetAimAxis) { }

    public HostGameKeys(Action<GameKey, KeyPhase, bool> queue, Action back, Action<float> aim)
    {
        _queue = queue;
        _back = back;
        _aim = aim;
    }

    /// <summary>The pad in use (its index), or -1.</summary>
    public int PadIndex => _padIndex;

    public static GameKey Map(Keys key) => key switch
    {
        Keys.Left => GameKey.Left,
        Keys.Right => GameKey.Right,
        Keys.Up => GameKey.Up,
        Keys.Down => GameKey.Down,
        Keys.Enter => GameKey.Enter, // the keypad's Enter arrives as Enter too
        Keys.Space => GameKey.Space,
        Keys.Tab => GameKey.Tab,
        Keys.D1 or Keys.NumPad1 => GameKey.D1,
        Keys.D2 or Keys.NumPad2 => GameKey.D2,
        Keys.D3 or Keys.NumPad3 => GameKey.D3,
        Keys.D4 or Keys.NumPad4 => GameKey.D4,
        Keys.P => GameKey.P,
        _ => GameKey.None,
    };

    /// <summary>Keys whose held repeat is passed on (moving an aim or a focus); a held Space or Enter acts once.</summary>
    public static bool Repeats(GameKey key) => key is GameKey.Left or GameKey.Right or GameKey.Up or GameKey.Down or GameKey.Tab;

    /// <summary>Shift as the keyboard holds it this frame (read once per frame from its state).</summary>
    public void SetShift(bool held, bool windowActive)
    {
        _shift = held && windowActive;
        Input.SetShift(_shift);
    }

    /// <summary>A key went down, or repeats (the window system sends a down again while it is held).</summary>
    public void KeyDown(Keys key, bool windowActive, bool alt = false)
    {
        if (!windowActive) return;
        // Alt+Enter is the fullscreen switch, not a press of the focused button.
        if (alt && key == Keys.Enter) return;
        var g = Map(key);
        if (g == GameKey.None) return;
        if (!_keyboardDown.Add(key))
        {
            if (Repeats(g)) _queue(g, KeyPhase.Repeat, _shift);
            return;
        }
        Press(g, KeyboardBit);
    }

    public void KeyUp(Keys key)
    {
        if (!_keyboardDown.Remove(key)) return;
        var g = Map(key);
        // Enter and keypad 1 share their game key with another key that may still be down.
        foreach (var other in _keyboardDown)
            if (Map(other) == g) return;
        Release(g, KeyboardBit);
    }

    /// <summary>Focus went elsewhere: every held key and button goes up, the stick rests.</summary>
    public void ReleaseAll()
    {
        _keyboardDown.Clear();
        for (var i = 1; i < _holders.Length; i++)
            if (_holders[i] != 0)
            {
                _holders[i] = 0;
                _queue((GameKey)i, KeyPhase.Up, _shift);
            }
        _pad = default;
        _padRepeatKey = GameKey.None;
        _aim(0);
        if (_shift) SetShift(false, false);
    }

    /// <summary>
    /// Polls the pads once a frame: the first connected one is used; <paramref name="states"/> gives
    /// the state of pad <c>i</c> (MonoGame's <see cref="GamePad.GetState(int)"/> in the window).
    /// </summary>
    public void PollPads(Func<int, GamePadState> states, int count, bool windowActive, double now)
    {
        var state = default(GamePadState);
        var index = -1;
        if (_padIndex >= 0 && _padIndex < count && states(_padIndex) is { IsConnected: true } kept)
            (state, index) = (kept, _padIndex);
        else
            for (var i = 0; i < count; i++)
                if (states(i) is { IsConnected: true } s)
                {
                    (state, index) = (s, i);
                    break;
                }
        if (index != _padIndex)
        {
            ReleasePad();
            _padIndex = index;
        }
        if (index < 0 || !windowActive)
        {
            ReleasePad();
            return;
        }
        UpdatePad(state, now);
    }

    private void UpdatePad(in GamePadState s, double now)
    {
        var was = _pad;
        _pad = s;
        Button(was.DPad.Left, s.DPad.Left, GameKey.Left, now);
        Button(was.DPad.Right, s.DPad.Right, GameKey.Right, now);
        Button(was.DPad.Up, s.DPad.Up, GameKey.Up, now);
        Button(was.DPad.Down, s.DPad.Down, GameKey.Down, now);
        Button(was.Buttons.A, s.Buttons.A, GameKey.Enter, now);
        Button(was.Buttons.X, s.Buttons.X, GameKey.Tab, now);
        Button(was.Buttons.Start, s.Buttons.Start, GameKey.P, now);
        Button(was.Buttons.LeftShoulder, s.Buttons.LeftShoulder, GameKey.D1, now);
        Button(was.Buttons.RightShoulder, s.Buttons.RightShoulder, GameKey.D2, now);
        Button(Trigger(was.Triggers.Left), Trigger(s.Triggers.Left), GameKey.D3, now);
        Button(Trigger(was.Triggers.Right), Trigger(s.Triggers.Right), GameKey.D4, now);
        if (s.Buttons.B == ButtonState.Pressed && was.Buttons.B != ButtonState.Pressed) _back();
        if (_padRepeatKey != GameKey.None && now >= _padRepeatAt)
        {
            _padRepeatAt = now + PadRepeatInterval;
            _queue(_padRepeatKey, KeyPhase.Repeat, _shift);
        }
        _aim(StickAim(s.ThumbSticks.Left.X));
    }

    /// <summary>The stick's sideways lean past the dead zone, rescaled to -1…1.</summary>
    public static float StickAim(float x)
    {
        if (!float.IsFinite(x)) return 0;
        var a = Math.Abs(x);
        if (a <= StickDeadZone) return 0;
        return Math.Sign(x) * Math.Min(1f, (a - StickDeadZone) / (1 - StickDeadZone));
    }

    private static ButtonState Trigger(float value) => value >= TriggerThreshold ? ButtonState.Pressed : ButtonState.Released;

    private void Button(ButtonState was, ButtonState now, GameKey key, double time)
    {
        if (now == was) return;
        if (now == ButtonState.Pressed)
        {
            Press(key, PadBit);
            if (Repeats(key))
            {
                _padRepeatKey = key;
                _padRepeatAt = time + PadRepeatDelay;
            }
        }
        else
        {
            if (_padRepeatKey == key) _padRepeatKey = GameKey.None;
            Release(key, PadBit);
        }
    }

    private void ReleasePad()
    {
        for (var i = 1; i < _holders.Length; i++)
            if ((_holders[i] & PadBit) != 0) Release((GameKey)i, PadBit);
        if (_padIndex >= 0) _aim(0);
        _pad = default;
        _padRepeatKey = GameKey.None;
    }

    private void Press(GameKey key, byte source)
    {
        _holders[(int)key] |= source;
        _queue(key, KeyPhase.Down, _shift);
    }

    private void Release(GameKey key, byte source)
    {
        var before = _holders[(int)key];
        if ((before & source) == 0) return;
        _holders[(int)key] = (byte)(before & ~source);
        if (_holders[(int)key] == 0) _queue(key, KeyPhase.Up, _shift);
    }
}
