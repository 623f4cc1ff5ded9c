namespace Korvel.Engine;

/// <summary>
/// The engine's clocks. Only the host advances them; game code reads them and never the wall clock
/// (except through <see cref="WallClock"/>, which a test can pin).
/// </summary>
public static class EngineTime
{
    /// <summary>Scaled game time in seconds since boot.</summary>
    public static double Time { get; private set; }
    /// <summary>Unscaled real time in seconds since boot.</summary>
    public static double RealtimeSinceStartup { get; private set; }
    /// <summary>Scaled duration of the last frame in seconds.</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static int FrameCount { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>Refresh rate the host reports for the current display.</summary>
    public static int DisplayRefreshRate { get; set; } = 60;

#pragma warning disable RS0030 // the one place that reads the system clock
    /// <summary>Source of UTC "now". The desktop host keeps the system clock; tests pin it.</summary>
    public static Func<DateTime> WallClock { get; set; } = () => DateTime.UtcNow;
    /// <summary>Local time zone offset source, pinned by tests alongside <see cref="WallClock"/>.</summary>
    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    static EngineTime() => StaticState.Register(Reset);

    public static void Reset()
    {
        Time = 0; RealtimeSinceStartup = 0; DeltaTime = 0; UnscaledDeltaTime = 0;
        FrameCount = 0; TimeScale = 1f; TargetFrameRate = 60; DisplayRefreshRate = 60;
        WallClock = () => DateTime.UtcNow;
        LocalNow = () => DateTime.Now;
    }
#pragma warning restore RS0030

    /// <summary>Advances the clocks by one frame of <paramref name="realSeconds"/>.</summary>
    public static void Advance(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * TimeScale);
        RealtimeSinceStartup += realSeconds;
        Time += realSeconds * TimeScale;
        FrameCount++;
    }
}
