using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>
    /// The level model: the board as plain cell records, the two launcher bubbles, the per-column
    /// dead line that picks launcher colours, and the vertical scroll. Rebuilt from the live
    /// bubble objects after every change, when it also decides win, failure or play on.
    /// </summary>
    public sealed class LevelData
    {
        public PopHeightCtrl _PopHeightCtrl;
        public List<BubbleDataUnit> _Datas = new();
        /// <summary>Element 1 is the current launcher bubble, element 0 the next one.</summary>
        public BubbleDataUnit?[] _Shooter = new BubbleDataUnit?[2];
        /// <summary>Distinct colours 1..6 on the board, in order of first appearance.</summary>
        public static List<int> _RandomColor = new();
        /// <summary>Colours of the last three launcher bubbles drawn (a ring).</summary>
        public int[] _RandomShooter = new int[3];
        public List<int> _Randoms = new();
        /// <summary>Per column, the lowest coloured cell.</summary>
        public BubbleDataUnit?[] _DeadLines = new BubbleDataUnit?[10];
        public int index;
        /// <summary>Delay before the opening scroll, ms.</summary>
        public int _BeginMove = 1000;

        private readonly List<LevelLayout.Cell> _cells = new();

        static LevelData() => StaticState.Register(() => _RandomColor.Clear());

        public LevelData()
        {
            _PopHeightCtrl = new PopHeightCtrl(this);
        }

        public BubbleDataUnit? Current => _Shooter[1];
        public BubbleDataUnit? Next => _Shooter[0];

        public void InitData(int level) => Add6Line(level);

        /// <summary>The layout resource of level <paramref name="cfglevel"/>; past the last layout the numbers wrap.</summary>
        public static string LayoutPath(int cfglevel)
        {
            var max = GameParams._MaxLv;
            if (cfglevel >= max) cfglevel = (cfglevel + 1000) % max;
            return LevelLayout.PathPrefix + (cfglevel + 1);
        }

        /// <summary>Builds the board from layout <paramref name="cfglevel"/> + 1.</summary>
        public void Add6Line(int cfglevel)
        {
            var path = LayoutPath(cfglevel);
            if (!LevelLayout.TryLoad(path, _cells, out var offsetX, out var error))
            {
                Log.Error("关卡文件错误 " + path + ": " + error);
                LoadFallback();
                offsetX = -1;
            }
            if (offsetX >= 0) GameParams._OffsetX = offsetX;

            var top = 0;
            for (var i = 0; i < _cells.Count; i++)
            {
                var c = _cells[i];
                _Datas.Add(BubbleDataUnit.Get(c.X, c.Y, c.Type));
                top = c.Y;
            }
            GameParams._TopNum = top + 1;
            for (var x = -10; x < 20; x++)
                _Datas.Add(BubbleDataUnit.Get(x, GameParams._TopNum, (int)BubbleType.None));

            LastLine();
            _PopHeightCtrl.BeginDefult();
            RandomColor();
        }

        // A damaged or missing layout must still give a playable board: layout 1 if it reads,
        // else four rows of random colours.
        private void LoadFallback()
        {
            if (LevelLayout.TryParse(Resources.LoadText(LevelLayout.PathPrefix + "1"), _cells, out var ox, out _))
            {
                if (ox >= 0) GameParams._OffsetX = ox;
                return;
            }
            _cells.Clear();
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 10; x++)
                    _cells.Add(new LevelLayout.Cell(x, y, (int)BubbleType.Normal_0));
        }

        /// <summary>Returns every record to the pool and starts a level afresh.</summary>
        public void Reset()
        {
            ClearData();
            PoolsMgr.Reset(_Shooter[0]);
            PoolsMgr.Reset(_Shooter[1]);
            _Shooter[0] = _Shooter[1] = null;
            Array.Clear(_RandomShooter);
            Array.Clear(_DeadLines);
            index = 0;
            _BeginMove = 1000;
        }

        public void ClearData()
        {
            for (var i = 0; i < _Datas.Count; i++) PoolsMgr.Reset(_Datas[i]);
            _Datas.Clear();
        }

        /// <summary>Rebuilds the board from the live bubble objects; <paramref name="_IsShooter"/>: the shot has left the launcher.</summary>
        public void SyncUI(List<BubbleUnitUI> unitUIs, bool _IsShooter)
        {
            ClearData();
            for (var i = 0; i < unitUIs.Count; i++)
            {
                var u = unitUIs[i];
                if (!u.IsNormal()) continue;
                var d = BubbleDataUnit.Get(u._X, u._Y, u._Type);
                d.SetColor(u._Colors);
                _Datas.Add(d);
            }
            LastLine();
            if (_IsShooter)
            {
                ClearShooter1();
                if (CheckGameOver()) InitShooter((int)BubbleType.MAX);
                else
                {
                    _Shooter[1] = _Shooter[0];
                    _Shooter[0] = null;
                }
            }
            _PopHeightCtrl.SetDefultY();
        }

        /// <summary>Refills the launcher; a type of 8 or more puts that special ball in it.</summary>
        public void InitShooter(int _Type)
        {
            RandomColor();
            ClearShooter1();
            if (_RandomColor.Count == 0) return;
            if (_Type >= 8)
            {
                _Shooter[1] = BubbleDataUnit.Get(-1, -1, _Type);
                return;
            }
            var next = _Shooter[0];
            if (next != null)
            {
                _Shooter[0] = null;
                if (_RandomColor.Contains(next._Type)) _Shooter[1] = next;
                else
                {
                    PoolsMgr.Reset(next);
                    _Shooter[1] = BubbleDataUnit.Get(-1, -1, RandomShooterBall());
                }
                InitShooter0();
                return;
            }
            _Shooter[1] = BubbleDataUnit.Get(-1, -1, RandomShooterBall());
            _Shooter[0] = BubbleDataUnit.Get(-1, -1, RandomShooterBall());
            GuideShooter();
        }

        public void SwitchShooter(int bomNormal) => InitShooter(bomNormal);

        public bool SwitchShooter2()
        {
            if (_Shooter[0] == null || _Shooter[1] == null) return false;
            (_Shooter[0], _Shooter[1]) = (_Shooter[1], _Shooter[0]);
            return true;
        }

        public void InitShooter0()
        {
            PoolsMgr.Reset(_Shooter[0]);
            _Shooter[0] = GameParams._ShooterNum < 2 ? null : BubbleDataUnit.Get(-1, -1, RandomShooterBall());
        }

        /// <summary>A launcher colour from the dead line, avoiding a third repeat of the recent draws.</summary>
        public int RandomShooterBall()
        {
            _Randoms.Clear();
            for (var i = 0; i < _DeadLines.Length; i++)
            {
                var d = _DeadLines[i];
                if (d == null) continue;
                _Randoms.Add(d._Colors1);
                _Randoms.Add(d._Colors2);
            }
            if (_Randoms.Count == 0)
                for (var c = 1; c <= 6; c++) _Randoms.Add(c);
            var idx = GameRandom.Board.Range(0, _Randoms.Count);
            var color = _Randoms[idx];
            var repeats = 0;
            for (var i = 0; i < 3; i++) if (_RandomShooter[i] == color) repeats++;
            if (repeats >= 2)
            {
                if (idx >= 2) color = _Randoms[idx - 1];
                else if (idx + 1 < _Randoms.Count) color = _Randoms[idx + 1];
            }
            _RandomShooter[index % 3] = color;
            index++;
            return color;
        }

        public void RandomColor()
        {
            _RandomColor.Clear();
            for (var i = 0; i < _Datas.Count; i++)
            {
                AddColor(_Datas[i]._Colors1);
                AddColor(_Datas[i]._Colors2);
            }
        }

        private static void AddColor(int c)
        {
            if (BubbleKinds.IsColor(c) && !_RandomColor.Contains(c)) _RandomColor.Add(c);
        }

        /// <summary>Per column the lowest coloured cell; walks the records from the last.</summary>
        public void LastLine()
        {
            Array.Clear(_DeadLines);
            for (var i = _Datas.Count - 1; i >= 0; i--)
            {
                var d = _Datas[i];
                if (d._X < 0 || d._X >= 10) continue;
                if (!BubbleKinds.IsColor(d._Colors1) && !BubbleKinds.IsColor(d._Colors2)) continue;
                var slot = _DeadLines[d._X];
                if (slot == null || slot._Y > d._Y) _DeadLines[d._X] = d;
            }
        }

        public void ClearShooter1()
        {
            PoolsMgr.Reset(_Shooter[1]);
            _Shooter[1] = null;
        }

        /// <summary>True while play goes on; sends the win or failure message otherwise.</summary>
        public bool CheckGameOver()
        {
            if (DataIsOver())
            {
                Msg.Send(MsgID.BubbleWinOver);
                return false;
            }
            if (GameParams._ShooterNum > 0 || _Shooter[0] != null || _Shooter[1] != null) return true;
            Msg.Send(MsgID.BubbleFail);
            return false;
        }

        /// <summary>
        /// Won when no cell holds one of the six colours. The colourless kinds (ceiling, bomb,
        /// stone, lightning, iron, rainbow, black hole) never hold a level open, and neither do
        /// values that no shot can match (7, the fire ball, the wildcard, unknown numbers): the
        /// launcher draws its colours from the coloured cells, so with none left a level that
        /// waited for those would never end.
        /// </summary>
        public bool DataIsOver()
        {
            for (var i = 0; i < _Datas.Count; i++)
            {
                var d = _Datas[i];
                if (BubbleKinds.IsColor(d._Colors1) || BubbleKinds.IsColor(d._Colors2)) return false;
            }
            return true;
        }

        /// <summary>Level index 3 opens with a fixed pair.</summary>
        public void GuideShooter()
        {
            if (GameParams._CurLv != 3) return;
            _Shooter[1]?.SetValue(-1, -1, (int)BubbleType.GuLanNormal);
            _Shooter[0]?.SetValue(-1, -1, (int)BubbleType.YellowNormal);
        }

        /// <summary>The opening scroll, then easing toward the scroll target.</summary>
        public void OnUpdate(int tick)
        {
            var was = _BeginMove;
            _BeginMove -= tick;
            if (was >= 0 && _BeginMove < 0) _PopHeightCtrl.SetDefultY();
            else if (_BeginMove > 0) return;

            // A shot in flight meets the board its aim line was traced on.
            if (ShooterActionNew._InFlight > 0) return;
            var target = GameParams._TargetBottomPos;
            if (target == 0 || GameParams._BasePosY == target)
            {
                GameParams._ShowBeginOver = true;
                return;
            }
            var dt = tick * 0.001f;
            if (!GameParams._mBeginOver)
            {
                var step = GameParams._MoveBgSp * dt;
                var diff = target - GameParams._BasePosY;
                if (MathF.Abs(diff) <= step) GameParams._BasePosY = target;
                else GameParams._BasePosY += MathF.Sign(diff) * step;
            }
            else
            {
                GameParams._BasePosY += (target - GameParams._BasePosY) * Math.Clamp(dt, 0f, 1f);
            }
        }
    }

    /// <summary>Where the board is scrolled to: the ceiling at the top or the lowest row on the bottom line.</summary>
    public sealed class PopHeightCtrl
    {
        public LevelData _LvData;

        public PopHeightCtrl(LevelData data) => _LvData = data;

        public List<BubbleDataUnit> _Datas => _LvData._Datas;

        /// <summary>Highest and lowest row over the records that count for the scroll (ceiling included).</summary>
        public void GetBottomPop(out int _MaxY, out int _MinY)
        {
            _MaxY = int.MinValue;
            _MinY = int.MaxValue;
            var datas = _Datas;
            for (var i = 0; i < datas.Count; i++)
            {
                var d = datas[i];
                var t = (BubbleType)d._Type;
                if (t == BubbleType.Stone || t == BubbleType.IronBlock || t == BubbleType.Blackhole) continue;
                if (d._Y > _MaxY) _MaxY = d._Y;
                if (d._Y < _MinY) _MinY = d._Y;
            }
        }

        /// <summary>At build: the ceiling row starts at the play area's top line.</summary>
        public void BeginDefult()
        {
            GetBottomPop(out var top, out _);
            var c = GameParams.GetPxNoBase(0, top).Y;
            GameParams._TargetBottomPos = (int)(GameParams._UITopPopPos - c);
            GameParams._BasePosY = GameParams._TargetBottomPos;
        }

        public void SetDefultY()
        {
            GetBottomPop(out var top, out var bottom);
            if (bottom == int.MaxValue)
            {
                GameParams._TargetBottomPos = 50;
                return;
            }
            var c = GameParams.GetPxNoBase(0, top).Y;
            var e = GameParams.GetPxNoBase(0, bottom).Y;
            GameParams._DiffY = top - bottom;
            var target = GameParams._UIBottomPopPos < e - c ? GameParams._UIBottomPopPos - e : GameParams._UITopPopPos - c;
            GameParams._TargetBottomPos = (int)target;
        }
    }

    /// <summary>Owner of the level model and the façade the play flow uses.</summary>
    public sealed class DataMgr
    {
        public LevelData _Data = new();

        public void Init(int cfg_level)
        {
            _Data.Reset();
            _Data.Add6Line(cfg_level);
            // The level's first launcher fill: the flow shows the launcher right after this.
            _Data.InitShooter((int)BubbleType.MAX);
        }

        public void Reset() => _Data.Reset();
        public List<BubbleDataUnit> GetBubbles() => _Data._Datas;
        public BubbleDataUnit?[] GetShooterData() => _Data._Shooter;
        public void SyncUI(List<BubbleUnitUI> unitUIs, bool _IsShooter) => _Data.SyncUI(unitUIs, _IsShooter);
        public void SwitchShooter(int bomNormal) => _Data.InitShooter(bomNormal);
        public bool SwitchShooter() => _Data.SwitchShooter2();
        public void OnUpdate(int tick) => _Data.OnUpdate(tick);
    }
}
