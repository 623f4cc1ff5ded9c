using System.Globalization;
using Korvel.Engine.UI;

/// <summary>
/// The shop. Coins are not sold on the desktop: they come from sponsor breaks, 100 a break, as
/// often as breaks are available. Closed without a claim while a break is ready, the free-coins
/// window follows.
/// </summary>
[UINeeds("Korvel", "ShopWnd", Children = new[] { "_BtmPanel/title", "_CoinBtn", "_NoAdsLab", "AdsBtn/freeNumLab", "AdsBtn/_DescLab", "AdsBtn/freeBtn" })]
public sealed class ShopWnd : UIBase
{
    public const string FreeLog = "商店界面看视频=》";
    public const string NoAdsKey = "暂时没有赞助广告，请稍后再来";

    public GButton? free_btn;
    /// <summary>The offer's coin count.</summary>
    public GObject? _FreeTitle;
    public GObject? _NoAdsLab;
    /// <summary>Something was claimed while the window was open.</summary>
    public bool _Claimed;

    private bool _videoPending;
    private TapGuard _tap;

    public override string _PkgName => "Korvel";
    public override string _WndName => "ShopWnd";

    public override bool OnOpen()
    {
        var offer = _Wnd!.GetChild("AdsBtn") as GComponent;
        _FreeTitle = offer?.GetChild("freeNumLab");
        free_btn = offer?.GetChild("freeBtn") as GButton;
        _NoAdsLab = _Wnd.GetChild("_NoAdsLab");
        // The only click handler: a reopened window must not pay twice per break.
        free_btn?.onClick.Set(OnFree);
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        _Claimed = false;
        _videoPending = false;
        Refresh();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        SetTitle("商店");
        var offer = _Wnd?.GetChild("AdsBtn") as GComponent;
        offer?.GetChild("_DescLab")?.MTextFormat("观看广告{0}获取免费硬币", "\n");
        if (free_btn != null) free_btn.title = MutilLge.GetText("免费[大]");
        if (_NoAdsLab != null) _NoAdsLab.MText = NoAdsKey;
        if (_FreeTitle != null) _FreeTitle.text = Coins;
    }

    public override bool OnUpdate(int tick)
    {
        Refresh();
        return false;
    }

    private static string Coins => FreeCoins.ToString(CultureInfo.InvariantCulture);
    private const int FreeCoins = 100;

    private void Refresh()
    {
        var ready = Msg.HasVideo();
        if (free_btn != null) free_btn.enabled = ready && !_videoPending;
        if (_NoAdsLab != null) _NoAdsLab.visible = !ready && !_videoPending;
    }

    private void OnFree()
    {
        if (_videoPending || !_tap.Pass()) return;
        _videoPending = true;
        Refresh();
        Msg.ShowVideo(ok =>
        {
            _videoPending = false;
            if (!ok) return;
            // A watched break is paid even if the window went meanwhile.
            CoinFly.Play(_Exist ? this : null, FreeCoins, FreeLog + Coins);
            if (!_Exist) return;
            _Claimed = true;
            if (_FreeTitle != null) _FreeTitle.text = Coins;
        });
    }

    public override bool OnClose()
    {
        // Read before the component goes: a ready break that was not taken is offered once more.
        var offerFree = !_Claimed && free_btn != null && !free_btn.isDisposed && free_btn.enabled;
        base.OnClose();
        free_btn = null;
        _FreeTitle = null;
        _NoAdsLab = null;
        if (offerFree) Msg.Send(MsgID.OpenFreeCoins);
        return true;
    }
}
