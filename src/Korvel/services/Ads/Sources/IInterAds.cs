/// <summary>An interstitial source.</summary>
public interface IInterAds
{
    bool IsLoaded { get; }
    /// <summary>Loaded and not expired: worth showing in place of an app-open ad.</summary>
    bool IsUsable { get; }
    void Show();
    void StartLoadMediation(IReadOnlyList<string> units);
    int PollResult();
    void Clean();
}
