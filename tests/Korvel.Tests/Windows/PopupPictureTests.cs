using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Windows;

/// <summary>
/// The play screen's pop-ups pictured in a real window on the virtual display, as the player sees
/// them over the game. KORVEL_POPUP_SHOT (a folder) keeps the pictures, KORVEL_POPUP_BUBBLE picks the kind introduced (0-9).
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class PopupPictureTests
{
    private readonly XvfbFixture _x;

    public PopupPictureTests(XvfbFixture x) => _x = x;

    private static Func<UIBase?> Show(string scene)
    {
        switch (scene)
        {
            case "pause":
                Msg.Send(MsgID.OpenBubble, 0);
                GTween.DelayedCall(1.2f).OnComplete(() => Msg.Send(MsgID.Pause));
                return () => UIRoot.inst!._Data.OfType<BubblePauseWnd>().FirstOrDefault();
            case "newbubble":
                var b = new BubbleWnd();
                b.Open();
                b.SetValue(int.TryParse(Environment.GetEnvironmentVariable("KORVEL_POPUP_BUBBLE"), out var k) ? k : 1);
                return () => b;
            case "daily":
                var d = new DailyRewardWnd();
                d.Open();
                return () => d;
            case "guide":
                var g = new GuideWnd();
                g.Open();
                g.SetValue(3, null);
                Finger.OnTouch(600, 1100, null, 99, 1);
                return () => g;
            default:
                var s = new ShopTipsWnd();
                s.Open();
                s.SetValue(1);
                return () => s;
        }
    }

    [XvfbFact] public void The_pause_window_over_a_level() => Picture("pause");
    [XvfbFact] public void A_new_bubble_introduction() => Picture("newbubble");
    [XvfbFact] public void The_daily_gift() => Picture("daily");
    [XvfbFact] public void The_booster_shop_pop_up() => Picture("shoptips");
    [XvfbFact] public void A_booster_lesson_with_the_guide_finger() => Picture("guide");

    private void Picture(string scene)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-popup-");
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_POPUP_SHOT") ?? dir.FullName, $"popup-{scene}.png");
        var display = ProcessDisplay.Current;
        Func<UIBase?>? shown = null;
        var wasShown = false;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            // A fresh data folder: a first start, so no start-of-run prompt covers the picture.
            var options = new DesktopOptions { DataDir = dir.FullName, WindowSize = (540, 960), Frames = WindowPicture.FrameCap, AdsMode = "off" };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        // The daily gift is the map's: a returning player's start, or the first
                        // level would open over it.
                        if (scene == "daily") PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
                        // The others over the first level once its opening and lesson are up: opened
                        // sooner, the level's windows would cover them.
                        var at = scene switch { "daily" => 2f, "pause" => 0.5f, _ => 3.5f };
                        GTween.DelayedCall(at).OnComplete(() => shown = Show(scene));
                        // Once the level's opening banner has gone; the window checked in the pictured frame.
                        GTween.DelayedCall(5f).OnComplete(() =>
                        {
                            // Shown and on top: a window covered by a later one is not in the picture.
                            wasShown = shown?.Invoke() is { _IsShow: true } w && UIRoot.inst!.GetLast() == w;
                            WindowPicture.TakeAndQuit(png);
                        });
                    }));
                    host.Run();
                }
                finally
                {
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(60));
            Assert.True(finished, "the window did not finish");
            Assert.True(wasShown, scene + " was not on screen");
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
