using Korvel.Engine;

/// <summary>
/// Counts the starts and, on every second start until the player has once gone to the store
/// page, opens the rating prompt — once the map stands alone, so that it never opens together
/// with the start's sign-in gift.
/// </summary>
public sealed class AutoMgr : MessagerBase, IMgr, ITime
{
    public const string AutoFirstKey = "AutoFirst";

    /// <summary>Earlier starts, read once per start; the ads control reads it too.</summary>
    public static int _LogIn;

    static AutoMgr() => StaticState.Register(() => _LogIn = 0);

    public bool _PromptWaiting;

    public void InitMgr() => Bind(MsgID.AutoOpenWnd, _ =>
    {
        _LogIn = PlayerPrefsMgr.GetInt(AutoFirstKey, 0);
        PlayerPrefsMgr.SetInt(AutoFirstKey, _LogIn + 1);
        if (_LogIn != 0 && _LogIn % 2 == 1 && !(Msg.Send(MsgID.CanReview)?._B ?? false)) _PromptWaiting = true;
        return MsgRstInt.Get(1);
    });

    public bool OnUpdate(int tick)
    {
        // Checked from the next frame on: the gift opens in the same message as this decision.
        if (_PromptWaiting && UIRoot.inst?.GetLast() is MainWnd)
        {
            _PromptWaiting = false;
            Msg.Send(MsgID.OpenGoodWnd, 1);
        }
        return true;
    }
}
