/*
 * Plays the game in a real window on the virtual display, opens one of three menu scenes at a set
 * second, and checks that the scene was showing and that a 540 by 960 picture was written. Picture
 * drives it: it points the process display at the fixture's, runs the window host on the window
 * thread, and schedules two calls on the game's own timer. The first has Show send the opening
 * messages and return a probe; the second, two seconds later, asks that probe whether the window
 * is up.
 */
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using StbImageSharp;

namespace Korvel.Tests.Menus;

/// <summary>
/// The settings, language and leaderboard windows pictured in a real window on the virtual
/// display. KORVEL_MENU_SHOT (a folder) keeps the pictures.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class MenuPictureTests
{
    private readonly XvfbFixture _x;

    public MenuPictureTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Hands back a probe instead of a window, so the manager's field is read when the check runs,
    /// not while the opening messages are still being handled.
    /// </summary>
    private static Func<UIBase?> Show(string scene)
    {
        var mgr = (SettingMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![11]!;
        switch (scene)
        {
            case "settings":
                Msg.Send(MsgID.OpenSettingWnd);
                return () => mgr._UI;
            case "language":
                Msg.Send(MsgID.OpenSettingWnd);
                Msg.Send(MsgID.OpenLanguageWnd);
                // Waits half a second so the switch happens with the language window already open,
                // and the picture shows texts changed in place.
                GTween.DelayedCall(0.5f).OnComplete(() => LgeMgr.SetLanguage("Japanese"));
                return () => mgr._LanguageWnd;
            default:
                // After the silent sign-in: the player's stars, beside a real earlier entry of this data folder.
                Msg.Send(MsgID.ReportScore, DesktopSettings.Current.LeaderboardId, 42L);
                Msg.Send(MsgID.OpenSourcePhb);
                var phb = (PhbMrg)MainScript.iinst!._Root!._MgrCtrl!._Data![7]!;
                return () => phb._Wnd;
        }
    }

    [XvfbFact] public void The_settings_window() => Picture("settings", 2.6f);
    [XvfbFact] public void The_language_window_after_switching_to_japanese() => Picture("language", 2.6f);
    [XvfbFact] public void The_leaderboard_with_the_player_s_entry() => Picture("leaderboard", 5.2f);

    /// <summary>
    /// The frame count leaves room after both calls: for 2.6 the scene opens at 2.6 s, is probed at
    /// 4.6 s, and the run ends after about 306 frames, 5.1 s at 60 a second.
    /// </summary>
    private void Picture(string scene, float at)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-menu-");
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_MENU_SHOT") ?? dir.FullName, $"menu-{scene}.png");
        var display = ProcessDisplay.Current;
        Func<UIBase?>? shown = null;
        var wasShown = false;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            var options = new DesktopOptions { DataDir = dir.FullName, WindowSize = (540, 960), Frames = (int)((at + 2.5f) * 60), ScreenshotPath = png, AdsMode = "off" };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        GTween.DelayedCall(at).OnComplete(() => shown = Show(scene));
                        GTween.DelayedCall(at + 2f).OnComplete(() => wasShown = shown?.Invoke()?._IsShow == true);
                    }));
                    host.Run();
                }
                finally
                {
                    // The host is a using local of the try block, so it is disposed before the
                    // game is; the game is null if the host never reached its callback.
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(60));
            Assert.True(finished, "the window did not finish");
            Assert.True(wasShown, scene + " was not on screen");
            // Must be read before the finally block, which deletes the folder that holds the
            // picture unless KORVEL_MENU_SHOT names another.
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
        }
        finally
        {
            ProcessDisplay.Set(display);
            dir.Delete(recursive: true);
        }
    }
}
