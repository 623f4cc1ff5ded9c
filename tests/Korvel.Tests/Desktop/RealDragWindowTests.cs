/*
 * Plays one press, drag and release in a real window and checks the aim after each move and the
 * shot count after the release. The window host runs on its own thread while the test thread waits
 * for it. Delayed calls inside the game send the input through xdotool and store what they read in
 * captured locals, which are asserted only after the thread has ended. The display variable
 * belongs to the whole process, so it is set before the host is created and restored afterwards.
 */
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
/// A drag through the X server itself (xdotool's XTest input), as a player's mouse gives it: the
/// window host must turn the held pointer's moves into aim, which feeding the game cannot show.
/// </summary>
public class RealDragWindowTests : IClassFixture<XvfbFixture>
{
    private readonly XvfbFixture _x;

    public RealDragWindowTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Searched for once per test class; null when no folder on PATH holds xdotool.
    /// </summary>
    private static readonly string? Xdotool = FindXdotool();

    [XvfbFact]
    public void A_mouse_drag_with_the_button_held_turns_the_aim_and_the_release_fires()
    {
        Assert.True(_x.Display != null, _x.Problem);
        Assert.True(Xdotool != null, "xdotool is not installed (.ci/run installs it)");
        var display = ProcessDisplay.Current;
        Vector2 pressAim = default, dragAim = default, pressDir = default, dragDir = default;
        // Values that cannot pass by accident: if the delayed calls never run, the last assertion
        // expects -1 - 1 = -2 and finds -1. The zero vectors fail the aim checks in the same way.
        int shotsBefore = -1, shotsAfter = -1;
        Exception? failure = null;
        try
        {
            ProcessDisplay.Set(_x.Display);
            // Nothing in this test quits the game, so the frame count ends the run and must leave
            // room for the last reading, 1.5 seconds in.
            var options = new DesktopOptions { TryLevel = 1, WindowSize = (540, 960), Frames = 200 };
            WindowHost? host = null;
            KorvelGame? game = null;
            var thread = new Thread(() =>
            {
                try
                {
                    host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        GTween.DelayedCall(0.5f).OnComplete(() =>
                        {
                            var ctrl = UIRoot.inst!._Data.OfType<TryOutWnd>().Single().Board!.Ctrl;
                            shotsBefore = GameParams._ShooterNum;
                            // Y grows downwards, so (0, -300) is straight above the shooter and
                            // (-250, -250) is 45 degrees to the left of that.
                            var press = ctrl.ShooterPos + new Vector2(0, -300);
                            var drag = ctrl.ShooterPos + new Vector2(-250, -250);
                            pressDir = Vector2.Normalize(press - ctrl.ShooterPos);
                            dragDir = Vector2.Normalize(drag - ctrl.ShooterPos);
                            var (px, py) = Screen(host!, ctrl._GameRoot.LocalToRoot(press));
                            var (mx, my) = Screen(host!, ctrl._GameRoot.LocalToRoot((press + drag) / 2));
                            var (dx, dy) = Screen(host!, ctrl._GameRoot.LocalToRoot(drag));
                            // Xdo returns only when xdotool has exited, so the game sees the press
                            // in a later frame. The aim is therefore read in a delayed call and
                            // not here.
                            Xdo($"mousemove {px} {py}", "mousedown 1");
                            GTween.DelayedCall(0.3f).OnComplete(() =>
                            {
                                pressAim = ctrl._Shooter._ShooterDir;
                                // Going through the midpoint gives two separate moves with the
                                // button held, and not a single jump to the end.
                                Xdo($"mousemove {mx} {my}", "sleep 0.05", $"mousemove {dx} {dy}");
                            });
                            GTween.DelayedCall(0.7f).OnComplete(() =>
                            {
                                dragAim = ctrl._Shooter._ShooterDir;
                                Xdo("mouseup 1");
                            });
                            // The three delays start together, so this reads the count 0.3 seconds
                            // after the release.
                            GTween.DelayedCall(1.0f).OnComplete(() => shotsAfter = GameParams._ShooterNum);
                        });
                    }));
                    host.Run();
                }
                catch (Exception ex)
                {
                    // An exception that escaped from this thread would end the whole test process,
                    // so it is kept and asserted after the join.
                    failure = ex;
                }
                finally
                {
                    host?.Dispose();
                    game?.Dispose();
                }
            });
            thread.Start();
            Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the window did not finish");
            Assert.Null(failure);
        }
        finally
        {
            ProcessDisplay.Set(display);
        }

        // Checked first, because a failed xdotool call would explain the wrong aims that follow.
        Assert.Empty(_xdoErrors);
        // For unit vectors, a dot product above 0.99 means within about 8 degrees. The two
        // directions give 0.71 with each other, so an aim stuck at the press fails the drag check.
        Assert.True(Vector2.Dot(pressAim, pressDir) > 0.99f, $"the press aims {pressAim}, expected {pressDir}");
        Assert.True(Vector2.Dot(dragAim, dragDir) > 0.99f, $"after the drag the aim is {dragAim}, expected {dragDir}");
        Assert.Equal(shotsBefore - 1, shotsAfter);
    }

    /// <summary>A design point as a pixel of the X screen: the window has no frame without a window manager.</summary>
    private static (int X, int Y) Screen(WindowHost host, Vector2 design)
    {
        var (x, y) = host.Letterbox.ToPixel(design.X, design.Y);
        var b = host.Window.ClientBounds;
        return ((int)MathF.Round(b.X + x), (int)MathF.Round(b.Y + y));
    }

    private readonly List<string> _xdoErrors = new();

    private void Xdo(params string[] commands)
    {
        var psi = new ProcessStartInfo(Xdotool!) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _x.Display;
        // The commands are flattened into one argument list, so a single xdotool process runs them
        // in order.
        foreach (var c in commands)
            foreach (var a in c.Split(' '))
                psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) _xdoErrors.Add($"xdotool {string.Join(' ', commands)}: {err}");
    }

    private static string? FindXdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "xdotool"))) return Path.Combine(dir, "xdotool");
        return null;
    }
}
