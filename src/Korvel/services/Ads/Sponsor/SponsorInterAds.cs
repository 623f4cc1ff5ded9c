using Korvel.Engine;

/// <summary>Interstitial sponsor break: short, closable after a moment, a success once shown.</summary>
public sealed class SponsorInterAds : SponsorSource, IInterAds
{
    /// <summary>A loaded interstitial goes stale after this long and is no longer worth showing first.</summary>
    public const double FreshSeconds = 3600;

    public SponsorInterAds(SponsorNetwork net, IReadOnlyList<string> units) : base(net, units) { }

    public bool IsLoaded => Loaded;
    public bool IsUsable => Loaded && EngineTime.RealtimeSinceStartup - LoadedAt < FreshSeconds;
    public void Show() => Present(SponsorBreaks.Kind.Interstitial);

    public void StartLoadMediation(IReadOnlyList<string> units)
    {
        if (units.Count > 0) Units = units;
        StartLoading();
    }
}

/// <summary>Interstitial-video sponsor break.</summary>
public sealed class SponsorInterVideoAds : SponsorSource, IInterVideoAds
{
    public SponsorInterVideoAds(SponsorNetwork net, IReadOnlyList<string> units) : base(net, units) { }

    public bool IsReady => Loaded;
    public void Show() => Present(SponsorBreaks.Kind.InterstitialVideo);
}

/// <summary>The app-open sponsor break, kept for the platform side; loads only when asked.</summary>
public sealed class SponsorAppOpen : SponsorSource, IAppOpenAds
{
    private static readonly string[] Unit = { "app-open" };

    public SponsorAppOpen(SponsorNetwork net, IReadOnlyList<string> units) : base(net, units) => Units = Unit;

    public bool IsReady => Loaded;
    public void Show() => Present(SponsorBreaks.Kind.AppOpen);
    public void Load() => StartLoading();
}
