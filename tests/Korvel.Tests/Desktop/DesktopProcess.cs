/*
 * Starts Korvel.Desktop.dll from the test output folder through the dotnet command and returns its
 * exit code with the text of both output streams. The child inherits the environment, then the
 * display is set or removed, and the caller's variables come last, so they win over both.
 */
using System.Diagnostics;

namespace Korvel.Tests.Desktop;

/// <summary>Runs the desktop executable as a child process, as a player or a script would.</summary>
public static class DesktopProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Korvel.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string[] args, XvfbFixture? display = null, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) display.Apply(psi);
        else psi.Environment.Remove("DISPLAY");
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If they were read after the wait, a child
        // that filled a pipe would block and run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Korvel.Desktop {string.Join(' ', args)} ran longer than {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
