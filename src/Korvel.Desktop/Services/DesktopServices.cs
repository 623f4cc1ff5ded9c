using System.Runtime.InteropServices;
using Korvel.Desktop.Services.Player;

namespace Korvel.Desktop.Services;

/// <summary>The desktop's platform services, put into a boot's options in one place.</summary>
public static class DesktopServices
{
    /// <summary>
    /// <paramref name="options"/> with the desktop's services: the player services, and crash files
    /// and the analytics file when the run has a data folder (<paramref name="dataDir"/>).
    /// </summary>
    public static BootOptions With(BootOptions options, string? dataDir) => options with
    {
        CrashReporter = dataDir != null ? new CrashFiles(dataDir) : null,
        Analytics = dataDir != null ? new AnalyticsFile(dataDir) : options.Analytics,
        UserSDK = DesktopUserSDK.Factory(Environment.UserName),
    };

    /// <summary>
    /// After boot: what an exception report says about this machine. The device name is generic on
    /// purpose: a computer's name often carries its owner's.
    /// </summary>
    public static void Started(string graphicsDevice)
    {
        LogCollect.Device = new DeviceText("desktop", RuntimeInformation.OSArchitecture.ToString(),
            RuntimeInformation.OSDescription, string.IsNullOrWhiteSpace(graphicsDevice) ? "unknown" : graphicsDevice);
    }
}
