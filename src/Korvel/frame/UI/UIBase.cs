using System.Globalization;
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Base of every window: a component of a UI package created on the first open and disposed at
/// each close, placed full-screen at the screen centre, with the standard children bound (coin
/// counter, bottom panel with title and close button, tap-outside area, background picture) and an
/// open transition chosen at random with its partner closing it.
/// </summary>
public abstract class UIBase : IUI, IAdsStatus, ITime
{
    public const string OccludePkg = "UtilsPkg";
    public const string OccludeName = "_Occlude";

    private GComponent? m_Wnd;
    private bool _Closing;
    private double _openedAt = double.NegativeInfinity;

    public UITransition? _Transition;
    public GButton? _CoinBtn;
    public GObject? _CoinIcon;
    /// <summary>Centre of the coin icon in root UI units: where coin flights land.</summary>
    public Vector2 _CoinBtnPos;
    public int _CoinNum;
    public GComponent? _BtmPanel;
    public GObject? _TitleLab;
    public GButton? _CloseBtn;
    /// <summary>The pending delayed close, or null.</summary>
    public GTweener? _CloseTwen;
    public GComponent? _Occlude;
    public GLoader? _BgIcon;

    public virtual bool _IsShow => _Exist && m_Wnd!.visible;
    public virtual GComponent? _Wnd => m_Wnd;
    public virtual bool _UIBatching => true;
    public virtual bool _Exist => m_Wnd != null && !m_Wnd.isDisposed;
    public abstract string _PkgName { get; }
    public abstract string _WndName { get; }
    public virtual bool _CanCloseForBlank => true;
    public virtual byte _CanShowAdsBanner => 4;
    /// <summary>How the keyboard focus treats the window on top: its buttons take the focus, or its keys are the game's.</summary>
    public virtual FocusMode _FocusMode => FocusMode.Scope;

    /// <summary>The buttons that go on, play or claim, by child path: the keyboard focus starts on the first one shown.</summary>
    public static readonly string[] PrimaryButtons =
    {
        "_PlayBtn", "_ContinueBtn", "_OkBtn", "OKBtn", "_ClaimBtn", "_VideoBtn", "_RestartBtn", "_ContinueCoinBtn", "_ContinueAdsBtn",
        "_GoodBtn", "_LookAdsBtn", "_ShareBtn", "_ItemBtn", "_List", "_BtmPanel/_CloseBtn",
    };

    /// <summary>Where the keyboard focus starts when the window comes on top (child paths, the first shown wins).</summary>
    public virtual string[] _FocusFirst => PrimaryButtons;

    /// <summary>Plays the partner of the open transition, then <see cref="OnClose"/>; input is blocked meanwhile.</summary>
    public virtual void Close()
    {
        if (!_Exist || _Closing) return;
        _Closing = true;
        DisTouch();
        var t = _Transition?._CloseTrans[_Transition._RandomNum];
        if (t == null)
        {
            FinishClose();
            return;
        }
        t.Play(FinishClose);
    }

    private void FinishClose()
    {
        if (!_Closing) return;
        _Closing = false;
        OnClose();
    }

    /// <summary>Removes the window from the root's list and disposes its component.</summary>
    public virtual bool OnClose()
    {
        _CloseTwen?.Kill();
        _CloseTwen = null;
        if (UIRoot.inst != null) UIRoot.inst.RemoveChild(this);
        else m_Wnd?.Dispose();
        m_Wnd = null;
        _Occlude = null;
        _CoinBtn = null;
        _CoinIcon = null;
        _BtmPanel = null;
        _TitleLab = null;
        _CloseBtn = null;
        _BgIcon = null;
        return true;
    }

    public virtual void Hide()
    {
        if (!_Exist) return;
        m_Wnd!.visible = false;
        OnHide();
    }

    public virtual bool OnHide() => true;

    /// <summary>Called every frame while the window is live, shown or hidden.</summary>
    public virtual bool OnUpdate(int tick) => false;

    public virtual void RefashCoin(int value)
    {
        if (_CoinBtn == null || _CoinBtn.isDisposed) return;
        _CoinBtn.title = value.ToString(CultureInfo.InvariantCulture);
        // Small changes pulse the icon; large gains are shown by the coin flight instead.
        if ((value < _CoinNum || value - _CoinNum <= 9) && _CoinIcon != null) Pulse(_CoinIcon);
        _CoinNum = value;
    }

    /// <summary>Scales to 1.8 and back in 0.1 s each, linear.</summary>
    public static void Pulse(GObject icon)
    {
        GTween.Kill(icon, TweenPropType.Scale, false);
        icon.TweenScale(new Vector2(1.8f, 1.8f), 0.1f).SetEase(EaseType.Linear)
            .OnComplete(() => icon.TweenScale(Vector2.One, 0.1f).SetEase(EaseType.Linear));
    }

    /// <summary>Creates the component on first use, plays an open transition and shows the window on top.</summary>
    public virtual void Open()
    {
        if (_Closing || _CloseTwen != null)
        {
            // Reopened while closing: the close is called off and the window takes input again.
            _Closing = false;
            _CloseTwen?.Kill();
            _CloseTwen = null;
            if (_Transition != null)
                foreach (var t in _Transition._CloseTrans) t?.Stop(false, false);
            if (_Exist) CanTouch();
        }
        if (!_Exist)
        {
            if (UIRoot.inst == null)
            {
                Log.Error("UIRoot 未创建，无法打开窗口：" + _WndName);
                return;
            }
            _Transition = new UITransition();
            UIPackage.AddPackage("UI/" + _PkgName);
            m_Wnd = UIPackage.CreateObject(_PkgName, _WndName) as GComponent;
            if (m_Wnd == null)
            {
                Log.Error($"窗口创建失败：{_PkgName}/{_WndName}");
                return;
            }
            UIRoot.inst.AddChild(this);
            // Authored full-screen with the anchor at the centre, placed at the usable area's centre.
            m_Wnd.SetPivot(0.5f, 0.5f, true);
            m_Wnd.SetSize(GRoot.inst.width, GRoot.inst.height);
            m_Wnd.batching = _UIBatching;
            m_Wnd.focusMode = _FocusMode;
            m_Wnd.SetXY(AppParam.offxy.X, AppParam.offxy.Y);
            InitCoinBtn();
            InitBtmPanel();
            InitOpenTrans();
            InitCloseTrans();
            InitBgIcon();
            OnOpen();
            if (!_Exist) return;
            InitFocusFirst();
        }
        PlayOpenTransition();
        _openedAt = EngineTime.RealtimeSinceStartup;
        Show();
    }

    private void PlayOpenTransition()
    {
        var tr = _Transition!;
        int count = 0, only = 0;
        for (var i = 0; i < tr._OpenTrans.Length; i++)
            if (tr._OpenTrans[i] != null) { count++; only = i; }
        if (count == 0)
        {
            tr._RandomNum = 0;
            return;
        }
        tr._RandomNum = count == 1 ? only : GameRandom.Range(0, tr._OpenTrans.Length);
        tr._OpenTrans[tr._RandomNum]!.Play();
    }

    private void InitFocusFirst()
    {
        var first = new List<GObject>();
        foreach (var path in _FocusFirst)
        {
            GObject? o = m_Wnd;
            foreach (var part in path.Split('/')) o = (o as GComponent)?.GetChild(part);
            if (o != null) first.Add(o);
        }
        // A window that set its own start (the map's newest level) keeps it ahead.
        if (m_Wnd!.focusFirst is { } own) first.InsertRange(0, own);
        m_Wnd.focusFirst = first;
    }

    public virtual void InitOpenTrans()
    {
        _Transition!._OpenTrans[0] = m_Wnd!.GetTransition("up_in");
        _Transition._OpenTrans[1] = m_Wnd.GetTransition("left_in");
    }

    public virtual void InitCloseTrans()
    {
        _Transition!._CloseTrans[0] = m_Wnd!.GetTransition("down_out");
        _Transition._CloseTrans[1] = m_Wnd.GetTransition("right_out");
    }

    public virtual void InitCloseBtn()
    {
        if (_BtmPanel == null) return;
        _CloseBtn = _BtmPanel.GetChild("_CloseBtn") as GButton;
        _CloseBtn?.onClick.Add(OnCloseBtn);
        if (_CanCloseForBlank) _BtmPanel.GetChild("_Blank")?.onClick.Add(BlankOnClick);
    }

    /// <summary>
    /// A tap outside closes, except the second click of the double click that opened the window:
    /// it would land on the new window's outside area and close it at once.
    /// </summary>
    public virtual void BlankOnClick()
    {
        if (EngineTime.RealtimeSinceStartup - _openedAt < TapGuard.Seconds) return;
        OnCloseBtn(null);
    }

    /// <summary>Closes 0.2 s later; taps while that is pending are ignored, so repeated taps close once.</summary>
    public virtual void OnCloseBtn(EventContext? e)
    {
        if (_CloseTwen != null) return;
        InitOcclude();
        _CloseTwen = GTween.DelayedCall(0.2f).OnComplete(DelayedClose);
    }

    private void DelayedClose()
    {
        _CloseTwen = null;
        Close();
    }

    public virtual void InitCoinBtn()
    {
        _CoinBtn = m_Wnd!.GetChild("_CoinBtn") as GButton;
        if (_CoinBtn == null) return;
        _CoinBtn.onClick.Add(OpenShop);
        _CoinNum = Msg.GetCoins();
        _CoinBtn.title = _CoinNum.ToString(CultureInfo.InvariantCulture);
        _CoinIcon = _CoinBtn.GetChild("icon");
        if (_CoinIcon != null)
            _CoinBtnPos = _CoinIcon.LocalToGlobal(new Vector2(_CoinIcon.width / 2, _CoinIcon.height / 2)) / GRoot.inst.contentScaleFactor;
    }

    public virtual bool OnShow() => true;

    public virtual bool OnOpen()
    {
        ChangeLge();
        return true;
    }

    public virtual void SetBgIcon() { }

    public virtual void ChangeLge() { }

    public void Show()
    {
        if (!_Exist) return;
        m_Wnd!.visible = true;
        m_Wnd.parent?.BringToFront(m_Wnd);
        OnShow();
    }

    public void InitOcclude()
    {
        if (!_Exist) return;
        if (_Occlude != null && !_Occlude.isDisposed && _Occlude.parent == m_Wnd) return;
        // Normally loaded by the package manager; a window closing before it ran still gets its blocker.
        if (UIPackage.GetByName(OccludePkg) == null) UIPackage.AddPackage("UI/" + OccludePkg);
        _Occlude = UIPackage.CreateObject(OccludePkg, OccludeName) as GComponent;
        if (_Occlude == null)
        {
            // Without the shared package a plain opaque cover still guards the window.
            _Occlude = new GComponent { name = OccludeName, opaque = true };
        }
        _Occlude.SetPivot(0, 0);
        _Occlude.SetSize(10000, 10000);
        _Occlude.SetXY(m_Wnd!.width / 2 - 5000, m_Wnd.height / 2 - 5000);
        m_Wnd.AddChild(_Occlude);
    }

    /// <summary>The blocker swallows every touch on the window.</summary>
    public void DisTouch()
    {
        InitOcclude();
        if (_Occlude != null) _Occlude.touchable = true;
    }

    public void CanTouch()
    {
        InitOcclude();
        if (_Occlude != null) _Occlude.touchable = false;
    }

    public bool IsCanTouch() => _Occlude == null || _Occlude.isDisposed || !_Occlude.touchable;

    public void InitBtmPanel()
    {
        _BtmPanel = m_Wnd!.GetChild("_BtmPanel") as GComponent;
        if (_BtmPanel != null) InitTitle();
        InitCloseBtn();
    }

    public void InitTitle() => _TitleLab = _BtmPanel?.GetChild("title");

    public void InitBgIcon()
    {
        _BgIcon = m_Wnd!.GetChild("_BgIcon") as GLoader;
        if (_BgIcon != null) SetBgIcon();
    }

    public void OpenShop() => Msg.Send(MsgID.OpenShop);

    /// <summary>The title becomes the localised text of <paramref name="key"/>.</summary>
    public void SetTitle(string key)
    {
        if (_TitleLab != null) _TitleLab.text = string.IsNullOrEmpty(key) ? key ?? string.Empty : MutilLge.GetText(key);
    }

    public void SetTitleFormat(string key, string[] v)
    {
        if (_TitleLab != null) _TitleLab.text = MutilLge.Format(key, v);
    }
}
