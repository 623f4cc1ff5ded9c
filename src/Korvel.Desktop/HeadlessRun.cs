/*
 * Boots the game from the options, steps it through a fixed number of frames, and turns the
 * outcome into an exit code: 0 with a summary on the given writer, or 1 with a crash report and a
 * line on standard error.
 */
using Korvel.Engine;
using Korvel.Desktop.Services;

namespace Korvel.Desktop;

/// <summary>A run without a window: N frames of 16 ms of virtual time, then one summary line.</summary>
public static class HeadlessRun
{
    public const int FrameMilliseconds = 16;

    public static int Run(DesktopOptions options, string? dataDir, TextWriter output)
    {
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        using var game = KorvelGame.Boot(DesktopServices.With(new BootOptions { Seed = options.Seed, DataDir = dataDir, ResourcesRoot = options.ResourcesDirectory, Language = options.Language, AdsMode = options.AdsMode }, dataDir));
        DesktopServices.Started("none");
        // Without an active crash reporter, or on OutOfMemoryException, the filter declines and
        // the exception leaves Run; boot errors do too, being outside this try.
        try { game.RunFrames(frames, FrameMilliseconds); }
        catch (Exception ex) when (CrashFiles.Active != null && ex is not OutOfMemoryException)
        {
            // Null when the report could not be written; the message then omits the path.
            var report = CrashFiles.Active.Report(ex);
            Console.Error.WriteLine($"korvel: the game stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}" +
                                    (report != null ? $" (crash report: {report})" : string.Empty));
            return 1;
        }
        // Runs before the using disposes the game, so the counters are read while it still exists.
        output.WriteLine(Summary(frames));
        return 0;
    }

    public static string Summary(int frames) =>
        $"frames={frames} managers_created={KorvelGame.ManagersCreated} messages_sent={KorvelGame.MessagesSent} errors_logged={Log.ErrorCount}";
}
