using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>
    /// Everything a resting board carries into its next shot: the resting units in list order with
    /// their colours and hit points, the two launcher records and their colour ring, the level's
    /// counters and scroll, and the random source's position.
    /// </summary>
    public sealed class BoardSnapshot
    {
        internal struct Unit
        {
            public int X, Y, Type, HitNum;
            public BubbleType C1, C2;
            public bool TwoColours;
        }

        internal readonly List<Unit> Units = new();
        internal readonly (int type, int c1, int c2)?[] Shooter = new (int, int, int)?[2];
        internal readonly int[] Ring = new int[3];
        internal int Index, ShooterNum, Score, Combo, TopNum, OffsetX, TargetBottom;
        internal float BasePosY;
        internal bool NeedTip, Won, Failed;
        internal int Seed;
        internal long Draws;

        /// <summary>A text of everything caught: two snapshots describe alike exactly when the boards play alike.</summary>
        public void Describe(System.Text.StringBuilder sb)
        {
            foreach (var u in Units) sb.Append(u.X).Append(',').Append(u.Y).Append(':').Append(u.Type).Append('/')
                .Append((int)u.C1).Append('/').Append((int)u.C2).Append('/').Append(u.HitNum).Append(' ');
            foreach (var r in Shooter) sb.Append(r is { } t ? $"[{t.type}/{t.c1}/{t.c2}]" : "[]");
            sb.Append(string.Join(",", Ring)).Append(' ').Append(Index).Append(' ').Append(ShooterNum).Append(' ')
                .Append(Score).Append(' ').Append(Combo).Append(' ').Append(TopNum).Append(' ').Append(OffsetX).Append(' ')
                .Append(TargetBottom).Append(' ').Append(BasePosY.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(' ').Append(NeedTip).Append(Won).Append(Failed).Append(' ').Append(Seed).Append('/').Append(Draws);
        }

        /// <summary>Resting bubbles, ceiling cells left out.</summary>
        public int Bubbles
        {
            get
            {
                var n = 0;
                foreach (var u in Units) if (u.Type != (int)BubbleType.None) n++;
                return n;
            }
        }
    }

    public sealed partial class BoardHarness
    {
        /// <summary>The board as it rests now, into <paramref name="into"/> when given (reused).</summary>
        public BoardSnapshot Capture(BoardSnapshot? into = null)
        {
            var s = into ?? new BoardSnapshot();
            s.Units.Clear();
            var list = Ctrl._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Status != BubbleStatus.Normal) continue;
                s.Units.Add(new BoardSnapshot.Unit
                {
                    X = u._X, Y = u._Y, Type = u._Type, HitNum = u._HitNum,
                    C1 = u._Colors[0], C2 = u._Colors[^1], TwoColours = u._Colors.Length > 1,
                });
            }
            var data = Data._Data;
            for (var i = 0; i < 2; i++)
            {
                var d = data._Shooter[i];
                s.Shooter[i] = d == null ? null : (d._Type, d._Colors1, d._Colors2);
            }
            Array.Copy(data._RandomShooter, s.Ring, 3);
            s.Index = data.index;
            s.ShooterNum = GameParams._ShooterNum;
            s.Score = GameParams._CurScore;
            s.Combo = GameParams._ComboIndex;
            s.TopNum = GameParams._TopNum;
            s.OffsetX = GameParams._OffsetX;
            s.TargetBottom = GameParams._TargetBottomPos;
            s.BasePosY = GameParams._BasePosY;
            s.NeedTip = GameParams._IsNeedTip;
            s.Won = _outcome.Won;
            s.Failed = _outcome.Failed;
            s.Seed = GameRandom.Board.Seed;
            s.Draws = GameRandom.Board.Draws;
            return s;
        }

        /// <summary>Puts the board back as <paramref name="s"/> caught it; the next shot then plays as it would have.</summary>
        public void Restore(BoardSnapshot s)
        {
            Ctrl.Reset();
            var data = Data._Data;
            data.Reset();
            GameParams._TopNum = s.TopNum;
            GameParams._OffsetX = s.OffsetX;
            var records = data._Datas;
            foreach (var u in s.Units)
            {
                var d = BubbleDataUnit.Get(u.X, u.Y, u.Type);
                d._Colors1 = (int)u.C1;
                d._Colors2 = (int)u.C2;
                records.Add(d);
            }
            Ctrl.SyncData(records);
            var live = Ctrl._SaveData;
            for (var i = 0; i < live.Count && i < s.Units.Count; i++)
            {
                var u = live[i];
                var want = s.Units[i];
                if (want.TwoColours && u._Colors.Length > 1)
                {
                    u._Colors[0] = want.C1;
                    u._Colors[1] = want.C2;
                }
                else u._Colors[0] = want.C1;
                // A broken cover is broken again the way a match breaks it.
                while (u._HitNum > want.HitNum && u._HitNum > 0) u.Hit();
            }
            for (var i = 0; i < 2; i++)
            {
                if (s.Shooter[i] is not { } r) continue;
                var d = BubbleDataUnit.Get(-1, -1, r.type);
                d._Colors1 = r.c1;
                d._Colors2 = r.c2;
                data._Shooter[i] = d;
            }
            Array.Copy(s.Ring, data._RandomShooter, 3);
            data.index = s.Index;
            data.RandomColor();
            data.LastLine();
            GameParams._ShooterNum = s.ShooterNum;
            GameParams._CurScore = s.Score;
            GameParams._ComboIndex = s.Combo;
            GameParams._TargetBottomPos = s.TargetBottom;
            GameParams._BasePosY = s.BasePosY;
            GameParams._IsNeedTip = s.NeedTip;
            GameParams._mBeginOver = true;
            data._BeginMove = -1;
            _outcome.Won = s.Won;
            _outcome.Failed = s.Failed;
            Ctrl.SyncShooterData(data._Shooter, 1);
            Settle();
            GameRandom.Board.Restore(s.Seed, s.Draws);
        }

        /// <summary>
        /// The board comes to rest at its scroll target, as it does on screen before a patient
        /// player fires again.
        /// </summary>
        public void RestScroll()
        {
            GameParams._BasePosY = GameParams._TargetBottomPos;
            Settle();
        }
    }
}
