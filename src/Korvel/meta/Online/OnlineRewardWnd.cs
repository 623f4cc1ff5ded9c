/*
 * Pays out the online gift through a close in two stages. Close, reached directly or from the
 * video's answer, only fixes the amount and starts the coin flight; CloseForReal, handed to that
 * flight as its callback, does the real closing, and OnClose follows. The multiplier in
 * isDoubleNum links the stages, so it must be set before Close runs.
 */
using System.Globalization;
using System.Numerics;
using Korvel.Engine.UI;

/// <summary>
/// The online gift: 30 coins, or four times as many after a sponsor video. Every way of closing
/// pays: the coins fly to the counter, are credited, and then the window goes.
/// </summary>
public sealed class OnlineRewardWnd : UIBase
{
    public const int ClaimCoin = 30;
    public const int VideoMultiplier = 4;
    public const string TitleKey = "在线礼包";
    public const string OpenSound = "KVR-奖励（礼包等）";
    public const string VideoFormat = "领取 x{0}";
    public const string DescKey = "观看视频，多倍领取！";
    public const string IncomeLog = "在线奖励=>";

    public int _ClaimCoin = ClaimCoin;
    public int isDoubleNum = 1;
    public GButton? _LookAdsBtn;

    private bool _videoPending;
    private bool _paying;
    private TapGuard _tap;

    public override string _PkgName => "Korvel";
    public override string _WndName => "OnlineRewardWnd";
    public override byte _CanShowAdsBanner => 6;
    public override bool _UIBatching => false;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        // Reset on each open, or a reopened window would still pay the last video's multiple.
        isDoubleNum = 1;
        _videoPending = false;
        _paying = false;
        Msg.PlaySound(OpenSound);
        _LookAdsBtn = w.GetChild("_LookAdsBtn") as GButton;
        _LookAdsBtn?.onClick.Set(OnLookAds);
        if (w.GetChild("_CoinLabel") is { } coins) coins.text = _ClaimCoin.ToString(CultureInfo.InvariantCulture);
        foreach (var name in new[] { "imgEffect1", "imgEffect2" })
            if (w.GetChild(name) is GGraph g) g.SetEffect("Effect/Block", 50);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(TitleKey);
        _LookAdsBtn?.MTextFormat(VideoFormat, _ClaimCoin * VideoMultiplier);
        _Wnd?.GetChild("_DescLab")?.MText = DescKey;
    }

    private void OnLookAds()
    {
        if (_videoPending || _paying || !_tap.Pass()) return;
        _videoPending = true;
        Msg.ShowVideo(ok =>
        {
            _videoPending = false;
            // A video that was not completed leaves the multiplier at 1, and the Close below still
            // pays the plain 30.
            if (ok) isDoubleNum = VideoMultiplier;
            Close();
        });
    }

    /// <summary>The first close request pays (the coins fly, then the credit); the window goes after the credit.</summary>
    public override void Close()
    {
        if (!_Exist) return;
        // Close requests made while the coins fly end here, so the gift is credited once.
        if (_paying) return;
        _paying = true;
        InitOcclude();
        DisTouch();
        // Without a video 1 * 30 = 30, with one 4 * 30 = 120.
        var amount = isDoubleNum * _ClaimCoin;
        CoinFly.Play(this, amount, IncomeLog + amount.ToString(CultureInfo.InvariantCulture), CloseForReal, AppParam.offxy + new Vector2(0, 100));
    }

    private void CloseForReal()
    {
        if (_Exist) base.Close();
    }

    public override bool OnClose()
    {
        // Still the multiplier that was paid, as only OnOpen resets it; claims without a video get
        // the interstitial and the log entry.
        var watched = isDoubleNum != 1;
        base.OnClose();
        _LookAdsBtn = null;
        _paying = false;
        if (!watched)
        {
            Msg.ShowInterstitial(static _ => { });
            Msg.TallyLog("OpenStopTime", "在线礼包没看视频领取");
        }
        return true;
    }
}
