using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>Static state of the bubble game: level, shots, score, combos, boosters, scroll.</summary>
    public static partial class GameParams
    {
        /// <summary>The opening scroll has finished and play has begun.</summary>
        public static bool _mBeginOver;
        /// <summary>Opening scroll speed, pixels per second.</summary>
        public static float _MoveBgSp;
        /// <summary>Current vertical scroll of the whole board.</summary>
        public static float _BasePosY;
        /// <summary>Ceiling row number of the level being played.</summary>
        public static int _TopNum;
        /// <summary>Lowest line the board's lowest bubble may be scrolled to (the play area's "_BottomPos").</summary>
        public static float _UIBottomPopPos;
        /// <summary>Where the (invisible) ceiling row sits when the board is not scrolled up: the play area's "_TopPos", 68 without one.</summary>
        public static float _UITopPopPos = DefaultTopPopPos;
        public const float DefaultTopPopPos = 68f;
        /// <summary>Scroll target for <see cref="_BasePosY"/>.</summary>
        public static int _TargetBottomPos;
        /// <summary>Continues offered so far in this level.</summary>
        public static int _ContinueNum;
        private static int _comboWin;
        private static bool _lookAdsEnter;
        private static int _shooterNum;
        /// <summary>Layout actually loaded; past level 4008 a random stored one.</summary>
        public static int _TrueCurLv;
        private static LevelMgr? _lvMgr;
        private static ScoreMgr _scoreMgr = new();
        private static int _arbNum, _lightNum, _bomNum, _fireNum;
        /// <summary>The nearly-finished hint has been sent in this level.</summary>
        public static bool _IsNeedTip;
        /// <summary>
        /// When set, every level the flow starts seeds the board's random sequence with it first, so
        /// a stored line (launcher seed and aims) replays through the whole game. Tools and tests only.
        /// </summary>
        public static int? _LauncherSeed;

        public const string KeyArb = "Lv.ArbNum";
        public const string KeyLight = "Lv.LightNum";
        public const string KeyBom = "Lv.BomNum";
        public const string KeyFire = "Lv.Fire";
        public const string KeyCombo = "Lv.Combo";

        static GameParams() => StaticState.Register(ResetStatics);

        private static void ResetStatics()
        {
            _mBeginOver = false;
            _MoveBgSp = 0;
            _OffsetX = 1;
            Y_START = 0;
            _BasePosY = 0;
            _TopNum = 0;
            _UIBottomPopPos = 0;
            _UITopPopPos = DefaultTopPopPos;
            _TargetBottomPos = 0;
            ResetLevelCfg();
            _ContinueNum = 0;
            _comboWin = 0;
            _lookAdsEnter = false;
            _shooterNum = 0;
            _TrueCurLv = 0;
            // Progress is read again from whatever store the next boot installs.
            _lvMgr = null;
            _scoreMgr = new ScoreMgr();
            _Walls = Array.Empty<WallCollision>();
            _arbNum = _lightNum = _bomNum = _fireNum = 0;
            _IsNeedTip = false;
            _LauncherSeed = null;
        }

        public static LevelMgr _LvMgr => _lvMgr ??= new LevelMgr();
        public static ScoreMgr _ScoreMgr => _scoreMgr;

        public static int _CurLv
        {
            get => _LvMgr._CurLv;
            set
            {
                _LvMgr._CurLv = value;
                // Past the stored layouts the game replays random ones.
                _TrueCurLv = value > 4007 ? GameRandom.Range(2500, 4000) : value;
            }
        }

        public static int _MaxLv => _LvMgr._MaxLv;
        public static int _OpenMaxLv => _LvMgr._OpenMaxLv;
        public static int _CurScore { get => _scoreMgr._CurScore; set => _scoreMgr._CurScore = value; }
        public static int _Star1 => _scoreMgr._StarsScore[0];
        public static int _Star2 => _scoreMgr._StarsScore[1];
        public static int _Star3 => _scoreMgr._StarsScore[2];
        public static int _ShooterNum { get => _shooterNum; set => _shooterNum = value; }
        public static int _ComboWin { get => _comboWin; set => _comboWin = value; }
        public static bool _LookAdsEnter { get => _lookAdsEnter; set => _lookAdsEnter = value; }
        public static int _ComboIndex { get => ComboMgr._ComboIndex; set => ComboMgr._ComboIndex = value; }
        public static int _ArbNum { get => _arbNum; set => _arbNum = value; }
        public static int _LightNum { get => _lightNum; set => _lightNum = value; }
        public static int _BomNum { get => _bomNum; set => _bomNum = value; }
        public static int _FireNum { get => _fireNum; set => _fireNum = value; }

        public static bool _ShowBeginOver
        {
            get => _mBeginOver;
            set
            {
                if (value == _mBeginOver) return;
                _mBeginOver = value;
                if (value) Msg.Send(MsgID.BubbleBegin);
            }
        }

        /// <summary>Ceiling row minus lowest bubble row: a small value sends the nearly-finished hint once.</summary>
        public static int _DiffY
        {
            set
            {
                if (value == 0 || value > 5) return;
                if (_IsNeedTip) return;
                _IsNeedTip = true;
                Msg.Send(MsgID.ShowNearlyFinished);
            }
        }

        /// <summary>Once, when the level flow binds its messages: stocks, streak and the level to offer.</summary>
        public static void Init()
        {
            _arbNum = PlayerPrefsMgr.GetInt(KeyArb, 3);
            _lightNum = PlayerPrefsMgr.GetInt(KeyLight, 3);
            _bomNum = PlayerPrefsMgr.GetInt(KeyBom, 3);
            _fireNum = PlayerPrefsMgr.GetInt(KeyFire, 3);
            _comboWin = PlayerPrefsMgr.GetInt(KeyCombo, 0);
            _CurLv = _OpenMaxLv;
        }

        /// <summary>Prepares a level; runs at every level start.</summary>
        public static void Reset()
        {
            _mBeginOver = false;
            _MoveBgSp = 200;
            _IsNeedTip = false;
            ComboMgr._ComboIndex = 0;
            _ContinueNum = 0;
            _TargetBottomPos = 0;
            _BasePosY = 0;
            _TopNum = 0;
            LoadLevelCfg(_TrueCurLv + 1);
            _CurScore = 0;
        }

        public static void AddScore(int v) => _scoreMgr._CurScore += v;

        public static int GetCurStar()
        {
            var s = _CurScore;
            if (s >= _Star3) return 3;
            if (s >= _Star2) return 2;
            if (s >= _Star1) return 1;
            return 0;
        }

        public static int GetScore(int fallNum, int noLinkNum) => _scoreMgr.SetScore(fallNum, noLinkNum);

        public static int GetComboScore() => _scoreMgr.GetComboScore(ComboMgr._ComboIndex);

        public static void SetArb(int num) => SetStock(ref _arbNum, num, KeyArb, TaskType.UseQiseBall);
        public static void SetLight(int num) => SetStock(ref _lightNum, num, KeyLight, TaskType.UseLightBall);
        public static void SetBom(int num) => SetStock(ref _bomNum, num, KeyBom, TaskType.LJ_Bom);
        public static void SetFire(int num) => SetStock(ref _fireNum, num, KeyFire, TaskType.UseFireBall);

        private static void SetStock(ref int stock, int num, string key, TaskType own)
        {
            if (num < 0)
            {
                Msg.Send(MsgID.CompleteTask, own, -num, true);
                Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
            }
            stock += num;
            PlayerPrefsMgr.SetInt(key, stock, false);
        }

        public static void AddComboWin()
        {
            _comboWin = Math.Min(_comboWin + 1, 3);
            PlayerPrefsMgr.SetInt(KeyCombo, _comboWin, false);
        }

        public static void ResetComboWin()
        {
            _comboWin = 0;
            PlayerPrefsMgr.SetInt(KeyCombo, _comboWin, false);
        }

        /// <summary>Each tap on the speed-up panel makes the opening scroll faster.</summary>
        public static void SetMoveBgSp() => _MoveBgSp = Math.Min(_MoveBgSp + 100, 1000);

        public static int GetStar(int v) => _LvMgr.GetStar(v);
        public static int GetSumStar() => _LvMgr.GetSumStar();
        public static void SetStar(int v, int starNum) => _LvMgr.SetStar(v, starNum);
    }
}
