/// <summary>
/// Makes the ad sources and stands for the ad SDKs: the mediation start-up, and the app-open ad
/// the platform side shows.
/// </summary>
public interface IAdSources
{
    IVideoAds CreateVideo(IReadOnlyList<string> units);
    IInterAds CreateInter(IReadOnlyList<string> units);
    IInterVideoAds CreateInterVideo(IReadOnlyList<string> units);
    IBannerAds CreateBanner(BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible);
    IAppOpenAds AppOpen { get; }
    /// <summary>Starts the mediation SDK; <paramref name="completed"/> runs on a later frame.</summary>
    void InitMediation(string appKey, Action completed);
    /// <summary>Whether the network can be reached at all.</summary>
    bool Reachable { get; }
}
