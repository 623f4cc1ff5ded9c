namespace Velmora;

/// <summary>A link in a chain of timer events of one kind.</summary>
public class TimeEventBase
{
    public TimeState Type;
    public CallBackIntFloat? Back;
    public TimeEventBase? Next;
}

/// <summary>A registered timer event; only a chain's head keeps the bookkeeping of its kind.</summary>
public class TimeEvent : TimeEventBase
{
    /// <summary>Frame clock (ms) when the event last ran; double, as the clock is.</summary>
    public double LastTime;
    public int Interval;
    public int oldInterval;
    /// <summary>Repeat count; -1 runs forever.</summary>
    public int loop;
    public int curLoop;
    /// <summary>16 ms steps delivered so far (Index kind).</summary>
    public int SumIndex;

    public TimeEvent(TimeState type, CallBackIntFloat? back, int interval, int loop, double now, int sumIndex)
    {
        Type = type;
        Back = back;
        Interval = interval;
        oldInterval = interval;
        this.loop = loop;
        LastTime = now;
        SumIndex = sumIndex;
    }

    /// <summary>True while repeats remain; counts this run.</summary>
    public bool CanRun()
    {
        if (loop == -1) return true;
        return curLoop++ < loop;
    }
}
