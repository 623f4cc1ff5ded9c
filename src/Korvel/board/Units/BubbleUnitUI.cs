using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// A bubble on screen: on the board, in the launcher or in flight. The rules never test a
    /// unit's kind; they ask it through the overridable operations below, which the fourteen
    /// kinds override. Units come from the object pools once and are recycled by
    /// <see cref="BubblePools"/>.
    /// </summary>
    public partial class BubbleUnitUI : Circle, IPool, ITime
    {
        public ActionCtr _ActionCtr;
        public GComponent? _BallUI;
        public Vector2 _mdir;
        /// <summary>Extra offset of the view from its cell centre (shakes).</summary>
        public Vector2 _OffPos;
        protected int _type;
        public BubbleStatus _Status;
        public int _Key;
        public int _X;
        public int _Y;
        public BubbleType[] _Colors = new BubbleType[1];
        public int _Energy;
        public int _HitNum;
        public bool _Reseted { get; set; }

        public const int ShooterRadius = 14;

        public static BubbleUnitUI Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<BubbleUnitUI>(x, y, type, _Root, _Status, num);

        /// <summary>The shared body of every kind's <c>Get</c>: a unit of the kind from its pool, placed.</summary>
        protected static T Place<T>(int x, int y, int type, GameCtrl root, BubbleStatus status, int num) where T : BubbleUnitUI, new()
        {
            var u = PoolsMgr.Get<T>();
            u.SetValue(x, y, type, root, status, num);
            return u;
        }

        public BubbleUnitUI()
        {
            _ActionCtr = new ActionCtr(this);
            _PoolType = PoolKinds.Of(GetType());
        }

        public PoolType _PoolType { get; }
        public virtual int _Type { get => _type; set => _type = value; }
        public virtual int _TrueType { get => _type; set { } }
        public virtual string _ModelStr => BubbleKinds.NameOf(_type);
        public virtual int _MaxHitNum => 1;
        public GameCtrl _GameCtrl => _ActionCtr._GameCtrl!;

        /// <summary>Small while flying; column 0 is wider so shots along the left wall still catch it.</summary>
        public override int radius
        {
            get => _Status == BubbleStatus.Shooter ? ShooterRadius : _X == 0 ? 39 : 34;
            set { }
        }

        /// <summary>Centre of the view in play-area coordinates (the view's point (1, 1)).</summary>
        public Vector2 _Center => ViewPoint(1, 1);

        public Vector2 dir
        {
            get => _mdir;
            set
            {
                _mdir = value;
                SetRotate(MathF.Atan2(value.X, value.Y) * -57.29578f + 180f);
            }
        }

        public virtual void Reset()
        {
            _HitNum = _MaxHitNum;
            _OffPos = Vector2.Zero;
            _ActionCtr.Reset();
            if (_BallUI != null)
            {
                _BallUI.SetScale(1, 1);
                _BallUI.rotation = 0;
                _BallUI.SetXY(999999, 999999);
                _BallUI.visible = false;
            }
        }

        public virtual void Dispose() { }

        /// <summary>Keeps resting and popping units on their cell (the board scrolls), then runs the action.</summary>
        public virtual bool OnUpdate(int tick)
        {
            if (_Status == BubbleStatus.Normal || _Status == BubbleStatus.Dieing) SyncPos(_X, _Y);
            return _ActionCtr.OnUpdate(tick);
        }

        /// <summary>Contact of a moving bubble with this one; far centres are rejected before the separating-axis test.</summary>
        public virtual bool OnCollision(BubbleUnitUI bubbleUnit, out Vector2 hitPos, out Vector2 normal, out float _Overlap)
        {
            var reach = 3 * (bubbleUnit.radius + radius);
            var d = bubbleUnit._Pos - _Pos;
            if (MathF.Abs(d.X) > reach || MathF.Abs(d.Y) > reach)
            {
                hitPos = normal = Vector2.Zero;
                _Overlap = 0;
                return false;
            }
            return CollisonUtils.Bounce(bubbleUnit.dir, bubbleUnit, this, out hitPos, out normal, out _Overlap);
        }

        /// <summary>Places the unit: view, state, colours, cell, energy and hit points.</summary>
        public virtual void SetValue(int x, int y, int _mType, GameCtrl _Root, BubbleStatus status, int num)
        {
            if (_BallUI == null || _mType != _type)
            {
                if (_BallUI != null) DisposeModel();
                _type = _mType;
                InitModel();
                _BallUI!.touchable = false;
            }
            _BallUI.visible = true;
            var root = _Root._BallRoot;
            if (status == BubbleStatus.Shooter) root.AddChild(_BallUI);
            else root.AddChildAt(_BallUI, 0);
            _BallUI.SetScale(1, 1);
            _Status = status;
            _ActionCtr._UI = this;
            _ActionCtr._GameCtrl = _Root;
            InitColor();
            SyncPos(x, y);
            _Energy = 1;
            _HitNum = _MaxHitNum;
        }

        public virtual void SubEnergy() => _Energy = 1;
        public virtual void InitColor() => _Colors[0] = (BubbleType)_type;
        public virtual void InitModel() => _BallUI = BubblePackage.Create(_ModelStr);

        protected void DisposeModel()
        {
            _BallUI?.RemoveFromParent();
            _BallUI = null;
        }

        /// <summary>Escape check of a flying unit: far above the ceiling or outside the sides.</summary>
        public virtual void Die()
        {
            if (OutOfField(_Pos))
            {
                SetDieAction(0);
                _GameCtrl.SyncUI();
            }
        }

        /// <summary>A flying unit here has left the field: above row <c>_TopNum</c> + 10 or far past a side.</summary>
        public static bool OutOfField(Vector2 p) =>
            p.Y < GameParams.GetPx(0, GameParams._TopNum + 10).Y || p.X < -200 || p.X > 920;

        public virtual void SetCombine(int x, int y) => StartCombine(x, y);

        public virtual bool Equip(int x, int y, int bType, int layer) =>
            x == _X && y == _Y && (bType == (int)BubbleType.LightNormal || SameNormal(bType)) && LayerOk(layer);

        public virtual bool LayerOk(int layer) => true;

        /// <summary>Spends a hit point; true when this hit destroyed the unit.</summary>
        public virtual bool Hit()
        {
            _HitNum -= 1;
            return _HitNum + 1 == 1;
        }

        public virtual bool CanPenetrate() => false;
        public virtual void SetShake(Vector2 center) => StartShake(center);
        public virtual bool SameNormal(int _Ball) => _Ball == _type;

        public virtual bool AllColorCompore(BubbleType[] _OtherColors)
        {
            for (var i = 0; i < _OtherColors.Length; i++)
                if (SameNormal((int)_OtherColors[i])) return true;
            return false;
        }

        public virtual bool CanLink() => true;
        public virtual bool CanTools() => true;
        public virtual bool CanFall() => true;
        public virtual void RefashForShooted() { }
        public virtual void Buff(int x, int y) { }
        public virtual bool HitBuff(int _Ball) => false;
        public virtual int NeedSameColor() => 2;
        public virtual bool CanEat() => false;
        public virtual int GetTrueType() => _type;
        public virtual void SetTrueType(int type) { }
        public virtual bool ColorSameBuff(int type) => SameNormal(type);

        public bool HaveHitNum() => _HitNum > 0;
        public bool GetEnergy() => _Energy > 0;
        public bool IsNormal() => _Status == BubbleStatus.Normal;
        public void SetStatus(BubbleStatus status) => _Status = status;

        public void SyncXY(int x, int y)
        {
            _X = x;
            _Y = y;
            _Key = GameParams.GetKey(x, y);
        }

        /// <summary>
        /// Puts the unit on its cell. A shake moves only the picture: the rules (contacts, the aim
        /// line) see the cell, so a neighbour still shaking from the last shot never bends a path.
        /// </summary>
        public void SyncPos(int x, int y)
        {
            _Pos = GameParams.GetPx(x, y);
            _BallUI?.SetXY(_Pos.X + _OffPos.X, _Pos.Y + _OffPos.Y);
            SyncXY(x, y);
        }

        public void SyncData(int x, int y) => SyncPos(x, y);
        public void SyncTime() => SyncPos(_X, _Y);

        public void SetXY(Vector2 xy)
        {
            _Pos = xy;
            _BallUI?.SetXY(xy.X, xy.Y);
        }

        /// <summary>Cells between two units: the larger of the column and row differences.</summary>
        public int Distance(BubbleUnitUI bubble) => Math.Max(Math.Abs(bubble._Y - _Y), Math.Abs(bubble._X - _X));

        /// <summary>
        /// Aim-line test: the segment against a circle of radius + 14 on the cell centre (not the
        /// drawn position). <paramref name="dis"/> is the distance to the nearer crossing.
        /// </summary>
        public bool OnCollision(Vector2 start, Vector2 end, out float dis, out Vector2 _Point)
        {
            dis = 0;
            _Point = Vector2.Zero;
            var center = GameParams.GetPx(_X, _Y);
            var n = BubbleMath.BetweenLineAndCircle(center, radius + ShooterRadius, start, end, out var p1, out var p2);
            if (n == 0) return false;
            var d1 = Vector2.Distance(start, p1);
            if (n == 2)
            {
                var d2 = Vector2.Distance(start, p2);
                if (d2 < d1)
                {
                    d1 = d2;
                    p1 = p2;
                }
            }
            if (d1 > Vector2.Distance(start, end)) return false;
            dis = d1;
            _Point = p1;
            return true;
        }

        private Vector2 ViewPoint(float lx, float ly) =>
            _BallUI == null ? _Pos + new Vector2(lx, ly) : _BallUI.LocalToRoot(new Vector2(lx, ly));
    }
}
