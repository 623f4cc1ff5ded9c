/*
 * Runs the game as separate processes on a virtual display and steers its window with xdotool. One
 * data folder serves four runs in a fixed order: the first is killed after a move and resize, the
 * second goes fullscreen, the third comes back to the window, and the fourth overrides the size on
 * the command line. Each run depends on the record left by the one before. Window changes arrive
 * late, so the helpers poll the store or the geometry until the expected values show up.
 */
using System.Diagnostics;

namespace Korvel.Tests.Desktop;

/// <summary>The window opens where the player left it, through real X moves, resizes and F11.</summary>
public class WindowPlacementWindowTests : IClassFixture<XvfbFixture>
{
    private readonly XvfbFixture _x;

    public WindowPlacementWindowTests(XvfbFixture x) => _x = x;

    [XvfbFact]
    public void The_window_reopens_where_it_was_and_the_command_line_wins_for_its_run()
    {
        Assert.True(_x.Display != null, _x.Problem);
        using var data = new TempDir();
        string[] Args(params string[] more) => ["--data-dir", data.Path, .. more];

        // Moved and resized: kept while the game runs, so a crash right after does not lose it.
        var crashing = StartGame(Args("--frames", "100000"));
        try
        {
            // --sync makes xdotool wait for the window to appear, and the anchored name keeps out
            // windows that merely contain it. The first id is taken if several are printed.
            var first = Xdo("search --sync --onlyvisible --name ^Korvel$").Trim().Split('\n')[0];
            Xdo($"windowmove {first} 130 70 windowsize {first} 450 800");
            // The kill must come after the record is seen in the store, or it could land before
            // the write.
            WaitForStored(data.File("korvel.db"), "\"x\":130,\"y\":70,\"w\":450,\"h\":800");
        }
        finally
        {
            crashing.Kill(); // SIGKILL: no closing handler runs
            crashing.WaitForExit();
            crashing.Dispose();
        }

        // Back where it was; then fullscreen with F11, which keeps the windowed place for the way back.
        var before = System.Threading.Tasks.Task.Run(() => DesktopProcess.Run(Args("--frames", "300"), _x));
        // The game runs on a task because DesktopProcess.Run hands back its result only at exit,
        // while the window has to be handled in the meantime.
        var id = Xdo("search --sync --onlyvisible --name ^Korvel$").Trim().Split('\n')[0];
        WaitForGeometry(id, "X=130", "Y=70", "WIDTH=450", "HEIGHT=800");
        // F11 is held for 0.15 s, about nine frames at 60 a second, so the press spans more than
        // one update.
        Xdo($"mousemove --window {id} 100 100 keydown F11 sleep 0.15 keyup F11");
        WaitForGeometry(id, "X=0", "Y=0", "WIDTH=1280", "HEIGHT=1024");
        // Waiting for the exit here keeps the next run from starting on the same data folder
        // before this one has finished with it.
        Finished(before);

        var second = System.Threading.Tasks.Task.Run(() => DesktopProcess.Run(Args("--frames", "300"), _x));
        id = Xdo("search --sync --onlyvisible --name ^Korvel$").Trim().Split('\n')[0];
        WaitForGeometry(id, "X=0", "Y=0", "WIDTH=1280", "HEIGHT=1024");
        Xdo($"mousemove --window {id} 100 100 keydown F11 sleep 0.15 keyup F11");
        WaitForGeometry(id, "X=130", "Y=70", "WIDTH=450", "HEIGHT=800");
        Finished(second);

        var third = System.Threading.Tasks.Task.Run(() => DesktopProcess.Run(Args("--window", "360x640", "--frames", "120"), _x));
        id = Xdo("search --sync --onlyvisible --name ^Korvel$").Trim().Split('\n')[0];
        WaitForGeometry(id, "WIDTH=360", "HEIGHT=640");
        // The desktop groups the window under the game's name and shows its icon.
        var props = Run("xprop", $"-id {id} WM_CLASS _NET_WM_ICON");
        Assert.Contains("WM_CLASS(STRING) = \"Korvel\", \"Korvel\"", props);
        Assert.Contains("Icon (128 x 128)", props);
        Finished(third);
    }

    /// <summary>
    /// Hands back the live process without waiting for it, so the caller can kill it and must
    /// dispose it.
    /// </summary>
    private Process StartGame(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add(DesktopProcess.DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        _x.Apply(psi);
        return Process.Start(psi)!;
    }

    /// <summary>Polls the game's store, as another reader may while it runs, until the window record holds <paramref name="part"/>.</summary>
    private static void WaitForStored(string database, string part)
    {
        var stored = string.Empty;
        for (var i = 0; i < 100; i++)
        {
            // A read-only open does not create the database, so it has to wait until the game has
            // made the file.
            if (File.Exists(database))
            {
                // Without pooling, disposing the connection closes the file instead of keeping it
                // open between polls.
                using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
                db.Open();
                using var q = db.CreateCommand();
                q.CommandText = "SELECT sval FROM kv WHERE key = 'WindowPlacement'";
                // A missing row gives null, which becomes empty text and leads to another try.
                stored = q.ExecuteScalar() as string ?? string.Empty;
                if (stored.Contains(part, StringComparison.Ordinal)) return;
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"stored window record {stored}, expected it to hold {part}");
    }

    /// <summary>
    /// Blocks until the game exits; a non-zero exit code fails the test with the game's error
    /// output.
    /// </summary>
    private static void Finished(System.Threading.Tasks.Task<DesktopProcess.Result> run)
    {
        var r = run.Result;
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
    }

    /// <summary>Polls the window's geometry until it shows every expected field (the window applies changes a frame later).</summary>
    private void WaitForGeometry(string id, params string[] expected)
    {
        var last = string.Empty;
        for (var i = 0; i < 100; i++)
        {
            last = Xdo($"getwindowgeometry --shell {id}");
            // Whole lines are compared, so X=13 does not match a window at X=130.
            var fields = last.Split('\n', StringSplitOptions.TrimEntries);
            if (expected.All(fields.Contains)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"window geometry {last.ReplaceLineEndings(" ")}, expected {string.Join(' ', expected)}");
    }

    private string Xdo(string command) => Run("xdotool", command);

    /// <summary>
    /// The command is split at spaces with no regard for quotes, so an argument cannot contain one.
    /// Both streams are read while the tool runs, because a full pipe would stall it; the 30 s
    /// limit also bounds a search --sync whose window does not appear.
    /// </summary>
    private string Run(string tool, string command)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _x.Display;
        foreach (var a in command.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), $"{tool} {command} did not finish");
        Assert.True(p.ExitCode == 0, $"{tool} {command}: {error.Result}");
        return output.Result;
    }
}
