using System.Globalization;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// Tells the player a level could not be opened (its layout or table row is damaged or
    /// missing); closing it, by any button, runs the callback (if any); the flow opens the level map under it.
    /// </summary>
    public sealed class LevelMsgWnd : UIBase
    {
        public const string TitleKey = "提示[大]";
        public const string DescKey = "关卡{0}无法打开，已回到关卡列表。你的进度都还在。";

        private static LevelMsgWnd? _inst;
        private Action? _Cb;

        static LevelMsgWnd() => Korvel.Engine.StaticState.Register(() => _inst = null);

        public override string _PkgName => "Korvel";
        public override string _WndName => "LevelMsgWnd";

        /// <summary>Opens the notice for 0-based level <paramref name="lv"/>; <paramref name="cb"/> runs once when it closes.</summary>
        public static LevelMsgWnd Show(int lv, Action? cb)
        {
            var w = _inst ??= new LevelMsgWnd();
            w.Open();
            w.SetValue(lv, cb);
            return w;
        }

        public override bool OnOpen()
        {
            (_Wnd!.GetChild("_OkBtn") as GButton)?.onClick.Add(OnCloseBtn);
            return base.OnOpen();
        }

        public void SetValue(int lv, Action? cb)
        {
            _Cb = cb;
            SetTitle(TitleKey);
            var desc = _Wnd?.GetChild("_DescLab");
            if (desc != null) desc.text = MutilLge.Format(DescKey, (lv + 1).ToString(CultureInfo.InvariantCulture));
        }

        public override bool OnClose()
        {
            var cb = _Cb;
            _Cb = null;
            var r = base.OnClose();
            cb?.Invoke();
            return r;
        }
    }
}
