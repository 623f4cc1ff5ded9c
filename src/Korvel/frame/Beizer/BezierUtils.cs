using System.Numerics;

/// <summary>Quadratic Bézier curves for the fly-to icons.</summary>
public static class BezierUtils
{
    /// <summary>The point at <paramref name="t"/> of the quadratic curve p0 → p2 pulled toward p1.</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        // (1−t)²·p0 + 2(1−t)t·p1 + t²·p2, evaluated by nested interpolation so equal points stay exactly equal.
        var a = p0 + (p1 - p0) * t;
        var b = p1 + (p2 - p1) * t;
        return a + (b - a) * t;
    }

    /// <summary>
    /// <paramref name="segmentNum"/> points along the curve at t = i / n for i = 1 … n: the start
    /// itself is left out, the last is the end point.
    /// </summary>
    public static Vector3[] GetBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        var points = new Vector3[Math.Max(0, segmentNum)];
        FillBeizerList(startPoint, controlPoint, endPoint, points);
        return points;
    }

    /// <summary>As <see cref="GetBeizerList"/>, into an existing array (its length is the segment count).</summary>
    public static void FillBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, Vector3[] points)
    {
        var n = points.Length;
        for (var i = 1; i <= n; i++)
        {
            // The last point is exactly the end, whatever the rounding of t.
            points[i - 1] = i == n ? endPoint : CalculateCubicBezierPoint(i / (float)n, startPoint, controlPoint, endPoint);
        }
    }
}
