using Korvel.Engine;
using Velmora;

/// <summary>
/// Builds every long-lived manager in a fixed order, in two stages, and ticks those that want a
/// per-frame tick. A slot whose manager is not built yet stays null and is skipped.
/// </summary>
public sealed class MgrCtrl : MessagerBase
{
    public const int FirstCount = 5;
    public const int SecondCount = 22;

    public readonly IMgr?[] _FirstData = new IMgr?[FirstCount];
    // Hides the handler map of the base on purpose: the name is the second stage's.
    public new IMgr?[]? _Data;

    /// <summary>Managers built so far, both stages.</summary>
    public static int CreatedCount { get; private set; }

    static MgrCtrl() => StaticState.Register(() => CreatedCount = 0);

    public MgrCtrl()
    {
        InitFrist();
        var timer = TimeMgr.Instance;
        if (timer == null) Log.Error("TimeMgr not created, managers will not tick");
        else timer.AddEvent(TimeState.Index, OnUpdate);
    }

    // The centre does not exist yet when the base constructor runs; registration waits for InitFrist.
    protected override void InitBind() { }

    private void InitFrist()
    {
        // Creation order is registration order on the bus.
        _FirstData[0] = new MessageCenter();
        _FirstData[1] = new LoadTableMgr();
        _FirstData[2] = new UIRoot();
        _FirstData[3] = SplashLogic.Enabled ? new SplashLogic() : null;
        _FirstData[4] = new AnalyseMgr();
        InitAll(_FirstData);
        MessageCenter._BindMessger(this);
        Bind(MsgID.InitMgrCtrl, Init);
    }

    private IMsgRst? Init(IMsg msg)
    {
        if (_Data != null)
        {
            // The second stage is built once; a repeated request would register every manager twice.
            Log.Warning("InitMgrCtrl again: second stage already built");
            return MsgRstInt.Get(1);
        }
        _Data = new IMgr?[SecondCount];
        _Data[0] = new MoreGameMgr();
        _Data[1] = new ExpMgr();
        _Data[2] = new UIPkgMgr();
        _Data[3] = new TaskMgr();
        _Data[4] = new AdsCtrl();
        _Data[5] = new PauseMgr();
        _Data[6] = new ShaderUtils();
        _Data[7] = new PhbMrg();
        _Data[8] = new ShopMgr();
        _Data[9] = new SoundMgr();
        _Data[10] = new VibratorMgr();
        _Data[11] = new SettingMgr();
        _Data[12] = new GoodMgr();
        _Data[13] = new ShareMgr();
        _Data[14] = new ChengjiuMgr();
        _Data[15] = new UserSDKMgr();
        _Data[16] = new ThemeMgr();
        _Data[17] = new StopMgr();
        _Data[18] = new MainLogic();
        _Data[19] = new BeizerMgr { _MaxNum = 20 };
        _Data[20] = new KorvelLevel.EventListen();
        _Data[21] = new AutoMgr();
        InitAll(_Data);
        return MsgRstInt.Get(1);
    }

    /// <summary>
    /// Starts each manager in slot order. One that throws is logged and the rest still start: a
    /// failure must not leave every later slot unbound, and the stage is never built twice.
    /// </summary>
    internal static void InitAll(IMgr?[] mgrs)
    {
        for (var i = 0; i < mgrs.Length; i++)
        {
            var m = mgrs[i];
            if (m == null) continue;
            CreatedCount++;
            try { m.InitMgr(); }
            catch (Exception ex)
            {
                Log.Error($"manager {m.GetType().Name} (slot {i}) failed to start: {ex}");
            }
        }
    }

    /// <summary>The process is ending: managers finish what they hold (first stage first), each guarded.</summary>
    public void OnQuit()
    {
        QuitAll(_FirstData);
        if (_Data != null) QuitAll(_Data);
    }

    private static void QuitAll(IMgr?[] mgrs)
    {
        for (var i = 0; i < mgrs.Length; i++)
        {
            if (mgrs[i] is not IQuit q) continue;
            try { q.OnQuit(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>The timer's per-frame call; <paramref name="tick"/> is a multiple of 16 ms.</summary>
    public void OnUpdate(int tick, float ignored)
    {
        OnUpdateSingle(_FirstData, tick);
        OnUpdateSingle(_Data, tick);
    }

    private static void OnUpdateSingle(IMgr?[]? mgrs, int tick)
    {
        if (mgrs == null) return;
        for (var i = 0; i < mgrs.Length; i++)
        {
            if (mgrs[i] is not ITime t) continue;
            // A manager that fails every frame is logged once and does not stop the ones after it.
            try { t.OnUpdate(tick); }
            catch (Exception ex) { Log.ExceptionOnce(ex, t.GetType().Name); }
        }
    }
}
