/*
 * Plays the banner's "show" transition on opening and closes when it ends, so closing is what
 * hands control back to the caller through the callback given to SetValue.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>The "ready" banner at the start of play: it slides through without taking touches and closes itself.</summary>
    [UINeeds("Korvel", "ReadyGoWnd", Children = new[] { "_Title" }, Transitions = new[] { "show" })]
    public sealed class ReadGoWnd : UIBase
    {
        public Action? _Cb;

        public override string _PkgName => "Korvel";
        public override string _WndName => "ReadyGoWnd";

        public override bool OnOpen()
        {
            _Wnd!.touchable = false;
            var show = _Wnd.GetTransition("show");
            if (show != null) show.Play(Close);
            else
            {
                Log.Error("ReadyGoWnd: no transition \"show\"");
                // Without the transition nothing else here would close the banner, and the
                // callback would not run; a 1.5 second delay takes its place.
                GTween.DelayedCall(1.5f).OnComplete(Close);
            }
            return base.OnOpen();
        }

        /// <param name="title">Localisation key of the banner.</param>
        /// <param name="_alpha">Not used.</param>
        public void SetValue(string title, Action? cb, float _alpha)
        {
            // Stored before the window check, so the callback is kept even when there is no label
            // to fill.
            _Cb = cb;
            var label = _Exist ? _Wnd!.GetChild("_Title") : null;
            if (label != null) label.text = MutilLge.GetText(title);
        }

        public override bool OnClose()
        {
            var cb = _Cb;
            // Cleared before the call, so a repeated close cannot run the callback twice. An
            // exception from it is logged, and the base close still runs.
            _Cb = null;
            try { cb?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex); }
            return base.OnClose();
        }
    }
}
