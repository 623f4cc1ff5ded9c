using System.Diagnostics;

namespace Korvel.Tests.Desktop;

/// <summary>
/// A private virtual X display for tests that open a window. Xvfb picks a free display number
/// itself (-displayfd), so parallel runs and a developer's own X server are never disturbed.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly Process? _server;

    /// <summary>":N" of the running server, or null when Xvfb is not installed or did not start.</summary>
    public string? Display { get; }
    public string? Problem { get; }

    public static string? ExecutablePath => FindOnPath("Xvfb");

    public static bool IsInstalled => ExecutablePath != null;

    public XvfbFixture()
    {
        var exe = ExecutablePath;
        if (exe == null)
        {
            Problem = "Xvfb is not installed";
            return;
        }
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var n))
            Display = ":" + n;
        else
            Problem = "Xvfb did not report a display within 15 s";
    }

    /// <summary>Sets DISPLAY for a child process so that it opens its window on this server.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        if (Display == null) throw new InvalidOperationException(Problem);
        psi.Environment["DISPLAY"] = Display;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A fact that needs a virtual X display: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!XvfbFixture.IsInstalled) Skip = "Xvfb is not installed (.ci/run installs it); window test skipped";
    }
}

/// <summary>A theory that needs a virtual X display: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!XvfbFixture.IsInstalled) Skip = "Xvfb is not installed (.ci/run installs it); window test skipped";
    }
}
