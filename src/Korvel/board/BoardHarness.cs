using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// A play area without a window: the anchors of the play window, a play controller and a level
    /// model wired together. Tests, benchmarks and the level tools load levels and resolve shots
    /// on it headless.
    /// </summary>
    public sealed partial class BoardHarness
    {
        public const float BottomY = 1000f;
        public const float BottomPopY = 900f;
        public static readonly Vector2 ShooterAt = new(360f, 1120f);

        public readonly GComponent Wnd;
        public readonly GameCtrl Ctrl;
        public readonly DataMgr Data = new();
        private readonly Outcome _outcome = new();

        /// <summary>The level model reported the board clear since the last load.</summary>
        public bool Won => _outcome.Won;
        /// <summary>The level model reported no shot left since the last load.</summary>
        public bool Failed => _outcome.Failed;

        // Hears the level's end as the level flow would.
        private sealed class Outcome : MessagerBase
        {
            public bool Won, Failed;

            protected override void InitBind()
            {
                Bind(MsgID.BubbleWinOver, _ => { Won = true; return null; });
                Bind(MsgID.BubbleFail, _ => { Failed = true; return null; });
                if (MessageCenter._Inst != null) base.InitBind();
            }
        }

        /// <summary>On <paramref name="window"/> (the play window's view) when given, else on anchors made in code.</summary>
        public BoardHarness(IGameWnd? wnd = null, GComponent? window = null)
        {
            if (window != null)
            {
                Wnd = window;
                Ctrl = new GameCtrl(Wnd, wnd) { _DataMgr = Data };
                GameParams._UIBottomPopPos = Ctrl._GameRoot.GetChild("_BottomPos")?.y ?? BottomPopY;
                // The play window's own ceiling line, so the board sits where it sits on screen.
                GameParams._UITopPopPos = Ctrl._GameRoot.GetChild("_TopPos")?.y ?? GameParams.DefaultTopPopPos;
                return;
            }
            Wnd = new GComponent { name = "GameWnd" };
            Wnd.SetSize(720, 1280);
            var root = Add(Wnd, "_GameRoot", 0, 0);
            Add(root, "_BallRoot", 0, 0);
            Add(root, "_Eff1Root", 0, 0);
            Add(root, "_Eff2Root", 0, 0);
            Add(root, "_PointRoot", 0, 0);
            Add(root, "_Bottom", 0, BottomY);
            Add(root, "_ShooterRoot", ShooterAt.X, ShooterAt.Y);
            Add(root, "_NextShooterRoot", ShooterAt.X - 120, ShooterAt.Y + 40);
            Add(root, "_CenterShooterRoot", ShooterAt.X - 60, ShooterAt.Y + 40);
            Add(root, "_TouchPanel", 0, 0).SetSize(720, 1280);
            Ctrl = new GameCtrl(Wnd, wnd) { _DataMgr = Data };
            GameParams._UIBottomPopPos = BottomPopY;
        }

        private static GComponent Add(GComponent parent, string name, float x, float y)
        {
            var c = new GComponent { name = name };
            c.SetXY(x, y);
            parent.AddChild(c);
            return c;
        }

        /// <summary>
        /// Starts level index <paramref name="level"/> as the level flow does and skips the opening
        /// scroll. <paramref name="shots"/> overrides the table's allowance when not negative.
        /// </summary>
        public void Load(int level, int shots = -1)
        {
            _outcome.Won = _outcome.Failed = false;
            GameParams._CurLv = level;
            GameParams.Reset();
            if (shots >= 0) GameParams._ShooterNum = shots;
            Ctrl.Reset();
            Data.Init(GameParams._TrueCurLv);
            Ctrl.SyncData(Data.GetBubbles());
            Ctrl.SyncShooterData(Data.GetShooterData(), 1);
            Data._Data._PopHeightCtrl.SetDefultY();
            GameParams._BasePosY = GameParams._TargetBottomPos;
            GameParams._mBeginOver = true;
            Data._Data._BeginMove = -1;
            Settle();
        }

        /// <summary>Places every resting unit at its cell after a scroll change.</summary>
        public void Settle() => Ctrl.OnUpdate(0);

        /// <summary>The resting unit on cell (x, y), if any.</summary>
        public BubbleUnitUI? At(int x, int y) => Ctrl.FindBubbleUI(GameParams.GetKey(x, y));

        /// <summary>Board bubbles (ceiling cells left out), in list order.</summary>
        public IEnumerable<BubbleUnitUI> Bubbles()
        {
            var list = Ctrl._SaveData;
            for (var i = 0; i < list.Count; i++)
                if (list[i]._Status == BubbleStatus.Normal && list[i] is not NoneUnit) yield return list[i];
        }
    }
}
