using System.Diagnostics;
using Korvel.Desktop.Services;
using Korvel.Engine;
using Korvel.Engine.Storage;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Tools.Soak;

/// <summary>
/// The process the crash harness kills: the game on a data folder, as the desktop's headless run
/// boots it, played by the soak's bot level after level at <c>speed</c> times the real clock, every
/// change of the player's progress and every commit written to stdout as a <see cref="Journal"/>.
/// </summary>
public static class CrashChild
{
    public const string CommandName = "crash-child";

    public static int Run(string dataDir, int seed, double speed, string ads, string proofPath, TextWriter stdout)
    {
        var lines = new Dictionary<int, ProofLine>();
        foreach (var l in ProofLine.Read(proofPath, new List<string>())) lines[l.Level] = l;
        var journal = new Journal(stdout);
        var boot = DesktopServices.With(new BootOptions { Seed = seed, DataDir = dataDir, AdsMode = ads, StartMenu = true }, dataDir);
        using var game = KorvelGame.Boot(boot);
        DesktopServices.Started("none");
        Log.MessageReceived += (message, _, type) =>
        {
            if (type.IsError()) journal.Write(Journal.Error, message.ReplaceLineEndings(" "));
        };
        KeyValueStore.Current = new Journal.Store(KeyValueStore.Current, journal);
        var bot = new SoakBot(game, seed, lines);
        var start = Stopwatch.GetTimestamp();
        var ready = false;
        bot.BeforeFrame = () =>
        {
            if (speed > 0)
            {
                // Frame n is due at n·16 ms / speed of real time: a machine that falls behind just runs late.
                var due = start + (long)(bot.Frames * SoakBot.FrameMs / speed * Stopwatch.Frequency / 1000);
                var wait = (due - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (wait > 0) Thread.Sleep((int)wait);
            }
        };
        bot.AfterFrame = () =>
        {
            // Ready once the second stage is built: the coin keeper has paid what an earlier run left flying.
            if (!ready && EventListen._Inst != null)
            {
                ready = true;
                journal.WriteProgress(Journal.Ready, Progress.OfGame());
            }
            if (!ready) return;
            journal.AfterFrame();
            if (bot.Frames % 2 == 0) journal.Write(Journal.Beat);
        };
        try
        {
            for (var level = GameParams._OpenMaxLv; level < GameParams._MaxLv; level++) bot.PlayUntilWon(level);
        }
        catch (SoakStuckException ex)
        {
            journal.Write(Journal.Stopped, ex.Message);
            return 3;
        }
        return 0;
    }
}
