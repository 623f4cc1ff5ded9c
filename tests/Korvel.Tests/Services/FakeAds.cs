/*
 * Stands in for the ad sources, so tests can steer them and see each request. The game calls the
 * Create methods, which hand out fakes and keep them in fields where a test can set readiness or
 * queue results. The fakes write "name.action" entries to the one Calls list, which preserves the
 * order across sources.
 */
namespace Korvel.Tests.Services;

/// <summary>Ad sources under the test's hand: readiness is set, calls are counted, results are queued.</summary>
internal sealed class FakeAds : IAdSources
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Null until the game has asked for the source, so a test must step past the consent answer
    /// before using it.
    /// </summary>
    public FakeVideo? Video1, Video2;
    public FakeInter? Inter;
    public FakeInterVideo? InterVideo;
    public readonly List<FakeBanner> Banners = new();
    public readonly FakeAppOpen Open;
    public Action? MediationReady;

    public FakeAds() => Open = new FakeAppOpen(this);

    /// <summary>
    /// These three go by order of creation and throw until the banner in question exists.
    /// </summary>
    public FakeBanner Top => Banners[0];
    public FakeBanner Bottom => Banners[1];
    public FakeBanner Big => Banners[2];

    public bool Reachable { get; set; } = true;
    public IAppOpenAds AppOpen => Open;

    public IVideoAds CreateVideo(IReadOnlyList<string> units)
    {
        // The first request becomes video1 and the next video2; a third would replace Video2 under
        // the same name.
        var v = new FakeVideo(this, Video1 == null ? "video1" : "video2");
        if (Video1 == null) Video1 = v;
        else Video2 = v;
        return v;
    }

    public IInterAds CreateInter(IReadOnlyList<string> units) => Inter = new FakeInter(this);
    public IInterVideoAds CreateInterVideo(IReadOnlyList<string> units) => InterVideo = new FakeInterVideo(this);

    public IBannerAds CreateBanner(BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible)
    {
        // Names come from the count alone, not from position or size, so the game has to create
        // top, bottom and big in that order for them to be right.
        var b = new FakeBanner(this, Banners.Count switch { 0 => "top", 1 => "bottom", _ => "big" });
        Banners.Add(b);
        return b;
    }

    /// <summary>
    /// Only keeps the callback; mediation counts as finished when the test invokes it.
    /// </summary>
    public void InitMediation(string appKey, Action completed) => MediationReady = completed;

    internal abstract class Source
    {
        private readonly FakeAds _ads;
        public readonly string Name;
        public readonly Queue<int> Results = new();
        /// <summary>
        /// Kept apart from Calls, so clearing that list does not reset the count.
        /// </summary>
        public int Shows;

        protected Source(FakeAds ads, string name)
        {
            _ads = ads;
            Name = name;
        }

        protected void Call(string what) => _ads.Calls.Add(Name + "." + what);
        public void Show()
        {
            Shows++;
            Call("show");
        }
        /// <summary>
        /// Gives out results in the order queued, one per call, and None once the queue is empty.
        /// </summary>
        public int PollResult() => Results.Count > 0 ? Results.Dequeue() : AdResult.None;
        public void Clean() => Call("clean");
    }

    internal sealed class FakeVideo : Source, IVideoAds
    {
        public FakeVideo(FakeAds ads, string name) : base(ads, name) { }
        public int Readiness { get; set; }
        public void StartLoad() => Call("load");
    }

    internal sealed class FakeInter : Source, IInterAds
    {
        public FakeInter(FakeAds ads) : base(ads, "inter") { }
        public bool IsLoaded { get; set; }
        /// <summary>
        /// Set separately from IsLoaded: requested interstitials are tested with IsLoaded alone,
        /// the one on returning to the game with both.
        /// </summary>
        public bool IsUsable { get; set; }
        public void StartLoadMediation(IReadOnlyList<string> units) => Call("load");
    }

    internal sealed class FakeInterVideo : Source, IInterVideoAds
    {
        public FakeInterVideo(FakeAds ads) : base(ads, "intervideo") { }
        public bool IsReady { get; set; }
    }

    internal sealed class FakeBanner : Source, IBannerAds
    {
        public FakeBanner(FakeAds ads, string name) : base(ads, name) { }
        public bool IsShowingBanner { get; set; }
        public void Hide() => Call("hide");
        public void MoveTo(BannerPosition position) => Call("move " + position);
        /// <summary>
        /// Leaves no entry, as one for each update would upset the exact call lists.
        /// </summary>
        public void OnUpdate() { }
        public void StartMediation(BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible) => Call("mediation");
    }

    /// <summary>
    /// Does not derive from Source because it has no results to poll. It is made together with
    /// FakeAds, so a test can set it up before the game asks.
    /// </summary>
    internal sealed class FakeAppOpen : IAppOpenAds
    {
        private readonly FakeAds _ads;
        public FakeAppOpen(FakeAds ads) => _ads = ads;
        public bool IsReady { get; set; }
        public void Show() => _ads.Calls.Add("open.show");
        public void Load() => _ads.Calls.Add("open.load");
    }
}
