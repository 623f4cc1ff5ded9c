/// <summary>The app-open ad, kept by the platform side.</summary>
public interface IAppOpenAds
{
    bool IsReady { get; }
    void Show();
    void Load();
}
