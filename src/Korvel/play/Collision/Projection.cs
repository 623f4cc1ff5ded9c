/// <summary>
/// The interval a shape covers on one axis. Each shape owns one and overwrites it on every
/// projection, so a result is only valid until the next projection of the same shape.
/// </summary>
public sealed class Projection
{
    public float min;
    public float max;

    public Projection(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Length of the common part, or −1 when the intervals do not overlap (touching is not overlapping).</summary>
    public float overlap(Projection p2)
    {
        if (!(max > p2.min)) return -1f;
        if (!(p2.max > min)) return -1f;
        return MathF.Min(max, p2.max) - MathF.Max(min, p2.min);
    }

    public bool overlaps(Projection projection) => max > projection.min && projection.max > min;
}

/// <summary>Minimum translation vector: axis of least penetration and the depth along it.</summary>
public struct Mtv
{
    public System.Numerics.Vector2 axis;
    public float overlap;

    public Mtv(System.Numerics.Vector2 axis, float overlap)
    {
        this.axis = axis;
        this.overlap = overlap;
    }
}
