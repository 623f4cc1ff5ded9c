using Korvel.Engine;
using KorvelLevel;

// The windows the coin keeper opens: each made on first use and kept.
public sealed partial class ShopMgr
{
    public ShopWnd? _ShopWnd;
    public FreeCoinsWnd? _FreeCoinsWnd;
    public SignWnd? _SignWnd;
    public Sign3Wnd? _Sign3Wnd;
    public DailyRewardWnd? _DailyRewardWnd;
    public ShopTipsWnd? _ShopTipsWnd;

    public OnlineRewardWnd? _OnlineRewardWnd;

    private void BindWindows()
    {
        Bind(MsgID.OpenShop, _ => { (_ShopWnd ??= new ShopWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpendShop, _ => MsgRstBool.Get(_ShopWnd?._Exist == true || _FreeCoinsWnd?._Exist == true));
        Bind(MsgID.OpenFreeCoins, _ => { (_FreeCoinsWnd ??= new FreeCoinsWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpenSignWnd, _ => { (_SignWnd ??= new SignWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpenSign3Wnd, _ => { (_Sign3Wnd ??= new Sign3Wnd()).Open(); return null; });
        Bind(MsgID.OpenShopTipsWnd, m =>
        {
            _ShopTipsWnd ??= new ShopTipsWnd();
            _ShopTipsWnd.Open();
            _ShopTipsWnd.SetValue((m as MsgInt)?._Value ?? -1);
            return null;
        });
        Bind(MsgID.OpenDailyRewardWnd, _ => { (_DailyRewardWnd ??= new DailyRewardWnd()).Open(); return null; });
        Bind(MsgID.OpenOnlineRewardWnd, _ => { (_OnlineRewardWnd ??= new OnlineRewardWnd()).Open(); return null; });
        // Sent once per start: today's sign-in gift is offered while it is still to be taken, from
        // the second start on (the very first goes to the first level undisturbed).
        Bind(MsgID.AutoOpenWnd, _ =>
        {
            if (PlayerPrefsMgr.GetInt(AutoMgr.AutoFirstKey, 0) == 0) return null;
            var gift = SignDays.GiftToOffer();
            if (gift != null) Msg.Send(gift.Value);
            return null;
        });
    }
}
