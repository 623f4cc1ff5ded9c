namespace Korvel.Engine;

public enum PointerPhase : byte { Down, Move, Up, Wheel }

/// <summary>A pointer event; <paramref name="Delta"/> is the wheel's notches (positive away from the user).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, float X, float Y, float Delta = 0);

/// <summary>
/// Input as the game sees it. Hosts (window or headless) queue events in design coordinates; the
/// frame loop hands them to the UI dispatcher at the start of the frame, so real and injected
/// input take the same path.
/// </summary>
public static class Input
{
    private static readonly Queue<PointerEvent> Pending = new();
    private static readonly Queue<KeyEvent> PendingKeys = new();
    private static readonly bool[] Held = new bool[(int)GameKey.P + 1];
    private static readonly bool[] PressedNow = new bool[(int)GameKey.P + 1];
    private static bool _backQueued;

    /// <summary>Receives each pointer event during dispatch; the UI root installs itself here.</summary>
    public static Action<PointerEvent>? PointerHandler { get; set; }

    /// <summary>
    /// Receives each key event during dispatch, before the game polls keys; returns true when it
    /// used the event (the UI's keyboard focus), which then does not count as pressed for
    /// <see cref="KeyPressed"/>.
    /// </summary>
    public static Func<KeyEvent, bool>? KeyHandler { get; set; }

    /// <summary>True during the frame in which the back key (Esc on the desktop) went down.</summary>
    public static bool BackDown { get; private set; }

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Last known pointer position in design coordinates.</summary>
    public static float PointerX { get; private set; }
    public static float PointerY { get; private set; }
    public static bool PointerPressed { get; private set; }

    static Input() => StaticState.Register(() =>
    {
        Pending.Clear();
        _backQueued = false;
        BackDown = false;
        PointerHandler = null;
        MultiTouchEnabled = true;
        PointerPressed = false;
        _queuedX = _queuedY = 0;
        PendingKeys.Clear();
        Array.Clear(Held);
        Array.Clear(PressedNow);
        KeyHandler = null;
        ShiftHeld = false;
        AimAxis = 0;
        _secondaryQueued = SecondaryClickDown = false;
    });

    /// <summary>True while a Shift key is held (fine aiming).</summary>
    public static bool ShiftHeld { get; private set; }

    /// <summary>An analog aim from -1 (full left) to 1 (full right), 0 at rest; a gamepad's left stick.</summary>
    public static float AimAxis { get; private set; }

    /// <summary>True while <paramref name="key"/> is held down.</summary>
    public static bool KeyHeld(GameKey key) => Held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down (or repeated) unless the UI used the press.</summary>
    public static bool KeyPressed(GameKey key) => PressedNow[(int)key];

    public static void QueueKey(GameKey key, KeyPhase phase, bool shift = false)
    {
        if (key != GameKey.None) PendingKeys.Enqueue(new KeyEvent(key, phase, shift));
    }

    public static void SetShift(bool held) => ShiftHeld = held;

    public static void SetAimAxis(float value) => AimAxis = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    private static float _queuedX, _queuedY;

    public static void QueuePointer(PointerPhase phase, float x, float y)
    {
        _queuedX = x;
        _queuedY = y;
        Pending.Enqueue(new PointerEvent(phase, x, y));
    }

    /// <summary>Queues a mouse-wheel turn of <paramref name="notches"/> at the last pointer position.</summary>
    public static void QueueWheel(float notches) => Pending.Enqueue(new PointerEvent(PointerPhase.Wheel, _queuedX, _queuedY, notches));

    /// <summary>Queues a mouse-wheel turn at a design position (the mouse hovers without pressing).</summary>
    public static void QueueWheel(float notches, float x, float y) => Pending.Enqueue(new PointerEvent(PointerPhase.Wheel, x, y, notches));
    public static void QueueBack() => _backQueued = true;

    /// <summary>Queues a secondary click (the right mouse button) at a design position.</summary>
    public static void QueueSecondaryClick(float x, float y)
    {
        _secondaryQueued = true;
        _secondaryQueuedAt = (x, y);
    }

    /// <summary>True during the frame in which a secondary click was made, at <see cref="SecondaryX"/>, <see cref="SecondaryY"/>.</summary>
    public static bool SecondaryClickDown { get; private set; }
    public static float SecondaryX { get; private set; }
    public static float SecondaryY { get; private set; }
    private static bool _secondaryQueued;
    private static (float X, float Y) _secondaryQueuedAt;

    internal static void Dispatch()
    {
        BackDown = _backQueued;
        if (_backQueued || _secondaryQueued) Redraw.Mark();
        _backQueued = false;
        SecondaryClickDown = _secondaryQueued;
        (SecondaryX, SecondaryY) = _secondaryQueuedAt;
        _secondaryQueued = false;
        Array.Clear(PressedNow);
        while (PendingKeys.Count > 0)
        {
            var k = PendingKeys.Dequeue();
            // Input answers on the next picture, whatever it changes; the setters mark the rest.
            Redraw.Mark();
            var i = (int)k.Key;
            Held[i] = k.Phase != KeyPhase.Up;
            if (k.Phase == KeyPhase.Up) continue;
            if (KeyHandler?.Invoke(k) != true) PressedNow[i] = true;
        }
        while (Pending.Count > 0)
        {
            var e = Pending.Dequeue();
            PointerX = e.X;
            PointerY = e.Y;
            // A move without a press is the mouse hovering: it leaves the press as it was, and changes
            // nothing drawn by itself (hover shows through the setters it drives).
            if (e.Phase != PointerPhase.Move || PointerPressed) Redraw.Mark();
            if (e.Phase == PointerPhase.Down) PointerPressed = true;
            else if (e.Phase == PointerPhase.Up) PointerPressed = false;
            PointerHandler?.Invoke(e);
        }
    }
}
