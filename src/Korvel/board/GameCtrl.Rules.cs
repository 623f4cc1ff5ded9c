using System.Numerics;

namespace KorvelLevel
{
    // Board rules: contact, landing, black holes, matching, hit points and unit effects. Every
    // rule sees the board as the live units in state Normal, in list order.
    public sealed partial class GameCtrl
    {
        /// <summary>
        /// Step contact of a moving ball: the deepest overlap among board units, the side walls
        /// (while the ball has energy) and, for a falling ball, the bottom band. A later candidate
        /// wins only with a strictly larger overlap.
        /// </summary>
        public bool GetFit(BubbleUnitUI ball, out Vector2 hitPoint, out Vector2 normal, out int hitindex, out int _HitType, bool _OnlyCollisionWall) =>
            GetFit(ball, _BubbleUIMgr._SaveData, out hitPoint, out normal, out hitindex, out _HitType, _OnlyCollisionWall);

        /// <summary>
        /// The same over <paramref name="list"/>, a part of the live units in their order: the same
        /// answer whenever the units left out cannot touch the ball (the aim line's dry run).
        /// </summary>
        public bool GetFit(BubbleUnitUI ball, List<BubbleUnitUI> list, out Vector2 hitPoint, out Vector2 normal, out int hitindex, out int _HitType, bool _OnlyCollisionWall)
        {
            var d = 0f;
            hitPoint = normal = Vector2.Zero;
            hitindex = 0;
            _HitType = 0;
            if (!_OnlyCollisionWall)
            {
                var fire = ball is LightNormal;
                var pos = ball._Pos;
                // Looser than any unit's own rejection (its radius is at most 39), so it only saves calls.
                var reach = 3f * (ball.radius + 39);
                for (var i = 0; i < list.Count; i++)
                {
                    var u = list[i];
                    if (u._Status != BubbleStatus.Normal) continue;
                    var dx = u._Pos.X - pos.X;
                    var dy = u._Pos.Y - pos.Y;
                    if (dx > reach || dx < -reach || dy > reach || dy < -reach || (fire && u is NoneUnit)) continue;
                    if (u.OnCollision(ball, out var hp, out var n, out var ov) && ov > d)
                    {
                        hitindex = u._Key;
                        hitPoint = hp;
                        normal = n;
                        d = ov;
                    }
                }
            }
            var walls = GameParams._Walls;
            if (walls.Length == 3)
            {
                if (ball.GetEnergy())
                {
                    Wall(walls[1], ball, ref d, ref hitPoint, ref normal, ref hitindex, ref _HitType);
                    Wall(walls[2], ball, ref d, ref hitPoint, ref normal, ref hitindex, ref _HitType);
                }
                if (ball._Status == BubbleStatus.Fall)
                    Wall(walls[0], ball, ref d, ref hitPoint, ref normal, ref hitindex, ref _HitType);
            }
            return d != 0f;
        }

        private static void Wall(WallCollision wall, BubbleUnitUI ball, ref float d, ref Vector2 hitPoint, ref Vector2 normal, ref int hitindex, ref int hitType)
        {
            if (!wall.OnCollision(ball, ball.dir, out var hp, out var n, out var ov) || !(ov > d)) return;
            d = ov;
            hitPoint = hp;
            normal = n;
            hitindex = wall._Key;
            hitType = wall._Key;
        }

        /// <summary>Aim ray: the board unit whose widened circle the segment reaches first; ties keep the earlier unit.</summary>
        public bool CheckBall(Vector2 _Start, Vector2 _End, out Vector2 _CollisionPoint, out BubbleUnitUI? _HitUnit)
        {
            _CollisionPoint = Vector2.Zero;
            _HitUnit = null;
            var best = float.MaxValue;
            var list = _BubbleUIMgr._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Status != BubbleStatus.Normal) continue;
                if (u.OnCollision(_Start, _End, out var dis, out var p) && dis < best)
                {
                    best = dis;
                    _CollisionPoint = p;
                    _HitUnit = u;
                }
            }
            return _HitUnit != null;
        }

        /// <summary>
        /// Where a shot touching <paramref name="_HitUnit"/> at <paramref name="_Point"/> settles, and
        /// what that destroys (into <see cref="_FallUnitUI"/>). With <paramref name="isShooterLine"/>
        /// (the bomb's aim preview) only the cell is worked out, and nothing on the board changes.
        /// </summary>
        public bool CheckLastPos(Vector2 _Point, BubbleUnitUI _HitUnit, BubbleUnitUI _ShooterUnitUI, out int _X, out int _Y,
            bool _isLightType, out BubbleUnitUI? _Eated, bool isShooterLine)
        {
            _X = _Y = 0;
            _Eated = null;
            ResetHitBlean();
            var x = _HitUnit._X;
            var y = _HitUnit._Y;
            var list = _BubbleUIMgr._SaveData;
            for (var i = 0; i < 6; i++)
            {
                GameParams.GetXY(x, y, i, out var nx, out var ny);
                for (var j = 0; j < list.Count; j++)
                {
                    var u = list[j];
                    if (u._Status == BubbleStatus.Normal && u._X == nx && u._Y == ny)
                    {
                        _HasBall[i] = true;
                        break;
                    }
                }
            }
            var pick = -1;
            var best = float.MaxValue;
            for (var i = 0; i < 6; i++)
            {
                if (_HasBall[i]) continue;
                GameParams.GetXY(x, y, i, out var nx, out _);
                if (nx < 0 || nx > 9) continue;
                var dist = Vector2.Distance(GameParams.GetPx(x, y, i), _Point);
                if (dist < best)
                {
                    best = dist;
                    pick = i;
                }
            }
            if (pick >= 0) GameParams.GetXY(x, y, pick, out _X, out _Y);
            // No free neighbour inside the ten columns (a shot squeezed past the edge bubbles): the
            // upper-right neighbour would be off the field or taken, so the nearest free cell is.
            else if (!NearestFreeCell(x, y, _Point, out _X, out _Y)) GameParams.GetXY(x, y, 1, out _X, out _Y);

            _FallUnitUI.Clear();
            if (CanEat(_X, _Y, _ShooterUnitUI, out _Eated)) return _isLightType;
            CheckFallBall(_X, _Y, _ShooterUnitUI.GetTrueType(), 1);
            // An aim move changes nothing on the board: the preview counts hits without dealing them.
            RemoveHaveHitNum(_ShooterUnitUI._Type, dryRun: isShooterLine);
            if (isShooterLine) return _FallUnitUI.Count > 0 || _isLightType;
            Buffs();
            HitBuffs(_ShooterUnitUI._Type);
            _ShooterUnitUI.Buff(_X, _Y + 1);
            return _FallUnitUI.Count > 0 || _isLightType;
        }

        // Scratch of the nearest-free-cell search, reused from shot to shot.
        private readonly List<(int x, int y)> _ring = new(), _nextRing = new();
        private readonly HashSet<int> _seenCells = new();
        private const int MaxRings = 8;

        /// <summary>
        /// The free cell of the field (columns 0..9, not above the ceiling row) nearest to
        /// <paramref name="point"/>, searched ring by ring outward from (x, y); the first ring that
        /// holds a free cell decides, the first cell found wins a tie.
        /// </summary>
        private bool NearestFreeCell(int x, int y, Vector2 point, out int fx, out int fy)
        {
            fx = fy = 0;
            _seenCells.Clear();
            _ring.Clear();
            _ring.Add((x, y));
            _seenCells.Add(GameParams.GetKey(x, y));
            for (var depth = 0; depth < MaxRings && _ring.Count > 0; depth++)
            {
                _nextRing.Clear();
                var best = float.MaxValue;
                for (var r = 0; r < _ring.Count; r++)
                {
                    var (cx, cy) = _ring[r];
                    for (var i = 0; i < 6; i++)
                    {
                        GameParams.GetXY(cx, cy, i, out var nx, out var ny);
                        if (nx < 0 || nx > 9 || ny > GameParams._TopNum || !_seenCells.Add(GameParams.GetKey(nx, ny))) continue;
                        _nextRing.Add((nx, ny));
                        if (FindBubbleUI(GameParams.GetKey(nx, ny)) != null) continue;
                        var d = Vector2.Distance(GameParams.GetPx(nx, ny), point);
                        if (d < best)
                        {
                            best = d;
                            fx = nx;
                            fy = ny;
                        }
                    }
                }
                if (best < float.MaxValue) return true;
                _ring.Clear();
                _ring.AddRange(_nextRing);
            }
            return false;
        }

        /// <summary>A black hole next to the landing cell swallows the shot.</summary>
        public bool CanEat(int ox, int oy, BubbleUnitUI _ShooterUnitUI, out BubbleUnitUI? _Eated)
        {
            _Eated = null;
            var list = _BubbleUIMgr._SaveData;
            var type = _ShooterUnitUI._Type;
            for (var j = 0; j < list.Count; j++)
            {
                var u = list[j];
                if (u._Status != BubbleStatus.Normal) continue;
                for (var i = 0; i < 6; i++)
                {
                    GameParams.GetXY(ox, oy, i, out var nx, out var ny);
                    if (u.Equip(nx, ny, type, 1) && u.CanEat())
                    {
                        _Eated = u;
                        return true;
                    }
                }
            }
            return false;
        }

        /// <summary>
        /// Depth-first match search from (ox, oy): units of the shot's colour next to it join
        /// <see cref="_FallUnitUI"/> and the search spreads through those that can link. The
        /// specials answer to any colour, but only right next to the landing cell.
        /// </summary>
        public void CheckFallBall(int ox, int oy, int _Type, int layer)
        {
            IndexCells();
            _inFall.Clear();
            for (var i = 0; i < _FallUnitUI.Count; i++) _inFall.Add(_FallUnitUI[i]);
            Collect(ox, oy, _Type, layer, _Type != (int)BubbleType.LightNormal);
        }

        /// <summary>
        /// The three-in-a-group rule: a collected unit is hit when the shot and enough other
        /// collected units share its colour; units that still have hit points leave the list.
        /// </summary>
        public void RemoveHaveHitNum(int _BubbleType) => RemoveHaveHitNum(_BubbleType, false);

        // Units a dry run would have hit; a hit takes exactly one hit point.
        private readonly List<BubbleUnitUI> _dryHits = new();

        /// <param name="dryRun">Works out the same list without hitting anything (the aim preview).</param>
        public void RemoveHaveHitNum(int _BubbleType, bool dryRun)
        {
            var fall = _FallUnitUI;
            _dryHits.Clear();
            for (var i = fall.Count - 1; i >= 0; i--)
            {
                var u = fall[i];
                if (IsHit(u, _BubbleType, fall))
                {
                    if (dryRun) _dryHits.Add(u);
                    else u.Hit();
                }
            }
            for (var i = fall.Count - 1; i >= 0; i--)
            {
                var u = fall[i];
                var left = dryRun && _dryHits.Contains(u) ? u._HitNum - 1 : u._HitNum;
                if (left > 0) fall.RemoveAt(i);
            }
            _dryHits.Clear();
        }

        // The shot counts as a partner of its own colour; every other collected unit sharing a colour too.
        private static bool IsHit(BubbleUnitUI u, int _BubbleType, List<BubbleUnitUI> fall)
        {
            var n = u.NeedSameColor();
            if (n == 0) return true;
            if (u.SameNormal(_BubbleType)) n -= 1;
            if (n <= 0) return true;
            for (var k = 0; k < fall.Count; k++)
            {
                var w = fall[k];
                if (w != u && u.AllColorCompore(w._Colors) && --n <= 0) return true;
            }
            return false;
        }

        /// <summary>Effects of the destroyed units (shots ±1, row clears); units they add are visited too.</summary>
        public void Buffs()
        {
            for (var i = 0; i < _FallUnitUI.Count; i++) _FallUnitUI[i].Buff(-1, -1);
        }

        /// <summary>Match effects, last to first; a bomb removes itself (it explodes on its own).</summary>
        public void HitBuffs(int _BubbleType)
        {
            for (var i = _FallUnitUI.Count - 1; i >= 0; i--)
                if (_FallUnitUI[i].HitBuff(_BubbleType)) _FallUnitUI.RemoveAt(i);
        }

        public void ResetHitBlean() => Array.Clear(_HasBall);

        public BubbleUnitUI? FindBubbleUI(int key) => _BubbleUIMgr.FindBubbleUI(key);

        /// <summary>After any change: stars recolour, the level model is rebuilt, the launcher refilled if empty.</summary>
        public void SyncUI()
        {
            RefashShooted();
            var isShooter = _ShooterBubble == null;
            var data = _DataMgr;
            if (data == null) return;
            data.SyncUI(_BubbleUIMgr._SaveData, isShooter);
            if (isShooter) SyncShooterData(data.GetShooterData(), 1);
        }

        public void RefashShooted()
        {
            var list = _BubbleUIMgr._SaveData;
            for (var i = list.Count - 1; i >= 0; i--)
                if (list[i]._Status == BubbleStatus.Normal) list[i].RefashForShooted();
        }
    }
}
