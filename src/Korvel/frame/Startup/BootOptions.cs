/// <summary>How a host boots the game. The headless defaults give a 720 x 1280 screen without a notch.</summary>
public sealed record BootOptions
{
    public int Seed { get; init; }
    /// <summary>Folder of the player's store and log; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    public int TopInset { get; init; }
    /// <summary>Resources folder; null uses the one beside the executable.</summary>
    public string? ResourcesRoot { get; init; }
    /// <summary>Locale code of the language for this run only ("en", "zh-CHS", "ar"…); null: the stored or system language.</summary>
    public string? Language { get; init; }
    /// <summary>Analytics sink; null keeps no events.</summary>
    public IAnalyticsSink? Analytics { get; init; }
    /// <summary>Makes the platform bridge; null: a headless one with the screen above.</summary>
    public Func<ISDKUtils>? NativeBridge { get; init; }
    /// <summary>Ad network mode ("simulated", "off", "instant"); null: the settings' mode.</summary>
    public string? AdsMode { get; init; }
    /// <summary>Deployment settings; null loads the shipped ones with the data folder's override.</summary>
    public DesktopSettings? Settings { get; init; }
    /// <summary>Crash reporter that <see cref="LogCollect"/> starts; null reports nothing.</summary>
    public ICrashReporter? CrashReporter { get; init; }
    /// <summary>The normal start-up: the second stage is built and the menu opened once the tables are ready.</summary>
    public bool StartMenu { get; init; }
    /// <summary>Puts the player services on their object; null leaves the empty defaults.</summary>
    public Func<Korvel.Engine.SceneObject, UserSDK>? UserSDK { get; init; }
}
