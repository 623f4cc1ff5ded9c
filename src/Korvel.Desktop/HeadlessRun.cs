using Korvel.Engine;

namespace Korvel.Desktop;

/// <summary>A run without a window: N frames of 16 ms of virtual time, then one summary line.</summary>
public static class HeadlessRun
{
    public const int FrameMilliseconds = 16;

    public static int Run(DesktopOptions options, string? dataDir, TextWriter output)
    {
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        using var game = KorvelGame.Boot(new BootOptions { Seed = options.Seed, DataDir = dataDir, ResourcesRoot = options.ResourcesDirectory, Language = options.Language });
        game.RunFrames(frames, FrameMilliseconds);
        output.WriteLine(Summary(frames));
        return 0;
    }

    public static string Summary(int frames) =>
        $"frames={frames} managers_created={KorvelGame.ManagersCreated} messages_sent={KorvelGame.MessagesSent} errors_logged={Log.ErrorCount}";
}
