/*
 * Checks that exceptions end up as text reports in the "crashes" folder under the data folder,
 * with a matching log line. Reports come about in two ways: a test hands an exception to Report,
 * or a component throws inside the frame loop. In a booted game the reporter starts during the
 * first frames, so tests step the game before using CrashFiles.Active, and a null there means that
 * reporting is off.
 */
using Korvel.Desktop.Services;
using Korvel.Engine;

namespace Korvel.Tests.Services;

public class CrashFilesTests
{
    /// <summary>
    /// The exception is really thrown and caught because only throwing fills in the stack trace;
    /// the report is later searched for this method's name.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("kaput", new FormatException("inner cause")); }
        catch (Exception ex) { return ex; }
    }

    [Fact]
    public void An_uncaught_exception_becomes_a_crash_file_and_a_log_line()
    {
        using var dir = new TempDir();
        var errors = new List<string>();
        using var game = KorvelGame.Boot(DesktopServices.With(new BootOptions { DataDir = dir.Path }, dir.Path));
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) errors.Add(m); };
        Assert.Null(CrashFiles.Active);
        game.RunFrames(2); // started on the first frame, answered on the next
        Assert.NotNull(CrashFiles.Active);

        EngineTime.WallClock = () => new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);
        var path = CrashFiles.Active!.Report(Thrown())!;
        // The clock stands still, so both reports fall in the same second and the second one needs
        // a different name to avoid overwriting the first.
        var again = CrashFiles.Active.Report(Thrown())!;

        Assert.Equal(Path.Combine(dir.Path, "crashes", "crash-20260504T030201Z.txt"), path);
        Assert.NotEqual(path, again);
        var text = File.ReadAllText(path);
        Assert.StartsWith("time: 2026-05-04T03:02:01.0000000Z\nversion: " + AppVersion.Text + "\nos: ", text.ReplaceLineEndings("\n"));
        Assert.Contains("exception: System.InvalidOperationException: kaput", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("inner cause", text);
        Assert.Equal("crash: InvalidOperationException: kaput (report crashes/crash-20260504T030201Z.txt)", errors[0]);
        // The log line names the report relative to the data folder and must not reveal where that
        // folder is.
        Assert.DoesNotContain(dir.Path, errors[0]);
    }

    private sealed class Faulty : Component
    {
        public override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void An_exception_the_frame_loop_caught_is_filed_once()
    {
        using var dir = new TempDir();
        var lines = new List<string>();
        using var game = KorvelGame.Boot(DesktopServices.With(new BootOptions { DataDir = dir.Path }, dir.Path));
        Log.MessageReceived += (m, _, _) => lines.Add(m);
        game.RunFrames(2);
        new SceneObject("faulty").AddComponent<Faulty>();
        // The component throws in each of these frames, but the repeated failure may leave only
        // one report.
        game.RunFrames(30);

        var report = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "crashes")));
        var text = File.ReadAllText(report);
        Assert.Contains("exception: faulty/Faulty: InvalidOperationException: broken every frame", text);
        Assert.Contains(nameof(Faulty.Update), text);
        Assert.Equal($"crash report crashes/{Path.GetFileName(report)} written", lines[^1]);
    }

    [Fact]
    public void Old_reports_are_pruned()
    {
        using var dir = new TempDir();
        var files = new CrashFiles(dir.Path);
        // Reports are one minute apart and three over the limit, so minutes 0, 1 and 2 are pruned
        // and the oldest one left is stamped 000300.
        for (var i = 0; i < CrashFiles.MaxFiles + 3; i++)
        {
            var t = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i);
            EngineTime.WallClock = () => t;
            files.Report(Thrown());
        }
        // The fixed-width time stamp makes name order the same as time order.
        var left = Directory.GetFiles(files.Folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(CrashFiles.MaxFiles, left.Count);
        Assert.Equal("crash-20260101T000300Z.txt", left[0]);
        // No game is booted here whose disposal could clean up, so the replaced clock is reset by
        // hand.
        StaticState.ResetAll();
    }

    [Fact]
    public void A_crash_folder_that_cannot_be_made_is_logged_and_reporting_stays_off()
    {
        using var dir = new TempDir();
        // A plain file with the folder's name makes creating the folder fail.
        File.WriteAllText(dir.File("crashes"), "a file in the way");
        var errors = new List<string>();
        using var game = KorvelGame.Boot(DesktopServices.With(new BootOptions { DataDir = dir.Path }, dir.Path));
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) errors.Add(m); };
        game.RunFrames(3);
        Assert.Null(CrashFiles.Active);
        Assert.StartsWith("Could not resolve all Beacon dependencies: crash folder cannot be created", Assert.Single(errors));
    }

    [Fact]
    public void Runs_without_a_data_folder_report_nothing()
    {
        // Running without a data folder is a valid mode: reporting stays off and no error is
        // logged, unlike the blocked folder above.
        using var game = KorvelGame.Boot(DesktopServices.With(new BootOptions(), null));
        game.RunFrames(3);
        Assert.Null(CrashFiles.Active);
        Assert.Equal(0, Log.ErrorCount);
    }
}
