namespace Korvel.Engine;

/// <summary>
/// The one random source of the game. Everything random goes through it so that a seeded boot
/// replays a level exactly.
/// </summary>
#pragma warning disable RS0030 // the one place that makes a random source
public static class GameRandom
{
    private static Random _rng = new(0);

    public static int Seed { get; private set; }

    static GameRandom() => StaticState.Register(() => InitState(0));

    public static void InitState(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_rng.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => (float)_rng.NextDouble();

    /// <summary>
    /// A separate sequence derived from the seed and <paramref name="salt"/>: services whose timing
    /// is random (simulated networks) draw from it without shifting the board's sequence. The mix is
    /// fixed (not HashCode, which changes per process) so a seed replays.
    /// </summary>
    public static Stream NewStream(int salt) => new(new Random(unchecked(Seed * -1640531535 ^ salt)));

    public sealed class Stream
    {
        private readonly Random _r;

        internal Stream(Random r) => _r = r;

        public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)_r.NextDouble() * (maxInclusive - minInclusive);
        public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _r.Next(minInclusive, maxExclusive);
        public float Value => (float)_r.NextDouble();
    }
}
#pragma warning restore RS0030
