using System.Numerics;
using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>Invisible ceiling cell: holds up what touches it, never matches, never removed.</summary>
    public sealed class NoneUnit : BubbleUnitUI
    {
        public override string _ModelStr => "None";
        public override bool Equip(int x, int y, int bType, int layer) => false;
        public override bool CanFall() => false;
        public override bool CanTools() => false;

        public static new NoneUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<NoneUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Bomb: explodes when matched next to a landing, whatever the shot's colour.</summary>
    public sealed class BomUnit : BubbleUnitUI
    {
        public override string _ModelStr => "BomNormal";
        public override bool SameNormal(int _Ball) => true;
        public override int NeedSameColor() => 0;
        public override bool LayerOk(int layer) => layer == 1;
        public override bool ColorSameBuff(int type) => false;
        public override void SetShake(Vector2 center) { }

        /// <summary>Explodes by itself, so it leaves the destroyed list.</summary>
        public override bool HitBuff(int _Ball)
        {
            SetBomAction();
            return true;
        }

        public static new BomUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<BomUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Fire ball shot: passes through bubbles, one energy each; without energy it stops bouncing.</summary>
    public sealed class LightNormal : BubbleUnitUI
    {
        public override string _ModelStr => "LightNormal";
        public override bool CanPenetrate() => true;
        public override void SubEnergy() => _Energy -= 1;

        public static new LightNormal Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num)
        {
            var u = Place<LightNormal>(x, y, type, _Root, _Status, num);
            u._Energy = 1;
            return u;
        }
    }

    /// <summary>Wildcard shot: takes the colour of the bubble it hits.</summary>
    public sealed class RandomNormalUnit : BubbleUnitUI
    {
        public override string _ModelStr => "Random";
        /// <summary>Stays the wildcard after taking a colour, so the unit returns to its own group.</summary>
        public override int _TrueType { get => (int)BubbleType.RandomNormal; set { } }

        public override void InitModel()
        {
            base.InitModel();
            BubbleLook.PlayTransition(_BallUI, "show");
        }

        public override void SetTrueType(int type)
        {
            if (!BubbleKinds.IsColor(type)) type = GameRandom.Board.Range(1, 7);
            _type = type;
            BubbleLook.SetIcon(_BallUI, LockUnit._NormalBall[type - 1]);
            _Colors[0] = (BubbleType)type;
            BubbleLook.StopTransition(_BallUI, "show");
        }

        public static new RandomNormalUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<RandomNormalUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Lightning bubble (and booster shot): clears a whole row.</summary>
    public sealed class LightUnit : BubbleUnitUI
    {
        public override string _ModelStr => "Light";
        public override bool SameNormal(int _Ball) => true;
        public override int NeedSameColor() => 0;
        public override bool LayerOk(int layer) => layer == 1;
        public override bool ColorSameBuff(int type) => false;
        public override void SetShake(Vector2 center) { }

        /// <summary>
        /// (−1, −1): destroyed on the board, clears its own row. Otherwise a landed shot with the
        /// cell above its landing cell: clears that row, or its own when that is the ceiling.
        /// </summary>
        public override void Buff(int x, int y)
        {
            var game = _GameCtrl;
            int r;
            Vector2 point;
            if (y == -1)
            {
                r = _Y;
                point = _Center;
            }
            else
            {
                r = y;
                if (game.FindBubbleUI(GameParams.GetKey(x, y)) is NoneUnit) r -= 1;
                point = GameParams.GetPx(x, r);
            }
            game.BomOneLine(r);
            BoardEffects.Lightning(point, game._Eff2Root, game._Eff1Root);
            Msg.PlaySound("KVR-闪电");
        }

        /// <summary>A lightning shot that destroyed nothing vanishes instead of sticking.</summary>
        public override void SetCombine(int x, int y)
        {
            SetDieAction(0);
            _GameCtrl.SyncUI();
        }

        public static new LightUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<LightUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Iron block: matches nothing and never falls, so it holds up what hangs on it.</summary>
    public sealed class IronUnit : BubbleUnitUI
    {
        public override string _ModelStr => "IronUnit";
        public override bool SameNormal(int _Ball) => false;
        public override bool CanFall() => false;

        public static new IronUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<IronUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Rainbow: next to a landing it clears every bubble of the shot's colour.</summary>
    public sealed class QiSeUnit : BubbleUnitUI
    {
        public override string _ModelStr => "QiSe";
        public override bool SameNormal(int _Ball) => true;
        public override int NeedSameColor() => 0;
        public override bool LayerOk(int layer) => layer == 1;
        public override bool ColorSameBuff(int type) => false;

        public override bool HitBuff(int _Ball)
        {
            _GameCtrl.SameColorClear(_Ball);
            return false;
        }

        public static new QiSeUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<QiSeUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Black hole: swallows a shot that lands next to it; never matched.</summary>
    public sealed class BlackholeUnit : BubbleUnitUI
    {
        public override string _ModelStr => "Blackhole";
        public override bool SameNormal(int _Ball) => true;
        public override bool LayerOk(int layer) => layer == 1;
        public override bool CanEat() => true;
        public override int NeedSameColor() => 0;
        public override bool ColorSameBuff(int type) => false;

        public static new BlackholeUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num) =>
            Place<BlackholeUnit>(x, y, type, _Root, _Status, num);
    }

    /// <summary>Base of the kinds whose single colour comes from the level record, not the type number.</summary>
    public abstract class ColorUnit : BubbleUnitUI
    {
        public override void InitColor() { }
        public override bool SameNormal(int _Ball) => _Ball == (int)_Colors[0];

        /// <summary>The colour controller page (colour − 1).</summary>
        public override void SetValue(int x, int y, int _mType, GameCtrl _Root, BubbleStatus status, int num)
        {
            base.SetValue(x, y, _mType, _Root, status, num);
            SetPage(InitialPage());
        }

        /// <summary>Colour kinds show their colour; covered kinds start covered.</summary>
        protected virtual int InitialPage() => (int)_Colors[0] - 1;

        protected void SetPage(int page)
        {
            _StatusPage = page;
            BubbleLook.SetPage(_BallUI, "status", page);
        }

        internal static T Colored<T>(int x, int y, int type, GameCtrl root, BubbleStatus status, int num, int color) where T : BubbleUnitUI, new()
        {
            var u = PoolsMgr.Get<T>();
            u._Colors[0] = (BubbleType)color;
            u.SetValue(x, y, type, root, status, num);
            return u;
        }
    }

    /// <summary>+1 shot when destroyed.</summary>
    public sealed class AddUnit : ColorUnit
    {
        public override string _ModelStr => "Add";
        public override void Buff(int x, int y) => _GameCtrl.AddShooterNum();

        public static AddUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1) =>
            Colored<AddUnit>(x, y, type, _Root, _Status, num, _Color1);
    }

    /// <summary>−1 shot when destroyed.</summary>
    public sealed class SubUnit : ColorUnit
    {
        public override string _ModelStr => "Sub";
        public override void Buff(int x, int y) => _GameCtrl.SubShooterNum(1, true, true);

        public static SubUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1) =>
            Colored<SubUnit>(x, y, type, _Root, _Status, num, _Color1);
    }

    /// <summary>Star: changes to another board colour after every change of the board.</summary>
    public sealed class StarUnit : ColorUnit
    {
        public override string _ModelStr => "Star";

        public override void RefashForShooted()
        {
            var colors = LevelData._RandomColor;
            if (colors.Count == 0) return;
            var mine = (int)_Colors[0];
            var i = GameRandom.Board.Range(0, colors.Count);
            if (colors[i] == mine && colors.Count > 1) i = i - 1 < 0 ? i + 1 : i - 1;
            var next = colors[i];
            if (next == mine) return;
            // Matching uses the new colour at once; the picture follows after the pulse.
            _Colors[0] = (BubbleType)next;
            TweenStar(() => SetPage(next - 1));
        }

        public static StarUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1) =>
            Colored<StarUnit>(x, y, type, _Root, _Status, num, _Color1);
    }

    /// <summary>Base of the covered kinds: the first hit breaks the cover, the second destroys.</summary>
    public abstract class CoverUnit : ColorUnit
    {
        public override int _MaxHitNum => 2;
        protected abstract PoolType BreakEffect { get; }

        public override void InitModel()
        {
            base.InitModel();
            BubbleLook.SetIcon(_BallUI, LockUnit._NormalBall[Math.Clamp((int)_Colors[0], 1, 6) - 1]);
        }

        protected override int InitialPage() => 1;

        public override bool Hit()
        {
            var old = _HitNum;
            _HitNum = old - 1;
            var page = _HitNum > 1 ? 1 : 0;
            if (page != _StatusPage)
            {
                SetPage(page);
                BoardEffects.Effect(BreakEffect, _Center, null);
            }
            return old == 1;
        }
    }

    /// <summary>Frozen bubble: a match reaches it but does not spread through it until thawed.</summary>
    public sealed class IceUnit : CoverUnit
    {
        public override string _ModelStr => "Ice";
        protected override PoolType BreakEffect => PoolType.Huang3;
        public override bool CanLink() => _StatusPage == 0;

        public static IceUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1) =>
            Colored<IceUnit>(x, y, type, _Root, _Status, num, _Color1);
    }

    /// <summary>Chained bubble: two hits; unlike ice it does not stop a match search.</summary>
    public sealed class LockUnit : CoverUnit
    {
        /// <summary>Plain-bubble pictures by colour − 1.</summary>
        public static readonly string[] _NormalBall = { "qiu_3", "qiu_4", "qiu_5", "qiu_6", "qiu_1", "qiu_2" };

        public override string _ModelStr => "Lock";
        protected override PoolType BreakEffect => PoolType.Huang2;

        public override void SetValue(int x, int y, int _mType, GameCtrl _Root, BubbleStatus status, int num)
        {
            base.SetValue(x, y, _mType, _Root, status, num);
            _HitNum = 2;
        }

        public static LockUnit Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1) =>
            Colored<LockUnit>(x, y, type, _Root, _Status, num, _Color1);
    }

    /// <summary>Two-colour bubble: joins and partners groups of either colour.</summary>
    public sealed class TaiJi : BubbleUnitUI
    {
        public static readonly string[] _TaijiImg1 = { "dj_se_y_3", "dj_se_y_4", "dj_se_y_5", "dj_se_y_6", "dj_se_y_1", "dj_se_y_2" };
        public static readonly string[] _TaijiImg2 = { "dj_se_z_3", "dj_se_z_4", "dj_se_z_5", "dj_se_z_6", "dj_se_z_1", "dj_se_z_2" };

        public override string _ModelStr => "TaiJi";
        public override void InitColor() { }
        public override bool SameNormal(int _Ball) => _Ball == (int)_Colors[0] || (_Colors.Length > 1 && _Ball == (int)_Colors[1]);

        public override void SetValue(int x, int y, int _mType, GameCtrl _Root, BubbleStatus status, int num)
        {
            base.SetValue(x, y, _mType, _Root, status, num);
            BubbleLook.SetChildIcon(_BallUI, "icon1", _TaijiImg1[Math.Clamp((int)_Colors[0], 1, 6) - 1]);
            BubbleLook.SetChildIcon(_BallUI, "icon2", _TaijiImg2[Math.Clamp((int)_Colors[^1], 1, 6) - 1]);
        }

        public static TaiJi Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1, int _Color2)
        {
            var u = PoolsMgr.Get<TaiJi>();
            u._Colors = new[] { (BubbleType)_Color1, (BubbleType)_Color2 };
            u.SetValue(x, y, type, _Root, _Status, num);
            return u;
        }
    }
}
