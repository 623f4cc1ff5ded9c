using System.Text;
using Korvel.Engine;

/// <summary>
/// Starts crash reporting and, once <see cref="Initialize"/> has switched it on, forwards errors
/// and exceptions of the engine log to the maker's log endpoint. Forwarding needs a configured
/// endpoint as well: without one nothing leaves the machine.
/// </summary>
public sealed class LogCollect : Component
{
    public const string EndpointPath = "/php/public/";
    public const string ApkNamePrefix = "Korvel-关卡/";

    public static bool mIsCollcetLog;
    public static bool mIsShowStackTrace;
    public static string lastLogString = string.Empty;
    public static string lastLogStackTrace = string.Empty;
    public static LogType lastLogType;
    public static string tempLog = string.Empty;

    /// <summary>The crash reporter to start; the host installs it at boot.</summary>
    public static ICrashReporter? Reporter { get; set; }

    /// <summary>Base address of the log endpoint (a deployment setting); empty: forwarding stays off.</summary>
    public static string EndpointBaseUrl { get; set; } = string.Empty;

    /// <summary>What an exception report says about the machine; the host fills in what it knows.</summary>
    public static DeviceText Device { get; set; } = DeviceText.Unknown;

    private static bool _subscribed;
    private static bool _sending;

    static LogCollect() => StaticState.Register(() =>
    {
        if (_subscribed) Log.MessageReceived -= HandleMessage;
        _subscribed = false;
        _sending = false;
        mIsCollcetLog = false;
        mIsShowStackTrace = false;
        lastLogString = string.Empty;
        lastLogStackTrace = string.Empty;
        lastLogType = default;
        tempLog = string.Empty;
        Reporter = null;
        EndpointBaseUrl = string.Empty;
        Device = DeviceText.Unknown;
    });

    public override void Start()
    {
        var reporter = Reporter;
        if (reporter == null) return;
        reporter.CheckAndFixDependencies(status =>
        {
            if (status != ICrashReporter.Available)
            {
                Log.Error(string.Format("Could not resolve all Beacon dependencies: {0}", status));
                return;
            }
            reporter.ReportUncaughtExceptionsAsFatal();
        });
    }

    /// <summary>Switches forwarding on; the log's messages reach <see cref="HandleMessage"/> from now on.</summary>
    public static void Initialize(bool bIsShowStackTrace)
    {
        mIsCollcetLog = true;
        mIsShowStackTrace = bIsShowStackTrace;
        // Once only, or every message would be handled twice after a second call.
        if (_subscribed) return;
        Log.MessageReceived += HandleMessage;
        _subscribed = true;
    }

    public static void SetIsOpenCollcetLog(bool bIsCollcetLog) => mIsCollcetLog = bIsCollcetLog;

    public static void HandleMessage(string logString, string logStackTrace, LogType logType)
    {
        logString ??= string.Empty;
        logStackTrace ??= string.Empty;
        if (!mIsCollcetLog || _sending) return;
        if (logString.Length == 0 && logStackTrace.Length == 0) return;
        if (logString == lastLogString && logStackTrace == lastLogStackTrace && logType == lastLogType) return;
        lastLogString = logString;
        lastLogStackTrace = logStackTrace;
        lastLogType = logType;

        var stack = mIsShowStackTrace ? logStackTrace : string.Empty;
        switch (logType)
        {
            case LogType.Exception:
                tempLog = string.Format("device: {0}\nException: {1}\nstack trace: {2}", Device.Format(), logString, stack);
                if (tempLog.Contains("EGL_BAD_ALLOC")) return;
                break;
            case LogType.Error:
                tempLog = string.Format("Error: {0}\nstack trace: {1}", logString, stack);
                if (tempLog.Contains("EGL_BAD_ALLOC") || tempLog.Contains("EGL_BAD_NATIVE_WINDOW")) return;
                break;
            default:
                return;
        }
        var url = RequestUrl(tempLog);
        if (url == null) return;
        _sending = true;
        try { DownloadJson.DownJson(url, null, string.Empty); }
        finally { _sending = false; }
    }

    /// <summary>The GET address for one message, or null when no endpoint is configured.</summary>
    public static string? RequestUrl(string message)
    {
        var baseUrl = EndpointBaseUrl?.Trim() ?? string.Empty;
        if (baseUrl.Length == 0) return null;
        var sb = new StringBuilder(baseUrl.TrimEnd('/'));
        sb.Append(EndpointPath);
        sb.Append("?log=").Append(Uri.EscapeDataString(Redact(message)));
        sb.Append("&apkName=").Append(Uri.EscapeDataString(ApkNamePrefix + AppVersion.Text));
        return sb.ToString();
    }

    /// <summary>The text with the home folder written "~": its path carries the account name.</summary>
    public static string Redact(string text) => Log.Redact(text);
}

/// <summary>The four machine facts of an exception report.</summary>
public sealed record DeviceText(string DeviceName, string DeviceModel, string OperatingSystem, string GraphicsDeviceName)
{
    public static readonly DeviceText Unknown = new("unknown", "unknown", "unknown", "unknown");

    public string Format() => string.Format(
        "deviceName: {0}\ndeviceModel: {1}\noperatingSystem:{2}\ngraphicsDeviceName: {3}\n",
        DeviceName, DeviceModel, OperatingSystem, GraphicsDeviceName);
}
