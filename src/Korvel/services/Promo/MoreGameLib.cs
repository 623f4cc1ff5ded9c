using Korvel.Engine;

/// <summary>
/// The cross-promotion library's face toward the game. It has no games to promote here
/// (<see cref="MoreGameMgr"/>); what it does provide is the ad sources, made by the sponsor
/// network unless a test puts others in.
/// </summary>
public static class MoreGameLib
{
    private static IAdSources? _ads;

    /// <summary>Makes the ad sources on first use.</summary>
    public static Func<IAdSources> AdsFactory { get; set; } = SponsorNetwork.Attach;

    static MoreGameLib() => StaticState.Register(() =>
    {
        _ads = null;
        AdsFactory = SponsorNetwork.Attach;
    });

    public static IAdSources Ads => _ads ??= AdsFactory();
}
