/*
 * Draws a sponsor card as a banner and decides again on each tick whether and where it appears.
 * Show, Hide and MoveTo only store what is wanted; Place combines that with the load state, a
 * running break and the current margins. Place is reached from the network's Tick through OnTick,
 * and from OnUpdate when ZvUtilsAds updates. The card is created when first needed and then reused
 * until OnClean.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// A sponsor banner: a card on the margin root (which takes no touches), placed by
/// <see cref="BannerLayout"/>, hidden while a full-screen break is up.
/// </summary>
[UINeeds(SponsorBreaks.PackageName, "BannerStrip", Children = new[] { "picture", "title", "desc" })]
[UINeeds(SponsorBreaks.PackageName, "BigBanner", Children = new[] { "picture", "title", "desc" })]
public sealed class SponsorBannerAds : SponsorSource, IBannerAds
{
    private GComponent? _view;
    // _viewFailed stops Place from trying to create the card again on every tick after one
    // failure.
    private bool _visible, _viewFailed;

    public SponsorBannerAds(SponsorNetwork net, BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible)
        : base(net, units)
    {
        Position = position;
        Size = size;
        _visible = visible;
    }

    public BannerPosition Position { get; private set; }
    public BannerSize Size { get; private set; }
    public bool Wanted => _visible;
    public bool IsShowingBanner => _view is { visible: true, parent: not null };
    /// <summary>The card on screen, or null.</summary>
    public GComponent? View => IsShowingBanner ? _view : null;

    public void Show() => _visible = true;
    public void Hide() => _visible = false;
    public void MoveTo(BannerPosition position) => Position = position;

    public void StartMediation(BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible)
    {
        Position = position;
        Size = size;
        _visible = visible;
        if (units.Count > 0) Units = units;
        StartLoading();
    }

    public void OnUpdate() => Place();

    protected override void OnTick() => Place();

    protected override void OnLoaded()
    {
        // In instant mode the base constructor gets here before this class's constructor body
        // runs, so no card exists yet; Place fills it on creation.
        if (_view == null) return;
        SponsorCards.Fill(_view, SponsorCards.All[Net.Pick(SponsorCards.All.Length)]);
    }

    private void Place()
    {
        var root = GRoot.inst;
        // Worked out on every call, so the card follows a resized window. With a 640 by 960 root
        // and a bottom margin of 140, a bottom strip lands at x = 0, y = 960 + (140 - 100) / 2 =
        // 980.
        var place = BannerLayout.For(Size, Position, root.width, root.height,
            ScreenMargins.Left, ScreenMargins.Top, ScreenMargins.Right, ScreenMargins.Bottom);
        // The large rectangle only beside the picture: laid over it, it hides a third of the
        // screen and the title of the window it came with.
        var show = _visible && Loaded && !Net.Breaks.Showing && (place.InMargin || Size != BannerSize.MediumRectangle);
        if (!show)
        {
            if (_view != null) _view.visible = false;
            return;
        }
        if (_view == null)
        {
            if (_viewFailed) return;
            _view = UIPackage.CreateObject(SponsorBreaks.PackageName, Size == BannerSize.MediumRectangle ? "BigBanner" : "BannerStrip") as GComponent;
            if (_view == null)
            {
                _viewFailed = true;
                return;
            }
            _view.touchable = false;
            SponsorCards.Fill(_view, SponsorCards.All[Net.Pick(SponsorCards.All.Length)]);
        }
        if (_view.parent != MarginLayers.Ads) MarginLayers.Ads.AddChild(_view);
        _view.SetXY(place.Position.X, place.Position.Y);
        _view.visible = true;
    }

    // Clean has already set the state to Idle and blocked loading, so a later OnUpdate cannot
    // bring the card back.
    protected override void OnClean()
    {
        _view?.Dispose();
        _view = null;
    }
}
