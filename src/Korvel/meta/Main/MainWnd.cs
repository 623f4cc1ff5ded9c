using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

/// <summary>
/// The main menu: the level map with its feature buttons (settings, shop, daily gift, tasks,
/// quick entry, star gift, online gift, more games, exit) and the next feature's unlock hint.
/// Created once and only hidden, so its update (the online countdown) runs during play too.
/// </summary>
public sealed partial class MainWnd : UIBase
{
    public const string BestClickKey = "_BestClickNum";
    public const string LibaoTipKey = "领取";
    public const string BestLvFormat = "Lv.{0}";
    public const string UnlockFormat = "完成第{0}关解锁新功能";

    public GButton? _StarBtn, _SettingBtn, _LibaoBtn, _TaskBtn, _BestLvBtn, _ShopBtn, _DayBtn, _ExitBtn, _MoreGameBtn;
    public GObject? tiplabel;
    public OnlineBtn? _OnlineBtn;
    public GComponent? _UnlockPanel;
    public GList? _List;
    public GProgressBar? _StarBar;
    public StarRewardWnd? _StarRewardWnd;
    public ExitWnd? _ExitWnd;
    public Controller? _Redstatus;
    private int _taskRedShown = -1;
    public int _BestClickNum;
    /// <summary>Star total last reported to the leaderboard: each increase is reported once per run.</summary>
    public int _Sum;
    public bool _IsFristShowMoreGame = true;

    // One tap of the menu passes within a double click's time: a window opens once.
    private TapGuard _tap;

    public override string _PkgName => "Korvel";
    public override string _WndName => "LevelWnd";
    public override bool _CanCloseForBlank => false;

    // The map's own buttons run along the bottom edge: a strip laid over the picture would hide them.
    public override byte _CanShowAdsBanner => BannerLayout.BottomStripFitsBeside() ? (byte)4 : (byte)0;

    // The map is the screen under every window: it does not slide in.
    public override void InitOpenTrans() { }
    public override void InitCloseTrans() { }

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _ExitBtn = Btn("_ExitBtn", () => (_ExitWnd ??= new ExitWnd()).Open());
        _DayBtn = Btn("_DayBtn", () => Msg.Send(MsgID.OpenDailyRewardWnd));
        _SettingBtn = Btn("_SettingBtn", () => Msg.Send(MsgID.OpenSettingWnd));
        _ShopBtn = Btn("_ShopBtn", () => Msg.Send(MsgID.OpenShop));
        _TaskBtn = Btn("_TaskBtn", () => Msg.Send(MsgID.OpenTaskWnd));
        _taskRedShown = -1;
        _LibaoBtn = Btn("_LibaoBtn", OnLibao);
        _BestLvBtn = Btn("_BestLvBtn", OnBestLv);
        _MoreGameBtn = Btn("_MoreGameBtn", OnMoreGame);
        _StarBtn = w.GetChild("_StarBtn") as GButton;
        if (w.GetChild("_OnlineBtn") is GButton online) _OnlineBtn = new OnlineBtn(online);
        tiplabel = _LibaoBtn?.GetChild("tiplabel");
        _StarBar = _LibaoBtn?.GetChild("_Bar") as GProgressBar;
        _Redstatus = _TaskBtn?.GetController("redstatus");
        _UnlockPanel = w.GetChild("_UnlockPanel") as GComponent;
        _List = w.GetChild("_List") as GList;
        if (_List == null) Log.Error("LevelWnd: no list \"_List\"");
        else InitMap(_List);
        _BestClickNum = PlayerPrefsMgr.GetInt(BestClickKey, 0);
        return base.OnOpen();
    }

    private GButton? Btn(string name, Action click)
    {
        var b = _Wnd!.GetChild(name) as GButton;
        if (b == null) Log.Error("LevelWnd: no button \"" + name + "\"");
        b?.onClick.Set(() =>
        {
            if (_tap.Pass()) click();
        });
        return b;
    }

    public override void ChangeLge()
    {
        if (tiplabel is GComponent tip) tip.GetChild("tip")?.MText = LibaoTipKey;
        _OnlineBtn?.ChangeLge();
        if (_Exist && _IsShow) RefreshTexts();
    }

    public override bool OnShow()
    {
        RefreshTexts();
        var sum = GameParams.GetSumStar();
        Refash();
        if (sum > _Sum)
        {
            Msg.Send(MsgID.ReportScore, DesktopSettings.Current.LeaderboardId, (long)sum);
            _Sum = sum;
        }
        ShowUnlock();
        // At once, not at the task list's next second.
        SetTaskRed(Msg.Send(MsgID.GetTaskRed)?._I ?? 0);
        return base.OnShow();
    }

    private void RefreshTexts()
    {
        if (_BestLvBtn != null) _BestLvBtn.title = string.Format(CultureInfo.InvariantCulture, BestLvFormat, GameParams._OpenMaxLv + 1);
        var sum = GameParams.GetSumStar();
        var max = StarRewardWnd.TopLayer;
        if (_StarBar != null)
        {
            _StarBar.max = max;
            _StarBar.value = sum;
        }
        if (_StarBtn != null) _StarBtn.title = sum.ToString(CultureInfo.InvariantCulture);
        if (tiplabel != null) tiplabel.visible = sum >= max;
        if (_UnlockPanel is { visible: true }) SetUnlockText(BubbleWnd.GetNextLv());
    }

    private void ShowUnlock()
    {
        if (_UnlockPanel == null) return;
        var lv = BubbleWnd.GetNextLv();
        if (lv == -1)
        {
            _UnlockPanel.visible = false;
            return;
        }
        SetUnlockText(lv);
        if (_UnlockPanel.visible && _UnlockPanel.alpha > 0) return;
        _UnlockPanel.visible = true;
        _UnlockPanel.alpha = 0;
        _UnlockPanel.TweenFade(1, 1f);
    }

    private void SetUnlockText(int lv)
    {
        if (_UnlockPanel?.GetChild("title") is { } t) t.MTextFormat(UnlockFormat, lv);
    }

    public override bool OnUpdate(int tick)
    {
        _OnlineBtn?.OnUpdate(tick);
        ChangeMoreGame(false);
        return false;
    }

    /// <summary>Enters the highest open level (its entry card).</summary>
    public void EnterTopMaxLv() => Msg.Send(MsgID.EnterBubbleWnd, GameParams._OpenMaxLv);

    public bool GuideOnline() => _OnlineBtn?.GuideOnline() ?? false;

    private void OnLibao()
    {
        if (_StarBar == null || _StarBar.max > _StarBar.value) return;
        (_StarRewardWnd ??= new StarRewardWnd()).Open();
    }

    private void OnBestLv()
    {
        EnterTopMaxLv();
        _BestClickNum++;
        PlayerPrefsMgr.SetInt(BestClickKey, _BestClickNum);
        Msg.TallyLog("EnterLv", "点击快捷方式进去:" + _BestClickNum);
    }

    private void OnMoreGame()
    {
        Hide();
        Msg.Send(MsgID.MoreGameOpen, _ => Show());
        Msg.TallyLog("OpenMoreGameWnd", "MainWnd");
    }

    /// <summary>The task button's badge: the number of tasks ready to claim.</summary>
    public void SetTaskRed(int count)
    {
        // Told every second: only a change is drawn (the count's text would be a new string each time).
        if (count == _taskRedShown) return;
        _taskRedShown = count;
        if (_Redstatus != null) _Redstatus.selectedIndex = count > 0 ? 1 : 0;
        if (count > 0 && _TaskBtn != null) _TaskBtn.title = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The more-games button and its count of games not yet seen on the wall.</summary>
    public void ChangeMoreGame(bool isRefash)
    {
        if (_MoreGameBtn == null) return;
        var diff = MoreGameMgr.GameCount - MoreGameMgr.WallCount;
        var wasVisible = _MoreGameBtn.visible;
        // Asked only when there is something to promote: this runs every frame.
        var visible = diff > 0 && (Msg.Send(MsgID.MoreGameCanOpen)?._B ?? false);
        _MoreGameBtn.visible = visible;
        if (!(visible && !wasVisible) && !_IsFristShowMoreGame && !isRefash) return;
        _MoreGameBtn.title = diff.ToString(CultureInfo.InvariantCulture);
        _IsFristShowMoreGame = false;
        if (!ZvUtilsAds._RemoveAds && MoreGameMgr.WallCount > 90 && MoreGameMgr.WallCount >= MoreGameMgr.GameCount)
            ZvUtilsAds._RemoveAds = true;
    }
}
