using Korvel.Engine;

/// <summary>
/// The ad network of this edition: sponsor breaks about the game's own features, drawn by the
/// game. Loading takes a short random time and now and then fails, so the game's "not
/// available" paths are really used. Modes: simulated (default), off (nothing ever loads),
/// instant (everything loads at once and every ad succeeds without a break).
/// </summary>
public sealed class SponsorNetwork : Component, IAdSources
{
    public const int RandomSalt = 0x5A0D;
    public const float MinLoadSeconds = 0.5f, MaxLoadSeconds = 3f;
    public const float FailChance = 0.2f;
    public const float MinRetrySeconds = 3f, MaxRetrySeconds = 8f;

    private static SponsorNetwork? _inst;
    private readonly List<SponsorSource> _sources = new();
    private GameRandom.Stream _random = null!;

    /// <summary>Mode of this boot; the host sets it from the command line or the settings.</summary>
    public static string Mode { get; set; } = AdsModes.Simulated;

    static SponsorNetwork() => StaticState.Register(() =>
    {
        _inst = null;
        Mode = AdsModes.Simulated;
    });

    public static SponsorNetwork? inst => _inst;

    public SponsorAppOpen AppOpenSource { get; private set; } = null!;
    public SponsorBreaks Breaks { get; } = new();
    internal IReadOnlyList<SponsorSource> Sources => _sources;

    /// <summary>The network on the main object (on its own one before the game has one), attached on first use.</summary>
    public static SponsorNetwork Attach()
    {
        if (_inst != null) return _inst;
        var host = Scene.Find("main") ?? new SceneObject(nameof(SponsorNetwork));
        return host.AddComponent<SponsorNetwork>();
    }

    public override void Awake()
    {
        _inst = this;
        _random = GameRandom.NewStream(RandomSalt);
        SponsorBreaks.EnsurePackage();
        AppOpenSource = Add(new SponsorAppOpen(this, Array.Empty<string>()));
    }

    public bool Reachable => true;
    public IAppOpenAds AppOpen => AppOpenSource;

    public IVideoAds CreateVideo(IReadOnlyList<string> units) => Add(new SponsorVideoAds(this, units));
    public IInterAds CreateInter(IReadOnlyList<string> units) => Add(new SponsorInterAds(this, units));
    public IInterVideoAds CreateInterVideo(IReadOnlyList<string> units) => Add(new SponsorInterVideoAds(this, units));

    public IBannerAds CreateBanner(BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible) =>
        Add(new SponsorBannerAds(this, position, size, units, visible));

    public void InitMediation(string appKey, Action completed) => MainThread.Post(completed);

    private T Add<T>(T source) where T : SponsorSource
    {
        _sources.Add(source);
        return source;
    }

    internal void Remove(SponsorSource source) => _sources.Remove(source);

    internal float LoadSeconds() => _random.Range(MinLoadSeconds, MaxLoadSeconds);
    internal bool LoadFails() => _random.Value < FailChance;
    internal float RetrySeconds() => _random.Range(MinRetrySeconds, MaxRetrySeconds);
    internal int Pick(int count) => _random.Range(0, count);

    public override void Update()
    {
        // Real time: loading goes on while a break holds the game clock.
        var dt = EngineTime.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Tick(dt);
        Breaks.Tick(dt);
    }
}
