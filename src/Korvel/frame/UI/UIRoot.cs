using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// The window root: holds every window's component, ticks the live windows, passes coin and
/// language changes to them, reports the topmost window's banner wish and watches for idle touch.
/// </summary>
public sealed class UIRoot : MessagerBase, IMgr, ITime
{
    public const int BannerReportMs = 100;
    public const int IdleMs = 30000;
    public const int IdleRepeatMs = 2200;
    public const string ClickSound = "通用-点击（界面）";

    public static UIRoot? inst { get; private set; }

    /// <summary>Stops the guide finger when the player touches again after being idle; the guide sets it.</summary>
    public static Action? FingerStop { get; set; }

    /// <summary>Called when a window's component joins the root (each first open since its last close); the theme sets it.</summary>
    public static Action<IUI>? Added { get; set; }

    static UIRoot() => StaticState.Register(() =>
    {
        inst = null;
        FingerStop = null;
        Added = null;
    });

    public GComponent? _UIRoot;
    // Hides the handler map of the base on purpose: the name is the window list's.
    /// <summary>Live windows, in the order of their first open since they were last closed.</summary>
    public new readonly List<IUI> _Data = new();
    public int _Time;
    public int _NoUseTouchTime;
    public bool _NoUseEvent;

    // One snapshot per pass in progress: a window's tick may send a coin refresh, whose pass must
    // not overwrite the list the tick is walking.
    private readonly List<IUI[]> _passes = new();
    private int _passDepth;

    public void InitMgr()
    {
        inst = this;
        _UIRoot = new GComponent { name = "UIRoot" };
        _UIRoot.SetSize(GRoot.inst.width, GRoot.inst.height);
        GRoot.inst.AddChild(_UIRoot);
        // Every press, drag and release counts as use, even when a window stops its bubbling.
        GRoot.inst.PointerActivity += _ => OnNoUse();
        GRoot.inst.KeyActivity += OnNoUse;
        _UIRoot.onClick.Add(OnClick);
        Bind(MsgID.RefashCoin, OnRefashCoin);
        Bind(MsgID.ChangeLge, OnChangeLge);
    }

    // Our own listener is one handler; more means the tap hit something that handles clicks.
    private static void OnClick(EventContext ctx)
    {
        if (ctx.bubbleHandlerCount > 1) Msg.Send(MsgID.PlayClipSound, ClickSound);
    }

    private IMsgRst? OnRefashCoin(IMsg msg)
    {
        var value = (msg as MsgInt)?._Value ?? 0;
        var windows = BeginPass(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                try { windows[i].RefashCoin(value); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { EndPass(windows, n); }
        return MsgRstInt.Get(1);
    }

    private IMsgRst? OnChangeLge(IMsg msg)
    {
        // Package texts first: a window's own ChangeLge may then set some of them by code.
        UIPackage.RefreshLocalizedTexts();
        var windows = BeginPass(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                try { windows[i].ChangeLge(); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { EndPass(windows, n); }
        return MsgRstInt.Get(1);
    }

    public bool OnUpdate(int tick)
    {
        // A window may close (and leave the list) during its own tick.
        var windows = BeginPass(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                if (windows[i] is not ITime t) continue;
                try { t.OnUpdate(tick); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { EndPass(windows, n); }
        _Time += tick;
        if (_Time > BannerReportMs)
        {
            _Time = 0;
            if (GetLast() is IAdsStatus ads) Msg.Send(MsgID.AdsPos, ads._CanShowAdsBanner);
        }
        _NoUseTouchTime += tick;
        if (_NoUseTouchTime > IdleMs)
        {
            _NoUseTouchTime -= IdleRepeatMs;
            Msg.Send(MsgID.NoClicksForLongTime);
            _NoUseEvent = true;
        }
        return true;
    }

    /// <summary>The topmost shown window that states a banner wish (not 255), or null.</summary>
    public IUI? GetLast()
    {
        for (var i = _Data.Count - 1; i >= 0; i--)
        {
            var w = _Data[i];
            if (w._IsShow && (w is not IAdsStatus a || a._CanShowAdsBanner != 255)) return w;
        }
        return null;
    }

    public void OnNoUse()
    {
        _NoUseTouchTime = 0;
        if (!_NoUseEvent) return;
        _NoUseEvent = false;
        try { FingerStop?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    public void AddChild(IUI ui)
    {
        if (ui._Wnd != null) _UIRoot?.AddChild(ui._Wnd);
        if (!_Data.Contains(ui)) _Data.Add(ui);
        Added?.Invoke(ui);
    }

    public void RemoveChild(IUI ui)
    {
        ui._Wnd?.Dispose();
        _Data.Remove(ui);
    }

    /// <summary>A snapshot of the window list for one pass; passes may nest (a tick sending a coin refresh).</summary>
    private IUI[] BeginPass(out int n)
    {
        n = _Data.Count;
        if (_passDepth == _passes.Count) _passes.Add(new IUI[Math.Max(16, n)]);
        var windows = _passes[_passDepth];
        if (windows.Length < n) _passes[_passDepth] = windows = new IUI[Math.Max(n, windows.Length * 2)];
        _passDepth++;
        _Data.CopyTo(windows);
        return windows;
    }

    private void EndPass(IUI[] windows, int n)
    {
        // Closed windows are not kept alive by a stale snapshot.
        Array.Clear(windows, 0, n);
        _passDepth--;
    }
}
