using System.Numerics;

namespace Korvel.Engine.UI;

public delegate void EventCallback0();
public delegate void EventCallback1(EventContext context);

/// <summary>The pointer state an event was raised with, in root (design) coordinates.</summary>
public sealed class InputEvent
{
    public float x { get; internal set; }
    public float y { get; internal set; }
    public Vector2 position => new(x, y);
    /// <summary>Wheel notches, positive away from the user.</summary>
    public float mouseWheelDelta { get; internal set; }
    public int touchId { get; internal set; }
}

/// <summary>
/// One delivery of an event. Bubbling events visit the target and then each ancestor; a handler may
/// stop that with <see cref="StopPropagation"/>. Contexts are reused: keep values, not the context.
/// </summary>
public sealed class EventContext
{
    /// <summary>The object whose listener is running now.</summary>
    public GObject sender { get; internal set; } = null!;
    /// <summary>The object the event started at.</summary>
    public GObject initiator { get; internal set; } = null!;
    public string type { get; internal set; } = string.Empty;
    public object? data { get; set; }
    public InputEvent inputEvent { get; internal set; } = new();
    /// <summary>For bubbling events: how many objects on the whole chain handle this event.</summary>
    public int bubbleHandlerCount { get; internal set; }

    internal bool _stopsPropagation;
    internal bool _defaultPrevented;

    public bool isDefaultPrevented => _defaultPrevented;
    public void StopPropagation() => _stopsPropagation = true;
    public void PreventDefault() => _defaultPrevented = true;

    private static readonly Stack<EventContext> Pool = new();

    internal static EventContext Get()
    {
        var c = Pool.Count > 0 ? Pool.Pop() : new EventContext();
        c._stopsPropagation = false;
        c._defaultPrevented = false;
        c.data = null;
        c.bubbleHandlerCount = 0;
        return c;
    }

    internal static void Return(EventContext c)
    {
        c.sender = null!;
        c.initiator = null!;
        c.data = null;
        Pool.Push(c);
    }
}

/// <summary>
/// The listeners of one event on one object. Handlers may add or remove listeners while it is being
/// called: the call walks a snapshot, reused between calls.
/// </summary>
public sealed class EventListener
{
    private readonly List<Delegate> _callbacks = new();
    private Delegate[] _snapshot = new Delegate[4];
    private int _depth;

    public EventListener(GObject owner, string type)
    {
        this.owner = owner;
        this.type = type;
    }

    public GObject owner { get; }
    public string type { get; }
    public bool isEmpty => _callbacks.Count == 0;
    public int count => _callbacks.Count;

    public void Add(EventCallback1 callback) { if (!_callbacks.Contains(callback)) _callbacks.Add(callback); }
    public void Add(EventCallback0 callback) { if (!_callbacks.Contains(callback)) _callbacks.Add(callback); }
    public void Remove(EventCallback1 callback) => _callbacks.Remove(callback);
    public void Remove(EventCallback0 callback) => _callbacks.Remove(callback);
    public void Set(EventCallback1 callback) { _callbacks.Clear(); Add(callback); }
    public void Set(EventCallback0 callback) { _callbacks.Clear(); Add(callback); }
    public void Clear() => _callbacks.Clear();

    /// <summary>Calls the listeners of this object only (no bubbling).</summary>
    public bool Call(object? data = null)
    {
        if (_callbacks.Count == 0) return false;
        var ctx = EventContext.Get();
        ctx.initiator = owner;
        ctx.type = type;
        ctx.data = data;
        Invoke(ctx);
        var stopped = ctx._stopsPropagation;
        EventContext.Return(ctx);
        return stopped;
    }

    internal void Invoke(EventContext ctx)
    {
        var n = _callbacks.Count;
        if (n == 0) return;
        // Nested calls (a handler raising the same event) get their own copy.
        var snap = _depth == 0 ? _snapshot : new Delegate[n];
        if (snap.Length < n) snap = _snapshot = new Delegate[Math.Max(n, snap.Length * 2)];
        _callbacks.CopyTo(0, snap, 0, n);
        _depth++;
        ctx.sender = owner;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var d = snap[i];
                snap[i] = null!;
                if (!_callbacks.Contains(d)) continue;
                try
                {
                    if (d is EventCallback1 c1) c1(ctx);
                    else ((EventCallback0)d)();
                }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { _depth--; }
    }
}
