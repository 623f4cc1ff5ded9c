using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

/// <summary>
/// Owns the main menu (the level map) and its exit window: the very first start goes straight
/// into level 1, later starts open the map; after a won level the map may walk on to the next.
/// </summary>
public sealed class MainLogic : MessagerBase, IMgr, IQuit
{
    public const string FirstLoginKey = "FirstLogin";
    public const float WalkOnDelay = 1.5f;

    public MainWnd? _Wnd;
    public ExitWnd? _ExitWnd;

    public void InitMgr()
    {
        Bind(MsgID.HideMain, _ => { _Wnd?.Hide(); return null; });
        Bind(MsgID.OpenMain, OnOpenMain);
        Bind(MsgID.TaskRed, m => { _Wnd?.SetTaskRed((m as MsgInt)?._Value ?? 0); return null; });
        Bind(MsgID.OpenExitWnd, _ => { (_ExitWnd ??= new ExitWnd()).Open(); return MsgRstInt.Get(1); });
        Bind(MsgID.RefashMainMoreGame, _ => { _Wnd?.ChangeMoreGame(true); return null; });
    }

    private IMsgRst? OnOpenMain(IMsg msg)
    {
        var first = PlayerPrefsMgr.GetInt(FirstLoginKey, 0);
        PlayerPrefsMgr.SetInt(FirstLoginKey, 1);
        if (first == 0)
        {
            Msg.Send(MsgID.OpenBubble);
            return MsgRstInt.Get(1);
        }
        _Wnd ??= new MainWnd();
        _Wnd.Open();
        if (msg is MsgInt back) WalkOn(back._Value);
        return MsgRstInt.Get(1);
    }

    /// <summary>Back from a level: the gift guide, or the next level when the one played opened it.</summary>
    private void WalkOn(int n)
    {
        if (n <= GameParams._OpenMaxLv && _Wnd!.GuideOnline()) return;
        if (GameParams._CurLv + 1 != GameParams._OpenMaxLv) return;
        GTween.DelayedCall(WalkOnDelay).OnComplete(() =>
        {
            // Only when nothing was opened over the map meanwhile.
            if (_Wnd != null && _Wnd._IsShow && UIRoot.inst?.GetLast() == _Wnd) _Wnd.EnterTopMaxLv();
        });
    }

    public void OnQuit() => OnlineBtn.Save();
}
