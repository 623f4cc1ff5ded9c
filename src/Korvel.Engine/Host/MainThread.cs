using System.Collections.Concurrent;

namespace Korvel.Engine;

/// <summary>
/// Work handed to the main thread from elsewhere (web completions, native callbacks); the frame
/// loop runs it at the start of the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    static MainThread() => StaticState.Register(() => Queue.Clear());

    public static void Post(Action action) => Queue.Enqueue(action);

    public static int Pending => Queue.Count;

    public static void Drain()
    {
        // Only what was queued before this frame; work posted while draining waits a frame.
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
