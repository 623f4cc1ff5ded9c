namespace Korvel.Engine.Particles;

/// <summary>
/// A small per-effect random stream (xorshift), seeded from the <see cref="GameRandom"/> seed when
/// the effect plays: a seeded boot replays every effect exactly, and particles take nothing from the
/// game's own sequence.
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
