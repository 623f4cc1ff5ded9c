using System.Collections.Concurrent;

namespace Korvel.Tests.Desktop;

/// <summary>
/// The one thread that runs the window host in this test process: MonoGame takes the first thread
/// that touches it as its UI thread for good, so every in-process window must run on it.
/// </summary>
public static class WindowThread
{
    private static readonly BlockingCollection<Action> Jobs = new();

    static WindowThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var job in Jobs.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "window" };
        thread.Start();
    }

    // MonoGame deletes a closed window's GL context on the next frame of its loop, which for the last
    // window is the next window's first frame, after the library that made the context was shut.
    private static void ForgetClosedContexts()
    {
        var pending = typeof(Microsoft.Xna.Framework.Graphics.GraphicsDevice).GetField("_disposeContexts",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        (pending?.GetValue(null) as System.Collections.IList)?.Clear();
    }

    /// <summary>Runs <paramref name="job"/> there; false when it did not finish in time. Its exception is rethrown here.</summary>
    public static bool Run(Action job, TimeSpan timeout)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        Jobs.Add(() =>
        {
            try
            {
                job();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                ForgetClosedContexts();
                done.Set();
            }
        });
        if (!done.Wait(timeout)) return false;
        if (failure != null) throw new AggregateException("the window failed", failure);
        return true;
    }
}

/// <summary>
/// Tests that open the window host in this process share one display: MonoGame lets go of a
/// window's GL context later than the window, and a display that has gone away by then is a crash.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "In-process window";
}
