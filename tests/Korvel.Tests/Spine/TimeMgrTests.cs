/*
 * Drives a TimeMgr frame by frame and checks what its handlers receive in each mode: whole 16 ms
 * steps, exact time, shares of a backlog, or intervals. The constructor resets static state, fixes
 * the wall clock and creates the timer, and xUnit repeats that for each test. Frame then advances
 * the engine loop by a given number of milliseconds, and the handlers append to lists that are
 * compared with hand-computed values.
 */
using Korvel.Engine;
using Velmora;

namespace Korvel.Tests.Spine;

public class TimeMgrTests
{
    private readonly TimeMgr _timer;

    public TimeMgrTests()
    {
        StaticState.ResetAll();
        // Set before the timer is created, because its timestamp starts from this clock;
        // 1767225600 below is this date in Unix seconds.
        EngineTime.WallClock = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _timer = new SceneObject("timer").AddComponent<TimeMgr>();
    }

    private static void Frame(int ms) => EngineLoop.RunFrame(ms / 1000.0);

    [Fact]
    public void Index_quantises_to_16ms_and_carries_the_remainder()
    {
        var a = new List<int>();
        var b = new List<int>();
        _timer.AddEvent(TimeState.Index, (t1, t2) => a.Add(t1));
        _timer.AddEvent(TimeState.Index, (t1, t2) => b.Add(t1));
        // 40 ms gives 32 and leaves 8; 8 + 5 = 13 gives 0; 13 + 10 = 23 gives 16 and leaves 7.
        Frame(40);
        Frame(5);
        Frame(10);
        Assert.Equal(new[] { 32, 0, 16 }, a);
        Assert.Equal(a, b);
        // Two handlers in the same state share one head, which is why both saw identical ticks.
        Assert.Equal(1, _timer.HeadCount(TimeState.Index));
    }

    [Fact]
    public void Float_gets_the_exact_elapsed_time()
    {
        var got = new List<float>();
        _timer.AddEvent(TimeState.Float, (t1, t2) => got.Add(t2));
        Frame(7);
        Frame(33);
        Assert.Equal(new[] { 7f, 33f }, got.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Share_works_off_a_backlog_80ms_per_frame()
    {
        var got = new List<float>();
        _timer.AddEvent(TimeState.Share, (t1, t2) => got.Add(t2));
        // The 1000 ms are handed out as 12 × 80 = 960, then 40, then zeros once nothing is left.
        // The 5000 ms frame further down arrives whole in a single call instead.
        Frame(1000);
        for (var i = 0; i < 14; i++) Frame(0);
        Assert.Equal(Enumerable.Repeat(80f, 12).Append(40f).Append(0f).Append(0f), got.Select(v => MathF.Round(v)));

        got.Clear();
        Frame(5000);
        Assert.Equal(new[] { 5000f }, got.Select(v => MathF.Round(v)));
    }

    [Fact]
    public void Interval_fires_loop_times_then_is_unlinked_without_a_call()
    {
        var fired = new List<int>();
        TimeMgr.AddInterEvent((t1, t2) => fired.Add((int)t2), 1000, 2);
        Assert.Equal(1, _timer.ChainLength(TimeState.InterTimer));
        // The run passes 3000 ms, where a third call would fall due, so the two entries and the
        // empty chain show that the loop count ended the timer.
        for (var i = 0; i < 200; i++) Frame(16);        // 3.2 s
        // Due at 1000 ms, seen at the first frame after (1008); the next is due 1000 ms after the due time.
        Assert.Equal(new[] { 1008, 2000 }, fired);
        Assert.Equal(0, _timer.ChainLength(TimeState.InterTimer));
    }

    [Fact]
    public void Late_endless_interval_catches_up_one_interval_per_frame()
    {
        var fired = new List<int>();
        TimeMgr.AddInterEvent((t1, t2) => fired.Add(EngineTime.FrameCount), 1000, -1);
        // At 3500 ms the due times 1000, 2000 and 3000 have all passed, and they are served in
        // frames 1, 2 and 3. The next is due at 4000, but the run ends at 3580.
        Frame(3500);
        for (var i = 0; i < 5; i++) Frame(16);
        Assert.Equal(new[] { 1, 2, 3 }, fired);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(80)]
    [InlineData(24 * 20)]
    public void Frames_stay_exact_after_a_game_has_been_open_for_hours(int hours)
    {
        var index = new List<int>();
        var exact = new List<float>();
        var interval = new List<int>();
        _timer.AddEvent(TimeState.Index, (t1, _) => index.Add(t1));
        _timer.AddEvent(TimeState.Float, (_, t2) => exact.Add(t2));
        // A float cannot hold every whole number beyond 16,777,216, and five hours are already
        // 18,000,000 ms, so a clock summed in float would lose single milliseconds here.
        Frame(hours * 3600_000);
        TimeMgr.AddInterEvent((_, _) => interval.Add(EngineTime.FrameCount), 100, -1);
        // Drops the entries of the long frame. An hour is a multiple of 16 ms, so no remainder
        // from it enters the sums below.
        index.Clear();
        exact.Clear();
        for (var i = 0; i < 60; i++) Frame(i % 2 == 0 ? 16 : 17);
        Assert.Equal(Enumerable.Range(0, 60).Select(i => i % 2 == 0 ? 16f : 17f), exact.Select(v => MathF.Round(v, 3)));
        // 16 ms steps with the remainder carried: 30 × 33 ms = 990 ms = 61 steps and 14 ms over.
        Assert.Equal(61 * 16, index.Sum());
        Assert.All(index, t => Assert.True(t is 16 or 32, $"tick {t}"));
        // The interval was added after the long frame, so only the 990 ms of short frames count,
        // and they hold nine whole spans of 100 ms.
        Assert.Equal(9, interval.Count);
    }

    [Fact]
    public void Timestamp_follows_the_frame_clock_not_later_wall_clock_changes()
    {
        var start = _timer.sTimestamp;
        Assert.Equal(1767225600, start);
        EngineTime.WallClock = () => new DateTime(2026, 1, 1, 5, 0, 0, DateTimeKind.Utc);
        // 2.5 s of frames add two whole seconds to the timestamp, while the five-hour jump of the
        // wall clock has no effect on it.
        Frame(2000);
        Frame(500);
        Assert.Equal(start + 2, _timer.sTimestamp);
        Assert.Equal(2500, TimeMgr.MsTime);
    }

    [Fact]
    public void Head_added_during_a_walk_waits_for_the_next_frame()
    {
        var late = 0;
        _timer.AddEvent(TimeState.Index, (t1, t2) =>
        {
            // The guard adds the handler in frame 1 only; otherwise frame 2 would add another one
            // during its own walk.
            if (EngineTime.FrameCount == 1) _timer.AddEvent(TimeState.Float, (_, _) => late++);
        });
        Frame(16);
        Assert.Equal(0, late);
        Frame(16);
        Assert.Equal(1, late);
    }
}
