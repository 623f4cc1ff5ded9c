using Korvel.Engine;

namespace Velmora;

/// <summary>
/// The frame timer: the only source of periodic calls in the game's own logic. Keeps a millisecond
/// frame clock and a wall-clock estimate that advances with it, and walks one chain of events per
/// kind each frame. Events are never removed, except spent interval timers.
/// </summary>
public sealed class TimeMgr : Component
{
    public static TimeMgr? Instance { get; private set; }
    public static int MsTime { get; private set; }

    private readonly List<TimeEventBase> _mgr = new();

    // The frame clock in ms. A float clock loses whole milliseconds after a few hours (16/18 ms
    // frames at 5 h, 0/32 ms at 80 h); in double a game left open for days keeps exact frames.
    private double _now;
    private double _start;

    /// <summary>Frame clock in ms.</summary>
    public float currentTime => (float)_now;
    /// <summary>Wall clock (ms since 1970 UTC) when last taken.</summary>
    public double ms;
    /// <summary>Frame clock (ms) at the moment <see cref="ms"/> was taken.</summary>
    public float startTime => (float)_start;
    public double msTimestamp;

    // The walk's cursor.
    public TimeEventBase? PreEvent;
    public TimeEventBase? Event;

    static TimeMgr() => StaticState.Register(() =>
    {
        Instance = null;
        MsTime = 0;
    });

    /// <summary>Seconds since 1970 UTC, advancing with the frame clock.</summary>
    public int sTimestamp => (int)(msTimestamp * 0.001);

    public override void Awake()
    {
        Instance = this;
        EngineTime.TargetFrameRate = EngineTime.DisplayRefreshRate;
        _now = EngineTime.Time * 1000.0;
        SetTimesTamp();
        msTimestamp = ms;
        // The sentinel head of every interval timer; it never runs.
        AddInterEvent(null, int.MaxValue, 1);
    }

    /// <summary>Registers a per-frame event of kind <paramref name="inter"/>, chained behind that kind's head.</summary>
    public void AddEvent(TimeState inter, CallBackIntFloat? callback)
    {
        Append(new TimeEvent(inter, callback, 0, -1, _now, 0));
    }

    /// <summary>Registers an interval timer firing every <paramref name="interTime"/> ms, <paramref name="loop"/> times (-1 forever).</summary>
    public static TimeEvent AddInterEvent(CallBackIntFloat? callback, int interTime, int loop)
    {
        var inst = Instance;
        var e = new TimeEvent(TimeState.InterTimer, callback, interTime, loop, inst?._now ?? 0, 0);
        if (inst == null) Log.Error("TimeMgr not created, interval event not registered");
        else inst.Append(e);
        return e;
    }

    private void Append(TimeEvent e)
    {
        for (var i = 0; i < _mgr.Count; i++)
        {
            var head = _mgr[i];
            if (head.Type != e.Type) continue;
            var tail = head;
            while (tail.Next != null) tail = tail.Next;
            tail.Next = e;
            return;
        }
        _mgr.Add(e);
    }

    public void SetTimesTamp() =>
        SetTimesTamp((EngineTime.WallClock() - DateTime.UnixEpoch).TotalMilliseconds);

    public void SetTimesTamp(double ts)
    {
        ms = Math.Round(ts);
        _start = EngineTime.Time * 1000.0;
    }

    public override void Update()
    {
        _now = EngineTime.Time * 1000.0;
        MsTime = (int)_now;
        msTimestamp = ms + (_now - _start);

        // Heads added during this walk wait for the next frame.
        var count = _mgr.Count;
        for (var i = 0; i < count; i++)
        {
            if (_mgr[i] is not TimeEvent head) continue;
            var elapsed = (float)(_now - head.LastTime);
            switch (head.Type)
            {
                case TimeState.Index:
                {
                    var steps = (int)((_now - head.LastTime) * 0.0625);
                    head.SumIndex += steps;
                    // The remainder below 16 ms carries over to the next frame.
                    head.LastTime += steps * 16;
                    CallChain(head, steps * 16, 0f);
                    break;
                }
                case TimeState.Float:
                    head.LastTime = _now;
                    CallChain(head, 0, elapsed);
                    break;
                case TimeState.Share:
                {
                    var steps = (int)(elapsed * 0.0625f);
                    if (steps >= 301 || steps <= 5)
                    {
                        head.LastTime = _now;
                        CallChain(head, 0, elapsed);
                    }
                    else
                    {
                        // A backlog is worked off 80 ms per frame; a long stall is taken at once.
                        head.LastTime += 80;
                        CallChain(head, 0, 80f);
                    }
                    break;
                }
                case TimeState.InterTimer:
                    WalkIntervals(head);
                    break;
            }
        }
        PreEvent = null;
        Event = null;
    }

    private void WalkIntervals(TimeEvent head)
    {
        PreEvent = head;
        Event = head.Next;
        while (Event != null)
        {
            if (Event is not TimeEvent e || _now - e.LastTime < e.Interval)
            {
                PreEvent = Event;
                Event = Event.Next;
                continue;
            }
            // Advance by one interval, not to now: a late timer catches up one interval per frame.
            e.LastTime += e.Interval;
            if (e.Back == null)
            {
                PreEvent = e;
                Event = e.Next;
                continue;
            }
            if (e.CanRun())
            {
                Invoke(e.Back, 0, currentTime);
                PreEvent = e;
                Event = e.Next;
            }
            else
            {
                // Spent: unlinked at its next due time, without a call.
                PreEvent.Next = e.Next;
                Event = e.Next;
            }
        }
    }

    /// <summary>Heads of a kind in the list (one in practice).</summary>
    internal int HeadCount(TimeState kind)
    {
        var n = 0;
        foreach (var h in _mgr) if (h.Type == kind) n++;
        return n;
    }

    /// <summary>Events chained behind the first head of a kind.</summary>
    internal int ChainLength(TimeState kind)
    {
        foreach (var h in _mgr)
        {
            if (h.Type != kind) continue;
            var n = 0;
            for (var e = h.Next; e != null; e = e.Next) n++;
            return n;
        }
        return 0;
    }

    private static void CallChain(TimeEventBase head, int t1, float t2)
    {
        for (TimeEventBase? e = head; e != null; e = e.Next)
            if (e.Back != null) Invoke(e.Back, t1, t2);
    }

    private static void Invoke(CallBackIntFloat back, int t1, float t2)
    {
        try { back(t1, t2); }
        catch (Exception ex) { Log.Exception(ex); }
    }
}
