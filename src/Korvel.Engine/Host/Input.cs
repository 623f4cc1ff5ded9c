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
    private static bool _backQueued;

    /// <summary>Receives each pointer event during dispatch; the UI root installs itself here.</summary>
    public static Action<PointerEvent>? PointerHandler { get; set; }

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
    });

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

    internal static void Dispatch()
    {
        BackDown = _backQueued;
        _backQueued = false;
        while (Pending.Count > 0)
        {
            var e = Pending.Dequeue();
            PointerX = e.X;
            PointerY = e.Y;
            if (e.Phase != PointerPhase.Wheel) PointerPressed = e.Phase != PointerPhase.Up;
            PointerHandler?.Invoke(e);
        }
    }
}
