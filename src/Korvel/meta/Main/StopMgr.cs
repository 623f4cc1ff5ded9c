/// <summary>Opens the idle window when the screen was dimmed after a long idle time.</summary>
public sealed class StopMgr : MessagerBase, IMgr
{
    public StopWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenStopWnd, _ =>
    {
        (_Wnd ??= new StopWnd()).Open();
        return null;
    });
}
