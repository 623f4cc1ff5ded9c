namespace Korvel.Engine;

/// <summary>
/// One frame of the engine, the same for the window and the headless host: clocks, main-thread
/// work, input, components, the late phase (UI tweens, transitions, timers), then the sound of the
/// frame to the audio device. Nothing here touches a graphics device.
/// </summary>
public static class EngineLoop
{
    /// <summary>Runs after the components each frame; the UI toolkit advances its tweens here.</summary>
    public static event Action? LateUpdate;

    /// <summary>Runs when a frame is over, for observers of whole frames (tests, tools); the game does not use it.</summary>
    public static event Action? FrameEnded;

    /// <summary>Set by the game (or a window close) to ask the host to quit.</summary>
    public static bool QuitRequested { get; private set; }

    static EngineLoop() => StaticState.Register(() =>
    {
        LateUpdate = null;
        FrameEnded = null;
        QuitRequested = false;
    });

    public static void RunFrame(double realSeconds)
    {
        EngineTime.Advance(realSeconds);
        MainThread.Drain();
        Input.Dispatch();
        Scene.Update();
        LateUpdate?.Invoke();
        AudioOutput.EndFrame();
        FrameEnded?.Invoke();
    }

    public static void Quit() => QuitRequested = true;
}
