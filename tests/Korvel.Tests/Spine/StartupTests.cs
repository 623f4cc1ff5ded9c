/*
 * Boots a headless game for each test and checks how its managers are created, ticked and reached
 * by messages. Messages go through Msg.Send to bound handlers, while frames are driven by
 * RunFrames, Step or the focus and quit calls on the game. Several tests put a small probe into a
 * slot of _FirstData or _Data after boot, so that the probe's log shows tick order and tick
 * length. Managers, screen values and the error count are reached through statics, so a test reads
 * them only after its own boot.
 */
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Tests.Spine;

/// <summary>
/// Slots are addressed by index: 0, 2 and 4 of the first stage hold the types asserted in the stage
/// test, and a probe written to slot 2 takes the place of the UIRoot there.
/// </summary>
public class StartupTests
{
    /// <summary>Stands in for a manager in an empty slot and records what it sees when ticked.</summary>
    private sealed class TickProbe : IMgr, ITime
    {
        private readonly string _name;
        private readonly List<string> _log;
        public TickProbe(string name, List<string> log) { _name = name; _log = log; }
        public void InitMgr() => _log.Add(_name + " started");
        public bool OnUpdate(int tick)
        {
            _log.Add(_name + ":" + tick);
            return true;
        }
    }

    private sealed class Listener : MessagerBase
    {
        public readonly List<string> Seen = new();
        public Listener(params MsgID[] ids)
        {
            // Each bound handler notes the message's identifier and returns null, so the listener
            // observes a message without supplying a result for it.
            foreach (var id in ids)
                Bind(id, m => { Seen.Add(m._ID.ToString()); return null; });
        }
    }

    /// <summary>
    /// Looked up afresh on each use, because every boot has its own root. It needs a booted game:
    /// the null-forgiving marks would otherwise end in a null reference.
    /// </summary>
    private static MgrCtrl Ctrl => MainScript.iinst!._Root!._MgrCtrl!;

    private sealed class Failing : IMgr, ITime
    {
        public void InitMgr() => throw new InvalidOperationException("table missing");
        public bool OnUpdate(int tick) => throw new InvalidOperationException("bad tick");
    }

    [Fact]
    public void A_manager_that_throws_in_its_start_up_or_its_tick_is_logged_once_and_the_others_go_on()
    {
        using var game = KorvelHeadless.Boot();
        var log = new List<string>();
        // The throwing manager and the null slot sit between two probes, so "c started" can appear
        // only if InitAll gets past both. This step accounts for the first logged error.
        MgrCtrl.InitAll(new IMgr?[] { new TickProbe("a", log), new Failing(), null, new TickProbe("c", log) });
        Assert.Equal(new[] { "a started", "c started" }, log);
        Assert.Equal(1, Log.ErrorCount);

        log.Clear();
        // The failing manager goes in the slot before the probe, so the probe's three ticks show
        // that a throw in slot 2 does not end the walk. Three bad ticks raise the error count by
        // one, from 1 to 2.
        Ctrl._FirstData[2] = new Failing();
        Ctrl._FirstData[3] = new TickProbe("after", log);
        game.RunFrames(3);
        Assert.Equal(new[] { "after:16", "after:16", "after:16" }, log);
        Assert.Equal(2, Log.ErrorCount); // the same failure every frame is one entry
    }

    [Fact]
    public void First_stage_only_until_InitMgrCtrl()
    {
        using var game = KorvelHeadless.Boot();
        var ctrl = Ctrl;
        Assert.IsType<MessageCenter>(ctrl._FirstData[0]);
        Assert.IsType<AnalyseMgr>(ctrl._FirstData[4]);
        Assert.Null(ctrl._Data);
        Assert.IsType<UIRoot>(ctrl._FirstData[2]);
        // The creation counter must equal the filled slots, which proves that no second-stage
        // manager was built behind the scenes during boot.
        Assert.Equal(ctrl._FirstData.Count(m => m != null), KorvelGame.ManagersCreated);
        // A null result here means nobody answers yet; once the second stage exists, the same
        // message returns a result object.
        Assert.Null(Msg.Send(MsgID.MoreGameCanOpen));

        var log = new List<string>();
        ctrl._FirstData[2] = new TickProbe("ui", log);
        // Second-stage identifiers have no handler yet: no result, no failure.
        Assert.Null(Msg.Send(MsgID.OpenMain));
        game.RunFrames(3);
        Assert.Equal(new[] { "ui:16", "ui:16", "ui:16" }, log);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Results_are_recycled_at_the_next_frame_before_other_managers_tick()
    {
        using var game = KorvelHeadless.Boot();
        var seenAtTick = new List<bool>();
        // The test keeps its own reference to the pooled result, so it can watch the reset flag on
        // that very object after the message has been answered.
        var r = MsgRstInt.Get(0);
        var probe = new Listener();
        probe.Bind(MsgID.GetCoin, _ => r);
        Assert.Same(r, Msg.Send(MsgID.GetCoin));
        // The check runs inside slot 3's tick, so it sees the state in the middle of the frame.
        // The flag is still false after Send and true by then, so a caller may read a result until
        // the next frame starts but must not keep it longer.
        Ctrl._FirstData[3] = new TickCheck(() => seenAtTick.Add(r._Reseted));
        Assert.False(r._Reseted);
        game.Step(16);
        Assert.Equal(new[] { true }, seenAtTick);
    }

    private sealed class TickCheck : IMgr, ITime
    {
        private readonly Action _a;
        public TickCheck(Action a) => _a = a;
        public void InitMgr() { }
        public bool OnUpdate(int tick) { _a(); return true; }
    }

    [Fact]
    public void InitMgrCtrl_builds_the_second_stage_once()
    {
        using var game = KorvelHeadless.Boot();
        var r = Msg.Send(MsgID.InitMgrCtrl);
        Assert.Equal(1, r!._I);
        var data = Ctrl._Data!;
        Assert.Equal(22, data.Length);
        Assert.IsType<MoreGameMgr>(data[0]);
        Assert.Equal(Ctrl._FirstData.Count(m => m != null) + data.Count(m => m != null), KorvelGame.ManagersCreated);
        Assert.False(Msg.Send(MsgID.MoreGameCanOpen)!._B);

        // The second request must again answer 1 while keeping the same array and the same number
        // of messagers. A rebuild would replace the managers and bind their handlers twice.
        var messagers = MessageCenter._Inst!.MessagerCount;
        Assert.Equal(1, Msg.Send(MsgID.InitMgrCtrl)!._I);
        Assert.Same(data, Ctrl._Data);
        Assert.Equal(messagers, MessageCenter._Inst.MessagerCount);

        var log = new List<string>();
        Ctrl._FirstData[2] = new TickProbe("ui", log);
        data[20] = new TickProbe("play", log);
        // Ticks come in 16 ms steps: 40 ms gives 32 and leaves 8, and the next 8 ms completes
        // another 16. In both frames the first-stage probe is ticked before the second-stage one.
        game.Step(40);
        game.Step(8);
        Assert.Equal(new[] { "ui:32", "play:32", "ui:16", "play:16" }, log);
    }

    [Fact]
    public void First_stage_handler_runs_before_a_later_one()
    {
        var sink = new RecordingAnalyticsSink();
        using var game = KorvelGame.Boot(new BootOptions { Analytics = sink });
        Msg.Send(MsgID.InitMgrCtrl);
        var order = new List<string>();
        var later = new Listener();
        // Bound after both stages exist, so this handler is the last in line. Finding one event in
        // the sink already means that an earlier handler recorded the tally before this one ran.
        later.Bind(MsgID.TallyLog, _ =>
        {
            order.Add("later saw " + sink.Events.Count + " event(s)");
            return null;
        });
        Msg.TallyLog("OpenMoreGameWnd", "MainWnd");
        Assert.Equal(new[] { "later saw 1 event(s)" }, order);
    }

    [Fact]
    public void GameMain_sets_the_screen_and_opens_the_splash()
    {
        using var game = KorvelHeadless.Boot();
        Assert.Equal((720, 1280), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        var splash = new Listener(MsgID.OpenSplash);

        // The values are width, height and a strip taken off the height: 2340 - 80 = 2260. The
        // scale is 1080 / 720 = 1.5, and 2260 / 1.5 = 1506.67 becomes 1506.
        MainScript.iinst!.GameMain(new[] { 1080, 2340, 80 });

        Assert.Equal(new[] { "OpenSplash" }, splash.Seen);
        Assert.Equal(1.5f, AppParam.ScaleFactor);
        Assert.Equal((1080, 2260), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        Assert.Equal((720, 1506), (AppParam.GUIBaseWidth, AppParam.GUIBaseHeight));
        Assert.Equal(360f, AppParam.offxy.X);
        // The expected value equals 753.33, half of 2260 / 1.5, plus 53, which is 80 / 1.5 without
        // its fraction. The tolerance absorbs float rounding.
        Assert.Equal(806.33f, AppParam.offxy.Y, 0.01f);
    }

    /// <summary>
    /// The three cases are no values at all, a height that the strip reduces to 80 - 80 = 0, and a
    /// negative width. Each must log one error, keep 720 × 1280 and still open the splash.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 1080, 80, 80 })]
    [InlineData(new[] { -5, 1280, 0 })]
    public void GameMain_with_a_bad_screen_falls_back_to_the_design_size(int[] value)
    {
        using var game = KorvelHeadless.Boot();
        var splash = new Listener(MsgID.OpenSplash);
        MainScript.iinst!.GameMain(value);
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal((720, 1280), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        Assert.Single(splash.Seen);
    }

    [Fact]
    public void Boot_starts_input_and_services_as_expected()
    {
        // The screen size is passed through the boot options here, and 1440 / 720 gives the scale
        // of 2 asserted below.
        using var game = KorvelGame.Boot(new BootOptions { Seed = 3, ScreenWidth = 1440, ScreenHeight = 2560 });
        var main = Scene.Find("main")!;
        Assert.NotNull(main.GetComponent<Velmora.TimeMgr>());
        Assert.NotNull(main.GetComponent<PlayerPrefsMgr>());
        Assert.NotNull(main.GetComponent<CoroutineDriver>());
        Assert.NotNull(main.GetComponent<AnalyseUtils>());
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(2f, AppParam.ScaleFactor);
        Assert.Equal(3, GameRandom.Seed);
        Assert.Equal(1, KorvelGame.MessagesSent); // OpenSplash from GameMain
    }

    [Fact]
    public void Regaining_focus_refreshes_the_promotion()
    {
        using var game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        // Bound after the second stage is up, so messages sent while it was being built are not
        // counted. Losing focus must add nothing, and regaining it exactly one refresh.
        var heard = new Listener(MsgID.RefashMoreGame);
        game.SetFocus(false);
        game.SetFocus(true);
        Assert.Equal(new[] { nameof(MsgID.RefashMoreGame) }, heard.Seen);
    }

    [Fact]
    public void Promotion_open_reports_closed_on_the_next_frame()
    {
        using var game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        var closed = new List<bool>();
        // The callback must not run inside Send: the list is still empty right after it, and the
        // answer false arrives during the next frame.
        Msg.Send(MsgID.MoreGameOpen, b => closed.Add(b));
        Assert.Empty(closed);
        game.Step(16);
        Assert.Equal(new[] { false }, closed);
    }

    [Fact]
    public void Quit_flushes_the_store()
    {
        using var game = KorvelHeadless.Boot();
        PlayerPrefsMgr.SetInt("coins", 12);
        // The new value is still only in the preferences cache at this point, so finding it in the
        // store afterwards can be credited to Quit.
        Assert.False(KeyValueStore.Current.HasKey("coins"));
        game.Quit();
        Assert.Equal(12, KeyValueStore.Current.GetInt("coins", 0));
    }
}
