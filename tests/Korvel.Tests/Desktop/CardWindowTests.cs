/*
 * Opens the level cards one after another in a real window and checks that each picture shows a
 * card. The test starts a desktop host on the virtual display in its own thread and adds a Driver
 * component, whose Update steps through Scenes: open, wait, ask for a screenshot, hide. After the
 * last scene the Driver quits the loop, the host returns, and the test reads the saved files back.
 */
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Desktop;

/// <summary>
/// The level cards as a player sees them, in a real window over a level of the try-out.
/// KORVEL_CARDS_SHOT (a folder) keeps the pictures to look at.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class CardWindowTests
{
    private readonly XvfbFixture _x;

    public CardWindowTests(XvfbFixture x) => _x = x;

    private sealed record Scene(string Name, Func<UIBase> Open, float Seconds);

    /// <summary>
    /// Scenes run in this order within one game, and the static values they set stay set: _ComboWin
    /// is 2 for the scenes after the medals card too, so moving a scene can change its picture.
    /// </summary>
    private static readonly Scene[] Scenes =
    {
        new("card-entry.png", () =>
        {
            GameParams.SetStar(6, 2);
            var w = new EnterGameWnd();
            w.Open();
            w.SetValue(6);
            return w;
        }, 0.8f),
        new("card-entry-medals.png", () =>
        {
            GameParams._ComboWin = 2;
            var w = new EnterGame2Wnd();
            w.Open();
            w.SetValue(40);
            return w;
        }, 0.8f),
        new("card-medal-help.png", () => Open(new EnterTipWnd()), 0.6f),
        new("card-continue-video.png", () =>
        {
            var w = Open(new ContinueWnd());
            w.SetCb(1, null, null);
            return w;
        }, 4.5f),
        new("card-continue-coins.png", () =>
        {
            var w = Open(new ContinueWnd());
            w.SetCb(4, null, null);
            return w;
        }, 1f),
        new("card-failure.png", () =>
        {
            GameParams._ComboWin = 2;
            var w = Open(new FailOverWnd());
            w.SetVale(GameParams._CurLv);
            return w;
        }, 0.6f),
        new("card-win.png", () =>
        {
            GameParams._ComboWin = 2;
            var w = Open(new WinOverWnd());
            w.SetValue(40, 4520, 3);
            return w;
        }, 3.2f),
        new("card-win-reward.png", () =>
        {
            var w = Open(new WinOverWnd_Reward());
            w.SetValue(9, 2210, 2);
            return w;
        }, 2.6f),
        new("card-win-wheel.png", () =>
        {
            var w = Open(new WinOverWnd_RandomReward());
            w.SetValue(12, 1875, 1);
            return w;
        }, 2.0f),
        new("card-star-reward.png", () =>
        {
            StarRewardWnd._TopLayer = 2;
            return Open(new StarRewardWnd());
        }, 0.6f),
    };

    private static T Open<T>(T w) where T : UIBase
    {
        w.Open();
        return w;
    }

    /// <summary>Waits for play, then opens each scene's card, keeps its picture and hides it again.</summary>
    private sealed class Driver : Component
    {
        public string Folder = string.Empty;
        public readonly List<string> Saved = new();
        /// <summary>
        /// _scene is -1 until play begins, then an index into Scenes. _after is -1 while a card
        /// waits for its time, and from 0 up it counts updates since the screenshot request or,
        /// past the last scene, since the last card was hidden.
        /// </summary>
        private int _scene = -1, _after;
        private double _due;
        private UIBase? _wnd;

        public override void Update()
        {
            if (_scene < 0)
            {
                if (!GameParams._mBeginOver) return;
                _scene = 0;
                _after = -1;
            }
            if (_scene >= Scenes.Length)
            {
                // Quits on the third update after the last card was hidden.
                if (++_after == 3) EngineLoop.Quit();
                return;
            }
            if (_wnd == null)
            {
                _wnd = Scenes[_scene].Open();
                _due = EngineTime.Time + Scenes[_scene].Seconds;
                _after = -1;
                return;
            }
            if (_after < 0)
            {
                if (EngineTime.Time < _due) return;
                var png = Path.Combine(Folder, Scenes[_scene].Name);
                HostWindow.RequestScreenshot(png);
                // Notes that the picture was asked for, not that the file exists; the test finds
                // that out when it reads it.
                Saved.Add(png);
                _after = 0;
                return;
            }
            // The card stays open for two more updates and is hidden on the third, so that the
            // requested screenshot still finds it on screen.
            if (++_after < 3) return;
            _wnd.Hide();
            _wnd = null;
            _scene++;
            _after = 0;
        }
    }

    [XvfbFact]
    public void Every_card_is_drawn_over_the_level()
    {
        Assert.True(_x.Display != null, _x.Problem);
        var folder = Environment.GetEnvironmentVariable("KORVEL_CARDS_SHOT") ?? Directory.CreateTempSubdirectory("korvel-cards-").FullName;
        Directory.CreateDirectory(folder);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Driver? driver = null;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            // The scenes' waits add up to 16.7 seconds. The cap of 7200 frames, 120 seconds at 60
            // frames a second, is meant to end a stuck run before the 150 second limit below.
            var options = new DesktopOptions { TryLevel = 1, WindowSize = (540, 960), Frames = 60 * 120, AdsMode = AdsModes.Instant };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        driver = new SceneObject("CardShots").AddComponent<Driver>();
                        driver.Folder = folder;
                    }));
                    host.Run();
                }
                finally
                {
                    // Runs after the host has been disposed, since the using block ends first.
                    // game is still null if the host failed before its callback.
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(150));
            Assert.True(finished, "the window did not finish");
        }
        finally
        {
            // The display is a setting of the whole process, so the earlier value goes back even
            // when the run fails.
            ProcessDisplay.Set(display);
        }
        // Compares names and order, so a run cut short by the frame cap fails here.
        Assert.Equal(Scenes.Select(s => Path.Combine(folder, s.Name)), driver!.Saved);
        foreach (var png in driver.Saved)
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
            // The card's white panel is drawn at the left of the middle of the picture.
            var mid = (img.Height * 3 / 5 * img.Width + 70) * 3;
            // The picture has three bytes per pixel. At 540 by 960, mid is (576 * 540 + 70) * 3 =
            // 933330, the red byte of the pixel at x 70, y 576; green and blue follow it.
            Assert.True(img.Data[mid] > 200 && img.Data[mid + 1] > 200 && img.Data[mid + 2] > 200, png + ": no card in the middle");
        }
    }
}
