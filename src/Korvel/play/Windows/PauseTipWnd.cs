using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>Asks before a choice that costs the win streak; closing it any way but "OK" answers no.</summary>
    [UINeeds("Korvel", "PauseTipWnd", Children = new[] { "_BtmPanel/title", "OKBtn", "NOBtn", "_DescLabel", "_DescLabel2" })]
    public sealed class PauseTipWnd : UIBase
    {
        public const string LoseText = "您会丢失{0}勋章!";

        public GButton? OKBtn;
        public GButton? NOBtn;
        public bool isOk;
        public Action<bool>? _Cb;

        public override string _PkgName => "Korvel";
        public override string _WndName => "PauseTipWnd";
        public override byte _CanShowAdsBanner => 6;
        // The question costs the streak: the keyboard starts on the answer that keeps it.
        public override string[] _FocusFirst => new[] { "NOBtn" };

        public override bool OnOpen()
        {
            isOk = false;
            NOBtn = _Wnd!.GetChild("NOBtn") as GButton;
            OKBtn = _Wnd.GetChild("OKBtn") as GButton;
            NOBtn?.onClick.Add(() => Answer(false));
            OKBtn?.onClick.Add(() => Answer(true));
            return base.OnOpen();
        }

        /// <param name="title">Localisation key of the title.</param>
        /// <param name="desc">Localisation key of the question.</param>
        public void SetValue(string title, string desc, Action<bool>? cb)
        {
            _Cb = cb;
            if (!_Exist) return;
            SetTitle(title);
            var label = _Wnd!.GetChild("_DescLabel");
            if (label != null) label.text = MutilLge.GetText(desc);
            var lose = _Wnd.GetChild("_DescLabel2");
            if (lose != null) lose.text = MutilLge.Format(LoseText, GameParams._ComboWin);
        }

        private void Answer(bool ok)
        {
            if (!IsCanTouch()) return;
            isOk = ok;
            Close();
        }

        public override bool OnClose()
        {
            var cb = _Cb;
            var ok = isOk;
            _Cb = null;
            isOk = false;
            try { cb?.Invoke(ok); }
            catch (Exception ex) { Log.Exception(ex); }
            return base.OnClose();
        }
    }
}
