/*
 * Links the game's ad requests to the ad sources. Update repeats the consent request until OkBack
 * receives a usable answer and calls InitAds, which creates the sources. The static OnShow methods
 * store the caller's callback and start an ad; Update later polls the sources and hands a result
 * to CallBack. Banner wishes live in static flags, so they can be set before any source exists.
 * OnApplicationFocus may start an ad of its own when the player comes back.
 */
using Korvel.Engine;

/// <summary>
/// The connection to the ad network on the main object: consent, the ad sources, the one pending
/// completion callback and the banner flags. Full-screen results are picked up once per frame.
/// </summary>
public sealed class ZvUtilsAds : Component
{
    public const float RetrySeconds = 15f;
    /// <summary>Seconds away (and since the last app-open ad) before coming back shows an ad.</summary>
    public const float AwaySeconds = 10f;
    /// <summary>
    /// Compared with EngineTime.Time, whereas the two AwaySeconds checks use real time.
    /// </summary>
    public const float MinGameSeconds = 60f;

    public static ZvUtilsAds? inst { get; private set; }

    /// <summary>No banners and no interstitials (rewarded videos still play).</summary>
    public static bool _RemoveAds;
    public static bool _BannerShowTop, _BannerShowBtm, _BannerShowBig;
    /// <summary>Completion of the ad on screen: at most one; the latest request replaces it.</summary>
    public static Action<bool>? _CallBack;

    /// <summary>Consent: 0 not known, 1 non-personalised, 2 personalised.</summary>
    public int _IsChildAds;
    public IBannerAds? _TopAds, _BtmAds, _BigAds;
    /// <summary>
    /// Null until InitAds and again after the matching Clean method, so readers must allow for a
    /// missing source.
    /// </summary>
    public IVideoAds? _VideoAds1, _VideoAds2;
    public IInterAds? _InterAds;
    public IInterVideoAds? _InterVideoAds;
    /// <summary>
    /// Set once by InitAds; it ends the consent requests and keeps the sources from being created
    /// twice.
    /// </summary>
    public bool isLinkAdsed;
    public float time;
    /// <summary>
    /// Real times in seconds: t is when focus was last lost or a long-absence ad was started,
    /// other_t holds back the next long-absence ad after a short-absence one.
    /// </summary>
    public float t, other_t;

    static ZvUtilsAds() => StaticState.Register(() =>
    {
        inst = null;
        _RemoveAds = false;
        _BannerShowTop = _BannerShowBtm = _BannerShowBig = false;
        _CallBack = null;
    });

    private static float Now => (float)EngineTime.RealtimeSinceStartup;

    public override void Awake() => inst = this;

    public static bool _CanLookVideo =>
        inst != null && (Ready(inst._VideoAds1) > 0 || Ready(inst._VideoAds2) > 0);

    public static bool _CanLookInter => inst != null && !_RemoveAds && InterAdsIsLoaded();

    // As the phone build: without the component the game believes an interstitial video is there.
    public static bool _CanLookInterVideo => inst == null || (inst._InterVideoAds?.IsReady ?? false);

    /// <summary>Whether the bottom strip is on screen.</summary>
    public static bool _BannerShowAds => inst?._BtmAds?.IsShowingBanner ?? false;

    public static bool InterAdsIsLoaded() => inst?._InterAds?.IsLoaded ?? false;

    /// <summary>
    /// A missing source gives -1 and an unloaded one 0, so callers test for a value above zero.
    /// </summary>
    private static int Ready(IVideoAds? v) => v?.Readiness ?? -1;

    public override void Update()
    {
        var ads = MoreGameLib.Ads;
        if (ads.Reachable && !isLinkAdsed)
        {
            time -= EngineTime.UnscaledDeltaTime;
            // The countdown starts at 0, so the first reachable frame with a positive delta asks
            // at once; later requests are 15 seconds apart.
            if (time < 0)
            {
                time = RetrySeconds;
                // The second ad SDK and its mediation adapter have nothing to set up here.
                RequestConsentInfoUpdate();
            }
        }
        if (_IsChildAds == 0) return;
        // The sources share one callback, so the first result polled takes it. A second result in
        // the same frame finds none, unless that callback has already requested another ad.
        Poll(_VideoAds1?.PollResult() ?? AdResult.None);
        Poll(_VideoAds2?.PollResult() ?? AdResult.None);
        Poll(_InterAds?.PollResult() ?? AdResult.None);
        Poll(_InterVideoAds?.PollResult() ?? AdResult.None);
        _TopAds?.OnUpdate();
        _BtmAds?.OnUpdate();
        _BigAds?.OnUpdate();
    }

    private static void Poll(int result)
    {
        if (result != AdResult.None) CallBack(result == AdResult.Success);
    }

    public void RequestConsentInfoUpdate()
    {
        if (!SDKUtils.exists) return;
        SDKUtils._inst.RequestConsentInfoUpdate(AdsData._PublisherID, true, AppParam._PrivacyURL);
    }

    /// <summary>The platform's consent answer.</summary>
    public void OkBack(string status)
    {
        if (status == "NON_PERSONALIZED") _IsChildAds = 1;
        else if (status == "PERSONALIZED") _IsChildAds = 2;
        // An unknown status leaves the earlier answer in place, and without one no source is
        // created.
        if (_IsChildAds != 0) InitAds();
    }

    public void InitAds()
    {
        if (isLinkAdsed) return;
        isLinkAdsed = true;
        var ads = MoreGameLib.Ads;
        // The mediated networks are told the game is not child-directed; this network has no such switch.
        ads.InitMediation(AdsData._AppKey, OnMediationReady);
        // The mediation callback runs on a later frame, so these fields are set before
        // OnMediationReady reads them.
        _VideoAds1 = ads.CreateVideo(AdsData._VideoIDs1);
        _VideoAds2 = ads.CreateVideo(AdsData._VideoIDs2);
        _InterVideoAds = ads.CreateInterVideo(AdsData._IntersVideoIDs);
        _InterAds = ads.CreateInter(AdsData._IntersIDs);
        // The flags carry over banner requests made before the source existed.
        _TopAds = ads.CreateBanner(BannerPosition.Top, BannerSize.Adaptive, AdsData._BannerIDs, _BannerShowTop);
        _BtmAds = ads.CreateBanner(BannerPosition.Bottom, BannerSize.Adaptive, AdsData._BtmBannerIDs, _BannerShowBtm);
        _BigAds = ads.CreateBanner(BannerPosition.Top, BannerSize.MediumRectangle, AdsData._BigBannerIDs, _BannerShowBig);
    }

    private void OnMediationReady()
    {
        // Passes the flag as it is now, since the banner may have been shown or hidden after
        // InitAds.
        _BtmAds?.StartMediation(BannerPosition.Bottom, BannerSize.Standard, new[] { AdsData._HaldenBannerID }, _BannerShowBtm);
        // An empty list keeps the units given at creation, and the call has no effect if a load is
        // already running or done.
        _InterAds?.StartLoadMediation(Array.Empty<string>());
        _VideoAds1?.StartLoad();
    }

    /// <summary>Runs the pending callback once; it is cleared first, so it may ask for the next ad.</summary>
    public static void CallBack(bool success)
    {
        var cb = _CallBack;
        _CallBack = null;
        if (cb == null) return;
        // An exception in the game's callback is logged here, so Update still polls the other
        // sources and updates the banners.
        try { cb(success); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    public static void OnShowVideo(Action<bool>? cb)
    {
        var z = inst;
        if (z == null) return;
        // Stored before Show because the result comes back through Poll; when nothing can be
        // shown, the callback gets false within this call.
        _CallBack = cb;
        var r1 = Ready(z._VideoAds1);
        var r2 = Ready(z._VideoAds2);
        // The smaller positive readiness wins and a tie goes to the first source: 2 and 3 play the
        // first, 0 and 3 the second, 2 and 2 the first.
        if (r1 <= 0 && r2 <= 0) CallBack(false);
        else if (r2 <= 0 || (r1 > 0 && r1 <= r2)) z._VideoAds1!.Show();
        else z._VideoAds2!.Show();
    }

    public static void OnShowInterstitial(Action<bool>? cb)
    {
        // With ads removed the caller gets true at once, and a callback already pending is left
        // alone.
        if (_RemoveAds)
        {
            cb?.Invoke(true);
            return;
        }
        var z = inst;
        if (z == null) return;
        _CallBack = cb;
        if (z._InterAds?.IsLoaded == true) z._InterAds.Show();
        else CallBack(false);
    }

    public static void OnShowInterVideo(Action<bool>? cb)
    {
        var z = inst;
        if (z == null) return;
        _CallBack = cb;
        if (z._InterVideoAds?.IsReady == true) z._InterVideoAds.Show();
        else CallBack(false);
    }

    public static void OnShowTopBanner()
    {
        if (_RemoveAds) return;
        _BannerShowTop = true;
        inst?._TopAds?.Show();
    }

    public static void OnShowBannerBtm()
    {
        if (_RemoveAds) return;
        _BannerShowBtm = true;
        inst?._BtmAds?.Show();
    }

    public static void OnShowBigBanner(BannerPosition position)
    {
        if (_RemoveAds) return;
        _BannerShowBig = true;
        inst?._BigAds?.MoveTo(position);
        inst?._BigAds?.Show();
    }

    public static void TopBannerDestory()
    {
        // Hiding does not look at _RemoveAds, so a banner already up can still be taken down after
        // ads are removed.
        _BannerShowTop = false;
        inst?._TopAds?.Hide();
    }

    public static void BtmBannerDestory()
    {
        _BannerShowBtm = false;
        inst?._BtmAds?.Hide();
    }

    public static void BigBannerDestory()
    {
        _BannerShowBig = false;
        inst?._BigAds?.Hide();
    }

    public static void CleanVideo()
    {
        var z = inst;
        if (z == null) return;
        z._VideoAds1?.Clean();
        z._VideoAds2?.Clean();
        // Null makes Ready return -1, so _CanLookVideo turns false and OnShowVideo answers false.
        z._VideoAds1 = z._VideoAds2 = null;
    }

    public static void CleanIntersitital()
    {
        if (inst == null) return;
        inst._InterAds?.Clean();
        inst._InterAds = null;
    }

    public static void CleanInterstitalVideo()
    {
        if (inst == null) return;
        inst._InterVideoAds?.Clean();
        inst._InterVideoAds = null;
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!SDKUtils.exists) return;
        var native = SDKUtils._inst;
        if (!hasFocus)
        {
            t = Now;
            native.SetBadger(1);
            return;
        }
        // A pending callback means a requested ad has not been answered yet, so no other ad is
        // started over it.
        if (_CallBack != null) return;
        var now = Now;
        // Leaving at 100 s and returning at 105 s is only 5 s away, so the short-absence case
        // below applies. If it shows an ad, other_t becomes 135 and this branch stays shut until
        // after 145 s.
        if (now - t > AwaySeconds && now - other_t > AwaySeconds && EngineTime.Time > MinGameSeconds)
        {
            t = now;
            // A usable interstitial goes first, and is also the choice when no app-open ad is
            // available. With a null callback its result is polled and dropped.
            if ((_InterAds?.IsUsable ?? false) || !native.IsOpenAdAvailable()) OnShowInterstitial(null);
            else
            {
                native.ShowOpenAd();
                Msg.TallyLog("OpenAd", "插页过期了，播放开屏");
            }
            return;
        }
        if (native.IsOpenAdAvailable())
        {
            native.ShowOpenAd();
            other_t = now + 30f;
        }
    }
}
