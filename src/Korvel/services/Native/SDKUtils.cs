using Korvel.Engine;
using Velmora;

/// <summary>
/// Holds the platform bridge and starts the game with it: the bridge is made and attached to the
/// main object, asked for the notch, and 0.1 s later the screen goes to the start-up script
/// with no inset unless the notch answer came first.
/// </summary>
public sealed class SDKUtils : Component
{
    public const int FallbackMs = 100;

    private static ISDKUtils? _bridge;

    /// <summary>Makes the platform's bridge; the host sets it before boot.</summary>
    public static Func<ISDKUtils> Factory { get; set; } = () => new HeadlessUtils();

    static SDKUtils() => StaticState.Register(() =>
    {
        _bridge = null;
        Factory = () => new HeadlessUtils();
    });

    /// <summary>The bridge every caller uses.</summary>
    public static ISDKUtils _inst => _bridge ?? throw new InvalidOperationException("SDKUtils is not attached to the main object yet");

    public static bool exists => _bridge != null;

    public override void Awake()
    {
        _bridge = GameObject.AddComponent(Factory());
        EffectDevice.VersionSource = () => _bridge?._VersionNum ?? -1;
        _bridge.Init();
        _bridge.Fit();
        TimeMgr.AddInterEvent((_, _) => _bridge?.InitScreen(0), FallbackMs, 1);
    }

    public override void Start() => _bridge?.GetOSVersion();
}
