using System.Numerics;

/// <summary>The one reflection rule of the game and the orientation of contact normals.</summary>
public static class CollisonUtils
{
    /// <summary>Turns the axis so that it points from <paramref name="B"/> toward <paramref name="A"/>.</summary>
    public static void CheckMTVAxisDirection(ref Mtv mtv, IShape A, IShape B)
    {
        var v = VecMath.Normalize(B._Centroid - A._Pos);
        if (Vector2.Dot(v, mtv.axis) > 0f) mtv.axis = -mtv.axis;
    }

    /// <summary>
    /// Tests a moving circle against an obstacle. On contact the circle is pushed back along its
    /// own travel direction by the penetration depth (<paramref name="hitPos"/>) and the travel
    /// direction is mirrored across the contact tangent at unchanged speed (<paramref name="outDir"/>).
    /// A circle overlapping a wall while moving away from it gets no bounce; between two circles
    /// that test is skipped.
    /// </summary>
    public static bool Bounce(Vector2 _velocity, Circle circle, IShape polygon, out Vector2 hitPos, out Vector2 outDir, out float overlap)
    {
        hitPos = Vector2.Zero;
        outDir = Vector2.Zero;
        if (!circle.IsCollison(polygon, out var mtv))
        {
            overlap = IShape.NoOverlap;
            return false;
        }
        var speed = _velocity.Length();
        var dir = VecMath.Normalize(_velocity);
        CheckMTVAxisDirection(ref mtv, circle, polygon);
        if (polygon is not Circle && Vector2.Dot(_velocity, mtv.axis) >= 0f)
        {
            overlap = IShape.NoOverlap;
            return false;
        }
        hitPos = circle._Pos - dir * mtv.overlap;
        var n = mtv.axis;
        var t = new Vector2(-n.Y, n.X);
        var nn = Vector2.Dot(n, n);
        // Concentric circles have no contact axis; keep the travel direction's reverse rather than NaN.
        var k = nn > 0f ? 2f * Vector2.Dot(dir, t) / nn : 0f;
        outDir = (t * k - dir) * speed;
        overlap = mtv.overlap;
        return true;
    }
}
