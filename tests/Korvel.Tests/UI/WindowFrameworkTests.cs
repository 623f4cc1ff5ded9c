/*
 * Exercises the window layer: opening and closing UIBase windows, their transitions, per-frame
 * ticks, and the messages exchanged with the rest of the game. Windows are built from the small
 * package below, and a Wnd subclass counts the callbacks it receives. Probe stands in for the rest
 * of the game: it records the messages sent into _sent and answers the request for the coin count
 * with 100. UIRoot.inst._Data is the shared list of open windows that ticks and broadcasts work
 * through, so several tests check its contents after windows close.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class WindowFrameworkTests : UITestBase
{
    /// <summary>
    /// The window components differ in their transitions. Both has two open and close pairs, up_in
    /// with down_out and left_in with right_out; Left has the second pair alone; Bare has neither
    /// transitions nor children. The close button and title sit inside Panel, not directly in the
    /// window.
    /// </summary>
    private const string Pkg = """
    {
      "name": "WndTest",
      "components": {
        "Coin": { "kind": "button", "size": [160, 60], "children": [
          { "kind": "image", "name": "icon", "xy": [0, 0], "size": [60, 60] },
          { "kind": "text", "name": "title", "xy": [60, 0], "size": [100, 60], "autoSize": "None" } ] },
        "Panel": { "size": [600, 400], "children": [
          { "kind": "text", "name": "title", "autoSize": "None", "size": [600, 60] },
          { "kind": "component", "name": "_CloseBtn", "src": "Close", "xy": [520, 0] },
          { "kind": "graph", "name": "_Blank", "xy": [0, 300], "size": [600, 100] } ] },
        "Close": { "kind": "button", "size": [80, 80] },
        "Both": { "size": [720, 1280], "children": [
            { "kind": "component", "name": "_CoinBtn", "src": "Coin", "xy": [500, 20] },
            { "kind": "component", "name": "_BtmPanel", "src": "Panel", "xy": [60, 800] },
            { "kind": "loader", "name": "_BgIcon", "size": [720, 1280] } ],
          "transitions": [
            { "name": "up_in", "items": [ { "time": 0, "type": "Alpha", "tween": true, "duration": 0.2, "start": 0, "end": 1 } ] },
            { "name": "down_out", "items": [ { "time": 0, "type": "Alpha", "tween": true, "duration": 0.2, "start": 1, "end": 0.5 } ] },
            { "name": "left_in", "items": [ { "time": 0, "type": "Alpha", "tween": true, "duration": 0.2, "start": 0, "end": 1 } ] },
            { "name": "right_out", "items": [ { "time": 0, "type": "Alpha", "tween": true, "duration": 0.3, "start": 1, "end": 0.25 } ] } ] },
        "Left": { "size": [720, 1280], "transitions": [
            { "name": "left_in", "items": [ { "time": 0, "type": "Alpha", "value": 1 } ] },
            { "name": "right_out", "items": [ { "time": 0, "type": "Alpha", "tween": true, "duration": 0.3, "start": 1, "end": 0.25 } ] } ] },
        "Bare": { "size": [720, 1280] }
      }
    }
    """;

    /// <summary>
    /// Counts the calls made by the framework. OnTick lets a test run code in the middle of a tick,
    /// and Banner sets the value the window asks for in the AdsPos report.
    /// </summary>
    private sealed class Wnd : UIBase
    {
        private readonly string _name;
        public int Opens, Shows, Updates, Lge, BgSet;
        public byte Banner = 4;
        public Action? OnTick;
        public Wnd(string name) => _name = name;
        public override string _PkgName => "WndTest";
        public override string _WndName => _name;
        public override byte _CanShowAdsBanner => Banner;
        public override bool OnOpen() { Opens++; return base.OnOpen(); }
        public override bool OnShow() { Shows++; return base.OnShow(); }
        public override bool OnUpdate(int tick)
        {
            Updates++;
            OnTick?.Invoke();
            return false;
        }
        public override void ChangeLge() => Lge++;
        public override void SetBgIcon() => BgSet++;
    }

    private readonly List<(MsgID id, int value)> _sent = new();

    public WindowFrameworkTests()
    {
        // The base constructor has already booted the game by now, and the package has to be known
        // before a window is opened.
        UIPackage.AddPackageFromText("UI/WndTest", Pkg);
        MessageCenter._BindMessger(new Probe(_sent));
    }

    private sealed class Probe : MessagerBase
    {
        /// <summary>
        /// The bindings are made here because they need the list, which InitBind is not given. A
        /// message that is not a MsgInt is recorded with the value 0.
        /// </summary>
        public Probe(List<(MsgID, int)> sent)
        {
            foreach (var id in new[] { MsgID.AdsPos, MsgID.NoClicksForLongTime, MsgID.OpenShop, MsgID.PlayClipSound })
                Bind(id, m => { sent.Add((id, (m as MsgInt)?._Value ?? 0)); return null; });
            Bind(MsgID.GetCoin, _ => MsgRstInt.Get(100));
        }

        protected override void InitBind() { }
    }

    [Fact]
    public void Open_builds_the_window_binds_the_standard_children_and_close_disposes_it()
    {
        var w = new Wnd("Both");
        w.Open();
        Assert.True(w._IsShow);
        var com = w._Wnd!;
        Assert.Same(UIRoot.inst!._UIRoot, com.parent);
        Assert.Equal(AppParam.offxy, com.xy);
        Assert.Equal((1, 1, 1, 1), (w.Opens, w.Shows, w.Lge, w.BgSet));
        // The 100 is Probe's answer to GetCoin.
        Assert.Equal("100", w._CoinBtn!.title);
        // Both this button and the title are found inside _BtmPanel.
        Assert.NotNull(w._CloseBtn);
        Assert.NotNull(w._TitleLab);
        // The icon is 60 x 60, so (30, 30) is its centre.
        Assert.Equal(w._CoinIcon!.LocalToRoot(new Vector2(30, 30)), w._CoinBtnPos);
        Assert.Contains(w, UIRoot.inst._Data);

        w.Close();
        // Touches are refused as soon as closing starts, although the window stays until its close
        // transition ends.
        Assert.False(w.IsCanTouch());
        // Longer than either close transition, 0.2 s or 0.3 s.
        Run(0.5f);
        Assert.Null(w._Wnd);
        Assert.True(com.isDisposed);
        Assert.DoesNotContain(w, UIRoot.inst._Data);

        w.Open();
        Assert.Equal(2, w.Opens);
        // Reopening builds a new component, so references to children of the old one must not be
        // kept across a close.
        Assert.NotSame(com, w._Wnd);
        Assert.True(w.IsCanTouch());
    }

    [Fact]
    public void Each_open_picks_one_pair_at_random_and_closes_with_its_partner()
    {
        var seen = new HashSet<int>();
        var w = new Wnd("Both");
        // With an even pick, 40 opens would all choose the same pair about twice in 2^40 runs, so
        // the check below is in practice stable.
        for (var i = 0; i < 40; i++)
        {
            w.Open();
            var pick = w._Transition!._RandomNum;
            seen.Add(pick);
            Run(0.3f);
            w.Close();
            var partner = w._Transition._CloseTrans[pick]!;
            Assert.True(partner.playing);
            // There are two pairs, so 1 - pick is the other one.
            Assert.False(w._Transition._CloseTrans[1 - pick]!.playing);
            Run(0.5f);
        }
        Assert.Equal(new[] { 0, 1 }, seen.Order());

        var left = new Wnd("Left");
        for (var i = 0; i < 5; i++)
        {
            left.Open();
            // Pair 1 is left_in with right_out, the one this window has.
            Assert.Equal(1, left._Transition!._RandomNum);
            left.Close();
            Run(0.5f);
        }
        var bare = new Wnd("Bare");
        bare.Open();
        // With no pair to choose from, the number stays 0.
        Assert.Equal(0, bare._Transition!._RandomNum);
        Assert.Null(bare._CoinBtn);
        Assert.Null(bare._BtmPanel);
        Assert.Null(bare._BgIcon);
        bare.Close();
        Assert.Null(bare._Wnd); // no close transition: closed at once
    }

    [Fact]
    public void Two_taps_on_close_close_once_and_reopening_during_the_close_keeps_the_window()
    {
        var w = new Wnd("Both");
        w.Open();
        Run(0.3f);
        var btn = w._CloseBtn!;
        var p = btn.LocalToRoot(new Vector2(40, 40));
        var closes = 0;
        btn.onClick.Add(() => closes++);
        Tap(p.X, p.Y);
        Tap(p.X, p.Y); // the blocker now covers the window
        Assert.Equal(1, closes);
        Run(0.1f);
        // The tap does not close the window at once: this tween is still pending about 0.14 s
        // after the first tap and is gone 0.2 s later, when the close transition has begun.
        Assert.NotNull(w._CloseTwen);
        Run(0.2f);
        Assert.Null(w._CloseTwen);
        w.Open(); // while the close transition plays
        // Long enough for the interrupted close transition to have ended. If its completion still
        // counted, the reopened window would be gone by now.
        Run(1f);
        Assert.True(w._IsShow);
        Assert.True(w.IsCanTouch());
        Assert.Contains(w, UIRoot.inst!._Data);
    }

    /// <summary>
    /// The count starts at 100, so the rows are gains of 5, 9, 10 and 50 and a loss of 20. A gain
    /// of 10 or more leaves the icon still.
    /// </summary>
    [Theory]
    [InlineData(105, true)]
    [InlineData(109, true)]
    [InlineData(110, false)]
    [InlineData(150, false)]
    [InlineData(80, true)]
    public void Coin_changes_pulse_the_icon_unless_they_are_large_gains(int value, bool pulses)
    {
        var w = new Wnd("Both");
        w.Open();
        Run(0.3f);
        Msg.Send(MsgID.RefashCoin, value);
        Assert.Equal(value.ToString(), w._CoinBtn!.title);
        Assert.Equal(value, w._CoinNum);
        Game.Step(16);
        // Four frames after the message, 64 ms, the pulse is under way; 0.3 s later the icon must
        // be back at its normal size.
        Game.RunFrames(3);
        Assert.Equal(pulses, w._CoinIcon!.scaleX > 1.01f);
        Run(0.3f);
        Assert.Equal(1f, w._CoinIcon.scaleX, 3);
    }

    [Fact]
    public void A_tick_that_closes_its_window_and_refreshes_the_coins_still_ticks_every_other_window_once()
    {
        var a = new Wnd("Bare");
        var b = new Wnd("Bare");
        var c = new Wnd("Bare");
        foreach (var w in new[] { a, b, c }) w.Open();
        // Closing a removes it from the list while that list is being ticked, which moves b into
        // its place; a plain index loop would then skip b. The two messages go through the windows
        // again inside the same tick.
        a.OnTick = () =>
        {
            // Cleared first so that this runs once.
            a.OnTick = null;
            a.Close(); // no close transition: it leaves the list at once
            Msg.Send(MsgID.ChangeLge);
            Msg.Send(MsgID.RefashCoin, 5);
        };
        var before = (b.Updates, c.Updates, b.Lge, c.Lge);
        Game.Step(16);
        // Exactly one more tick each: neither skipped nor ticked twice.
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (b.Updates, c.Updates));
        Assert.Equal((before.Item3 + 1, before.Item4 + 1), (b.Lge, c.Lge));
        Assert.Equal(new IUI[] { b, c }, UIRoot.inst!._Data);
    }

    [Fact]
    public void The_topmost_shown_window_with_a_wish_reports_the_banner_and_every_window_is_ticked()
    {
        var below = new Wnd("Bare");
        // 255 means the window has no wish, so the report falls through to the window below, which
        // asks for 4.
        var top = new Wnd("Bare") { Banner = 255 };
        below.Open();
        top.Open();
        Run(0.25f);
        Assert.Contains((MsgID.AdsPos, 4), _sent);
        Assert.DoesNotContain(_sent, s => s.id == MsgID.AdsPos && s.value == 255);
        top.Hide();
        below.Hide();
        // Counted after both are hidden, so reports from before do not matter.
        var n = _sent.Count(s => s.id == MsgID.AdsPos);
        Run(0.3f);
        Assert.Equal(n, _sent.Count(s => s.id == MsgID.AdsPos)); // nothing shown: no report
        Assert.True(top.Updates > 10 && below.Updates > 10); // hidden windows still tick
    }

    [Fact]
    public void Idle_for_30_s_reports_and_repeats_until_a_touch_which_stops_the_guide()
    {
        var stops = 0;
        UIRoot.FingerStop = () => stops++;
        // Rounded up to whole frames this is 29.904 s, just short of the limit; the next step
        // passes it.
        Run(29.9f);
        Assert.DoesNotContain(_sent, s => s.id == MsgID.NoClicksForLongTime);
        Run(0.2f);
        Assert.Single(_sent, s => s.id == MsgID.NoClicksForLongTime);
        // Brings the idle time to about 32.4 s, enough for one repeat but not for a second.
        Run(2.3f);
        Assert.Equal(2, _sent.Count(s => s.id == MsgID.NoClicksForLongTime));
        Tap(5, 5);
        Assert.Equal(1, stops);
        // Well under 30 s, so the next touch does not end an idle spell and must not stop the
        // guide again.
        Run(10f);
        Tap(5, 5);
        Assert.Equal(1, stops); // only the first touch after idling
        Assert.Equal(2, _sent.Count(s => s.id == MsgID.NoClicksForLongTime));
    }

    [Fact]
    public void A_click_on_something_that_handles_clicks_plays_the_click_sound()
    {
        var w = new Wnd("Both");
        w.Open();
        Run(0.3f);
        var coin = w._CoinBtn!.LocalToRoot(new Vector2(10, 10));
        Tap(coin.X, coin.Y);
        Assert.Contains((MsgID.OpenShop, 0), _sent);
        Assert.Equal(1, _sent.Count(s => s.id == MsgID.PlayClipSound));
        // The loader behind the window covers this point but handles no clicks, so no sound is
        // added.
        Tap(300, 300); // the window's empty background
        Assert.Equal(1, _sent.Count(s => s.id == MsgID.PlayClipSound));
    }

    [Fact]
    public void A_window_that_cannot_be_built_logs_and_stays_closed()
    {
        // The package exists but has no component of this name.
        var w = new Wnd("Missing");
        w.Open();
        Assert.False(w._Exist);
        Assert.NotEmpty(Errors);
        // Neither call may throw on a window that never opened.
        w.Close();
        w.Hide();
    }
}
