/*
 * Tests icons that fly along a curve to a counter, the coin reward built on those flights, and the
 * countdown text. The base class boots a fresh game for each test, and the constructor here sends
 * InitMgrCtrl, after which the flight manager can be reached. Messages then add flights to the
 * manager's list, and each game step moves them until they land and leave it. Other tests call
 * OnUpdate on one flight themselves, which gives them control of the elapsed time without the
 * manager.
 */
using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Tests.Effects;

public class BeizerTests : EffectTestBase
{
    /// <summary>Records the sound and vibration requests the flights send.</summary>
    private sealed class Listener : MessagerBase
    {
        /// <summary>
        /// Kept in order of arrival as "sound:value" or "vibrate:a,b", so a test can count one kind
        /// of request or look for an exact one.
        /// </summary>
        public readonly List<string> Seen = new();

        public Listener()
        {
            Bind(MsgID.PlayClipSound, m => { Seen.Add("sound:" + ((MsgString)m)._Value); return null; });
            Bind(MsgID.SetVibrator, m => { var v = (MsgInt2)m; Seen.Add($"vibrate:{v._Value1},{v._Value2}"); return null; });
        }
    }

    /// <summary>
    /// Looked up again on each use through the current MainScript. The cast and the null-forgiving
    /// marks throw if slot 19 is empty or holds another manager.
    /// </summary>
    private BeizerMgr Mgr => (BeizerMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![19]!;

    public BeizerTests() => Msg.Send(MsgID.InitMgrCtrl);

    /// <summary>
    /// The curve has one control point between its ends. At t = 0.5 the weights are 0.25, 0.5 and
    /// 0.25, so x = 0.5·50 + 0.25·100 = 50 and y = 0.5·100 = 50. A list of 10 points samples t =
    /// 0.1 up to 1.0, and a count of 0 gives an empty list.
    /// </summary>
    [Fact]
    public void Curve_points_leave_out_the_start_and_end_exactly_on_the_end()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(50, 100, 0);
        var p2 = new Vector3(100, 0, 0);
        Assert.Equal(p0, BezierUtils.CalculateCubicBezierPoint(0, p0, p1, p2));
        Assert.Equal(p2, BezierUtils.CalculateCubicBezierPoint(1, p0, p1, p2));
        Assert.Equal(new Vector3(50, 50, 0), BezierUtils.CalculateCubicBezierPoint(0.5f, p0, p1, p2));
        var list = BezierUtils.GetBeizerList(p0, p1, p2, 10);
        Assert.Equal(10, list.Length);
        Assert.Equal(BezierUtils.CalculateCubicBezierPoint(0.1f, p0, p1, p2), list[0]);
        Assert.Equal(p2, list[^1]);
        Assert.Empty(BezierUtils.GetBeizerList(p0, p1, p2, 0));
    }

    [Fact]
    public void A_stream_of_eight_launches_nine_icons_and_credits_once_when_the_last_lands()
    {
        var listener = new Listener();
        var img = new GImage();
        GRoot.inst.AddChild(img);
        var credited = 0;
        Msg.PlayLoopBeizer(new Vector2(360, 740), new Vector2(600, 80), () => credited++, img, 1.6f, null, 8);
        // Copied now because landed flights leave the manager's list, while the checks at the end
        // still need all nine.
        var icons = Mgr._Data!.ToList();
        Assert.Equal(9, icons.Count);
        // A count of 8 gives nine flights that start 100 ms apart, at 0, 100 and so on up to 800
        // ms. Only the last one carries the callback.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i * 100), icons.Select(b => b._WaitTime));
        Assert.Equal(new[] { false, false, false, false, false, false, false, false, true }, icons.Select(b => b._Cb != null));

        var landed = 0;
        // The limit of 400 frames, 6.4 s of game time, makes a flight that never lands fail the
        // count check below instead of hanging the run.
        for (var frame = 0; frame < 400 && Mgr.Count > 0; frame++)
        {
            Game.Step(16);
            var now = 9 - Mgr.Count;
            // The ninth landing is left out because that is the one that runs the credit. After
            // landings one to eight the count must still be zero.
            if (now > landed && now < 9) Assert.Equal(0, credited);
            landed = now;
        }
        Assert.Equal(0, Mgr.Count);
        Assert.Equal(1, credited);
        // A further second shows that the credit does not repeat and gives the counter's pulse
        // time to fall back to scale 1.
        Run(1f);
        Assert.Equal(1, credited);
        Assert.Equal(9, listener.Seen.Count(s => s == "sound:" + BeizerMgr.CoinSound));
        Assert.Contains("vibrate:15,170", listener.Seen);
        Assert.Equal(1f, img.scaleX, 3);
        Assert.All(icons, b => Assert.True(b._Reseted));
        Assert.All(icons, b => Assert.Equal(new Vector2(-5000, -5000), b._Go!.xy));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_counter_icon_pulses_on_each_arrival()
    {
        var img = new GImage();
        GRoot.inst.AddChild(img);
        // A short flight of 10 units without delay, put straight into the manager's list, so the
        // counter is hit by a single arrival.
        var b = Beizer.Get(new Vector2(100, 100), new Vector2(110, 100), null, 0, 0, img, 1f, null);
        Mgr._Data!.Add(b);
        var peak = 1f;
        for (var i = 0; i < 40; i++)
        {
            Game.Step(16);
            // The pulse is over before the loop ends, so its highest scale has to be sampled after
            // each step.
            peak = Math.Max(peak, img.scaleX);
        }
        Assert.InRange(peak, 1.7f, 1.8f);
        Assert.Equal(1f, img.scaleX, 3);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(1f)]
    public void An_icon_shrinks_to_normal_size_over_its_last_stretch(float scale)
    {
        // The path is horizontal, so the distance left is simply 600 minus x. With scale 1.6 the
        // icon keeps 1.6 down to 160 units from the end and has scale 1 below 100. In between it
        // only has to stay within those two values. With scale 1 nothing may change at all.
        var b = Beizer.Get(new Vector2(0, 0), new Vector2(600, 0), null, 0, 0, null, scale, null);
        var seen = new List<(float dist, float s)>();
        while (!b.OnUpdate(16)) seen.Add((600 - b._Go!.x, b._Go.scaleX));
        Assert.All(seen.Where(p => p.dist >= scale * 100), p => Assert.Equal(scale, p.s, 3));
        Assert.All(seen.Where(p => p.dist < 100), p => Assert.Equal(1f, p.s, 3));
        Assert.All(seen, p => Assert.InRange(p.s, 1f, scale));
        Assert.Equal(1f, b._Go!.scaleX, 3);
    }

    [Fact]
    public void A_long_frame_moves_an_icon_by_at_most_one_path_point()
    {
        var b = Beizer.Get(new Vector2(0, 0), new Vector2(1000, 0), null, 0, 0, null, 1f, null);
        // Each update is given 100 s, far more than the flight needs, yet it may only reach the
        // next path point. The ninth update therefore stands on point index 8, and the tenth
        // finishes.
        for (var i = 1; i <= 9; i++)
        {
            Assert.False(b.OnUpdate(100000));
            Assert.Equal(i, b.index);
            Assert.Equal(b._Points![i - 1].X, b._Go!.x, 3);
        }
        Assert.True(b.OnUpdate(100000));
    }

    [Fact]
    public void Start_equal_to_end_finishes_after_ten_updates()
    {
        var called = 0;
        // With no distance to cover, the flight still uses up its ten equal points one per update.
        // This keeps a zero-length path from finishing at once or never.
        var b = Beizer.Get(new Vector2(40, 50), new Vector2(40, 50), () => called++, 0, 150, null, 1.6f, null);
        Assert.All(b._Points!, p => Assert.Equal(new Vector3(40, 50, 0), p));
        for (var i = 0; i < 9; i++) Assert.False(b.OnUpdate(16));
        Assert.True(b.OnUpdate(16));
        Assert.Equal(1, called);
        // Updating a finished flight again reports it as finished but must not run the callback a
        // second time.
        Assert.True(b.OnUpdate(16));
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_waiting_icon_stays_parked_until_its_delay_runs_out()
    {
        var b = Beizer.Get(new Vector2(0, 0), new Vector2(500, 0), null, 100, 0, null, 1f, null);
        // Six updates of 16 ms make 96 ms, short of the 100 ms delay, so no object exists yet. The
        // seventh reaches 112 ms and puts one on the root.
        for (var i = 0; i < 6; i++) Assert.False(b.OnUpdate(16));
        Assert.Null(b._Go);
        Assert.False(b.OnUpdate(16));
        Assert.NotNull(b._Go);
        Assert.Same(GRoot.inst, b._Go!.parent);
    }

    [Fact]
    public void A_negative_count_still_flies_one_icon_with_the_credit()
    {
        var credited = 0;
        // The callback travels with the last icon, so a negative count must still leave one flight
        // to carry it, or the reward would be lost.
        Msg.PlayLoopBeizer(Vector2.Zero, new Vector2(100, 0), () => credited++, null, 1.6f, null, -3);
        Assert.Single(Mgr._Data!);
        Run(1f);
        Assert.Equal(1, credited);
    }

    [Fact]
    public void The_scattered_burst_flies_twentyone_icons_at_scale_one()
    {
        var credited = 0;
        Msg.Send(MsgID.PlayBeizer, Vector2.Zero, new Vector2(300, 0), () => credited++, null, 2f, null, 3);
        Assert.Equal(21, Mgr._Data!.Count);
        // The message asks for scale 2, but the burst flies at scale 1 regardless.
        Assert.All(Mgr._Data, b => Assert.Equal(1f, b._Scale));
        Assert.All(Mgr._Data, b => Assert.InRange(b._WaitTime, 0, 499));
        Run(3f);
        Assert.Equal(1, credited);
    }

    [Fact]
    public void A_coin_flight_without_a_counter_or_without_its_manager_credits_at_once()
    {
        var credited = 0;
        // Without a window there is no counter to fly to, so the callback runs inside the call and
        // no flight is added.
        CoinFly.Play(null, () => credited++);
        Assert.Equal(1, credited);
        Assert.Equal(0, Mgr.Count);

        var wnd = new TestWnd { _CoinIcon = new GImage(), _CoinBtnPos = new Vector2(600, 60) };
        CoinFly.Play(wnd, () => credited++);
        Assert.Equal(9, Mgr.Count);
        Assert.All(Mgr._Data!, b => Assert.Equal(CoinFly.Scale, b._Scale));
        // The path's last point is the window's _CoinBtnPos with z = 0.
        Assert.Equal(new Vector3(600, 60, 0), Mgr._Data![0]._Points![^1]);
        Run(3f);
        Assert.Equal(2, credited);

        // Booted without the second stage: nobody flies the coins, so they are credited at once.
        using var bare = KorvelHeadless.Boot();
        var late = 0;
        CoinFly.Play(new TestWnd { _CoinIcon = new GImage() }, () => late++);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_second_stream_allocates_nothing_in_flight()
    {
        var img = new GImage();
        GRoot.inst.AddChild(img);
        // Created once outside the stream, so that the measured run does not allocate a delegate
        // of its own.
        Action credit = () => { };
        void Stream()
        {
            Msg.PlayLoopBeizer(new Vector2(360, 740), new Vector2(600, 80), credit, img, 1.6f, null, 8);
            // Stops as soon as the manager is empty. The 20 frames after it let the work that
            // follows the last landing finish inside the same round.
            for (var i = 0; i < 200 && Mgr.Count > 0; i++) Game.Step(16);
            Game.RunFrames(20);
        }
        Game.Step(16);
        SteadyState.WarmUp(Stream);
        Game.Step(16);
        // The warm-up runs for wall-clock time: the task list's minute of play, and the save it
        // brings, must not fall inside the measured stream.
        if (MainScript.iinst?._Root?._MgrCtrl?._Data?[3] is TaskMgr tasks)
        {
            tasks._MinuteTime = 0;
            tasks._DataMgr?.Update();
        }
        // The counter covers this thread only, which is enough because the stream is stepped
        // synchronously here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Stream();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gives CoinFly a window from which to take the counter icon and the target position, both
    /// inherited from UIBase.
    /// </summary>
    private sealed class TestWnd : UIBase
    {
        public override string _PkgName => "Korvel";
        public override string _WndName => "GameWnd";
    }

    /// <summary>
    /// The tick is taken off first and the rest is shown: 59000 − 1000 gives 00:58. The hour field
    /// depends on the time before the tick and needs more than 3600000 ms. Exactly one hour
    /// therefore reads 60:00, while 3600001 with a tick of 1 reads 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(5400000, 0, true, "01:30:00")]
    [InlineData(59000, 0, false, "00:59")]
    [InlineData(59000, 1000, false, "00:58")]
    [InlineData(3600000, 0, false, "60:00")]
    [InlineData(3600001, 1, true, "01:00:00")]
    [InlineData(125000, 0, false, "02:05")]
    public void A_countdown_shows_its_fields_with_leading_zeros(int left, int tick, bool hourFlag, string text)
    {
        var t = new TimeUI();
        var field = new GTextField();
        t.OnUpdate(field, left, tick);
        Assert.Equal(text, field.text);
        Assert.Equal(hourFlag, t._NeedShowHour);
    }

    [Fact]
    public void A_countdown_changes_once_a_second_and_never_goes_below_zero()
    {
        var t = new TimeUI();
        var field = new GTextField();
        // 2000 − 16 leaves 1984 ms, shown as 00:01 because part seconds are dropped.
        var left = t.OnUpdate(field, 2000, 16);
        Assert.Equal("00:01", field.text);
        var changes = 0;
        var last = field.text;
        // 1984 ms are used up after 124 updates. The remaining 76 must hold the value at zero and
        // leave the text alone.
        for (var i = 0; i < 200; i++)
        {
            left = t.OnUpdate(field, left, 16);
            if (field.text != last) changes++;
            last = field.text;
            Assert.True(left >= 0);
        }
        Assert.Equal(0, left);
        Assert.Equal(1, changes);
        Assert.Equal("00:00", field.text);
        // With the hour flag already set, zero keeps all three fields. The remembered time is
        // moved away from zero so that this update has a new value to show.
        t._NeedShowHour = true;
        t._PreTime = 5000;
        t.OnUpdate(field, 0, 16);
        Assert.Equal("00:00:00", field.text);
    }
}
