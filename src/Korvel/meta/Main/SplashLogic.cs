using Korvel.Engine;

/// <summary>
/// Owns the splash: opens it on <see cref="MsgID.OpenSplash"/>. Only the normal start-up of the
/// desktop game enables it; tests and tools build the second stage themselves.
/// </summary>
public sealed class SplashLogic : MessagerBase, IMgr
{
    public static bool Enabled { get; set; }

    public SplashWnd? _Wnd;

    static SplashLogic() => StaticState.Register(() => Enabled = false);

    public void InitMgr() => Bind(MsgID.OpenSplash, _ =>
    {
        // Never reopened: the splash closes itself once and unloads its package.
        if (_Wnd == null)
        {
            _Wnd = new SplashWnd();
            _Wnd.Open();
        }
        return MsgRstInt.Get(0);
    });
}
