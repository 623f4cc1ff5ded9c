using Korvel.Engine;

/// <summary>
/// The headless host: boots the whole game without a window and steps it on the virtual clock.
/// Public and stable: level tools, benchmarks and acceptance scripts drive the game through it.
/// </summary>
public static class KorvelHeadless
{
    public static KorvelGame Boot(int seed = 0, string? dataDir = null) => KorvelGame.Boot(seed, dataDir);
}
