namespace Korvel.Engine;

/// <summary>
/// The one random source of the game. Everything random goes through it so that a seeded boot
/// replays a level exactly. The board draws from its own sequence (<see cref="Board"/>), so that
/// what windows and menus draw never shifts the launcher's colours: a level replays from its
/// launcher seed however it is played around.
/// </summary>
#pragma warning disable RS0030 // the one place that makes a random source
public static class GameRandom
{
    private static readonly Source Main = new();

    /// <summary>The board's sequence: layout colours, launcher colours, falls and the board's other draws.</summary>
    public static readonly Source Board = new();

    public static int Seed => Main.Seed;

    /// <summary>Samples drawn from the main sequence since the last <see cref="InitState"/>.</summary>
    public static long Draws => Main.Draws;

    static GameRandom() => StaticState.Register(() => InitState(0));

    /// <summary>Seeds the main sequence and the board's with <paramref name="seed"/>.</summary>
    public static void InitState(int seed)
    {
        Main.InitState(seed);
        Board.InitState(seed);
    }

    /// <summary>Puts the main sequence back where it was after <paramref name="draws"/> samples from <paramref name="seed"/>.</summary>
    public static void Restore(int seed, long draws) => Main.Restore(seed, draws);

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Main.Range(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => Main.Range(minInclusive, maxInclusive);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => Main.Value;

    /// <summary>
    /// A separate sequence derived from the seed and <paramref name="salt"/>: services whose timing
    /// is random (simulated networks) draw from it without shifting the board's sequence. The mix is
    /// fixed (not HashCode, which changes per process) so a seed replays.
    /// </summary>
    public static Stream NewStream(int salt) => new(new Random(unchecked(Seed * -1640531535 ^ salt)));

    /// <summary>A seeded sequence whose whole state is its seed and the samples drawn, so it can be put back.</summary>
    public sealed class Source
    {
        private Random _rng = new(0);

        public int Seed { get; private set; }

        /// <summary>Samples drawn since the last <see cref="InitState"/>.</summary>
        public long Draws { get; private set; }

        public void InitState(int seed)
        {
            Seed = seed;
            _rng = new Random(seed);
            Draws = 0;
        }

        /// <summary>
        /// Back where the sequence was after <paramref name="draws"/> samples from <paramref name="seed"/>
        /// (a solver tries a move, then takes it back).
        /// </summary>
        public void Restore(int seed, long draws)
        {
            if (seed != Seed || draws < Draws) InitState(seed);
            while (Draws < draws) Sample();
        }

        private double Sample()
        {
            Draws++;
            return _rng.NextDouble();
        }

        /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
        public int Range(int minInclusive, int maxExclusive)
        {
            if (maxExclusive <= minInclusive) return minInclusive;
            // A seeded Random spends one sample on a range up to int.MaxValue wide, two on a wider one.
            Draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
            return _rng.Next(minInclusive, maxExclusive);
        }

        /// <summary>Float in [min, max].</summary>
        public float Range(float minInclusive, float maxInclusive) =>
            minInclusive + (float)Sample() * (maxInclusive - minInclusive);

        /// <summary>Float in [0, 1).</summary>
        public float Value => (float)Sample();
    }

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
