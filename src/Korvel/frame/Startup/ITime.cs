/// <summary>A manager ticked every frame with the elapsed milliseconds, a multiple of 16.</summary>
public interface ITime
{
    /// <summary>The result is ignored by every caller.</summary>
    bool OnUpdate(int tick);
}
