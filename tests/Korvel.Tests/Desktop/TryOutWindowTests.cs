using System.Globalization;
using System.Numerics;
using Korvel.Desktop;
using Korvel.Desktop.TryOut;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Desktop;

/// <summary>
/// The try-out in a real window on the virtual display, set up as the executable does, with a shot
/// fired through the window host's game and the clock stopped part-way through, so the picture
/// shows the board mid-shot. KORVEL_TRYOUT_SHOT (a folder) keeps the picture, KORVEL_TRYOUT_AT
/// "level;dx;dy;seconds" picks the level, the aim (from the launcher) and the moment after the release.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class TryOutWindowTests
{
    private readonly XvfbFixture _x;

    public TryOutWindowTests(XvfbFixture x) => _x = x;

    [XvfbFact]
    public void A_shot_fired_through_the_window_host_is_pictured_mid_flight()
    {
        Assert.True(_x.Display != null, _x.Problem);
        var (level, aim, after) = Moment();
        var dir = Directory.CreateTempSubdirectory("korvel-tryout-");
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_TRYOUT_SHOT") ?? dir.FullName, $"tryout-l{level}-{after.ToString(CultureInfo.InvariantCulture)}.png");
        var display = ProcessDisplay.Current;
        var target = Environment.GetEnvironmentVariable("KORVEL_TRYOUT_DISPLAY") ?? _x.Display!;
        var flying = -1;
        try
        {
            ProcessDisplay.Set(target);
            // Frames are drawn at most 60 a second, so frame 150 comes after the stop (about 1.5 s of game time).
            var options = new DesktopOptions { TryLevel = level, WindowSize = (540, 960), Frames = 150, ScreenshotPath = png };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        PlayBegun.Then(() => Fire(g, aim, after, n => flying = n));
                    }));
                    host.Run();
                }
                finally
                {
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(60));
            Assert.True(finished, "the window did not finish");
            if (after > 0) Assert.True(flying > 0, "no shot in flight when the clock stopped");
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
        }
        finally
        {
            ProcessDisplay.Set(display);
            EngineTime.TimeScale = 1f;
            dir.Delete(recursive: true);
        }
    }

    private static (int Level, Vector2 Aim, float After) Moment()
    {
        var v = Environment.GetEnvironmentVariable("KORVEL_TRYOUT_AT")?.Split(';');
        if (v is not { Length: 4 }) return (1, new Vector2(-150, -500), 0.12f);
        float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        return (int.Parse(v[0], CultureInfo.InvariantCulture), new Vector2(F(v[1]), F(v[2])), F(v[3]));
    }

    /// <summary>Press above the launcher, drag to the aim, release; <paramref name="after"/> s later the clock stops (negative: while still aiming).</summary>
    private static void Fire(KorvelGame game, Vector2 aim, float after, Action<int> stopped)
    {
        var ctrl = EventListen._Inst!._GameWnd!._GameCtrl!;
        var from = ctrl._GameRoot.LocalToRoot(ctrl.ShooterPos + new Vector2(0, -200));
        var to = ctrl._GameRoot.LocalToRoot(ctrl.ShooterPos + aim);
        game.PointerDown(from.X, from.Y);
        GTween.DelayedCall(0.1f).OnComplete(() => game.PointerMove((from.X + to.X) / 2, (from.Y + to.Y) / 2));
        GTween.DelayedCall(0.2f).OnComplete(() => game.PointerMove(to.X, to.Y));
        GTween.DelayedCall(0.4f).OnComplete(() => game.PointerUp(to.X, to.Y));
        GTween.DelayedCall(Math.Max(0.25f, 0.4f + after)).OnComplete(() =>
        {
            var n = 0;
            foreach (var u in ctrl._SaveData)
                if (u._Status != BubbleStatus.Normal && u != ctrl._ShooterBubble && !u._Reseted) n++;
            stopped(n);
            EngineTime.TimeScale = 0f;
        });
    }
}
