/*
 * Opens one shop or gift window per test in a real game window and saves a picture of it. Each
 * fact names a scene and Picture does the rest: it points the process at the fixture's display,
 * runs the game with a temporary data folder, and lets three delayed calls open the scene, check
 * that it is shown and take the picture. The finished picture is checked for its size, not its
 * content. The earlier display setting is put back at the end, whether the test passes or not.
 */
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using StbImageSharp;

namespace Korvel.Tests.Shop;

/// <summary>
/// The shop and the seven-day gift pictured in a real window on the virtual display. KORVEL_SHOP_SHOT
/// (a folder) keeps the pictures.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class ShopPictureTests
{
    private readonly XvfbFixture _x;

    public ShopPictureTests(XvfbFixture x) => _x = x;

    private static ShopMgr Shop => (ShopMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![8]!;

    /// <summary>
    /// Sends the message that opens the scene's window and returns a getter, not the window, so the
    /// field is read later, when the check is due. A name not listed in the switch, such as "sign",
    /// goes on to the seven-day gift.
    /// </summary>
    private static Func<UIBase?> Show(string scene)
    {
        switch (scene)
        {
            case "shop":
            case "shop-no-breaks":
                Msg.Send(MsgID.OpenShop);
                return () => Shop._ShopWnd;
            case "free":
                Msg.Send(MsgID.OpenFreeCoins);
                return () => Shop._FreeCoinsWnd;
            case "sign3":
                Msg.Send(MsgID.OpenSign3Wnd);
                return () => Shop._Sign3Wnd;
        }
        // Day 3 of a run: the first two days taken.
        PlayerPrefsMgr.SetInt(SignDays.SignDateKey, SignDays.Today - 1);
        // Index 1 counts from 0, so slots 0 and 1 are taken, the last one yesterday, and slot 2 is
        // next.
        PlayerPrefsMgr.SetInt(SignDays.SignDayKey, EngineTime.LocalNow().AddDays(-1).DayOfYear);
        PlayerPrefsMgr.SetInt(SignDays.DayIndexKey, 1);
        Msg.Send(MsgID.OpenSignWnd);
        return () => Shop._SignWnd;
    }

    [XvfbFact] public void The_shop() => Picture("shop");
    [XvfbFact] public void The_seven_day_gift() => Picture("sign");
    [XvfbFact] public void The_shop_without_sponsor_breaks() => Picture("shop-no-breaks");
    [XvfbFact] public void The_free_coins_offer() => Picture("free");
    [XvfbFact] public void The_three_day_gift() => Picture("sign3");

    private void Picture(string scene)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-shop-");
        // With the variable set, the picture outlives the test; otherwise it lands in the
        // temporary folder that is deleted at the end.
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_SHOP_SHOT") ?? dir.FullName, $"shop-{scene}.png");
        var display = ProcessDisplay.Current;
        Func<UIBase?>? shown = null;
        var wasShown = false;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            // A fresh data folder: a first start, so no start-of-run prompt covers the picture.
            var options = new DesktopOptions { DataDir = dir.FullName, WindowSize = (540, 960), Frames = WindowPicture.FrameCap, AdsMode = scene == "shop-no-breaks" ? "off" : "instant" };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        // Opened at 1.5 s, checked at 3.5 s, pictured at about 4.33 s. If this
                        // call never runs, shown stays null and wasShown stays false.
                        GTween.DelayedCall(1.5f).OnComplete(() => shown = Show(scene));
                        GTween.DelayedCall(3.5f).OnComplete(() => wasShown = shown?.Invoke()?._IsShow == true);
                        // Where frame 260 falls on a machine that keeps up; the pop-up has long settled.
                        GTween.DelayedCall(260 / 60f).OnComplete(() => WindowPicture.TakeAndQuit(png));
                    }));
                    host.Run();
                }
                finally
                {
                    // The host is disposed on leaving the try block, so the game goes after it. It
                    // is null if the host failed before handing it over.
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(60));
            Assert.True(finished, "the window did not finish");
            Assert.True(wasShown, scene + " was not on screen");
            // A picture that was never written makes this read throw.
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
