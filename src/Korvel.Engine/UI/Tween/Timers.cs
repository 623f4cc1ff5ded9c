namespace Korvel.Engine.UI;

public delegate void TimerHandler(object? param);

/// <summary>
/// Repeating and one-shot timers on the frame clock (scaled game seconds). A callback is its own key:
/// adding it again replaces its timer, removing it cancels it.
/// </summary>
public sealed class Timers
{
    private sealed class Entry
    {
        public float interval;
        public int repeat;
        public TimerHandler? callback;
        public object? param;
        public float elapsed;
        public bool deleted;
        public int addedFrame;
    }

    private static Timers? _inst;
    public static Timers inst
    {
        get
        {
            UIUpdater.EnsureInstalled();
            return _inst ??= new Timers();
        }
    }

    static Timers() => StaticState.Register(() => _inst = null);

    private readonly List<Entry> _items = new();
    private readonly Stack<Entry> _pool = new();

    public int count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _items.Count; i++) if (!_items[i].deleted) n++;
            return n;
        }
    }

    /// <summary>Calls <paramref name="callback"/> every <paramref name="interval"/> seconds, <paramref name="repeat"/> times (0: forever).</summary>
    public void Add(float interval, int repeat, TimerHandler callback, object? param = null)
    {
        var e = Find(callback);
        if (e == null)
        {
            e = _pool.Count > 0 ? _pool.Pop() : new Entry();
            _items.Add(e);
        }
        e.interval = Math.Max(0, interval);
        e.repeat = repeat;
        e.callback = callback;
        e.param = param;
        e.elapsed = 0;
        e.deleted = false;
        e.addedFrame = EngineTime.FrameCount;
    }

    /// <summary>Calls <paramref name="callback"/> once, on the next frame.</summary>
    public void CallLater(TimerHandler callback, object? param = null) => Add(0.001f, 1, callback, param);

    public bool Exists(TimerHandler callback) => Find(callback) != null;

    public void Remove(TimerHandler callback)
    {
        var e = Find(callback);
        if (e != null) e.deleted = true;
    }

    private Entry? Find(TimerHandler callback)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var e = _items[i];
            if (!e.deleted && e.callback == callback) return e;
        }
        return null;
    }

    internal void Update(float dt)
    {
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _items[i];
            if (e.deleted || e.addedFrame == EngineTime.FrameCount) continue;
            e.elapsed += dt;
            // One call per frame at most: a long frame does not replay a backlog of ticks.
            if (e.elapsed < e.interval) continue;
            e.elapsed -= e.interval;
            if (e.elapsed > e.interval) e.elapsed = 0;
            if (e.repeat > 0 && --e.repeat == 0) e.deleted = true;
            try { e.callback!(e.param); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        var w = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var e = _items[i];
            if (e.deleted)
            {
                e.callback = null;
                e.param = null;
                _pool.Push(e);
            }
            else _items[w++] = e;
        }
        if (w < _items.Count) _items.RemoveRange(w, _items.Count - w);
    }
}
