using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;

namespace Korvel.Tests.Desktop;

/// <summary>
/// A real window's presents: a level standing still presents nothing while the game runs on, and
/// one thing moving on it presents after every update. Counted in frames, not seconds, so a loaded
/// machine (fewer updates, each catching up several frames) changes nothing.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class IdleWindowTests
{
    private readonly XvfbFixture _x;

    public IdleWindowTests(XvfbFixture x) => _x = x;

    [XvfbFact]
    public void A_still_level_presents_nothing_a_moving_one_every_update_and_a_hidden_one_nothing_until_shown()
    {
        Assert.True(_x.Display != null, _x.Problem);
        var display = ProcessDisplay.Current;
        var data = Directory.CreateTempSubdirectory("korvel-idle-");
        // (frames run, updates, presents) at the phases' edges
        var marks = new List<(int Frames, int Steps, int Drawn)>();
        try
        {
            ProcessDisplay.Set(_x.Display);
            var options = new DesktopOptions { TryLevel = 5, WindowSize = (360, 640), Frames = 3000, AdsMode = "off" };
            WindowHost? host = null;
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    host = new WindowHost(Program.HostOptions(options, data.FullName, g =>
                    {
                        game = g;
                        // Three seconds after play begins the ready banner has gone and the level stands still.
                        PlayBegun.Then(() => Phases(host!, marks), delay: 3f);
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
            data.Delete(recursive: true);
        }
        Assert.Equal(7, marks.Count);
        var (still, moving) = ((marks[0], marks[1]), (marks[2], marks[3]));
        Assert.True(still.Item2.Frames - still.Item1.Frames >= 120);
        // A window event (the window showing, focus) may ask for one picture; nothing else does.
        Assert.InRange(still.Item2.Drawn - still.Item1.Drawn, 0, 2);
        Assert.True(moving.Item2.Frames - moving.Item1.Frames >= 120);
        Assert.Equal(moving.Item2.Steps - moving.Item1.Steps, moving.Item2.Drawn - moving.Item1.Drawn);
        // Hidden, the sliding bar draws nothing; shown again, the window draws at once.
        Assert.True(marks[5].Frames - marks[4].Frames >= 60);
        Assert.Equal(marks[4].Drawn, marks[5].Drawn);
        Assert.True(marks[6].Drawn > marks[5].Drawn, "the window drew nothing once shown again");
    }

    /// <summary>120 frames of the level as it is, then 120 with a bar sliding across it.</summary>
    private static void Phases(WindowHost host, List<(int, int, int)> marks)
    {
        var start = host.FramesRun;
        GGraph? bar = null;
        void Check()
        {
            var n = host.FramesRun - start;
            if (marks.Count == 0) marks.Add(Mark(host));
            else if (marks.Count == 1 && n >= 121)
            {
                marks.Add(Mark(host));
                bar = new GGraph();
                bar.DrawRect(40, 40, 0, Color.Clear, new Color(255, 0, 0, 255));
                GRoot.inst.AddChild(bar);
                bar.TweenMoveX(600, 1f).SetRepeat(-1, true);
            }
            // From the frame after the tween's first step, when it moves the bar every frame.
            else if (marks.Count == 2 && n >= 124) marks.Add(Mark(host));
            else if (marks.Count == 3 && n >= 244)
            {
                marks.Add(Mark(host));
                Show(host, false);
            }
            // SDL takes the window's state at once; the frame that hid it may still have drawn.
            else if (marks.Count == 4 && n >= 246) marks.Add(Mark(host));
            else if (marks.Count == 5 && n >= 306)
            {
                marks.Add(Mark(host));
                Show(host, true);
            }
            else if (marks.Count == 6 && n >= 316)
            {
                marks.Add(Mark(host));
                EngineLoop.LateUpdate -= Check;
                EngineLoop.Quit();
            }
        }
        EngineLoop.LateUpdate += Check;
    }

    private static (int, int, int) Mark(WindowHost h) => (h.FramesRun, h.Steps, h.FramesDrawn);

    // SDL_HideWindow and SDL_ShowWindow of the library MonoGame has loaded, as the window system hides and maps a window.
    [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private delegate void WindowFn(IntPtr window);

    private static void Show(WindowHost host, bool shown)
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        Assert.True(System.Runtime.InteropServices.NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib));
        var fn = System.Runtime.InteropServices.NativeLibrary.GetExport(lib, shown ? "SDL_ShowWindow" : "SDL_HideWindow");
        System.Runtime.InteropServices.Marshal.GetDelegateForFunctionPointer<WindowFn>(fn)(host.Window.Handle);
    }
}
