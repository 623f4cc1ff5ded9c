/*
 * Holds the ad-unit lists and keys that ZvUtilsAds reads when it asks for consent and creates the
 * ad sources. Load fills the fields from a settings object, and the static constructor registers a
 * load from new DesktopSettings. Sources take their lists at creation, so a Load after
 * ZvUtilsAds.InitAds does not reach those already made.
 */
using Korvel.Engine;

/// <summary>Ad-unit identifiers of the publisher's account, from the deployment settings.</summary>
public static class AdsData
{
    /// <summary>The mediation banner's placement; empty for its default one.</summary>
    public static string _HaldenBannerID = string.Empty;
    public static string[] _BannerIDs = Array.Empty<string>();
    public static string[] _BtmBannerIDs = Array.Empty<string>();
    public static string[] _BigBannerIDs = Array.Empty<string>();
    /// <summary>
    /// The two video lists feed two separate sources, between which ZvUtilsAds.OnShowVideo chooses
    /// by readiness.
    /// </summary>
    public static string[] _VideoIDs1 = Array.Empty<string>();
    public static string[] _VideoIDs2 = Array.Empty<string>();
    public static string[] _IntersIDs = Array.Empty<string>();
    public static string[] _IntersVideoIDs = Array.Empty<string>();
    public static string _AppKey = string.Empty;
    public static string _PublisherID = string.Empty;

    static AdsData() => StaticState.Register(() => Load(new DesktopSettings()));

    public static void Load(DesktopSettings s)
    {
        var u = s.AdUnits;
        _HaldenBannerID = u.MediationBanner;
        _BannerIDs = u.TopBanners;
        _BtmBannerIDs = u.BottomBanners;
        _BigBannerIDs = u.BigBanners;
        _VideoIDs1 = u.Videos1;
        _VideoIDs2 = u.Videos2;
        _IntersIDs = u.Interstitials;
        _IntersVideoIDs = u.InterstitialVideos;
        _AppKey = u.AppKey;
        _PublisherID = u.PublisherId;
    }
}
