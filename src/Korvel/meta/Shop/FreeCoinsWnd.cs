/*
 * Pays 100 coins for one watched sponsor break and then closes. OnShow clears the two flags,
 * OnUpdate derives the button's state from them and from video availability, and OnLookAds sets
 * them around the break, whose callback may run after the window has gone.
 */
using System.Numerics;
using Korvel.Engine.UI;

/// <summary>The free-coins offer that follows the shop: 100 coins for one sponsor break, then it closes.</summary>
[UINeeds("Korvel", "FreeCoinsWnd", Children = new[] { "_BtmPanel/title", "_CoinBtn", "_LookAdsBtn", "_CoinLabel", "_FreeLab", "imgEffect1", "imgEffect2" })]
public sealed class FreeCoinsWnd : UIBase
{
    public const string FreeLog = "商店界面之后跳出的免费界面";
    public const int FreeCoins = 100;

    public GButton? _LookAdsBtn;

    private bool _videoPending;
    private bool _paid;
    private TapGuard _tap;

    public override string _PkgName => "Korvel";
    public override string _WndName => "FreeCoinsWnd";
    public override byte _CanShowAdsBanner => 6;
    public override bool _UIBatching => false;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _LookAdsBtn = w.GetChild("_LookAdsBtn") as GButton;
        _LookAdsBtn?.onClick.Set(OnLookAds);
        // Written out separately from FreeCoins, so a changed amount must be changed in both
        // places.
        if (w.GetChild("_CoinLabel") is { } coins) coins.text = "100";
        foreach (var name in new[] { "imgEffect1", "imgEffect2" })
            if (w.GetChild(name) is GGraph g) g.SetEffect("Effect/Block", 50);
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        // ShopMgr keeps one instance for reuse, so a claim from an earlier showing would otherwise
        // block this one.
        _videoPending = false;
        _paid = false;
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        SetTitle("免费金币！");
        if (_LookAdsBtn != null) _LookAdsBtn.title = MutilLge.GetText("领取");
        _Wnd?.GetChild("_FreeLab")?.MText = "免费[大]";
    }

    public override bool OnUpdate(int tick)
    {
        if (_LookAdsBtn != null) _LookAdsBtn.enabled = !_videoPending && !_paid && Msg.HasVideo();
        return false;
    }

    private void OnLookAds()
    {
        // Tested again because the button is disabled only at the next OnUpdate, and a second
        // click can come before it.
        if (_videoPending || _paid || !_tap.Pass()) return;
        _videoPending = true;
        Msg.ShowVideo(ok =>
        {
            _videoPending = false;
            // A failed or closed break leaves the offer as it was.
            if (!ok) return;
            _paid = true;
            // A break finished after the window has gone still plays the payment, with null in
            // place of the window.
            CoinFly.Play(_Exist ? this : null, FreeCoins, FreeLog, null, AppParam.offxy + new Vector2(0, 100));
            if (_Exist) Close();
        });
    }

    public override bool OnClose()
    {
        base.OnClose();
        _LookAdsBtn = null;
        return true;
    }
}
