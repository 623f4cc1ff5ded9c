using System.Collections;

namespace Korvel.Engine;

/// <summary>Something a cooperative task can wait on.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of scaled game seconds.</summary>
public sealed class WaitForSeconds : IYieldInstruction
{
    private readonly double _until;
    public WaitForSeconds(float seconds) => _until = EngineTime.Time + seconds;
    public bool KeepWaiting => EngineTime.Time < _until;
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}

/// <summary>
/// The cooperative task scheduler. A task is an iterator stepped once per frame on the main thread;
/// yielding null waits a frame, a <see cref="IYieldInstruction"/> waits until it is done, and a
/// nested iterator runs to its end first.
/// </summary>
public static class Coroutines
{
    private sealed class Task
    {
        public readonly Stack<IEnumerator> Stack = new();
        public IYieldInstruction? Waiting;
        public bool Stopped;
        public int StartFrame;
    }

    private static readonly List<Task> Tasks = new();

    static Coroutines() => StaticState.Register(Tasks.Clear);

    public static int Count => Tasks.Count;

    /// <summary>Starts a task; its first step runs at once, as the engine's scheduler does.</summary>
    public static object Start(IEnumerator routine)
    {
        var t = new Task { StartFrame = EngineTime.FrameCount };
        t.Stack.Push(routine);
        Tasks.Add(t);
        Step(t);
        return t;
    }

    public static void Stop(object handle)
    {
        if (handle is Task t) t.Stopped = true;
    }

    /// <summary>Advances every task by one frame. Driven by <see cref="CoroutineDriver"/>.</summary>
    public static void Tick()
    {
        var count = Tasks.Count;
        for (var i = 0; i < count; i++)
        {
            // A task started earlier in this frame has had its step: yielding null waits a whole frame.
            if (Tasks[i].StartFrame == EngineTime.FrameCount) continue;
            Step(Tasks[i]);
        }
        Tasks.RemoveAll(t => t.Stopped || t.Stack.Count == 0);
    }

    private static void Step(Task t)
    {
        if (t.Stopped) return;
        if (t.Waiting != null)
        {
            if (t.Waiting.KeepWaiting) return;
            t.Waiting = null;
        }
        while (t.Stack.Count > 0)
        {
            var top = t.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex);
                t.Stopped = true;
                return;
            }
            if (!moved) { t.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    t.Stack.Push(nested);
                    continue;
                case IYieldInstruction wait when wait.KeepWaiting:
                    t.Waiting = wait;
                    return;
                case IYieldInstruction:
                    continue;
                default:
                    return;
            }
        }
    }
}

/// <summary>The component on the main object that drives the task scheduler each frame.</summary>
public sealed class CoroutineDriver : Component
{
    public override void Update() => Coroutines.Tick();
}
