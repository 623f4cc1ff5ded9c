using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The bubble game's core: runs one level from its entry card through the opening scroll,
    /// play, the win show or the failures with their continues, to the result window, and owns
    /// the play window, the level model and the level windows.
    /// </summary>
    public sealed partial class EventListen : GameCoreBase
    {
        public const int Tag = 5;
        /// <summary>Continues a level offers; the failure after the last one ends it.</summary>
        public const int MaxContinues = 6;
        public const int ContinueShots = 9;
        public const float WinShowDelay = 0.6f;
        public const float FailDelay = 1.5f;

        public GameWnd? _GameWnd;
        public DataMgr? _DataMgr;

        public override int _Tag => Tag;

        private readonly List<LevelLayout.Cell> _checkCells = new();
        // The pending step of a win or failure sequence; a new level start calls it off.
        private GTweener? _pending;

        /// <summary>The one core of the game, for the developer try-out and tests; null before the second stage.</summary>
        public static EventListen? _Inst { get; private set; }

        static EventListen() => StaticState.Register(() => _Inst = null);

        public EventListen()
        {
            GameParams.Init();
            _Inst = this;
        }

        // Win and failure reports count only while a level of the play window runs (the board
        // harness of tests and tools sends them too).
        private bool InLevel => _GameWnd != null && (status == GameCoreStatus.PLAYER || status == GameCoreStatus.STOP);

        protected override void InitBind()
        {
            Bind(MsgID.OpenBubble, Start);
            Bind(MsgID.BubbleNextLv, OnNextLv);
            Bind(MsgID.BubbleWinOver, WinOver);
            Bind(MsgID.CloseBubble, Close);
            Bind(MsgID.BubbleFail, IsGameFail);
            Bind(MsgID.EnterBubbleWnd, EnterBubbleWnd);
            Bind(MsgID.ShowNearlyFinished, OnShowNearlyFinished);
            Bind(MsgID.BubbleBegin, OnBubbleBegin);
            base.InitBind();
        }

        public static bool UITouch => UIRoot.inst?._UIRoot?.touchable ?? true;

        /// <summary>The whole window layer takes touches or not (the play field and every level window).</summary>
        public static void SetUITouch(bool on)
        {
            var root = UIRoot.inst?._UIRoot;
            if (root != null) root.touchable = on;
        }

        private IMsgRst? EnterBubbleWnd(IMsg msg)
        {
            Msg.Send(MsgID.BeginRealTimePhb, DesktopSettings.Current.LeaderboardId);
            var lv = (msg as MsgInt)?._Value ?? GameParams._CurLv;
            OpenEntry(lv);
            return null;
        }

        /// <summary>Starts a level: the chosen index, or none to replay or go on with the current one.</summary>
        public override IMsgRst? Start(IMsg? msg)
        {
            if (msg is MsgInt m) GameParams._CurLv = m._Value;
            _pending?.Kill();
            _pending = null;
            SetUITouch(true);
            if (LevelProblem(GameParams._TrueCurLv) is { } problem)
            {
                Log.Error("关卡无法打开 " + (GameParams._CurLv + 1) + ": " + problem);
                _GameWnd?.Hide();
                status = GameCoreStatus.OVER;
                // Back to the list at once, the notice over it.
                Msg.Send(MsgID.OpenMain);
                LevelMsgWnd.Show(GameParams._CurLv, null);
                return null;
            }
            GameParams.Reset();
            _DataMgr ??= new DataMgr();
            _GameWnd ??= new GameWnd(this);
            _GameWnd.Open();
            _GameWnd.Reset();
            if (GameParams._LauncherSeed is { } seed) GameRandom.Board.InitState(seed);
            _DataMgr.Init(GameParams._TrueCurLv);
            _GameWnd.SyncData(_DataMgr.GetBubbles());
            _GameWnd.SyncShooterData(_DataMgr.GetShooterData(), 1);
            _GameWnd.IsShowPanel(false);
            ShowNewBubble();
            Msg.Send(MsgID.TallyLvEnter, GameParams._CurLv);
            Msg.Send(MsgID.HideMain);
            return base.Start(msg);
        }

        /// <summary>
        /// Why level <paramref name="cfglevel"/> cannot be played (its layout does not read, its
        /// table row is missing), or null. Checked before anything of the level is built.
        /// </summary>
        public string? LevelProblem(int cfglevel)
        {
            var path = LevelData.LayoutPath(cfglevel);
            if (!LevelLayout.TryLoad(path, _checkCells, out _, out var error)) return path + ": " + error;
            if (PopLevelManager.GetSingleData(cfglevel + 1) == null) return "no row " + (cfglevel + 1) + " in the level table";
            return null;
        }

        public override bool OnUpdate(int tick)
        {
            if (status == GameCoreStatus.PLAYER && !NewBubbleShown)
            {
                _DataMgr?.OnUpdate(tick);
                _GameWnd?.Update(tick);
            }
            return base.OnUpdate(tick);
        }

        /// <summary>The opening scroll has arrived: guides, the ready banner, the win-streak bubbles, the panels.</summary>
        private IMsgRst? OnBubbleBegin(IMsg msg)
        {
            if (_GameWnd == null) return null;
            _GameWnd.InitGuide();
            OpenReady();
            _GameWnd.ChangeComboWinTools();
            _GameWnd.IsShowPanel(true);
            return null;
        }

        private IMsgRst? OnShowNearlyFinished(IMsg msg)
        {
            _GameWnd?.OnShowNearlyFinished();
            return null;
        }

        /// <summary>The swap: the two launcher bubbles change places with the swap animation.</summary>
        public void SwitchShooter()
        {
            if (_DataMgr == null || _GameWnd == null || !_DataMgr.SwitchShooter()) return;
            _GameWnd.SyncShooterData(_DataMgr.GetShooterData(), 3);
        }

        /// <summary>A booster puts its special ball in the launcher, without animation.</summary>
        public void SwitchShooter(int bomNormal)
        {
            if (_DataMgr == null || _GameWnd == null) return;
            _DataMgr.SwitchShooter(bomNormal);
            _GameWnd.SyncShooterData(_DataMgr.GetShooterData(), 5);
        }

        public void AddScore(int v) => GameParams.AddScore(v);

        /// <summary>The board is clear: a pause, the end-of-level show, then the result window.</summary>
        private IMsgRst? WinOver(IMsg msg)
        {
            // One report per end: the board may report again while the sequence runs.
            if (!InLevel || _pending != null) return null;
            SetUITouch(false);
            _pending = GTween.DelayedCall(WinShowDelay).OnComplete(() =>
            {
                var wait = _GameWnd?.BomOverBall() ?? 0f;
                _pending = GTween.DelayedCall(wait).OnComplete(() =>
                {
                    _pending = null;
                    GameParams.AddComboWin();
                    SetUITouch(true);
                    OpenWin(GameParams._CurLv, GameParams._CurScore, GameParams.GetCurStar());
                });
            });
            return null;
        }

        /// <summary>
        /// The result card the win opens: the 120-coin card for the first win of every tenth
        /// level, the coin wheel on later multiples of 3 above 10, else the plain card.
        /// </summary>
        public static int WinCardOf(int curLv, int openMaxLv)
        {
            if (curLv == openMaxLv && (openMaxLv + 1) % 10 == 0) return 1;
            if (curLv % 3 != 0 || curLv <= 10) return 0;
            return 2;
        }

        /// <summary>No shot left: a continue offer for the first six failures, the end after that.</summary>
        private IMsgRst? IsGameFail(IMsg msg)
        {
            if (!InLevel || ContinueShown || _pending != null) return null;
            Msg.PlaySound("KVR-游戏结束");
            GameParams._ContinueNum += 1;
            if (GameParams._ContinueNum > MaxContinues)
            {
                Over(null);
                OverFail();
                return null;
            }
            SetUITouch(false);
            _pending = GTween.DelayedCall(FailDelay).OnComplete(() =>
            {
                _pending = null;
                Over(null);
                SetUITouch(true);
                OpenContinue(GameParams._ContinueNum);
            });
            return null;
        }

        /// <summary>Booster grants of a continue, by the continue window's index 0..5.</summary>
        public static readonly int[] SendLight = { 0, 0, 1, 1, 3, 3 };
        public static readonly int[] SendBom = { 0, 0, 0, 1, 1, 3 };

        /// <summary>A continue was granted: its boosters, nine more shots, and play resumes.</summary>
        public void OverSuccess(int _Model)
        {
            var k = Math.Clamp(_Model, 0, SendLight.Length - 1);
            GameParams.SetLight(SendLight[k]);
            GameParams.SetBom(SendBom[k]);
            _GameWnd?.Continue(ContinueShots);
            base.Start(null);
        }

        private IMsgRst? OnNextLv(IMsg msg)
        {
            GameParams._CurLv += 1;
            Msg.Send(MsgID.OpenBubble, GameParams._CurLv);
            return null;
        }

        /// <summary>Leaving the level: the play window hides and the menu opens.</summary>
        public override IMsgRst? Close(IMsg? msg)
        {
            _GameWnd?.Hide();
            Msg.Send(MsgID.OpenMain);
            // The base's answer is a pooled record; this handler answers nothing, so it goes home.
            PoolsMgr.Reset(base.Close(msg) as IPool);
            return null;
        }
    }
}
