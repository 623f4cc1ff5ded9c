using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>The no-moves banner: its title slides through, and the window closes itself when the show ends.</summary>
[UINeeds("Korvel", "NoMoveWnd", Children = new[] { "_Title", "panel" }, Transitions = new[] { "show" })]
public sealed class NoMoveWnd : UIBase
{
    public const string FailSound = "通用-失败";

    /// <summary>Runs once when the window closes.</summary>
    public Action? _Cb;

    public override string _PkgName => "Korvel";
    public override string _WndName => "NoMoveWnd";

    public override bool OnOpen()
    {
        Msg.PlaySound(FailSound);
        var show = _Wnd!.GetTransition("show");
        if (show != null) show.Play(Close);
        else
        {
            Log.Error("NoMoveWnd: no transition \"show\"");
            GTween.DelayedCall(1.5f).OnComplete(Close);
        }
        return base.OnOpen();
    }

    /// <param name="title">Localisation key of the banner text.</param>
    /// <param name="alpha">Opacity of the band behind it.</param>
    public void SetValue(string title, Action? cb, float alpha)
    {
        _Cb = cb;
        if (!_Exist) return;
        var label = _Wnd!.GetChild("_Title");
        if (label != null) label.text = MutilLge.GetText(title);
        var panel = _Wnd.GetChild("panel");
        if (panel != null) panel.alpha = alpha;
    }

    public override bool OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        try { cb?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
        return base.OnClose();
    }
}
