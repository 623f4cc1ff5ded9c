/// <summary>A manager with something to finish before the process ends (the store is flushed after).</summary>
public interface IQuit
{
    void OnQuit();
}
