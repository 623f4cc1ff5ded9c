using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    // Scoring, combos, shot counter changes, board-wide effects, the end-of-level show and the
    // win-streak bonus bubbles.
    public sealed partial class GameCtrl
    {
        /// <summary>Praise for a big shot, then the shot's score.</summary>
        public void SetScore(int _FallNum, int _NoLinkNum)
        {
            _GameWnd?.ShowGood(_FallNum + _NoLinkNum);
            AddScore(GameParams.GetScore(_FallNum, _NoLinkNum));
        }

        /// <summary>
        /// The praise for a shot of <paramref name="total"/> bubbles: 0 (none) for 10 or fewer, then
        /// 1..4 above 10, 20, 30 and 40, with its sound.
        /// </summary>
        public static int PraiseFor(int total, out string sound)
        {
            (int level, string clip) p = total > 40 ? (4, "通用-fantastic")
                : total > 30 ? (3, "通用-perfect")
                : total > 20 ? (2, "通用-great")
                : total > 10 ? (1, "通用-good")
                : (0, string.Empty);
            sound = p.clip;
            return p.level;
        }

        public void AddScore(int num)
        {
            GameParams.AddScore(num);
            _GameWnd?.ShowCurScore(GameParams._CurScore);
        }

        /// <summary>One more destroying shot in a row; returns the combo bonus it added.</summary>
        public int AddCombo()
        {
            GameParams._ComboIndex += 1;
            var c = GameParams.GetComboScore();
            AddScore(c);
            _GameWnd?.ShowCombo(GameParams._ComboIndex);
            return c;
        }

        public void RemoveCombo()
        {
            GameParams._ComboIndex = 0;
            _GameWnd?.ShowCombo(0);
        }

        /// <summary>Floating text rising from <paramref name="pos"/>, tinted by the shot's colour when it has one.</summary>
        public void JumpCombo(Vector2 pos, string text, float time, GComponent? layer, int index)
        {
            var color = BubbleKinds.IsColor(index) ? GameParams._BubbleColor[index - 1] : Vector4.One;
            BoardEffects.PopText(pos, text, color, 1.3f, time, layer);
        }

        public void SubShooterNum(int v, bool isbuff, bool isShowWarring)
        {
            GameParams._ShooterNum = Math.Max(0, GameParams._ShooterNum - v);
            _GameWnd?.ShowPopoNum(isShowWarring);
            if (isbuff) ShotText("-1");
        }

        public void AddShooterNum()
        {
            GameParams._ShooterNum += 1;
            _GameWnd?.ShowPopoNum(true);
            ShotText("+1");
        }

        // On the upper effect layer, beside the launcher; consecutive texts are staggered so they do
        // not cover one another.
        private void ShotText(string text)
        {
            var p = ShooterPos;
            BoardEffects.PopText(new Vector2(p.X - 100, p.Y + index % 10), text, Vector4.One, 1f, 0.5f, _Eff2Root);
            index += 1;
        }

        /// <summary>Row clear of the lightning bubble.</summary>
        public void BomOneLine(int y)
        {
            var list = _BubbleUIMgr._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Status == BubbleStatus.Normal && u._Y == y && u.CanTools() && !_FallUnitUI.Contains(u))
                    _FallUnitUI.Add(u);
            }
        }

        /// <summary>Colour clear of the rainbow bubble; covered bubbles only lose their cover.</summary>
        public void SameColorClear(int ball)
        {
            var list = _BubbleUIMgr._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Status != BubbleStatus.Normal || !u.ColorSameBuff(ball)) continue;
                u.Hit();
                if (!u.HaveHitNum() && !_FallUnitUI.Contains(u)) _FallUnitUI.Add(u);
            }
        }

        /// <summary>
        /// Everything left on the board falls. The invisible ceiling cells only leave: falling,
        /// they would pop with a sound, a "+10" and a destroyed-bubble credit each.
        /// </summary>
        public void BomOther()
        {
            var list = _BubbleUIMgr._SaveData;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var u = list[i];
                if (u._Status != BubbleStatus.Normal) continue;
                if (u is NoneUnit) u.SetTrueDieAction(0);
                else u.SetFallAction(0, false);
            }
        }

        /// <summary>End-of-level show: the board falls, every shot left flies off for 40 points. Returns the wait in seconds.</summary>
        public float BomOverBall()
        {
            BomOther();
            if (_ShooterBubble != null)
            {
                _ShooterBubble.SetScale(1f);
                _ShooterBubble.SetOverDieAction(1500);
                // It has left the launcher: nothing may aim it or take it back to the pools twice.
                _ShooterBubble = null;
            }
            var n = GameParams._ShooterNum;
            var pos = ShooterPos;
            for (var i = 0; i < n; i++)
            {
                var c = GameRandom.Board.Range(1, 7);
                var u = BubblePools.Get(-1, -1, c, this, BubbleStatus.Shooter, 0, c, c);
                u.SetXY(pos);
                u.SetScale(1f);
                AddSave(u);
                u.SetOverDieAction(1600 + 100 * i);
            }
            _lvUpDelay = 500;
            return Math.Max(3f, 2f + 0.1f * n);
        }

        /// <summary>
        /// The continue's refill: each granted shot is a random-colour bubble that drops 300 pixels
        /// into the launcher, adds its shot on arrival and goes back to the pools. When the last
        /// one has arrived the board resyncs and <paramref name="onDone"/> runs.
        /// </summary>
        public void ContinueRefill(int num, Action? onDone)
        {
            if (num <= 0)
            {
                SyncUI();
                onDone?.Invoke();
                return;
            }
            var pos = ShooterPos;
            var left = num;
            for (var i = 0; i < num; i++)
            {
                var c = GameRandom.Board.Range(1, 7);
                var u = BubblePools.Get(-1, -1, c, this, BubbleStatus.Shooter, 0, c, c);
                var from = pos - new Vector2(0, 300);
                u.SetXY(from);
                u.SetScale(1f);
                u.TweenAB(from, pos, 0.1f * i, 0.3f, () =>
                {
                    AddShooterNum();
                    Msg.PlaySound("KVR-游戏中选择道具");
                    BubblePools.Release(u);
                    if (--left > 0) return;
                    SyncUI();
                    onDone?.Invoke();
                });
            }
        }

        public bool HasComboData(int num1)
        {
            for (var i = 0; i < _ComboList.Length; i++)
                if (_ComboList[i] == num1) return true;
            return false;
        }

        /// <summary>
        /// Win-streak bonus at play start (level index above 34): a lightning bubble for one win in
        /// a row, a bomb for two, a rainbow for three, a rainbow for an advert watched at the start.
        /// </summary>
        public void ChangeComboWinTools()
        {
            if (GameParams._CurLv > 34)
            {
                Array.Clear(_ComboList);
                var k = GameParams._ComboWin + (GameParams._LookAdsEnter ? 1 : 0);
                PickComboPositions(Math.Min(k, _ComboList.Length));
                var list = _BubbleUIMgr._SaveData;
                for (var p = 3; p >= 0; p--)
                {
                    var pos = _ComboList[p];
                    if (pos == 0 || pos >= list.Count) continue;
                    var chosen = list[pos];
                    var type = p switch
                    {
                        1 => BubbleType.BomNormal,
                        2 => BubbleType.QiSe,
                        _ => BubbleType.Light,
                    };
                    if (GameParams._LookAdsEnter && p == GameParams._ComboWin) type = BubbleType.QiSe;
                    var t = (int)type;
                    var u = BubblePools.Get(chosen._X, chosen._Y, t, this, BubbleStatus.Normal, 0, t, t);
                    AddSave(u);
                    chosen.SetTrueDieAction(500 * p);
                    u.TweenPin(0.5f * p);
                }
            }
            SyncUI();
        }

        // Positions 1..49 of the live list, drawn among coloured board bubbles only: a blind draw
        // could pick a ceiling cell or the launcher bubble, or run past a short list.
        private void PickComboPositions(int k)
        {
            var list = _BubbleUIMgr._SaveData;
            var limit = Math.Min(50, list.Count);
            var candidates = 0;
            for (var i = 1; i < limit; i++)
                if (IsBonusCandidate(list[i])) candidates++;
            for (var p = k - 1; p >= 0 && candidates > 0; p--)
            {
                var pick = GameRandom.Board.Range(0, candidates);
                for (var i = 1; i < limit; i++)
                {
                    if (!IsBonusCandidate(list[i]) || HasComboData(i)) continue;
                    if (pick-- == 0)
                    {
                        _ComboList[p] = i;
                        break;
                    }
                }
                candidates--;
            }
        }

        private static bool IsBonusCandidate(BubbleUnitUI u) =>
            u._Status == BubbleStatus.Normal && u is not NoneUnit && BubbleKinds.IsColor((int)u._Colors[0]);
    }
}
