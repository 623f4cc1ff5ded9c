/*
 * Checks sponsor breaks and banners by their pixels: a game window is opened, pictured at a chosen
 * moment, and the PNG is decoded and sampled. Each test hands Run a window size and a predicate;
 * Run hosts the game on the shared window thread and adds a Driver that polls the predicate,
 * requests the screenshot and quits. The display and time scale are process-wide, so Run puts both
 * back before it returns or throws.
 */
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using StbImageSharp;

namespace Korvel.Tests.Desktop;

/// <summary>
/// Sponsor breaks and banners in a real window on the virtual display, set up as the executable
/// does, over the try-out's play field. KORVEL_SPONSOR_SHOT (a folder) keeps the pictures.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class SponsorWindowTests
{
    private readonly XvfbFixture _x;

    public SponsorWindowTests(XvfbFixture x) => _x = x;

    /// <summary>Calls <c>Moment</c> each frame until it says the picture is due, then saves it and closes the window.</summary>
    private sealed class Driver : Component
    {
        public Func<bool> Moment = () => true;
        public string Png = string.Empty;
        /// <summary>
        /// Negative while waiting for the moment; from then on, the number of updates since the
        /// screenshot was requested.
        /// </summary>
        private int _after = -1;

        public override void Update()
        {
            if (_after < 0)
            {
                // The predicate is polled until it first returns true and not after, so it may
                // also act on the game, as the rewarded test's does.
                if (!Moment()) return;
                HostWindow.RequestScreenshot(Png);
                _after = 0;
            }
            else if (++_after == 3) EngineLoop.Quit();
        }
    }

    private string Run((int, int) window, string name, Func<bool> moment)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var folder = Environment.GetEnvironmentVariable("KORVEL_SPONSOR_SHOT") ?? Directory.CreateTempSubdirectory("korvel-sponsor-").FullName;
        var png = Path.Combine(folder, name);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            ProcessDisplay.Set(_x.Display!);
            // The frame cap ends a run whose moment does not come: 2400 frames are 40 s at 60 a
            // second, inside the 90 s limit below.
            var options = new DesktopOptions { TryLevel = 1, WindowSize = window, Frames = 60 * 40 };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        var d = new SceneObject("SponsorShot").AddComponent<Driver>();
                        d.Moment = moment;
                        d.Png = png;
                    }));
                    host.Run();
                }
                finally
                {
                    // The using has already disposed the host here; game is still null if setup
                    // failed before the callback ran.
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(90));
            Assert.True(finished, "the window did not finish");
            Assert.True(File.Exists(png), "no picture saved");
            return png;
        }
        finally
        {
            ProcessDisplay.Set(display);
            EngineTime.TimeScale = 1f;
        }
    }

    private static bool IsMargin(ImageResult img, int x, int y)
    {
        // Three bytes a pixel, row by row: in a 1280 wide picture (200, 682) starts at (682 * 1280
        // + 200) * 3 = 2619480.
        var i = (y * img.Width + x) * 3;
        var c = WindowHost.MarginColor;
        return img.Data[i] == c.R && img.Data[i + 1] == c.G && img.Data[i + 2] == c.B;
    }

    [XvfbFact]
    public void Rewarded_break_mid_countdown_covers_the_play_field()
    {
        var shown = false;
        var png = Run((540, 960), "sponsor-rewarded.png", () =>
        {
            // The flag latches, so a single break is requested, once a video is ready and no other
            // break is up.
            if (!shown && Msg.HasVideo() && !SponsorNetwork.inst!.Breaks.Showing)
            {
                shown = true;
                Msg.ShowVideo(null);
            }
            return shown && SponsorNetwork.inst!.Breaks.Remaining is > 0 and <= 2.6f;
        });
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // The countdown badge (top left) is yellow; the dark cover hides the blue play field.
        var badge = ((int)(84 * 0.75f) * img.Width + (int)(60 * 0.75f)) * 3;
        Assert.True(img.Data[badge] > 180 && img.Data[badge + 1] > 140 && img.Data[badge + 2] < 120, "no countdown badge");
        // Layout row 1200 is picture row 900 at scale 0.75; the + 2 below picks the blue byte.
        var corner = ((int)(1200 * 0.75f) * img.Width + 10) * 3;
        Assert.True(img.Data[corner + 2] < 60, "the play field shows through the break");
    }

    [XvfbFact]
    public void Bottom_banner_sits_in_the_margin_of_a_wide_window()
    {
        var png = Run((1280, 720), "sponsor-banner-wide.png",
            () => ZvUtilsAds.inst?._BtmAds?.IsShowingBanner == true && Korvel.Engine.UI.ScreenMargins.Right > 0);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // Picture 405 px wide at x 437 (scale 0.5625); the strip lies in the right margin near the bottom.
        Assert.False(IsMargin(img, 1060, 682), "no banner in the right margin");
        // The picture spans about x 437 to 842, so 200 lies left of it and 1060 right of it.
        Assert.True(IsMargin(img, 200, 682), "something in the left margin");
        Assert.True(IsMargin(img, 1060, 300), "the banner is not at the bottom");
    }
}
