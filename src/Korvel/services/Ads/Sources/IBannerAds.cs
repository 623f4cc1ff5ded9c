/// <summary>A banner source built from a position, a size, ad units and an initial visibility.</summary>
public interface IBannerAds
{
    void Show();
    void Hide();
    void MoveTo(BannerPosition position);
    /// <summary>Per-frame work (loading, placement).</summary>
    void OnUpdate();
    /// <summary>True while a banner is on screen.</summary>
    bool IsShowingBanner { get; }
    void StartMediation(BannerPosition position, BannerSize size, IReadOnlyList<string> units, bool visible);
    void Clean();
}
