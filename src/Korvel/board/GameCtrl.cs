using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using Velmora;

namespace KorvelLevel
{
    /// <summary>
    /// What the play controller asks of the play window: the displays it owns. The controller
    /// keeps the numbers (score, combo, shots); the window only shows them. Headless there is
    /// none and these are skipped.
    /// </summary>
    public interface IGameWnd
    {
        /// <summary>Praise for a shot that popped and dropped <paramref name="v"/> bubbles (see <see cref="GameCtrl.PraiseFor"/>).</summary>
        void ShowGood(int v);
        /// <summary>The score text and star bar show <paramref name="v"/>.</summary>
        void ShowCurScore(int v);
        /// <summary>The combo count changed (0 after a reset).</summary>
        void ShowCombo(int comboIndex);
        /// <summary>The shots-left display, with its low-shots warning when allowed.</summary>
        void ShowPopoNum(bool isShowWarring);
    }

    /// <summary>
    /// The play controller: the live units and their view roots, the launcher view, the board
    /// rules and the scoring. Aiming and the shot's flight live with the shooter code, which adds
    /// its parts to this class (the partial hooks below).
    /// </summary>
    public sealed partial class GameCtrl
    {
        public IGameWnd? _GameWnd;
        public BubbleUIMgr _BubbleUIMgr;
        public BubbleUnitUI? _ShooterBubble;
        public BubbleUnitUI? _NextShooterBubble;
        public GObject _ShooterRoot, _NextShooterRoot, _CenterShooterRoot;
        public GComponent _BallRoot;
        public GObject _TouchPanel;
        public GComponent _GameRoot;
        public GComponent _PointRoot;
        public Transition? _ShowLvUp;
        private readonly GComponent _eff1Root, _eff2Root;
        public GObject _BottomGroup;
        public Vector2 _TouchXY;
        public GTweener? _ShooterBubbleTween, _ShooterBubbleNextTween;
        public readonly GTweenCallback _ShooterBubbleTweenCb;
        public static bool _CanSwitch = true;
        public readonly List<BubbleUnitUI> _FallUnitUI = new();
        public readonly bool[] _HasBall = new bool[6];
        public readonly int[] _ComboList = new int[4];
        public int index;

        /// <summary>The level model the board resyncs into (set by the level flow).</summary>
        public DataMgr? _DataMgr;

        private int _lvUpDelay = -1;

        static GameCtrl() => StaticState.Register(() => _CanSwitch = true);

        /// <summary>Builds on the play window's "_GameRoot" and its anchors; missing anchors are made so the board still runs.</summary>
        public GameCtrl(GComponent _Wnd, IGameWnd? wnd = null)
        {
            _GameWnd = wnd;
            _ShowLvUp = _Wnd.GetTransition("ShowLvUp");
            _GameRoot = Layer(_Wnd, "_GameRoot");
            _ShooterRoot = Anchor(_GameRoot, "_ShooterRoot");
            _NextShooterRoot = Anchor(_GameRoot, "_NextShooterRoot");
            _CenterShooterRoot = Anchor(_GameRoot, "_CenterShooterRoot");
            _PointRoot = Layer(_GameRoot, "_PointRoot");
            _BottomGroup = Anchor(_GameRoot, "_Bottom");
            _BallRoot = Layer(_GameRoot, "_BallRoot");
            _eff1Root = Layer(_GameRoot, "_Eff1Root");
            _eff2Root = Layer(_GameRoot, "_Eff2Root");
            _TouchPanel = Anchor(_GameRoot, "_TouchPanel");
            _BubbleUIMgr = new BubbleUIMgr(this);
            _switchDone = SwitchDone;
            _ShooterBubbleTweenCb = () =>
            {
                if (_NextShooterBubble == null) _CanSwitch = true;
                _ShooterBubbleTween = _ShooterBubbleNextTween = null;
            };
            GameParams.Y_START = _BottomGroup.y;
            GameParams.InitWall();
            _TouchXY = new Vector2(_TouchPanel.x, _TouchPanel.y);
            TimeMgr.Instance?.AddEvent(TimeState.Float, OnFloatTime);
            OnCreated();
        }

        /// <summary>A child that holds views; made in code (with a warning) when the window lacks it.</summary>
        private static GComponent Layer(GComponent parent, string name)
        {
            if (parent.GetChild(name) is GComponent c) return c;
            Log.Warning("GameWnd lacks layer " + name + ", made in code");
            c = new GComponent { name = name };
            parent.AddChild(c);
            return c;
        }

        /// <summary>A child used for its position (or touches) only: any kind of object will do.</summary>
        private static GObject Anchor(GComponent parent, string name)
        {
            var o = parent.GetChild(name);
            if (o != null) return o;
            Log.Warning("GameWnd lacks " + name + ", made in code");
            o = new GComponent { name = name };
            parent.AddChild(o);
            return o;
        }

        public GComponent _Eff1Root => _eff1Root;
        public GComponent _Eff2Root => _eff2Root;
        public List<BubbleUnitUI> _SaveData => _BubbleUIMgr._SaveData;
        public Vector2 ShooterPos => new(_ShooterRoot.x, _ShooterRoot.y);

        private void OnFloatTime(int t1, float t2) => OnFloatTick(t2);

        /// <summary>Runs every live unit, last to first; finished units leave the list.</summary>
        public bool OnUpdate(int tick)
        {
            var list = _BubbleUIMgr._SaveData;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) continue;
                var u = list[i];
                // A unit whose action handed it back to the pools without finishing (the
                // end-of-level flight) is idle: it must not stay among the live ones.
                if (!u.OnUpdate(tick) && !u._Reseted) continue;
                // The update may have changed the list below this position.
                if (i < list.Count && list[i] == u) list.RemoveAt(i);
                else list.Remove(u);
            }
            if (_lvUpDelay >= 0)
            {
                _lvUpDelay -= tick;
                if (_lvUpDelay < 0)
                {
                    _ShowLvUp?.Play();
                    Msg.PlaySound("KVR-胜利");
                }
            }
            return true;
        }

        public void SyncData(List<BubbleDataUnit> _Datas) => _BubbleUIMgr.SyncData(_Datas);

        /// <summary>Rebuilds the launcher view from the two launcher records (element 1 current, 0 next).</summary>
        public void SyncShooterData(BubbleDataUnit?[] _ShooterDatas, int _Tp)
        {
            if (_ShooterBubble != null)
            {
                _SaveData.Remove(_ShooterBubble);
                BubblePools.Release(_ShooterBubble);
                _ShooterBubble = null;
            }
            if (_NextShooterBubble != null)
            {
                BubblePools.Release(_NextShooterBubble);
                _NextShooterBubble = null;
            }
            var cur = _ShooterDatas[1];
            if (cur != null)
            {
                var u = BubblePools.Get(cur._X, cur._Y, cur._Type, this, BubbleStatus.Shooter, cur._Num, cur._Colors1, cur._Colors2);
                u.SetXY(ShooterPos);
                u.SetScale(1f);
                _ShooterBubble = u;
                OnShooterLoaded(cur._Type == (int)BubbleType.BomNormal);
                AddSave(u);
            }
            var next = _ShooterDatas[0];
            if (next != null)
            {
                var u = BubblePools.Get(next._X, next._Y, next._Type, this, BubbleStatus.Shooter, next._Num, next._Colors1, next._Colors2);
                u.SetXY(new Vector2(_NextShooterRoot.x, _NextShooterRoot.y));
                u.SetScale(0.7f);
                _NextShooterBubble = u;
            }
            if (_Tp != 0 || cur != null || next != null) ShooterAction(_Tp);
        }

        /// <summary>Launcher animation: 1 after a shot or at level start, 3 after a swap, 5 after a booster.</summary>
        public void ShooterAction(int _Model)
        {
            if (_Model == 5) return;
            var shooter = ShooterPos;
            var nextPos = new Vector2(_NextShooterRoot.x, _NextShooterRoot.y);
            var center = new Vector2(_CenterShooterRoot.x, _CenterShooterRoot.y);
            var cur = _ShooterBubble;
            if (cur != null)
            {
                // The slide moves only the picture: the unit itself already sits at the launcher.
                _ShooterBubbleTween = cur.TweenAB(nextPos, shooter, 0.25f, _ShooterBubbleTweenCb);
                cur.TweenScale(0.7f, 1f, 0.25f);
            }
            var next = _NextShooterBubble;
            if (next == null)
            {
                _CanSwitch = true;
                return;
            }
            _CanSwitch = false;
            if (_Model == 3)
            {
                next.TweenScale(1f, 0f, 0.125f);
                _ShooterBubbleNextTween = next.TweenAB(shooter, center, 0.125f, () =>
                {
                    next.TweenScale(0f, 0.7f, 0.125f);
                    _ShooterBubbleNextTween = next.TweenAB(center, nextPos, 0.125f, _switchDone);
                });
            }
            else
            {
                next.SetScale(0f);
                _ShooterBubbleNextTween = next.TweenAB(center, nextPos, 0.05f, 0.25f, _switchDone);
                if (BoardViewMode.Instant) next.SetScale(0.7f);
                else next._BallUI?.TweenScale(new Vector2(0.7f, 0.7f), 0.25f).SetDelay(0.05f);
            }
        }

        private readonly GTweenCallback _switchDone;

        private void SwitchDone()
        {
            _CanSwitch = true;
            _ShooterBubbleTweenCb();
        }

        /// <summary>Stops the launcher tweens when firing: the current slide is dropped, the next one jumps to its end.</summary>
        public void KillShooterTweens()
        {
            _ShooterBubbleTween?.Kill(false);
            _ShooterBubbleNextTween?.Kill(true);
            _ShooterBubbleTween = _ShooterBubbleNextTween = null;
        }

        public void AddSave(BubbleUnitUI bubble) => _BubbleUIMgr.Add(bubble);

        public void Reset()
        {
            _BubbleUIMgr.Reset();
            _ShooterBubble = null;
            if (_NextShooterBubble != null) BubblePools.Release(_NextShooterBubble);
            _NextShooterBubble = null;
            _FallUnitUI.Clear();
            _lvUpDelay = -1;
            OnReset();
        }

        public bool CanSwitch() => _ShooterBubble != null && _NextShooterBubble != null && _CanSwitch;
        public bool CanUseTools() => _ShooterBubble != null && _CanSwitch;
        public bool _CanTouch => _ShooterBubble != null;

        // Hooks built by the shooter half (play/Shooter/GameCtrl.Aim.cs); private partials, so the
        // build fails without it.
        /// <summary>After the shooter code is built: the aim tracer and the touch panel.</summary>
        private partial void OnCreated();
        /// <summary>At every level start: the tracer is cleared.</summary>
        private partial void OnReset();
        /// <summary>The launcher loaded a bubble: the tracer learns whether it is a bomb.</summary>
        private partial void OnShooterLoaded(bool isBom);
        /// <summary>Every frame, exact milliseconds: the aim dots march.</summary>
        private partial void OnFloatTick(float ms);
    }
}
