using System.Text.Json;
using Korvel.Engine;

/// <summary>
/// Deployment values of this edition: addresses, the leaderboard identifier, the log endpoint and
/// the ad set-up. Shipped in "cfg/desktop" and overridable, value by value, by a settings.json in
/// the data folder. A bad file or value is logged and the earlier value kept.
/// </summary>
public sealed class DesktopSettings
{
    public const string ResourcePath = "cfg/desktop";
    public const string OverrideFileName = "settings.json";
    public const long MaxOverrideBytes = 1024 * 1024;

    public string PrivacyUrl { get; private set; } = "https://korvel.example.org/privacy";
    /// <summary>Plain mail address of the feedback mail (the bridge makes the mailto: address).</summary>
    public string FeedbackAddress { get; private set; } = "feedback@korvel.example.org";
    public string StoreUrl { get; private set; } = "https://korvel.example.org/";
    /// <summary>Prefix of this game's details page in the store; the package name follows it (the feedback mail quotes it).</summary>
    public string StoreDetailsUrl { get; private set; } = "https://korvel.example.org/details?id=";
    public string VideoChannelUrl { get; private set; } = "https://korvel.example.org/videos";
    public string LeaderboardId { get; private set; } = "korvel_stars";
    /// <summary>Base address log lines are forwarded to; empty (the default) forwards nothing.</summary>
    public string LogEndpoint { get; private set; } = string.Empty;

    /// <summary>The ad network: "simulated", "off" or "instant".</summary>
    public string AdsMode { get; private set; } = AdsModes.Simulated;
    public AdUnitSettings AdUnits { get; } = new();
    public SponsorBreakSettings Breaks { get; } = new();

    /// <summary>The settings of this boot; the built-in defaults until a boot loads them.</summary>
    public static DesktopSettings Current { get; set; } = new();

    static DesktopSettings() => StaticState.Register(() => Current = new DesktopSettings());

    /// <summary>Shipped values, then the data folder's override when <paramref name="dataDir"/> has one.</summary>
    public static DesktopSettings Load(string? dataDir)
    {
        var s = new DesktopSettings();
        var shipped = Resources.LoadText(ResourcePath);
        if (shipped != null) s.Apply(shipped, ResourcePath);
        if (dataDir == null) return s;
        var path = Path.Combine(dataDir, OverrideFileName);
        if (!File.Exists(path)) return s;
        string text;
        try
        {
            // A settings file is a few hundred bytes; a huge one is damage, not worth the memory.
            var size = new FileInfo(path).Length;
            if (size > MaxOverrideBytes)
            {
                Log.Error($"settings: {path} is {size} bytes, more than {MaxOverrideBytes}; the shipped settings are used");
                return s;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: {path} cannot be read ({ex.Message}); the shipped settings are used");
            return s;
        }
        s.Apply(text, path);
        return s;
    }

    /// <summary>Applies every readable value of a JSON object; <paramref name="source"/> names it in log lines.</summary>
    public void Apply(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex)
        {
            Log.Error($"settings: {source} is not valid JSON ({ex.Message}); its values are ignored");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"settings: {source} is not a JSON object; its values are ignored");
                return;
            }
            if (JsonTexts.FindUnreadable(doc.RootElement) is { } bad)
            {
                Log.Error($"settings: {source}: {bad} holds a text that is not valid Unicode; its values are ignored");
                return;
            }
            var r = new SettingsReader(doc.RootElement, source);
            PrivacyUrl = r.Address("privacyUrl", PrivacyUrl, allowEmpty: false);
            FeedbackAddress = r.MailAddress("feedbackAddress", FeedbackAddress);
            StoreUrl = r.Address("storeUrl", StoreUrl, allowEmpty: false);
            StoreDetailsUrl = r.Address("storeDetailsUrl", StoreDetailsUrl, allowEmpty: false);
            VideoChannelUrl = r.Address("videoChannelUrl", VideoChannelUrl, allowEmpty: false);
            LeaderboardId = r.Identifier("leaderboardId", LeaderboardId);
            LogEndpoint = r.Address("logEndpoint", LogEndpoint, allowEmpty: true);
            if (r.Object("ads") is { } ads)
            {
                AdsMode = ads.OneOf("mode", AdsMode, AdsModes.All);
                if (ads.Object("units") is { } units) AdUnits.Apply(units);
                if (ads.Object("breaks") is { } breaks) Breaks.Apply(breaks);
            }
        }
    }
}

/// <summary>The ad network's modes.</summary>
public static class AdsModes
{
    public const string Simulated = "simulated";
    public const string Off = "off";
    public const string Instant = "instant";
    public static readonly string[] All = { Simulated, Off, Instant };
}

/// <summary>Ad-unit identifiers of the publisher's account, one list per source.</summary>
public sealed class AdUnitSettings
{
    /// <summary>Application key of the mediation SDK.</summary>
    public string AppKey { get; private set; } = "korvel-desktop";
    public string PublisherId { get; private set; } = "pub-korvel-desktop";
    public string MediationBanner { get; private set; } = string.Empty;
    public string[] TopBanners { get; private set; } = Array.Empty<string>();
    public string[] BottomBanners { get; private set; } = { "korvel-bottom-1" };
    public string[] BigBanners { get; private set; } = { "korvel-big-1" };
    public string[] Videos1 { get; private set; } = { "korvel-rewarded-1" };
    public string[] Videos2 { get; private set; } = { "korvel-rewarded-2" };
    public string[] Interstitials { get; private set; } = { "korvel-interstitial-1" };
    public string[] InterstitialVideos { get; private set; } = { "korvel-interstitial-video-1" };

    internal void Apply(SettingsReader r)
    {
        AppKey = r.Identifier("appKey", AppKey);
        PublisherId = r.Identifier("publisherId", PublisherId);
        MediationBanner = r.Identifier("mediationBanner", MediationBanner, allowEmpty: true);
        TopBanners = r.Identifiers("topBanners", TopBanners);
        BottomBanners = r.Identifiers("bottomBanners", BottomBanners);
        BigBanners = r.Identifiers("bigBanners", BigBanners);
        Videos1 = r.Identifiers("videos1", Videos1);
        Videos2 = r.Identifiers("videos2", Videos2);
        Interstitials = r.Identifiers("interstitials", Interstitials);
        InterstitialVideos = r.Identifiers("interstitialVideos", InterstitialVideos);
    }
}

/// <summary>Lengths of the sponsor breaks the game draws, in seconds.</summary>
public sealed class SponsorBreakSettings
{
    public float RewardedSeconds { get; private set; } = 5f;
    public float InterstitialSeconds { get; private set; } = 3f;
    /// <summary>How long an interstitial or app-open break stays before it can be closed.</summary>
    public float ClosableAfterSeconds { get; private set; } = 1f;
    public float AppOpenSeconds { get; private set; } = 3f;

    internal void Apply(SettingsReader r)
    {
        RewardedSeconds = r.Seconds("rewardedSeconds", RewardedSeconds);
        InterstitialSeconds = r.Seconds("interstitialSeconds", InterstitialSeconds);
        ClosableAfterSeconds = r.Seconds("closableAfterSeconds", ClosableAfterSeconds);
        AppOpenSeconds = r.Seconds("appOpenSeconds", AppOpenSeconds);
    }
}
