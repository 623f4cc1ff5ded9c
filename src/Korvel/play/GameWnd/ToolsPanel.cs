using System.Globalization;
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The booster bar: four boosters with their stock, lock and guided free use. A booster
    /// charged to the launcher bubble and not fired is given back when another is chosen.
    /// </summary>
    public sealed class ToolsPanel
    {
        /// <summary>Per booster 1..4 (index 0 unused): the launcher bubble it makes.</summary>
        public static readonly BubbleType[] Kinds = { BubbleType.None, BubbleType.RandomNormal, BubbleType.Light, BubbleType.BomNormal, BubbleType.LightNormal };
        /// <summary>Level index from which each booster is unlocked; it is also the booster's guided level.</summary>
        public static readonly int[] UnlockLv = { 0, 6, 9, 29, 49 };
        public const string FreeKey = "免费[大]";
        public const string LockedKey = "等级大于{0}解锁";

        public GButton? _ArbBtn, _LightBtn, _BomBtn, _FireBtn;
        public GameWnd _GameWnd;
        public Controller? _ArbBtnStatus, _LightStatus, _BomStatus, _FireStatus;
        public Controller? _ArbLockStatus, _LightLockStatus, _BomLockStatus, _FireLockStatus;
        public Controller? _ShowArrowArb, _ShowArrowLight, _ShowArrowBom, _ShowArrowFire;
        public GProgressBar? _NumLabArb, _NumLabLight, _NumLabBom, _NumLabFire;
        /// <summary>The booster charged to the bubble now in the launcher: 0 none, 1..4.</summary>
        public int _PreIndex;

        private readonly GButton?[] _btns = new GButton?[5];
        private readonly Controller?[] _status = new Controller?[5];
        private readonly Controller?[] _lock = new Controller?[5];
        private readonly Controller?[] _arrow = new Controller?[5];
        private readonly GProgressBar?[] _bars = new GProgressBar?[5];

        public ToolsPanel(GameWnd wnd)
        {
            _GameWnd = wnd;
            var w = wnd._Wnd!;
            _ArbBtn = Bind(w, 1, "_ArbBtn");
            _LightBtn = Bind(w, 2, "_LightBtn");
            _BomBtn = Bind(w, 3, "_BomBtn");
            _FireBtn = Bind(w, 4, "_FireBtn");
            (_ArbBtnStatus, _LightStatus, _BomStatus, _FireStatus) = (_status[1], _status[2], _status[3], _status[4]);
            (_ArbLockStatus, _LightLockStatus, _BomLockStatus, _FireLockStatus) = (_lock[1], _lock[2], _lock[3], _lock[4]);
            (_ShowArrowArb, _ShowArrowLight, _ShowArrowBom, _ShowArrowFire) = (_arrow[1], _arrow[2], _arrow[3], _arrow[4]);
            (_NumLabArb, _NumLabLight, _NumLabBom, _NumLabFire) = (_bars[1], _bars[2], _bars[3], _bars[4]);
        }

        private GButton? Bind(GComponent w, int index, string name)
        {
            var b = w.GetChild(name) as GButton;
            if (b == null)
            {
                Log.Warning("GameWnd lacks booster button " + name);
                return null;
            }
            _btns[index] = b;
            _status[index] = b.GetController("_Status");
            _lock[index] = b.GetController("_LockStatus");
            _arrow[index] = b.GetController("_ShowArrow");
            _bars[index] = b.GetChild("_NumLab") as GProgressBar;
            if (_bars[index] != null) _bars[index]!.max = 999;
            var desc = b.GetChild("_DescLab");
            if (desc != null) desc.text = MutilLge.GetText(FreeKey);
            b.onClick.Add(() => UseTool(index));
            return b;
        }

        /// <summary>The button of booster <paramref name="index"/> (1..4), if the window has it.</summary>
        public GButton? Button(int index) => index is >= 1 and <= 4 ? _btns[index] : null;

        public static int Stock(int index) => index switch
        {
            1 => GameParams._ArbNum,
            2 => GameParams._LightNum,
            3 => GameParams._BomNum,
            4 => GameParams._FireNum,
            _ => 0,
        };

        /// <summary>Changes a stock by <paramref name="num"/> (a use is negative and reported for tasks).</summary>
        public static void AddStock(int index, int num)
        {
            switch (index)
            {
                case 1: GameParams.SetArb(num); break;
                case 2: GameParams.SetLight(num); break;
                case 3: GameParams.SetBom(num); break;
                case 4: GameParams.SetFire(num); break;
            }
        }

        public static bool IsLocked(int index) => GameParams._CurLv < UnlockLv[index];

        /// <summary>The free guided use: on the booster's own unlock level.</summary>
        public static bool IsGuided(int index) => GameParams._CurLv == UnlockLv[index];

        /// <summary>Locks, pages and count bars; the bars move after <paramref name="delayTime"/> seconds.</summary>
        public void Refash(float delayTime)
        {
            for (var i = 1; i <= 4; i++)
            {
                if (_lock[i] != null) _lock[i]!.selectedIndex = IsLocked(i) ? 1 : 0;
                if (_status[i] != null) _status[i]!.selectedIndex = IsGuided(i) ? 2 : Stock(i) > 0 ? 1 : 0;
                var bar = _bars[i];
                if (bar == null) continue;
                GTween.Kill(bar, TweenPropType.None, false);
                bar.TweenValue(Math.Clamp(Stock(i), 0, 999), 0.5f).SetDelay(delayTime);
            }
        }

        /// <summary>A click on booster <paramref name="index"/> (1..4).</summary>
        public void UseTool(int index)
        {
            if (IsLocked(index))
            {
                var at = new Vector2(AppParam.offxy.X, AppParam.offxy.Y + 300);
                Pop2Txt.Get(at, MutilLge.Format(LockedKey, UnlockLv[index].ToString(CultureInfo.InvariantCulture)), 0.5f, UIRoot.inst?._UIRoot, 0);
                return;
            }
            if (Stock(index) <= 0)
            {
                Msg.Send(MsgID.OpenShopTipsWnd, index - 1);
                return;
            }
            if (!_GameWnd.CanUseTools()) return;
            _GameWnd.SwitchBall(Kinds[index]);
            if (_status[index] is { selectedIndex: 2 }) return;
            AddStock(index, -1);
            Msg.PlaySound("KVR-游戏中选择道具");
            NeedBackTools(index);
            Refash(0);
        }

        /// <summary>Gives back the booster charged and not fired, then charges <paramref name="index"/>.</summary>
        public void NeedBackTools(int index)
        {
            if (_PreIndex >= 1 && _PreIndex <= 4) AddStock(_PreIndex, 1);
            _PreIndex = index;
        }

        /// <summary>The tutorial's arrow over booster <paramref name="index"/>.</summary>
        public void ShowArrow(int index, bool on)
        {
            if (_arrow[index] != null) _arrow[index]!.selectedIndex = on ? 1 : 0;
        }
    }
}
