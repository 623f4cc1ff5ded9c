using System.Numerics;
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using StbImageSharp;

namespace Korvel.Tests.Controls;

/// <summary>
/// The keyboard focus pictured in a real window on the virtual display: on the map, in a window
/// and on the pause window with its key card, in English and in Arabic (right to left).
/// KORVEL_FOCUS_SHOT (a folder) keeps the pictures.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class FocusPictureTests
{
    private const int Width = 540, Height = 960;
    private readonly XvfbFixture _x;

    public FocusPictureTests(XvfbFixture x) => _x = x;

    /// <summary>Opens the scene; returns the keys that put the focus where the picture shows it.</summary>
    private static GameKey[] Show(string scene)
    {
        switch (scene)
        {
            case "map":
                // The first start plays level 1; leaving it shows the map.
                Msg.Send(MsgID.CloseBubble);
                return new[] { GameKey.Tab };
            case "settings":
                Msg.Send(MsgID.CloseBubble);
                Msg.Send(MsgID.OpenSettingWnd);
                return new[] { GameKey.Tab, GameKey.Down };
            default:
                Msg.Send(MsgID.Pause);
                return new[] { GameKey.Tab };
        }
    }

    [XvfbFact] public void On_the_map() => Picture("map", "en");
    [XvfbFact] public void In_the_settings_window_in_arabic() => Picture("settings", "ar");
    [XvfbFact] public void On_the_pause_window_with_its_key_card() => Picture("pause", "en");
    [XvfbFact] public void On_the_pause_window_with_its_key_card_in_arabic() => Picture("pause", "ar");

    private void Picture(string scene, string language)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-focus-");
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_FOCUS_SHOT") ?? dir.FullName, $"focus-{scene}-{language}.png");
        var display = ProcessDisplay.Current;
        RectangleFocus? ring = null;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            var options = new DesktopOptions
            {
                DataDir = dir.FullName, WindowSize = (Width, Height), Frames = WindowPicture.FrameCap, AdsMode = "off", Language = language,
            };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        GameKey[] keys = [];
                        // Once level 1 is up (its opening and lesson), then the scene, then the keys one frame apart.
                        GTween.DelayedCall(4f).OnComplete(() => keys = Show(scene));
                        for (var i = 0; i < 4; i++)
                        {
                            var k = i;
                            GTween.DelayedCall(6f + k * 0.3f).OnComplete(() =>
                            {
                                if (k >= keys.Length) return;
                                Input.QueueKey(keys[k], KeyPhase.Down);
                                Input.QueueKey(keys[k], KeyPhase.Up);
                            });
                        }
                        GTween.DelayedCall(8f).OnComplete(() =>
                        {
                            if (GRoot.inst.focusRingTarget is { } f)
                                ring = new RectangleFocus(f.name, f.LocalToRoot(Vector2.Zero), f.LocalToRoot(new Vector2(f.width, f.height)));
                            WindowPicture.TakeAndQuit(png);
                        });
                    }));
                    host.Run();
                }
                finally
                {
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(90));
            Assert.True(finished, "the window did not finish");
            Assert.True(ring != null, scene + ": no focus ring");
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((Width, Height), (img.Width, img.Height));
            // The gold band just outside the button's top edge, at its middle.
            var s = Width / GRoot.DesignWidth;
            var x = (int)((ring.Value.TopLeft.X + ring.Value.BottomRight.X) / 2 * s);
            var gold = false;
            for (var dy = -7f; dy <= 0 && !gold; dy += 0.5f)
            {
                var y = (int)((ring.Value.TopLeft.Y + dy) * s);
                var i = (y * img.Width + x) * 3;
                gold = img.Data[i] > 180 && img.Data[i + 1] > 130 && img.Data[i + 2] < 140;
            }
            Assert.True(gold, $"{scene}: no ring drawn above {ring.Value.Name}");
        }
        finally
        {
            ProcessDisplay.Set(display);
            dir.Delete(recursive: true);
        }
    }

    private readonly record struct RectangleFocus(string Name, Vector2 TopLeft, Vector2 BottomRight);
}
