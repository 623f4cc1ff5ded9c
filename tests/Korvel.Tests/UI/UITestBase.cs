/*
 * Gives UI tests a booted game, a list of logged errors, frame stepping, taps and small object
 * builders. xUnit creates a new instance for each test, so the constructor boots a game for each
 * one too.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

/// <summary>Boots a fresh game (all statics reset) and offers frame stepping and pointer input.</summary>
public abstract class UITestBase
{
    protected readonly KorvelGame Game;
    protected readonly List<string> Errors = new();

    protected UITestBase()
    {
        Game = KorvelHeadless.Boot();
        // Attached after Boot, so errors logged during the boot itself are not collected.
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) Errors.Add(m); };
        _ = GRoot.inst;
    }

    protected static GRoot Root => GRoot.inst;

    /// <summary>Steps frames of 16 ms until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Run(float seconds, int frameMs = 16)
    {
        // Rounds up to whole frames, so slightly more time may pass: 0.3 s becomes 19 frames, or
        // 304 ms.
        var frames = (int)Math.Ceiling(seconds * 1000 / frameMs);
        Game.RunFrames(frames, frameMs);
    }

    protected void Tap(float x, float y)
    {
        // Press and release both arrive before the single frame is stepped.
        Game.PointerDown(x, y);
        Game.PointerUp(x, y);
        Game.Step(16);
    }

    protected static GGraph Box(string name, float x, float y, float w, float h)
    {
        var g = new GGraph { name = name };
        g.DrawRect(w, h, 0, Color.Black, Color.White);
        g.SetXY(x, y);
        return g;
    }

    protected static GComponent Panel(string name, float x, float y, float w, float h, bool opaque = true)
    {
        var c = new GComponent { name = name, opaque = opaque };
        c.SetXY(x, y);
        c.SetSize(w, h);
        return c;
    }
}
