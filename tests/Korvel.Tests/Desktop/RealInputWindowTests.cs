/*
 * Plays the game in real windows on an X display and compares what it did with what xdotool sent.
 * The first two tests run the window host in this process: once play has begun, delayed calls send
 * input and store readings in captured locals, which are asserted after the window has finished.
 * The fullscreen test starts the game through DesktopProcess and asks xdotool for the window's
 * geometry. Input goes through Xdo, which waits, or through its background mode and XdoAside,
 * which let frames go on; Finish later collects the errors of those processes.
 */
using Korvel.Tests.Flow;
using System.Diagnostics;
using System.Numerics;
using Korvel.Desktop;
using Korvel.Desktop.TryOut;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Desktop;

/// <summary>
/// Mouse and keys through the X server itself (xdotool's XTest input), as a player gives them: the
/// window host must turn a held pointer's moves into aim and every F12 into a picture, which
/// feeding the game directly cannot show.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class RealInputWindowTests
{
    private readonly XvfbFixture _x;

    public RealInputWindowTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Null when xdotool is not on PATH. The tests assert this before they use it, so the
    /// null-forgiving uses further down hold.
    /// </summary>
    private static readonly string? Xdotool = FindXdotool();

    [XvfbFact]
    public void A_held_drag_turns_the_aim_the_release_fires_and_each_F12_keeps_a_picture()
    {
        Assert.True(_x.Display != null, _x.Problem);
        Assert.True(Xdotool != null, "xdotool is not installed (.ci/run installs it)");
        var display = ProcessDisplay.Current;
        var data = Directory.CreateTempSubdirectory("korvel-xinput-");
        Vector2 pressAim = default, dragAim = default, pressDir = default, dragDir = default;
        // Impossible starting values: if the callbacks never run, the final check expects -2 and
        // finds -1.
        int shotsBefore = -1, shotsAfter = -1;
        try
        {
            // The display is set before the host is created, because the window library reads it
            // when it opens the window. The finally block puts the old value back for other tests
            // in this process.
            ProcessDisplay.Set(_x.Display);
            // The run ends once the presses are in; the frame cap only bounds a run that goes wrong.
            var options = new DesktopOptions { TryLevel = 1, WindowSize = (540, 960), Frames = 3000 };
            WindowHost? host = null;
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    host = new WindowHost(Program.HostOptions(options, data.FullName, g =>
                    {
                        game = g;
                        PlayBegun.Then(() =>
                        {
                            // These objects exist only once a level is being played, so they are
                            // fetched inside the callback and not when the host is built.
                            var ctrl = KorvelLevel.EventListen._Inst!._GameWnd!._GameCtrl!;
                            shotsBefore = GameParams._ShooterNum;
                            // Y grows downwards: the press is straight above the shooter, the end
                            // of the drag 45 degrees to its left. The two directions are far
                            // enough apart to show whether the aim followed.
                            var press = ctrl.ShooterPos + new Vector2(0, -300);
                            var drag = ctrl.ShooterPos + new Vector2(-250, -250);
                            pressDir = Vector2.Normalize(press - ctrl.ShooterPos);
                            dragDir = Vector2.Normalize(drag - ctrl.ShooterPos);
                            var (px, py) = Screen(host!, ctrl._GameRoot.LocalToRoot(press));
                            var (mx, my) = Screen(host!, ctrl._GameRoot.LocalToRoot((press + drag) / 2));
                            var (dx, dy) = Screen(host!, ctrl._GameRoot.LocalToRoot(drag));
                            // Waits for xdotool to exit, which holds the frame loop, so the effect
                            // can be read only in a later frame. The button stays down until the
                            // mouseup 0.7 seconds later.
                            Xdo($"mousemove {px} {py} mousedown 1");
                            GTween.DelayedCall(0.3f).OnComplete(() =>
                            {
                                pressAim = ctrl._Shooter._ShooterDir;
                                // A stop at the midpoint makes two moves of the held pointer out
                                // of the drag.
                                Xdo($"mousemove {mx} {my} sleep 0.05 mousemove {dx} {dy}");
                            });
                            GTween.DelayedCall(0.7f).OnComplete(() =>
                            {
                                // Read before the button goes up, so it is the aim of the held
                                // drag and not what the shot leaves behind.
                                dragAim = ctrl._Shooter._ShooterDir;
                                Xdo("mouseup 1");
                            });
                            GTween.DelayedCall(1.0f).OnComplete(() =>
                            {
                                shotsAfter = GameParams._ShooterNum;
                                // Three presses inside a second, each held a few frames as a finger does.
                                Xdo(string.Concat(Enumerable.Repeat("keydown F12 sleep 0.08 keyup F12 sleep 0.08 ", 3)), background: true);
                                // Must follow the background Xdo call, which sets the _typing
                                // process that the check looks at.
                                QuitSoonAfterTyping(host!);
                            });
                        });
                    }));
                    host.Run();
                }
                finally
                {
                    host?.Dispose();
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(120));
            Assert.True(finished, "the window did not finish");
        }
        finally
        {
            ProcessDisplay.Set(display);
        }
        // Done only after the window has closed, because the frame check reads HasExited and that
        // throws on a disposed process. It is null if the run ended before the keys were sent.
        if (_typing != null) Finish(_typing, "key");
        var shots = Path.Combine(data.FullName, "screenshots");
        // If no picture was saved the folder may not exist, and the empty array then fails the
        // count below instead of throwing here. The files are listed before the data folder is
        // deleted.
        var pictures = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png") : [];
        data.Delete(recursive: true);

        Assert.Empty(_xdoErrors);
        Assert.True(Vector2.Dot(pressAim, pressDir) > 0.99f, $"the press aims {pressAim}, expected {pressDir}");
        Assert.True(Vector2.Dot(dragAim, dragDir) > 0.99f, $"after the drag the aim is {dragAim}, expected {dragDir}");
        Assert.Equal(shotsBefore - 1, shotsAfter);
        // One picture for each press: fewer would mean that a press was lost between frames, more
        // that a held key was counted again.
        Assert.Equal(3, pictures.Length);
    }

    [XvfbFact]
    public void Hovering_aims_a_click_fires_a_right_click_swaps_and_the_keys_turn_and_fire()
    {
        Assert.True(_x.Display != null, _x.Problem);
        Assert.True(Xdotool != null, "xdotool is not installed (.ci/run installs it)");
        var display = ProcessDisplay.Current;
        var data = Directory.CreateTempSubdirectory("korvel-xhover-");
        Vector2 firstAim = default, secondAim = default, firstDir = default, secondDir = default, keyAim = default;
        float keyAngle = float.NaN, hoverAngle = float.NaN;
        bool lineShown = false, swapped = false;
        int shotsBefore = -1, afterClick = -1, afterSpace = -1;
        try
        {
            ProcessDisplay.Set(_x.Display);
            var options = new DesktopOptions { TryLevel = 1, WindowSize = (540, 960), Frames = 3000 };
            WindowHost? host = null;
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    host = new WindowHost(Program.HostOptions(options, data.FullName, g =>
                    {
                        game = g;
                        PlayBegun.Then(() =>
                        {
                            var ctrl = KorvelLevel.EventListen._Inst!._GameWnd!._GameCtrl!;
                            shotsBefore = GameParams._ShooterNum;
                            // One point is up and to the right, the other up and to the left.
                            // Their directions have a dot product of about 0.58, so a line that
                            // stays on the first point fails the second check.
                            var a = ctrl.ShooterPos + new Vector2(150, -400);
                            var b = ctrl.ShooterPos + new Vector2(-200, -300);
                            firstDir = Vector2.Normalize(a - ctrl.ShooterPos);
                            secondDir = Vector2.Normalize(b - ctrl.ShooterPos);
                            var (ax, ay) = Screen(host!, ctrl._GameRoot.LocalToRoot(a));
                            var (bx, by) = Screen(host!, ctrl._GameRoot.LocalToRoot(b));
                            Xdo($"mousemove {ax} {ay}");
                            // The delays of 0.3 to 5.8 seconds are started together and count from
                            // this moment. Each callback reads the result of the previous input
                            // before it sends the next, so changing one delay can mix up two
                            // steps.
                            GTween.DelayedCall(0.3f).OnComplete(() =>
                            {
                                firstAim = ctrl._Shooter._ShooterDir;
                                // Read with no button pressed, so the aim line has to come from
                                // hovering alone.
                                lineShown = ctrl.CanShooter();
                                Xdo($"mousemove {bx} {by}");
                            });
                            GTween.DelayedCall(0.6f).OnComplete(() =>
                            {
                                secondAim = ctrl._Shooter._ShooterDir;
                                // The swap exchanges the launcher's two records (its bubbles come back from the pools).
                                var next = ctrl._DataMgr!.GetShooterData()[0];
                                // Held a moment as a hand does: the host reads the buttons once a frame.
                                XdoAside("mousedown 3 sleep 0.2 mouseup 3");
                                // This delay starts inside the callback, so it ends 1.3 seconds
                                // into the sequence, before the Left key at 1.5. The swap is
                                // proven by the record from place 0 now being at place 1.
                                GTween.DelayedCall(0.7f).OnComplete(() => swapped = next != null && ctrl._DataMgr.GetShooterData()[1] == next);
                            });
                            GTween.DelayedCall(1.5f).OnComplete(() =>
                            {
                                // The sign of X is put on the angle, so left is negative. It is
                                // taken just before the key press, as the starting point for the
                                // expected turn.
                                hoverAngle = Math.Sign(ctrl._Shooter._ShooterDir.X) * Shooter.AimAngle(ctrl._Shooter._ShooterDir);
                                XdoAside("keydown Left sleep 0.05 keyup Left");
                            });
                            GTween.DelayedCall(2.1f).OnComplete(() =>
                            {
                                // Both the stored key angle and the shooter's real direction are
                                // kept, so the test can show that the line itself turned and not
                                // just the number.
                                keyAngle = ctrl._KeyAngle;
                                keyAim = ctrl._Shooter._ShooterDir;
                                XdoAside("mousedown 1 sleep 0.2 mouseup 1");
                            });
                            // Read before Space is sent, so the click and the key each have to
                            // account for one shot of their own.
                            GTween.DelayedCall(2.9f).OnComplete(() => afterClick = GameParams._ShooterNum);
                            GTween.DelayedCall(5.0f).OnComplete(() => XdoAside("keydown space sleep 0.05 keyup space"));
                            GTween.DelayedCall(5.8f).OnComplete(() =>
                            {
                                afterSpace = GameParams._ShooterNum;
                                // Ends the run here; the other readings have been taken by now, as
                                // this is the longest delay.
                                EngineLoop.Quit();
                            });
                        });
                    }));
                    host.Run();
                }
                finally
                {
                    host?.Dispose();
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(120));
            Assert.True(finished, "the window did not finish");
        }
        finally
        {
            ProcessDisplay.Set(display);
        }
        // Waits for each helper process and records its failure, so the error list is complete
        // before it is asserted.
        foreach (var p in _aside) Finish(p, "aside");
        data.Delete(recursive: true);

        Assert.Empty(_xdoErrors);
        Assert.True(lineShown, "hovering shows the aim line");
        Assert.True(Vector2.Dot(firstAim, firstDir) > 0.99f, $"hovering aims {firstAim}, expected {firstDir}");
        Assert.True(Vector2.Dot(secondAim, secondDir) > 0.99f, $"the line follows the mouse to {secondAim}, expected {secondDir}");
        Assert.True(swapped, "a right click on the field swaps the launcher bubbles");
        // A tap of Left turns from the mouse's line to the next whole degree to the left.
        Assert.Equal(MathF.Ceiling(hoverAngle - 1e-3f) - 1, keyAngle);
        // AimAngle carries no sign here, so it is compared with the size of the key angle, within
        // a hundredth of a degree either way.
        Assert.True(Shooter.AimAngle(keyAim) - MathF.Abs(keyAngle) is > -0.01f and < 0.01f, $"the line turned to {keyAngle}°");
        // The count goes down with each shot: one less after the click, two less after Space, both
        // measured from the same start.
        Assert.Equal(shotsBefore - 1, afterClick);
        Assert.Equal(shotsBefore - 2, afterSpace);
    }

    [XvfbFact]
    public void Fullscreen_covers_the_display_even_without_a_window_manager()
    {
        Assert.True(_x.Display != null, _x.Problem);
        Assert.True(Xdotool != null, "xdotool is not installed (.ci/run installs it)");
        // Runs beside the test, because the window has to be on the screen while xdotool looks for
        // it.
        var run = System.Threading.Tasks.Task.Run(() => DesktopProcess.Run(["--try-level", "1", "--fullscreen", "--frames", "120"], _x));
        var psi = new ProcessStartInfo(Xdotool!) { UseShellExecute = false, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = _x.Display;
        // The search waits until a visible window with exactly this name appears, and %@ hands the
        // windows found to the geometry command, which prints lines such as WIDTH=1280.
        foreach (var a in "search --sync --onlyvisible --name ^Korvel$ getwindowgeometry --shell %@".Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var geometry = p.StandardOutput.ReadToEndAsync();
        // The search has no time limit of its own, so this bounds the wait when no window appears.
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "no window showed");
        // Waits for the game to leave by itself after its 120 frames, so a failure after the
        // window was shown is noticed too.
        var r = run.Result;
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        // The fixture's screen is 1280 × 1024.
        var g = geometry.Result;
        // The output is split into trimmed lines and each expected text must equal a whole line,
        // so X=0 is not satisfied by a longer line that merely contains it.
        foreach (var expected in new[] { "X=0", "Y=0", "WIDTH=1280", "HEIGHT=1024" })
            Assert.Contains(expected, g.Split('\n', StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Quits some frames after xdotool has typed its last key: by then the X server has sent every
    /// key event, and each frame takes in what has arrived and saves at most one picture. A loaded
    /// machine may start xdotool late, so no fixed frame count would do.
    /// </summary>
    private void QuitSoonAfterTyping(WindowHost host)
    {
        // The frame in which xdotool was first seen to have exited, or -1 until then. Seen at
        // frame 500, for example, it makes the game quit at frame 530.
        var typedAt = -1;
        void Check()
        {
            if (typedAt < 0)
            {
                if (_typing!.HasExited) typedAt = host.FramesRun;
            }
            else if (host.FramesRun >= typedAt + 30)
            {
                // The handler removes itself before quitting, so it neither runs again nor stays
                // on the shared loop for a later test.
                EngineLoop.LateUpdate -= Check;
                EngineLoop.Quit();
            }
        }
        EngineLoop.LateUpdate += Check;
    }

    /// <summary>A design point as a pixel of the X screen: the window has no frame without a window manager.</summary>
    private static (int X, int Y) Screen(WindowHost host, Vector2 design)
    {
        // The letterbox gives a pixel inside the window, and the window's position on the screen
        // is added because xdotool moves the pointer in screen coordinates.
        var (x, y) = host.Letterbox.ToPixel(design.X, design.Y);
        var b = host.Window.ClientBounds;
        return ((int)MathF.Round(b.X + x), (int)MathF.Round(b.Y + y));
    }

    /// <summary>
    /// Failures are gathered here and asserted at the end of the test, because the commands run
    /// inside the game's own callbacks.
    /// </summary>
    private readonly List<string> _xdoErrors = new();
    /// <summary>
    /// The one background process, set by Xdo and watched by QuitSoonAfterTyping. A second
    /// background call would replace it, and the first would then not be finished.
    /// </summary>
    private Process? _typing;

    /// <summary>Runs xdotool to its end (the frames wait meanwhile), or in the background for keys the host polls frame by frame.</summary>
    private void Xdo(string command, bool background = false)
    {
        var psi = new ProcessStartInfo(Xdotool!) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _x.Display;
        foreach (var a in command.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        if (background)
        {
            // Left running and not disposed: the test finishes it after the window has closed.
            _typing = p;
            return;
        }
        Finish(p, command);
    }

    /// <summary>
    /// Helper processes in the order they were started. Several may be added during a run, unlike
    /// the single _typing, and the test finishes them all afterwards.
    /// </summary>
    private readonly List<Process> _aside = new();

    // Input that must span frames (a held button) runs beside the frame loop.
    private void XdoAside(string command)
    {
        // Returns as soon as xdotool has started, so the host keeps running frames between the
        // press and the release. With a waiting call, both could arrive between two reads of the
        // buttons and go unseen.
        var psi = new ProcessStartInfo(Xdotool!) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _x.Display;
        foreach (var a in command.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        _aside.Add(Process.Start(psi)!);
    }

    private void Finish(Process p, string command)
    {
        // Error output is read to its end before the wait, since a full pipe would keep xdotool
        // from exiting. The process is disposed here, so it must be finished only once.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) _xdoErrors.Add($"xdotool {command}: {err}");
        p.Dispose();
    }

    /// <summary>
    /// Returns the first match in PATH order, as a shell would find it, or null. Empty entries are
    /// dropped, so an unset PATH gives null too.
    /// </summary>
    private static string? FindXdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "xdotool"))) return Path.Combine(dir, "xdotool");
        return null;
    }
}
