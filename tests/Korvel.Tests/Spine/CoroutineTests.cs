/*
 * Drives coroutines frame by frame and checks which of their steps run in which frame. The
 * constructor clears the static state and then puts a CoroutineDriver into the scene, and each
 * Frame call advances the engine by a chosen time. The routines append marks to _log, and the
 * joined text shows the order of steps so far.
 */
using System.Collections;
using Korvel.Engine;

namespace Korvel.Tests.Spine;

public class CoroutineTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    public CoroutineTests()
    {
        // Must come before the scene object is made, or the reset would clear the new driver along
        // with the old state.
        StaticState.ResetAll();
        new SceneObject("main").AddComponent<CoroutineDriver>();
    }

    /// <summary>
    /// Takes milliseconds and passes seconds, so the default frame lasts 0.1 s.
    /// </summary>
    private static void Frame(int ms = 100) => EngineLoop.RunFrame(ms / 1000.0);

    [Fact]
    public void Null_waits_a_frame_and_a_pending_wait_holds_the_task_until_it_is_done()
    {
        var open = false;
        IEnumerator Routine()
        {
            _log.Add("a");
            yield return null;
            _log.Add("b");
            yield return new WaitForSeconds(0.25f);
            _log.Add("c");
            yield return new WaitUntil(() => open);
            _log.Add("d");
            yield return new WaitForSeconds(0); // already over: no frame is lost
            _log.Add("e");
        }

        Coroutines.Start(Routine());
        Assert.Equal("a", string.Concat(_log)); // the first step runs inside Start
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Opened just before the sixth frame, which then runs d and, through the zero wait, e
            // as well.
            if (i == 5) open = true;
            Frame();
            seen.Add(string.Concat(_log));
        }
        // b at 0.1 s waits until 0.35 s: not at 0.2 or 0.3.
        Assert.Equal(new[] { "ab", "ab", "ab", "abc", "abc", "abcde" }, seen);
        Assert.Equal(0, Coroutines.Count);
    }

    [Fact]
    public void A_nested_iterator_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Inner(string n)
        {
            _log.Add(n + "1");
            yield return null;
            _log.Add(n + "2");
        }
        IEnumerator Outer()
        {
            _log.Add("o1 ");
            // The inner iterator's first step runs at once, inside the same Start call that logged
            // o1.
            yield return Inner("i");
            _log.Add(" o2 ");
            // Deeper logs nothing itself, so j1 shows that two levels are entered without losing a
            // frame.
            yield return Deeper();
            _log.Add(" o3");
        }
        IEnumerator Deeper()
        {
            yield return Inner("j");
        }

        Coroutines.Start(Outer());
        Assert.Equal("o1 i1", string.Concat(_log));
        // One frame ends the first inner iterator, resumes the outer one and goes down to j1.
        Frame();
        Assert.Equal("o1 i1i2 o2 j1", string.Concat(_log));
        // Here the innermost iterator, Deeper and Outer all end in a single frame.
        Frame();
        Assert.Equal("o1 i1i2 o2 j1j2 o3", string.Concat(_log));
        Assert.Equal(0, Coroutines.Count);
    }

    [Fact]
    public void A_task_that_throws_or_is_stopped_ends_alone()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        IEnumerator Counts(string n)
        {
            // Has no end of its own, so it leaves the task list only when stopped or reset.
            for (var i = 0; ; i++)
            {
                _log.Add(n);
                yield return null;
            }
        }

        Coroutines.Start(Throws());
        var stopped = Coroutines.Start(Counts("s"));
        Coroutines.Start(Counts("k"));
        Frame();
        Coroutines.Stop(stopped);
        Frame();
        Frame();
        // Starting gives sk, the first frame sk again, and the two frames after the stop only k
        // each.
        Assert.Equal("skskkk", string.Concat(_log));
        // The exception comes in the first frame, before the steps of the two tasks started later,
        // yet both still run in that frame.
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(1, Coroutines.Count);
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// Cleared after use, so one assignment starts one task, at the next Update.
        /// </summary>
        public Func<IEnumerator>? Routine;

        public override void Update()
        {
            if (Routine == null) return;
            Coroutines.Start(Routine());
            Routine = null;
        }
    }

    [Fact]
    public void A_task_started_earlier_in_a_frame_takes_its_next_step_on_the_next_frame()
    {
        // Updated before the driver's object, as a manager's tick is.
        StaticState.ResetAll();
        // The reset above also drops the driver made by the constructor, so this object is the
        // first in the scene.
        new SceneObject("early").AddComponent<Starter>().Routine = Steps;
        new SceneObject("main").AddComponent<CoroutineDriver>();
        IEnumerator Steps()
        {
            while (true)
            {
                _log.Add(EngineTime.FrameCount + " ");
                yield return null;
            }
        }

        Frame();
        Frame();
        // The first step runs inside Starter's Update in frame 1. If the driver stepped the new
        // task again in that frame, the log would begin with 1 1.
        Assert.Equal("1 2 ", string.Concat(_log));
    }
}
