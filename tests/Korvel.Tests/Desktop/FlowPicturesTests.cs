/*
 * Plays one level in a real window inside the test process and saves a picture after each scripted
 * step. The test builds the step list in the host's start callback; the Script component then
 * works through it from Update on the window thread and ends the loop itself. Pointer input goes
 * through Press and Release, which convert field points to root coordinates, while the result
 * cards are opened directly with made-up scores. When the window has closed, the test thread reads
 * the list of pictures from the script and checks that they exist and have the window's size.
 */
using System.Numerics;
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Tests.Flow;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Desktop;

/// <summary>
/// One window run through a level as a player sees it, with a picture at each moment worth
/// looking at: play after the opening scroll, the aim line off a wall, a bomb's preview, the
/// continue offer, the failure card and the three win cards. KORVEL_FLOW_SHOTS (a folder) keeps them.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class FlowPicturesTests
{
    private readonly XvfbFixture _x;

    public FlowPicturesTests(XvfbFixture x) => _x = x;

    /// <summary>Runs the steps one after another: each acts, waits its seconds of game time, then the picture is taken.</summary>
    private sealed class Script : Component
    {
        /// <summary>
        /// Must be filled before the first Update: with an empty list, Update takes the script as
        /// finished and starts the countdown to quit.
        /// </summary>
        public readonly List<(string Name, Action Act, float Wait)> Steps = new();
        public string Folder = string.Empty;
        public readonly List<string> Taken = new();
        /// <summary>
        /// Index of the step in progress; -1 means none has begun, so the first Update skips both
        /// the wait and the picture.
        /// </summary>
        private int _step = -1;
        private double _due;
        /// <summary>
        /// Updates left before quitting, or -1 while the script runs. Set to 3, it reaches Quit on
        /// the fourth Update after that, which leaves time for the last picture to be written.
        /// </summary>
        private int _quitIn = -1;
        // Frames to wait after asking for a picture: it is drawn at the end of the frame, so the
        // next step must not act in the same one.
        private int _settle;
        private bool _pictured;

        public override void Update()
        {
            // The order of these checks matters: quitting comes first, then the pause after a
            // picture, then the step's wait, then its picture, and only then the next step.
            if (_quitIn >= 0)
            {
                if (_quitIn-- == 0) EngineLoop.Quit();
                return;
            }
            if (_settle > 0)
            {
                _settle--;
                return;
            }
            if (_step >= 0 && EngineTime.Time < _due) return;
            if (_step >= 0 && !_pictured)
            {
                var png = Path.Combine(Folder, "flow-" + Steps[_step].Name + ".png");
                HostWindow.RequestScreenshot(png);
                Taken.Add(png);
                _pictured = true;
                // The next two updates do nothing, so the next step acts on the third Update after
                // the request.
                _settle = 2;
                return;
            }
            _pictured = false;
            if (++_step >= Steps.Count)
            {
                _quitIn = 3;
                return;
            }
            Steps[_step].Act();
            // The wait is counted from the end of the action in game time, so a slow machine takes
            // longer but pictures the same moment.
            _due = EngineTime.Time + Steps[_step].Wait;
        }
    }

    /// <summary>
    /// Needs an open level, since each link of the chain is taken as not null. It is looked up anew
    /// at each use rather than kept.
    /// </summary>
    private static GameCtrl Ctrl => EventListen._Inst!._GameWnd!._GameCtrl!;

    /// <summary>
    /// Puts the pointer down and leaves it down, so the aim stays visible while the picture is
    /// taken. A later Release or PointerUp must end the hold.
    /// </summary>
    private static void Press(KorvelGame g, Vector2 fieldPoint)
    {
        var p = Ctrl._GameRoot.LocalToRoot(fieldPoint);
        g.PointerDown(p.X, p.Y);
        g.PointerMove(p.X, p.Y);
    }

    /// <summary>
    /// Lets go 400 units above the launcher, where the release counts as a shot; y grows downwards,
    /// so up is negative.
    /// </summary>
    private static void Release(KorvelGame g)
    {
        var p = Ctrl._GameRoot.LocalToRoot(Ctrl.ShooterPos + new Vector2(0, -400));
        g.PointerUp(p.X, p.Y);
    }

    [XvfbFact]
    public void A_level_pictured_from_play_to_its_result_cards()
    {
        Assert.True(_x.Display != null, _x.Problem);
        // A folder named by the variable may not exist yet, hence the CreateDirectory call.
        // Otherwise a temp folder is used.
        var folder = Environment.GetEnvironmentVariable("KORVEL_FLOW_SHOTS") ?? Directory.CreateTempSubdirectory("korvel-flow-").FullName;
        Directory.CreateDirectory(folder);
        // The display setting belongs to the whole process, so the old value is kept and put back
        // in the finally block for tests that run later.
        var display = ProcessDisplay.Current;
        Script? script = null;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            // 60 * 90 = 5400 frames are 90 seconds at 60 frames a second. The steps wait about 22
            // seconds in total, and the thread's limit of 120 seconds lies above both.
            var options = new DesktopOptions { TryLevel = 8, WindowSize = (540, 960), Frames = 60 * 90, AdsMode = "off" };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        Msg.InComeCoins(500, "pictures");
                        // The component is added and its steps are filled within the same
                        // callback, before the loop can update it.
                        script = new SceneObject("FlowPictures").AddComponent<Script>();
                        script.Folder = folder;
                        var s = script.Steps;
                        // Wait out the scroll and the ready banner.
                        s.Add(("play", () => { }, 3.2f));
                        // Aims far to the left and only a little upwards, so the line meets the
                        // side wall before it gets high.
                        s.Add(("aim-wall", () => Press(g, Ctrl.ShooterPos + new Vector2(-330, -160)), 0.6f));
                        s.Add(("aim-cancelled", () =>
                        {
                            // Dragged below the launcher the aim is off: the release fires nothing.
                            var p = Ctrl._GameRoot.LocalToRoot(Ctrl.ShooterPos + new Vector2(-200, 40));
                            g.PointerMove(p.X, p.Y);
                            g.PointerUp(p.X, p.Y);
                            EventListen._Inst!.SwitchShooter((int)BubbleType.BomNormal);
                        }, 0.5f));
                        s.Add(("bomb-preview", () => Press(g, Ctrl.ShooterPos + new Vector2(40, -500)), 0.6f));
                        s.Add(("bomb-fired", () => Release(g), 2f));
                        s.Add(("continue", () =>
                        {
                            // Running out of bubbles is staged: the count is set to zero, the
                            // number on screen is refreshed, and the fail message then brings up
                            // the continue offer.
                            GameParams._ShooterNum = 0;
                            EventListen._Inst!._GameWnd!.ShowPopoNum(false);
                            Msg.Send(MsgID.BubbleFail);
                        }, 3f));
                        // Closing the offer without accepting it loses the level. The 0.7 seconds
                        // catch the moment in between, and the next step, which does nothing,
                        // waits for the failure card.
                        s.Add(("game-over", () => FlowDriver.Shown<ContinueWnd>()?.Close(), 0.7f));
                        s.Add(("fail-card", () => { }, 3f));
                        s.Add(("win-card", () =>
                        {
                            // The card before is hidden first, so that it does not show in the
                            // next picture. The new one is opened before it gets its values.
                            FlowDriver.Shown<FailOverWnd>()?.Hide();
                            var w = new WinOverWnd();
                            w.Open();
                            w.SetValue(4, 2480, 3);
                        }, 3f));
                        s.Add(("win-reward-card", () =>
                        {
                            FlowDriver.Shown<WinOverWnd>()?.Hide();
                            var w = new WinOverWnd_Reward();
                            w.Open();
                            w.SetValue(9, 1800, 2);
                        }, 3f));
                        s.Add(("win-wheel-card", () =>
                        {
                            FlowDriver.Shown<WinOverWnd>()?.Hide();
                            var w = new WinOverWnd_RandomReward();
                            w.Open();
                            w.SetValue(12, 900, 1);
                        }, 2.5f));
                    }));
                    host.Run();
                }
                finally
                {
                    // Runs after the host has been disposed, as the using ends with the try block,
                    // and also when the run throws. The game is null if the callback was not
                    // reached.
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(120));
            Assert.True(finished, "the window did not finish");
            Assert.NotNull(script);
            foreach (var png in script!.Taken.Distinct())
            {
                Assert.True(File.Exists(png), "no picture " + png);
                var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
                Assert.Equal((540, 960), (img.Width, img.Height));
            }
        }
        finally
        {
            ProcessDisplay.Set(display);
        }
    }
}
