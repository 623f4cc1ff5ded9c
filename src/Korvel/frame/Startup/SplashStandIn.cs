using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Stands in for the splash until it exists: once the screen is known and the tables are ready
/// it builds the second stage of managers and opens the menu. Only the normal start-up of the
/// desktop game enables it; tests and tools build the second stage themselves.
/// </summary>
public sealed class SplashStandIn : MessagerBase, IMgr, ITime
{
    public static bool Enabled { get; set; }

    private bool _pending;

    static SplashStandIn() => StaticState.Register(() => Enabled = false);

    public void InitMgr() => Bind(MsgID.OpenSplash, _ =>
    {
        _pending = true;
        return MsgRstInt.Get(1);
    });

    public bool OnUpdate(int tick)
    {
        if (!_pending || !(Msg.Send(MsgID.GetTableStatus)?._B ?? false)) return true;
        _pending = false;
        Msg.Send(MsgID.InitMgrCtrl);
        Msg.Send(MsgID.OpenMain);
        // The start-of-run prompts (rating, the day's sign-in gift) come just after the menu, as from the splash.
        GTween.DelayedCall(0.1f).OnComplete(() => Msg.Send(MsgID.AutoOpenWnd));
        return true;
    }
}
