/// <summary>A rewarded-video source built from a list of ad-unit identifiers.</summary>
public interface IVideoAds
{
    /// <summary>Positive when a video can be shown; between two sources the smaller number goes first.</summary>
    int Readiness { get; }
    void Show();
    void StartLoad();
    /// <summary>The finished video of this frame: <see cref="AdResult"/>; each finish is reported once.</summary>
    int PollResult();
    void Clean();
}
