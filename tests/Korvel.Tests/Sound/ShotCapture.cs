using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvel.Desktop;
using Korvel.Desktop.TryOut;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Sound;

/// <summary>
/// The child side of the wave-capture test: the try-out in the real window, music switched off,
/// one shot fired through the window host's game, then the music switched on. Every one-shot handed
/// to the audio device is written to "sounds.txt" with the seconds since the game booted, to line
/// the capture up with.
/// </summary>
public static class ShotCapture
{
    public const string Command = "capture-shot";
    public const int Level = 1;
    /// <summary>Seconds of game time after the shot when the music is switched on.</summary>
    public const float MusicOnAfterShot = 3.0f;

    private sealed class Timed(IAudioDevice inner, Stopwatch clock, List<string> lines) : IAudioDevice
    {
        public void Update(IReadOnlyList<AudioSource> sources, IReadOnlyList<OneShot> oneShots)
        {
            foreach (var s in oneShots)
                lines.Add(s.Clip.Name + " " + clock.Elapsed.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
            inner.Update(sources, oneShots);
        }
    }

    public static int Run(string folder)
    {
        var lines = new List<string>();
        var clock = new Stopwatch();
        var options = new DesktopOptions { TryLevel = Level, WindowSize = (540, 960), Frames = 60 * 40 };
        KorvelGame? game = null;
        using (var host = new WindowHost(Program.HostOptions(options, null, g =>
        {
            game = g;
            clock.Start();
            // As if the player had turned the music off last time: only the shot is heard. The
            // effects stay off through the level's start and come on just before the shot.
            PlayerPrefsMgr.SetInt(SoundMgr.BgSoundKey, 0);
            PlayerPrefsMgr.SetInt(SoundMgr.SoundKey, 0);
            // The shot is fired once play has begun (after the level's opening scroll); the music
            // comes back on once it has settled: the looping player has run silently all along.
            PlayBegun.Then(() =>
            {
                if (AudioOutput.Device is { } device) AudioOutput.Device = new Timed(device, clock, lines);
                else lines.Add("no-device 0");
                Msg.Send(MsgID.SwitchSoundStatus, 1);
                Fire(g);
                GTween.DelayedCall(MusicOnAfterShot).OnComplete(() =>
                {
                    lines.Add("music-on " + clock.Elapsed.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
                    Msg.Send(MsgID.SwitchBgSoundStatus, 1);
                    GTween.DelayedCall(0.8f).OnComplete(EngineLoop.Quit);
                });
            }, 0.3f);
        })))
        {
            host.Run();
        }
        game?.Dispose();
        File.WriteAllLines(Path.Combine(folder, "sounds.txt"), lines);
        return 0;
    }

    /// <summary>
    /// Aims between the lowest two touching bubbles of the launcher's colour, so the shot lands
    /// against both and pops the three; then presses above the launcher, drags to the aim, releases.
    /// </summary>
    private static void Fire(KorvelGame game)
    {
        var ctrl = EventListen._Inst!._GameWnd!._GameCtrl!;
        var colour = ctrl._ShooterBubble!._Colors[0];
        var pair = FlowDriver.Bubbles()
            .Where(b => b._Colors[0] == colour)
            .SelectMany(b => FlowDriver.Bubbles().Where(n => n._Y == b._Y && n._X == b._X + 1 && n._Colors[0] == colour), (a, b) => (a, b))
            .OrderBy(p => p.a._Y)
            .First();
        var target = (GameParams.GetPx(pair.a._X, pair.a._Y) + GameParams.GetPx(pair.b._X, pair.b._Y)) / 2 + new Vector2(0, 20);
        var from = ctrl._GameRoot.LocalToRoot(ctrl.ShooterPos + new Vector2(0, -200));
        var to = ctrl._GameRoot.LocalToRoot(target);
        game.PointerDown(from.X, from.Y);
        GTween.DelayedCall(0.1f).OnComplete(() => game.PointerMove(to.X, to.Y));
        GTween.DelayedCall(0.2f).OnComplete(() => game.PointerUp(to.X, to.Y));
    }
}
