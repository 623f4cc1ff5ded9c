using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>A booted game, driven frame by frame on the virtual clock.</summary>
public sealed class KorvelGame : IDisposable
{
    private bool _quit;

    private KorvelGame() { }

    /// <summary>Managers the controller has built so far (both stages).</summary>
    public static int ManagersCreated => MgrCtrl.CreatedCount;

    /// <summary>Messages sent on the bus since boot.</summary>
    public static long MessagesSent => MessageCenter.SendCount;

    internal static KorvelGame Boot(int seed, string? dataDir) => Boot(new BootOptions { Seed = seed, DataDir = dataDir });

    public static KorvelGame Boot(int seed, string? dataDir, int screenWidth, int screenHeight) =>
        Boot(new BootOptions { Seed = seed, DataDir = dataDir, ScreenWidth = screenWidth, ScreenHeight = screenHeight });

    /// <summary>
    /// A fresh game: every static reset, the random source seeded, the store installed, the main
    /// object created (which builds the first stage and asks the platform bridge for the screen),
    /// then the bridge's queued answers delivered.
    /// </summary>
    public static KorvelGame Boot(BootOptions options)
    {
        StaticState.ResetAll();
        GameRandom.InitState(options.Seed);
        GameStorage.Install(options.DataDir);
        Resources.Root = options.ResourcesRoot ?? Resources.DefaultRoot;
        DesktopSettings.Current = options.Settings ?? DesktopSettings.Load(GameStorage.DataDir);
        AppParam._PrivacyURL = DesktopSettings.Current.PrivacyUrl;
        AdsData.Load(DesktopSettings.Current);
        SponsorNetwork.Mode = options.AdsMode ?? DesktopSettings.Current.AdsMode;
        LgeText.InstallPackageLocalizer();
        if (options.Language != null)
        {
            var language = LgeMgr.LanguageOfLocale(options.Language);
            if (language != null) LgeMgr.UseForThisRun(language);
            else Log.Warning($"no locale \"{options.Language}\"; the stored or system language is used");
        }
        if (options.Analytics != null) AnalyticsSink.Current = options.Analytics;
        LogCollect.Reporter = options.CrashReporter;
        LogCollect.EndpointBaseUrl = DesktopSettings.Current.LogEndpoint;
        UserSDKMgr.Factory = options.UserSDK;
        SplashLogic.Enabled = options.StartMenu;
        SDKUtils.Factory = options.NativeBridge ?? (() => new HeadlessUtils(options.ScreenWidth, options.ScreenHeight, options.TopInset));
        new SceneObject("main").AddComponent<MainScript>();
        // Crash reporting starts with the first frame, from its own object beside "main".
        new SceneObject("LogCollect").AddComponent<LogCollect>();
        // The platform's answers to start-up (the notch, so the screen and the splash) arrive
        // before the first frame, as a phone's do before the first one the game draws.
        MainThread.Drain();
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

    /// <summary>A key tapped within one frame: pressed in the next frame, not held after it.</summary>
    public void Key(GameKey key, bool shift = false)
    {
        Input.QueueKey(key, KeyPhase.Down, shift);
        Input.QueueKey(key, KeyPhase.Up, shift);
    }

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

    /// <summary>The host's window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus) => Scene.Focus(hasFocus);

    /// <summary>The host is closing: components get their quit call (the store flushes), once.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Scene.Quit();
    }

    /// <summary>Flushes and closes the store (whether or not <see cref="Quit"/> ran).</summary>
    public void Dispose() => GameStorage.Shutdown();
}
