/// <summary>An interstitial-video source.</summary>
public interface IInterVideoAds
{
    bool IsReady { get; }
    void Show();
    /// <summary>
    /// The sponsor source clears its result on reading, preventing repeats.
    /// </summary>
    int PollResult();
    void Clean();
}
