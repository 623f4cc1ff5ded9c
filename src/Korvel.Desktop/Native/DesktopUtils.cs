using System.ComponentModel;
using System.Diagnostics;
using Korvel.Engine;
using Korvel.Engine.MonoGame;

namespace Korvel.Desktop.Native;

/// <summary>
/// The bridge on a desktop: the screen is the window's picture and has no notch, addresses open
/// in the system's browser or mail program, the clipboard is the system's, and the launcher
/// badge is a count in the window title until the player comes back.
/// </summary>
public sealed class DesktopUtils : LocalUtils
{
    /// <summary>The system version reported in place of a device's: a current one.</summary>
    public const int SystemVersionNum = 34;
    public const string BaseTitle = "Korvel";

    private readonly int _width, _height;

    public DesktopUtils(int width, int height)
    {
        _width = width;
        _height = height;
    }

    protected override (int Width, int Height) ScreenSize() => (_width, _height);
    protected override string? NotchAnswer => $"{_width}|{_height}|0";
    protected override string? SystemVersion => SystemVersionNum.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override bool OpenAddress(string address)
    {
        // One argument, no shell: the address cannot become a command.
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address);
        try
        {
            using var p = Process.Start(start);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"address not opened: {address}: {ex.Message}");
            return false;
        }
    }

    protected override void CopyText(string title, string text)
    {
        if (!SdlClipboard.Set(text)) Log.Warning("clipboard not reachable; nothing copied");
    }

    protected override void ShowBadge(int num, string title, string text) =>
        HostWindow.Title = num > 0 ? $"({num}) {BaseTitle}" : null;

    public override void OnApplicationFocus(bool hasFocus)
    {
        // The player is back and has seen it; the number stays remembered, so it is not sent again.
        if (hasFocus) HostWindow.Title = null;
    }
}
