using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>Introduces a bubble kind at the first level that has it.</summary>
    [UINeeds("Korvel", "BubbleWnd", Children = new[] { "_BtmPanel/title", "item", "_OkBtn", "_DescLab1", "_DescLab2" })]
    public sealed class BubbleWnd : UIBase
    {
        /// <summary>Level indexes that introduce a bubble kind, in order.</summary>
        public static readonly int[] _NewBubbleLv = { 11, 13, 20, 23, 34, 40, 44, 65, 74, 89 };
        /// <summary>Package item of each kind's picture.</summary>
        public static readonly string[] _bubbleUrl = { "dj_1", "tjicon", "LockIcon", "StarIcon", "QiSeIcon", "dj_6", "SubIcon", "IceIcon", "AddIcon", "dj_8" };
        public static readonly string[] Names = { "石头泡泡", "双色泡泡", "锁链泡泡", "变色泡泡", "同色泡泡", "铁球泡泡", "减法泡泡", "冰冻泡泡", "加号泡泡", "黑洞泡泡" };
        public static readonly string[] Descs =
        {
            "不可被消除，消除周围泡泡可掉落！", "用泡泡中存在的任意两种颜色击中可消除！", "同色泡泡内击中链条两次以上打破并解锁它们！",
            "每次碰到泡泡都会变色！", "命中任何泡泡，同色的泡泡都会爆炸！", "不可被消除，只能被炸弹道具爆破",
            "如果直接弹爆，会扣除一个泡泡作为惩罚！", "隔离泡泡，同色泡泡击中两次，冰被消除！", "直接爆破获得一个额外泡泡！",
            "击中它的泡泡会被吸收进去！",
        };

        public GButton? item;
        public GButton? _OkBtn;
        public GObject? _DescLab1;
        public GObject? _DescLab2;

        public override string _PkgName => "Korvel";
        public override string _WndName => "BubbleWnd";

        public override bool OnOpen()
        {
            var wnd = _Wnd!;
            _DescLab1 = wnd.GetChild("_DescLab1");
            _DescLab2 = wnd.GetChild("_DescLab2");
            _OkBtn = wnd.GetChild("_OkBtn") as GButton;
            _OkBtn?.onClick.Add(Close);
            item = wnd.GetChild("item") as GButton;
            return base.OnOpen();
        }

        public override void ChangeLge()
        {
            SetTitle("新泡泡");
            if (_OkBtn != null) _OkBtn.title = MutilLge.GetText("好的");
        }

        /// <param name="_Model">Entry of <see cref="_NewBubbleLv"/>: which kind to show.</param>
        public void SetValue(int _Model)
        {
            if (!_Exist) return;
            if (_Model < 0 || _Model >= _bubbleUrl.Length)
            {
                Log.Error("BubbleWnd: 没有这个泡泡 " + _Model);
                return;
            }
            if (item != null) item.icon = UIPackage.GetItemURL(_PkgName, _bubbleUrl[_Model]) ?? string.Empty;
            if (_DescLab1 != null) _DescLab1.text = MutilLge.GetText(Names[_Model]);
            if (_DescLab2 != null) _DescLab2.text = MutilLge.GetText(Descs[_Model]);
        }

        /// <summary>
        /// The next level that introduces a kind beyond the highest unlocked one, or -1 when the
        /// highest unlocked level introduces one itself or none is left.
        /// </summary>
        public static int GetNextLv()
        {
            var open = GameParams._OpenMaxLv;
            foreach (var lv in _NewBubbleLv)
            {
                if (lv == open) return -1;
                if (lv > open) return lv;
            }
            return -1;
        }
    }
}
