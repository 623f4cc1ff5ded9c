using Korvel.Engine;

/// <summary>
/// Stands in for the main menu until it exists: <see cref="MsgID.OpenMain"/> shows a plain list
/// of the levels played so far and the next one, <see cref="MsgID.HideMain"/> hides it.
/// </summary>
public sealed class LevelChooser : MessagerBase, IMgr
{
    public LevelChooserWnd? _Wnd;

    public void InitMgr()
    {
        Bind(MsgID.OpenMain, OnOpenMain);
        Bind(MsgID.HideMain, OnHideMain);
    }

    private IMsgRst? OnOpenMain(IMsg msg)
    {
        _Wnd ??= new LevelChooserWnd();
        _Wnd.Open();
        _Wnd.Refash();
        return MsgRstInt.Get(1);
    }

    private IMsgRst? OnHideMain(IMsg msg)
    {
        _Wnd?.Hide();
        return MsgRstInt.Get(1);
    }
}
