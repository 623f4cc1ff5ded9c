using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Desktop.Native;
using Korvel.Desktop.TryOut;
using Korvel.Engine.Storage;
using Korvel.Desktop.Services;

namespace Korvel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, Console.Error, out var exitCode);
        if (options == null) return exitCode;
        return Run(options, Console.Out, Console.Error);
    }

    public static int Run(DesktopOptions options, TextWriter output, TextWriter err)
    {
        Log.EchoToConsole = true;

        if (options.ResourcesDirectory is { } resources && ResourceFolder.Problem(resources, options.GalleryDirectory != null) is { } wrong)
        {
            err.WriteLine($"korvel: --resources: {wrong}");
            return DesktopOptions.UsageExitCode;
        }

        if (options.TryLevel is { } level)
        {
            // A level that is not there is a usage error, reported before any window opens.
            Resources.Root = options.ResourcesDirectory ?? Resources.DefaultRoot;
            if (TryOutRun.Check(level) is { } problem)
            {
                err.WriteLine($"korvel: {problem}");
                return DesktopOptions.UsageExitCode;
            }
        }

        // Headless, gallery and try-out runs never touch the player's own progress unless a folder is named.
        var dataDir = options.DataDir != null || !(options.Headless || options.GalleryDirectory != null || options.TryLevel != null) ? DataFolder.Resolve(options.DataDir) : null;
        if (dataDir != null && !DataFolder.EnsureWritable(dataDir, out var error))
        {
            err.WriteLine($"korvel: {error}");
            return 1;
        }

        return options.Headless ? HeadlessRun.Run(options, dataDir, output) : RunWindow(options, dataDir, err);
    }

    private static int RunWindow(DesktopOptions options, string? dataDir, TextWriter err)
    {
        if (NoDisplayException.Check() is { } noDisplay)
        {
            err.WriteLine($"korvel: {noDisplay}");
            return 1;
        }
        KorvelGame? game = null;
        try
        {
            using var host = new WindowHost(HostOptions(options, dataDir, g => game = g));
            host.Run();
            return host.ExitCode;
        }
        catch (NoDisplayException ex)
        {
            err.WriteLine($"korvel: {ex.Message}");
            return 1;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (game != null)
            {
                // The game was running: this is a crash, not a window that failed to open.
                var report = CrashFiles.Active?.Report(ex);
                err.WriteLine($"korvel: the game stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}" +
                              (report != null ? $" (crash report: {report})" : string.Empty));
                return 1;
            }
            // A window that cannot open at all (no display, no OpenGL) is a start-up failure, not a crash dump.
            err.WriteLine($"korvel: the window could not run: {ex.GetType().Name}: {ex.Message}");
            return 1;
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>
    /// The window host's set-up for <paramref name="options"/>: the game boots when the window
    /// exists (handed to <paramref name="booted"/>, the caller disposes it), then the try-out opens if asked.
    /// </summary>
    public static WindowHostOptions HostOptions(DesktopOptions options, string? dataDir, Action<KorvelGame> booted)
    {
        KorvelGame? game = null;
        return new WindowHostOptions
        {
            Icon = () => typeof(Program).Assembly.GetManifestResourceStream("Korvel.Desktop.icon.png"),
            WindowSize = options.WindowSize,
            FullScreen = options.FullScreen,
            RememberPlacement = options.GalleryDirectory == null,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = dataDir != null ? Path.Combine(dataDir, "screenshots") : null,
            Gallery = options.GalleryDirectory != null ? Gallery.Items : null,
            GalleryDirectory = options.GalleryDirectory,
            // The desktop bridge reports the picture's size and no notch; the game starts from its answer.
            Started = (width, height) =>
            {
                game = KorvelGame.Boot(DesktopServices.With(new BootOptions
                {
                    Seed = options.Seed,
                    DataDir = dataDir,
                    ScreenWidth = width,
                    ScreenHeight = height,
                    ResourcesRoot = options.ResourcesDirectory,
                    Language = options.Language,
                    NativeBridge = () => new DesktopUtils(width, height),
                    AdsMode = options.AdsMode,
                    StartMenu = options.TryLevel == null && options.GalleryDirectory == null,
                }, dataDir));
                DesktopServices.Started(GraphicsDeviceName());
                booted(game);
                if (options.TryLevel is { } tryLevel) TryOutRun.Open(tryLevel);
            },
            FocusChanged = hasFocus => game?.SetFocus(hasFocus),
            Quitting = () => game?.Quit(),
        };
    }

    private static string GraphicsDeviceName()
    {
        try { return Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter?.Description ?? string.Empty; }
        catch (Exception) { return string.Empty; }
    }
}
