using Korvel.Engine;

/// <summary>
/// Counts the starts and, on every second start until the player has once gone to the store
/// page, opens the rating prompt.
/// </summary>
public sealed class AutoMgr : MessagerBase, IMgr
{
    public const string AutoFirstKey = "AutoFirst";

    /// <summary>Earlier starts, read once per start; the ads control reads it too.</summary>
    public static int _LogIn;

    static AutoMgr() => StaticState.Register(() => _LogIn = 0);

    public void InitMgr() => Bind(MsgID.AutoOpenWnd, _ =>
    {
        _LogIn = PlayerPrefsMgr.GetInt(AutoFirstKey, 0);
        PlayerPrefsMgr.SetInt(AutoFirstKey, _LogIn + 1);
        if (_LogIn != 0 && _LogIn % 2 == 1 && !(Msg.Send(MsgID.CanReview)?._B ?? false)) Msg.Send(MsgID.OpenGoodWnd, 1);
        return MsgRstInt.Get(1);
    });
}
