/// <summary>Rewarded sponsor break: watched to the end is a success, closed early a failure.</summary>
public sealed class SponsorVideoAds : SponsorSource, IVideoAds
{
    private int _rank;

    public SponsorVideoAds(SponsorNetwork net, IReadOnlyList<string> units) : base(net, units) { }

    // A loaded video gets a rank from 1 (best) to 3, as a network's price tiers; 0 when none is loaded.
    public int Readiness => Loaded ? _rank : 0;

    protected override void OnLoaded() => _rank = 1 + Net.Pick(3);

    public void Show() => Present(SponsorBreaks.Kind.Rewarded);
    public void StartLoad() => StartLoading();
}
