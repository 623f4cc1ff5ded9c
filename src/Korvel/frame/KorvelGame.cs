using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>A booted game, driven frame by frame on the virtual clock.</summary>
public sealed class KorvelGame : IDisposable
{
    private KorvelGame() { }

    internal static KorvelGame Boot(int seed, string? dataDir)
    {
        StaticState.ResetAll();
        GameRandom.InitState(seed);
        GameStorage.Install(dataDir);
        return new KorvelGame();
    }

    /// <summary>Advances the virtual clocks by <paramref name="milliseconds"/> and runs one frame.</summary>
    public void Step(int milliseconds) => EngineLoop.RunFrame(milliseconds / 1000.0);

    public void RunFrames(int count, int frameMilliseconds = 16)
    {
        for (var i = 0; i < count; i++) Step(frameMilliseconds);
    }

    public void PointerDown(float x, float y) => Input.QueuePointer(PointerPhase.Down, x, y);
    public void PointerMove(float x, float y) => Input.QueuePointer(PointerPhase.Move, x, y);
    public void PointerUp(float x, float y) => Input.QueuePointer(PointerPhase.Up, x, y);
    public void Back() => Input.QueueBack();

    /// <summary>A UI object by a slash-separated path of child names from the UI root, or null.</summary>
    public GObject? Find(string path)
    {
        GObject? cur = GRoot.inst;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (cur is not GComponent c) return null;
            cur = c.GetChild(part);
            if (cur == null) return null;
        }
        return cur;
    }

    public void Dispose() => GameStorage.Shutdown();
}
