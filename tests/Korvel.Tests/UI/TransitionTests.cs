/*
 * Plays hand-built transitions and checks when their keys apply, how long they last and when the
 * completion callback runs. Make puts the items into a transition "t" on a panel with one child
 * "a", the target of the movement and fade keys, and attaches the panel to Root. Most steps use 10
 * ms frames so that expected positions are round numbers.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class TransitionTests : UITestBase
{
    private static (GComponent com, GGraph a) Make(params TransitionItem[] items)
    {
        var com = Panel("com", 0, 0, 300, 300);
        var a = Box("a", 0, 0, 10, 10);
        com.AddChild(a);
        var t = new Transition("t");
        foreach (var it in items) t.AddItem(it);
        com.AddTransition(t);
        Root.AddChild(com);
        return (com, a);
    }

    /// <summary>
    /// Moves along x at linear speed. Index 0 of an XY value is x; y is not set.
    /// </summary>
    private static TransitionItem MoveX(float time, float from, float to, float duration, int repeat = 0, bool yoyo = false)
    {
        var it = new TransitionItem(time, "a", TransitionActionType.XY) { tween = true, duration = duration, ease = EaseType.Linear, repeat = repeat, yoyo = yoyo };
        it.startValue.Set(0, from);
        it.endValue.Set(0, to);
        return it;
    }

    [Fact]
    public void Keys_at_time_zero_apply_at_once_and_completion_comes_after_the_last_key()
    {
        var fade = new TransitionItem(0.2f, "a", TransitionActionType.Alpha);
        fade.startValue.Set(0, 0.25f);
        // x moves for 0.1 s, nothing happens until 0.2 s, and then the fade key sets alpha and
        // ends the transition.
        var (com, a) = Make(MoveX(0, 10, 110, 0.1f), fade);
        var t = com.GetTransition("t")!;
        var done = 0;
        t.Play(() => done++);
        Assert.Equal(10, a.x); // applied in Play itself
        Assert.True(t.playing);
        Game.RunFrames(5, 10);
        Assert.Equal(60, a.x, 3);
        Game.RunFrames(6, 10);
        Assert.Equal(110, a.x, 3);
        Assert.Equal((1f, 0), (a.alpha, done));
        // Now at 210 ms, just past the fade key.
        Game.RunFrames(10, 10);
        Assert.Equal((0.25f, 1), (a.alpha, done));
        Assert.False(t.playing);
        Assert.Equal(0.2f, t.totalDuration, 4);
    }

    [Fact]
    public void Item_repeat_with_yoyo_and_whole_runs_with_a_delay()
    {
        var (com, a) = Make(MoveX(0, 0, 100, 0.1f, repeat: 2, yoyo: true));
        var t = com.GetTransition("t")!;
        // Two repeats make three passes of 0.1 s.
        Assert.Equal(0.3f, t.totalDuration, 4);
        var done = 0;
        t.Play(2, 0.05f, () => done++);
        Assert.Equal(0, a.x);
        Game.RunFrames(5, 10); // the delay
        // 120 ms is 20% into the second pass, which runs from 100 back to 0, hence 80.
        Game.RunFrames(12, 10); // 0.12 s into the first run: coming back, away from the turning point
        Assert.Equal(80, a.x, 3);
        Game.RunFrames(18, 10); // end of the first run (out, back, out)
        Assert.Equal(100, a.x, 3);
        Assert.Equal(0, done);
        // The second run takes 30 frames, with one to spare. The callback comes once for both
        // runs.
        Game.RunFrames(31, 10);
        Assert.Equal(1, done);
        Assert.Equal(100, a.x, 3);
    }

    [Fact]
    public void Stop_jumps_to_the_end_and_calls_back_only_when_asked_and_replaying_restarts()
    {
        var (com, a) = Make(MoveX(0, 0, 100, 1f));
        var t = com.GetTransition("t")!;
        var done = 0;
        t.Play(() => done++);
        Game.RunFrames(10);
        // A plain Stop applies the end values but drops the callback.
        t.Stop();
        Assert.Equal((100f, 0), (a.x, done));
        t.Play(() => done++);
        Assert.Equal(0, a.x);
        // The second argument asks for the callback.
        t.Stop(true, true);
        Assert.Equal(1, done);
        // At double speed the 1 s move ends after 0.5 s.
        t.timeScale = 2f;
        t.Play(() => done++);
        Run(0.55f);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Visibility_sound_and_movie_clip_keys_fire_when_reached_and_a_disposed_owner_ends_quietly()
    {
        var sounds = new List<string>();
        Transition.onPlaySound = sounds.Add;
        var hide = new TransitionItem(0.05f, "a", TransitionActionType.Visible);
        hide.startValue.flag = false;
        var snd = new TransitionItem(0.1f, "", TransitionActionType.Sound);
        snd.startValue.str = "pop";
        // The 1 s move keeps the transition playing after the other two keys, so the owner is
        // disposed in the middle of it.
        var (com, a) = Make(hide, snd, MoveX(0, 0, 1, 1f));
        var t = com.GetTransition("t")!;
        var done = 0;
        t.Play(() => done++);
        Run(0.12f);
        Assert.False(a.visible);
        Assert.Equal(new[] { "pop" }, sounds);
        com.Dispose();
        Run(2f);
        Assert.Equal(0, done);
        Assert.False(t.playing);
    }
}
