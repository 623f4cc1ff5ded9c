/// <summary>How a pause window was left.</summary>
public enum PauseStatus
{
    None = 0,
    Restart = 1,
    Home = 2,
}
