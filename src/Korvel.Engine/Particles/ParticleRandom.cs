namespace Korvel.Engine.Particles;

/// <summary>
/// A small per-effect random stream (xorshift), seeded from <see cref="GameRandom"/> when the effect
/// plays: a seeded boot replays every effect exactly, and a burst of particles takes one number from
/// the game's source instead of hundreds.
/// </summary>
public struct ParticleRandom
{
    private uint _s;

    public ParticleRandom(int seed) => _s = seed == 0 ? 0x9E3779B9u : (uint)seed;

    public uint NextUInt()
    {
        var x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return x;
    }

    /// <summary>Float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
