using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// The splash: plays its opening, then waits for the tables; once they are ready it starts the
/// remaining managers, opens the menu, asks for the start-of-run prompt and closes for good.
/// </summary>
[UINeeds("SplashWnd", "SplashWnd", Transitions = new[] { "show" })]
public sealed class SplashWnd : UIBase
{
    public const float AutoOpenDelay = 0.1f;

    public bool _CanClose;
    private bool _done;

    public override string _PkgName => "SplashWnd";
    public override string _WndName => "SplashWnd";
    public override bool _CanCloseForBlank => false;

    // The splash has no pop-up transitions of its own.
    public override void InitOpenTrans() { }
    public override void InitCloseTrans() { }

    public override bool OnShow()
    {
        SDKUtils._inst.SetAbOpen(true);
        var show = _Wnd!.GetTransition("show");
        if (show != null) show.Play(() => _CanClose = true);
        else
        {
            Log.Error("SplashWnd: no transition \"show\"");
            _CanClose = true;
        }
        return base.OnShow();
    }

    public override bool OnUpdate(int tick)
    {
        if (!_CanClose || _done || !(Msg.Send(MsgID.GetTableStatus)?._B ?? false)) return false;
        _done = true;
        Msg.Send(MsgID.InitMgrCtrl);
        Msg.Send(MsgID.OpenMain);
        GTween.DelayedCall(AutoOpenDelay).OnComplete(() => Msg.Send(MsgID.AutoOpenWnd));
        Close();
        return false;
    }

    public override bool OnClose()
    {
        base.OnClose();
        UIPackage.RemovePackage("UI/" + _PkgName);
        return true;
    }
}
