/*
 * Checks the easing curves as plain functions, then the tweens and timers that run on the game's
 * frame clock. Nothing moves until a test steps frames, so expected values follow from the number
 * of frames times their length. Tweens live in GTween's shared list, separate from the objects
 * they move, which is why killing and disposing have tests of their own.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class TweenTests : UITestBase
{
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            // The ends are compared exactly, since a tween must land on its target and not just
            // near it.
            Assert.Equal(0f, EaseManager.Evaluate(ease, 0f));
            Assert.Equal(1f, EaseManager.Evaluate(ease, 1f));
            // Continuous towards the ends (no jump from the formula to the clamp).
            Assert.True(Math.Abs(EaseManager.Evaluate(ease, 0.00001f)) < 0.01f, ease + " near 0");
            Assert.True(Math.Abs(EaseManager.Evaluate(ease, 0.99999f) - 1f) < 0.01f, ease + " near 1");
        }
    }

    /// <summary>
    /// The values follow from the curves: CubicIn is 0.5 cubed, QuadOut is 1 - 0.25, SineOut is the
    /// sine of 45 degrees, and CircOut is the square root of 0.75.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.QuadIn, 0.5f, 0.25f)]
    [InlineData(EaseType.QuadOut, 0.5f, 0.75f)]
    [InlineData(EaseType.CubicIn, 0.5f, 0.125f)]
    [InlineData(EaseType.QuadInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.SineOut, 0.5f, 0.70710677f)]
    [InlineData(EaseType.CircOut, 0.5f, 0.8660254f)]
    [InlineData(EaseType.BounceOut, 0.5f, 0.765625f)]
    public void Eases_have_their_shape(EaseType ease, float t, float expected) =>
        Assert.Equal(expected, EaseManager.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_and_elastic_oscillates_around_the_end()
    {
        // Values outside 0 to 1 are intended here, so code that uses an ease must not clamp its
        // result.
        Assert.True(EaseManager.Evaluate(EaseType.BackOut, 0.7f) > 1f);
        Assert.True(EaseManager.Evaluate(EaseType.BackIn, 0.2f) < 0f);
        Assert.True(EaseManager.Evaluate(EaseType.ElasticOut, 0.15f) > 1f);
    }

    [Fact]
    public void A_tween_runs_on_the_frame_clock_from_the_frame_it_starts_and_completes_once()
    {
        var box = Box("b", 0, 0, 10, 10);
        Root.AddChild(box);
        var done = 0;
        // Started during a frame (a click handler): that frame only puts it on the clock.
        var pad = Box("pad", 0, 100, 50, 50);
        Root.AddChild(pad);
        // 0.16 s is ten frames of 16 ms, so five frames give exactly half the way.
        pad.onClick.Add(() => box.TweenMove(new Vector2(100, 50), 0.16f).SetEase(EaseType.Linear).OnComplete(() => done++));
        Tap(10, 110);
        Assert.Equal(0, box.x);
        Game.RunFrames(5);
        Assert.Equal(50, box.x, 3);
        Game.RunFrames(5);
        Assert.Equal((100f, 50f, 1), (box.x, box.y, done));
        Game.RunFrames(3);
        Assert.Equal(1, done);
        Assert.Equal(0, GTween.activeCount);
    }

    [Fact]
    public void Delay_repeat_and_yoyo_shape_a_tween()
    {
        var values = new List<float>();
        var completed = false;
        // One repeat with yoyo means two passes, 0 to 10 and back, 0.2 s in all after the delay.
        GTween.To(0, 10, 0.1f).SetDelay(0.05f).SetEase(EaseType.Linear).SetRepeat(1, true)
            .OnUpdate(t => values.Add(t.value.x)).OnComplete(() => completed = true);
        Game.RunFrames(4, 10); // within the delay
        Assert.Empty(values);
        // The fifth frame uses up the 50 ms delay exactly and still brings no update.
        Game.RunFrames(1, 10);
        Assert.Empty(values);
        Game.RunFrames(10, 10); // first run, 0 → 10
        Assert.Equal(10, values[^1], 3);
        Game.RunFrames(3, 10); // yoyo 30% of the way back
        Assert.Equal(7, values[^1], 3);
        Game.RunFrames(8, 10);
        Assert.True(completed);
        Assert.Equal(0, values[^1], 3); // an odd repeat with yoyo ends where it started
    }

    [Fact]
    public void Kill_stops_without_completing_unless_asked_and_disposing_kills_an_objects_tweens()
    {
        var box = Box("b", 0, 0, 10, 10);
        Root.AddChild(box);
        var done = 0;
        var t = box.TweenFade(0, 1f).OnComplete(() => done++);
        Game.RunFrames(3);
        t.Kill();
        Game.RunFrames(100);
        Assert.Equal(0, done);
        // The killed tween leaves alpha where it was and does not restore it.
        Assert.True(box.alpha > 0);
        // Kill(true) jumps to the end value and calls back at once, without a frame being stepped.
        box.TweenFade(0, 1f).OnComplete(() => done++).Kill(true);
        Assert.Equal((1, 0f), (done, box.alpha));
        box.TweenMoveX(500, 1f).OnComplete(() => done++);
        Assert.True(GTween.IsTweening(box));
        box.Dispose();
        Game.RunFrames(100);
        // Still 1: disposing the box dropped its move tween without completing it.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Delayed_calls_and_timers_follow_game_time()
    {
        var calls = new List<string>();
        GTween.DelayedCall(0.2f).OnComplete(() => calls.Add("delayed"));
        var ticks = 0;
        // Kept in a variable because Exists and Remove find a timer by its callback.
        TimerHandler tick = _ => ticks++;
        Timers.inst.Add(0.1f, 3, tick);
        Timers.inst.CallLater(_ => calls.Add("later"));
        Game.Step(16);
        Assert.Equal(new[] { "later" }, calls);
        // Twelve frames, so with the one before them 208 ms have passed, just over the 0.2 s
        // delay.
        Run(0.19f);
        Assert.Equal(new[] { "later", "delayed" }, calls);
        Run(1f);
        Assert.Equal(3, ticks);
        Assert.False(Timers.inst.Exists(tick));

        // A repeat count of 0 runs until removed. The 352 ms stepped next give three ticks, which
        // with the first three makes 6.
        Timers.inst.Add(0.1f, 0, tick);
        Run(0.35f);
        Timers.inst.Remove(tick);
        var seen = ticks;
        Run(1f);
        Assert.Equal(seen, ticks);
        Assert.Equal(6, seen);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing_per_frame()
    {
        var box = Box("b", 0, 0, 10, 10);
        Root.AddChild(box);
        // Declared before it is assigned because the lambda refers to itself. Each completion
        // starts the next move, to 0 or 100 in turn, so the measured 300 frames include dozens of
        // tweens starting and ending, not just updates.
        GTweenCallback restart = null!;
        restart = () => box.TweenMoveX(box.x > 50 ? 0 : 100, 0.1f).OnComplete(restart);
        restart();
        Game.RunFrames(200);
        SteadyState.WarmUp(() => Game.RunFrames(10));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Game.RunFrames(300);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
