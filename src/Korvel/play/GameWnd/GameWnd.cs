using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The play screen: the play field with its controller, the heads-up panel and the booster
    /// bar. Created once by the level flow, opened at every level start and only hidden between
    /// levels, so the controller and its timer callback live as long as the game.
    /// </summary>
    public sealed partial class GameWnd : UIBase, IGameWnd
    {
        // The play keys aim and fire; only a window above it takes the focus.
        public override FocusMode _FocusMode => FocusMode.PassKeys;

        public EventListen _EventListen;
        public GameCtrl? _GameCtrl;
        public OtherPanel? _OtherPanel;
        public ToolsPanel? _ToolsPanel;
        public GuideWnd? _GuideWnd;
        public GObject? _TouchSpPanel;

        public override string _PkgName => "Korvel";
        public override string _WndName => "GameWnd";
        public override bool _UIBatching => false;

        /// <summary>
        /// A bottom strip only where the window has room for it beside the picture: laid over the
        /// picture it would hide the launcher, the shots left and the lower boosters.
        /// </summary>
        public override byte _CanShowAdsBanner => BannerLayout.BottomStripFitsBeside() ? (byte)4 : (byte)0;

        public GameWnd(EventListen eventListen) => _EventListen = eventListen;

        public override bool OnOpen()
        {
            var wnd = _Wnd!;
            _GameCtrl = new GameCtrl(wnd, this) { _DataMgr = _EventListen._DataMgr };
            GameParams._UIBottomPopPos = _GameCtrl._GameRoot.GetChild("_BottomPos")?.y ?? GameParams._UIBottomPopPos;
            // The ceiling sits so that the top row of bubbles starts below the score bar.
            GameParams._UITopPopPos = _GameCtrl._GameRoot.GetChild("_TopPos")?.y ?? GameParams.DefaultTopPopPos;
            _GameCtrl.ShotFired = OnTouchEnd;
            _GameCtrl._TouchPanel.onTouchBegin.Add(OnTouchBegin);
            _OtherPanel = new OtherPanel(this);
            _ToolsPanel = new ToolsPanel(this);
            _TouchSpPanel = wnd.GetChild("_TouchSpPanel");
            _TouchSpPanel?.onClick.Add(GameParams.SetMoveBgSp);
            RemoveCombo();
            return base.OnOpen();
        }

        public override bool OnShow()
        {
            _OtherPanel?.SetBar();
            _ToolsPanel?.Refash(0);
            _OtherPanel?.ShowPopoNum(true);
            return base.OnShow();
        }

        /// <summary>From the level flow every frame while a level is played.</summary>
        public void Update(int tick)
        {
            if (_TouchSpPanel != null) _TouchSpPanel.visible = !GameParams._mBeginOver;
            _GameCtrl?.OnUpdate(tick);
            DesktopInput(tick);
        }

        public override bool OnUpdate(int tick) => true;

        /// <summary>At every level start: score, offer and combo renewed, the board and pools cleared.</summary>
        public void Reset()
        {
            _OtherPanel?.ResetLevel();
            _GameCtrl?.Reset();
            RemoveCombo();
        }

        public void SyncData(List<BubbleDataUnit> _Datas) => _GameCtrl?.SyncData(_Datas);
        public void SyncShooterData(BubbleDataUnit?[] _ShooterDatas, int _Type) => _GameCtrl?.SyncShooterData(_ShooterDatas, _Type);
        public void SyncUI() => _GameCtrl?.SyncUI();

        /// <summary>The swap button: exchanges the two launcher bubbles when the launcher allows it.</summary>
        public void SwitchShooter()
        {
            if (_GameCtrl == null || !_GameCtrl.CanSwitch()) return;
            _EventListen.SwitchShooter();
        }

        /// <summary>A booster turns the launcher bubble into <paramref name="_type"/>.</summary>
        public void SwitchBall(BubbleType _type) => _EventListen.SwitchShooter((int)_type);

        public bool CanUseTools() => _GameCtrl != null && _GameCtrl.CanUseTools();

        public void ShowPopoNum(bool isShowWarring) => _OtherPanel?.ShowPopoNum(isShowWarring);

        public void AddScore(int v) => _GameCtrl?.AddScore(v);
        public int AddCombo() => _GameCtrl?.AddCombo() ?? 0;
        public void RemoveCombo() => _GameCtrl?.RemoveCombo();

        public void ShowGood(int v) => _OtherPanel?.ShowGood(v);
        public void ShowCurScore(int v) => _OtherPanel?.ShowCurScore(v);
        public void ShowCombo(int comboIndex)
        {
            if (_OtherPanel != null) _OtherPanel._ComboIndexData = comboIndex;
        }

        /// <summary>
        /// Extra shots (the ad offer's 5, a continue's 9): input stops while that many bubbles drop
        /// into the launcher one by one, each adding its shot; then the board resyncs.
        /// </summary>
        public void Continue(int num)
        {
            if (_GameCtrl == null) return;
            EventListen.SetUITouch(false);
            _GameCtrl.ContinueRefill(num, static () => EventListen.SetUITouch(true));
        }

        public override void RefashCoin(int value)
        {
            base.RefashCoin(value);
            _ToolsPanel?.Refash(0.6f);
        }

        public void ChangeComboWinTools() => _GameCtrl?.ChangeComboWinTools();

        /// <summary>The end-of-level show; returns how long it runs, in seconds.</summary>
        public float BomOverBall() => _GameCtrl?.BomOverBall() ?? 0f;

        public void IsShowPanel(bool isShow) => _OtherPanel?.Hides(!isShow);

        public void OnTouchBegin()
        {
            if (GameParams._CurLv == 0 && _GuideWnd != null && _GuideWnd._IsShow) _GuideWnd.Close();
        }

        /// <summary>A touch end fired a shot: the booster it carried is spent for good.</summary>
        public void OnTouchEnd()
        {
            if (_ToolsPanel != null) _ToolsPanel._PreIndex = 0;
        }

        public void OnShowNearlyFinished() => _OtherPanel?.PlayGood(4);
    }
}
