using System.Runtime.InteropServices;

namespace Korvel.Tests.Desktop;

/// <summary>Points this process's own window library at a display, for window tests that run the host in-process.</summary>
public static class ProcessDisplay
{
    // The window library reads the process's own environment, which the managed one does not change.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv(string name);

    public static string? Current => Environment.GetEnvironmentVariable("DISPLAY");

    public static void Set(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display != null) NativeSetEnv("DISPLAY", display, 1);
        else NativeUnsetEnv("DISPLAY");
    }
}
