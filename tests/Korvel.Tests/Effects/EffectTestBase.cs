using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Effects;

/// <summary>A fresh game per test with the error log captured and frame stepping by seconds.</summary>
public abstract class EffectTestBase : IDisposable
{
    protected readonly KorvelGame Game;
    protected readonly List<string> Errors = new();

    protected EffectTestBase(int seed = 0)
    {
        Game = KorvelHeadless.Boot(seed);
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) Errors.Add(m); };
        _ = GRoot.inst;
    }

    /// <summary>Frames of <paramref name="frameMs"/> until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds, int frameMs = 16) =>
        Game.RunFrames((int)Math.Ceiling(seconds * 1000 / frameMs), frameMs);

    public void Dispose() => Game.Dispose();
}
