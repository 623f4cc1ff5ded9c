/*
 * Publishes the desktop game once with the real dotnet command and then uses the resulting folder
 * as a player would. xUnit builds the PublishedFolder fixture before the tests of PublishTests,
 * shares it between them and disposes it afterwards, which removes the temporary folder. A failed
 * publish does not throw; each test checks the exit code first and shows the log. One test starts
 * the game in a bare environment, the other installs it under a temporary prefix, runs it from
 * there and uninstalls it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Korvel.Tests.Desktop;

/// <summary>
/// The installable build: the linux-x64 publish profile makes a folder that plays on a machine
/// without the .NET SDK. Published once per run into a temporary folder, build outputs included,
/// so the checkout's own bin and obj folders are left alone.
/// </summary>
public sealed class PublishedFolder : IDisposable
{
    private readonly TempDir _dir = new();

    public string Path { get; }
    public string Log { get; }
    public int ExitCode { get; }

    public PublishedFolder()
    {
        Path = _dir.File("linux-x64");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoPaths.Root,
        };
        // Build servers are disabled because one left running could keep the redirected output
        // open, and the reads below would then not end with the publish.
        foreach (var a in new[]
                 {
                     "publish", System.IO.Path.Combine("src", "Korvel.Desktop"), "-p:PublishProfile=linux-x64",
                     "--artifacts-path", _dir.File("artifacts"), "-o", Path, "--disable-build-servers", "-nologo",
                 })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If one were left unread, its pipe could
        // fill up and block the publish until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // The publish starts child processes of its own, so the whole tree is killed. Throwing
            // from the constructor fails the tests that use this fixture.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet publish ran longer than 5 minutes");
        }
        ExitCode = p.ExitCode;
        Log = stdout.Result + stderr.Result;
    }

    /// <summary>The dotnet the tests run under (the test host names it), else the one on the path.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public void Dispose() => _dir.Dispose();
}

public class PublishTests : IClassFixture<PublishedFolder>
{
    private readonly PublishedFolder _published;

    public PublishTests(PublishedFolder published) => _published = published;

    [Fact]
    public void The_published_folder_plays_headless_without_the_sdk()
    {
        Assert.True(_published.ExitCode == 0, _published.Log);
        var exe = Path.Combine(_published.Path, "Korvel.Desktop");
        // The runtime itself is in the folder: nothing is looked up in a .NET installation.
        Assert.True(File.Exists(Path.Combine(_published.Path, "libcoreclr.so")), "the runtime is not in the folder");
        Assert.True(File.Exists(Path.Combine(_published.Path, "resources", "cfg", "desktop.json")), "the game's resources are not in the folder");

        using var empty = new TempDir();
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = empty.Path };
        // A player's environment: no dotnet on the path, no .NET variables, no display.
        psi.Environment.Clear();
        // PATH names an empty folder, so a dotnet installed on the test machine cannot be found
        // and help the game start.
        psi.Environment["PATH"] = empty.Path;
        psi.Environment["HOME"] = empty.Path;
        psi.Environment["LANG"] = "C.UTF-8";
        foreach (var a in new[] { "--headless", "--frames", "60" }) psi.ArgumentList.Add(a);
        var (code, stdout, stderr) = Run(psi);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The dot does not match a line break, so frames=60 and errors_logged=0 must stand on the
        // same line, with only white space after it.
        Assert.Matches(new Regex(@"^frames=60 .*errors_logged=0\s*$"), stdout);
    }

    [Fact]
    public void Its_installer_puts_a_command_a_menu_entry_and_the_icons_in_place_and_takes_them_away()
    {
        Assert.True(_published.ExitCode == 0, _published.Log);
        using var prefix = new TempDir();
        var install = Path.Combine(_published.Path, "install.sh");
        // The script is started directly and not through a shell, so the published copy must be
        // executable.
        Assert.Equal(0, Sh(prefix.Path, install).ExitCode);

        var lib = Path.Combine(prefix.Path, "lib", "korvel");
        var entry = File.ReadAllText(Path.Combine(prefix.Path, "share", "applications", "korvel.desktop"));
        Assert.Contains($"Exec=\"{lib}/Korvel.Desktop\"", entry);
        Assert.Contains("Icon=korvel", entry);
        foreach (var size in Korvel.Tools.Art.AppIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(prefix.Path, "share", "icons", "hicolor", $"{size}x{size}", "apps", "korvel.png")), $"no {size} px icon");
        var run = Sh(prefix.Path, Path.Combine(prefix.Path, "bin", "korvel"), "--headless", "--frames", "5");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.StartsWith("frames=5 ", run.Output);

        // The uninstall runs from the installed copy, so the script must cope with removing the
        // folder it lies in.
        Assert.Equal(0, Sh(prefix.Path, Path.Combine(lib, "install.sh"), "--uninstall").ExitCode);
        Assert.False(Directory.Exists(lib));
        Assert.False(File.Exists(Path.Combine(prefix.Path, "bin", "korvel")));
    }

    /// <summary>
    /// Runs a program with PREFIX and HOME both inside the temporary folder, so that the installer
    /// and the game find their places there and not in the user's own home.
    /// </summary>
    private static (int ExitCode, string Output) Sh(string prefix, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PREFIX"] = prefix;
        psi.Environment["HOME"] = prefix;
        var (code, stdout, stderr) = Run(psi);
        return (code, stdout + stderr);
    }

    /// <summary>
    /// Completes the caller's start info with redirection, then reads both streams during the wait
    /// for up to 60 seconds. Environment changes made by the callers need UseShellExecute to be
    /// false, which is set here.
    /// </summary>
    private static (int ExitCode, string Output, string Error) Run(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), $"{psi.FileName} did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
