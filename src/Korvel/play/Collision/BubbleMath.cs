using System.Numerics;

namespace KorvelLevel;

/// <summary>Segment and line intersections used by the aim line.</summary>
public static class BubbleMath
{
    /// <summary>
    /// Intersection of segment a–b with segment c–d. Both segments must cross strictly: an end
    /// point lying on the other segment, parallel segments and segments in different planes give
    /// no intersection.
    /// </summary>
    public static bool TryGetIntersectPoint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector3 intersectPos)
    {
        intersectPos = Vector3.Zero;
        var u = b - a;
        var w = d - c;
        var P = Vector3.Cross(a - c, w);
        var Q = Vector3.Cross(u, w);
        if (MathF.Abs(Vector3.Dot(u, P)) > 1e-6f) return false;
        var qq = Q.LengthSquared();
        if (qq <= 1e-6f) return false;
        if (MathF.Min(a.X, b.X) > MathF.Max(c.X, d.X) || MathF.Min(c.X, d.X) > MathF.Max(a.X, b.X)) return false;
        if (MathF.Min(a.Y, b.Y) > MathF.Max(c.Y, d.Y) || MathF.Min(c.Y, d.Y) > MathF.Max(a.Y, b.Y)) return false;
        if (MathF.Min(a.Z, b.Z) > MathF.Max(c.Z, d.Z) || MathF.Min(c.Z, d.Z) > MathF.Max(a.Z, b.Z)) return false;
        if (!(Vector3.Dot(Vector3.Cross(u, c - a), Vector3.Cross(u, d - a)) < 0f)) return false;
        if (!(Vector3.Dot(P, Vector3.Cross(b - c, w)) < 0f)) return false;
        var s = Vector3.Dot(P, Vector3.Cross(w, u)) / qq;
        intersectPos = a + u * s;
        return true;
    }

    /// <summary>
    /// Intersections of the unbounded line through point1 and point2 with a circle: 0, 1 (tangent)
    /// or 2. Callers decide which of them lie on their segment.
    /// </summary>
    public static int BetweenLineAndCircle(Vector2 circleCenter, float circleRadius, Vector2 point1, Vector2 point2, out Vector2 intersection1, out Vector2 intersection2)
    {
        intersection1 = Vector2.Zero;
        intersection2 = Vector2.Zero;
        var d = point2 - point1;
        var f = point1 - circleCenter;
        var A = Vector2.Dot(d, d);
        if (A <= 1e-7f) return 0;
        var B = 2f * Vector2.Dot(f, d);
        var C = Vector2.Dot(f, f) - circleRadius * circleRadius;
        var D = B * B - 4f * A * C;
        if ((double)D < -1e-7) return 0;
        if ((double)D > -1e-7 && (double)D < 1e-7)
        {
            intersection1 = point1 + d * (-B / (2f * A));
            return 1;
        }
        var root = MathF.Sqrt(D);
        intersection1 = point1 + d * ((-B + root) / (2f * A));
        intersection2 = point1 + d * ((-B - root) / (2f * A));
        return 2;
    }
}
