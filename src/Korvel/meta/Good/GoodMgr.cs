/// <summary>
/// Asks for a store rating: on request (forced) or once six minutes of running time have passed,
/// until the player has once been sent to the store page; "rate" opens that page.
/// </summary>
public sealed class GoodMgr : MessagerBase, IMgr, ITime
{
    public const string OpenedStoreKey = "_OpenedStore";
    /// <summary>Running time after which an unforced request may show the window.</summary>
    public const int DueMs = 360000;

    public GoodWnd? _UI;
    public int _Timeing;
    public bool _OpenedStore;

    private TapGuard _storeTap;

    public void InitMgr()
    {
        _OpenedStore = PlayerPrefsMgr.GetInt(OpenedStoreKey, 0) == 1;
        Bind(MsgID.OpenGoodWnd, m =>
        {
            var force = (m as MsgInt)?._Value == 1;
            if (force || (_Timeing > DueMs && !_OpenedStore)) (_UI ??= new GoodWnd()).Open();
            return MsgRstInt.One;
        });
        Bind(MsgID.SendGood, _ =>
        {
            // Two taps of a rate button open the store page once.
            if (!_storeTap.Pass()) return MsgRstInt.One;
            _OpenedStore = true;
            if (SDKUtils.exists) SDKUtils._inst.JumpAppStore();
            PlayerPrefsMgr.SetInt(OpenedStoreKey, 1, true);
            return MsgRstInt.One;
        });
        Bind(MsgID.CanReview, _ => MsgRstBool.Get(_OpenedStore));
    }

    public bool OnUpdate(int tick)
    {
        if (!_OpenedStore && _Timeing <= DueMs) _Timeing += tick;
        return true;
    }
}
