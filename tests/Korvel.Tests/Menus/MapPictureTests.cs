/*
 * Runs the desktop game in a real window on a virtual display and checks that the wanted scene was
 * showing shortly before the screenshot. Picture does the work for each test: it points the
 * process at the display, runs the window on its own thread and reads the image back. Scene
 * prepares the game state once the game exists and returns the condition that is evaluated later.
 * The picture's content is not compared, just its size.
 */
using Korvel.Desktop;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Menus;

/// <summary>
/// The front door pictured in a real window on the virtual display: the splash, the map at the
/// first level and further on, in other scripts, and the windows opened from it.
/// KORVEL_MAP_SHOT (a folder) keeps the pictures.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class MapPictureTests
{
    private readonly XvfbFixture _x;

    public MapPictureTests(XvfbFixture x) => _x = x;

    // A player who has started before (the map opens), with the start-of-run prompts out of the way.
    private static void Returning(int levelsWon)
    {
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        for (var lv = 0; lv < levelsWon; lv++) GameParams._LvMgr.SetStar(lv, 1 + lv % 3);
    }

    /// <summary>
    /// The preparation runs at the call, while the returned function is evaluated near the end of
    /// the run. It uses saved values and tweens of the live game, so it has to be called from the
    /// host's game callback.
    /// </summary>
    private static Func<bool> Scene(string scene)
    {
        switch (scene)
        {
            case "splash":
                return () => UIRoot.inst!._Data.OfType<SplashWnd>().Any(w => w._IsShow);
            case "online":
                Returning(3);
                OnlineBtn._CurTime = 0;
                // Two seconds let the map come up first and leave nearly two more before the check
                // at 3.9 seconds.
                GTween.DelayedCall(2f).OnComplete(() => Msg.Send(MsgID.OpenOnlineRewardWnd));
                return () => UIRoot.inst!._Data.OfType<OnlineRewardWnd>().Any(w => w._IsShow);
            case "exit":
                Returning(3);
                GTween.DelayedCall(2f).OnComplete(() => Msg.Send(MsgID.OpenExitWnd));
                return () => UIRoot.inst!._Data.OfType<ExitWnd>().Any(w => w._IsShow);
            case "map57":
                // With 56 levels won, the next open one has index 56 and is shown as level 57.
                Returning(56);
                break;
            default:
                // No level is won, but the first-login value is still set, so the map opens and
                // not level 1.
                Returning(0);
                break;
        }
        // The map must also be the topmost window, so a prompt lying over it fails the scene.
        return () => UIRoot.inst!._Data.OfType<MainWnd>().Any(w => w._IsShow && UIRoot.inst.GetLast() == w);
    }

    [XvfbFact] public void The_splash() => Picture("splash", frames: 30);
    [XvfbFact] public void The_map_at_level_1() => Picture("map1");
    [XvfbFact] public void The_map_at_level_57() => Picture("map57");
    [XvfbFact] public void The_map_in_Japanese() => Picture("map57", "ja");
    [XvfbFact] public void The_map_in_Arabic() => Picture("map57", "ar");
    [XvfbFact] public void The_online_gift() => Picture("online");
    [XvfbFact] public void The_exit_window() => Picture("exit");

    private void Picture(string scene, string? language = null, int frames = 240)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-map-");
        var name = language == null ? scene : scene + "-" + language;
        // Without the variable the picture goes into the temporary folder and is deleted with it
        // at the end.
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_MAP_SHOT") ?? dir.FullName, $"map-{name}.png");
        var display = ProcessDisplay.Current;
        Func<bool>? shown = null;
        var wasShown = false;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            var options = new DesktopOptions
            {
                DataDir = dir.FullName, WindowSize = (540, 960), Frames = frames, ScreenshotPath = png,
                AdsMode = Environment.GetEnvironmentVariable("KORVEL_MAP_ADS") ?? "off", Language = language,
            };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        // The check runs six frames before the end: 240 frames give 3.9 seconds,
                        // and the 30 frames of the splash give 0.4, while it is still open.
                        shown = Scene(scene);
                        // Just before the picture is taken.
                        GTween.DelayedCall((frames - 6) / 60f).OnComplete(() => wasShown = shown());
                    }));
                    host.Run();
                }
                finally
                {
                    // The host is disposed on leaving the try block, so the game goes after it,
                    // even when the run throws.
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(60));
            // Checked first, because the flag below is set on the window thread and means nothing
            // if that thread is still running.
            Assert.True(finished, "the window did not finish");
            Assert.True(wasShown, scene + " was not on screen");
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
        }
        finally
        {
            // The display is a setting of the whole process, so the earlier value is put back even
            // after a failure.
            ProcessDisplay.Set(display);
            dir.Delete(recursive: true);
        }
    }
}
