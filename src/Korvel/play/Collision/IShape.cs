using System.Numerics;

/// <summary>
/// Base of the convex shapes of the separating-axis test. The base behaviour is that of a polygon
/// (edge-normal axes, cached); circles override the axis and projection operations.
/// </summary>
public abstract class IShape
{
    /// <summary>Polygon corners in boundary order; empty for circles.</summary>
    public Vector2[] _Points = Array.Empty<Vector2>();
    /// <summary>Cached separating axes (rebuilt at every test for circles).</summary>
    public List<Vector2> _Axiss;
    public Vector2 _Pos;
    /// <summary>Orients contact normals; set for walls, left at zero by bubbles.</summary>
    public Vector2 _Centroid;

    /// <summary>No-overlap sentinel for tests that never found an axis.</summary>
    public const float NoOverlap = 999999f;

    protected IShape()
    {
        _Axiss = new List<Vector2>();
    }

    /// <summary>Rebuilds the edge normals: (−e.y, e.x) normalised for every edge, wrapping to the first corner.</summary>
    public virtual void ResetData()
    {
        _Axiss.Clear();
        var pts = _Points;
        for (var i = 0; i < pts.Length; i++)
        {
            var e = pts[(i + 1) % pts.Length] - pts[i];
            _Axiss.Add(VecMath.Normalize(new Vector2(-e.Y, e.X)));
        }
    }

    public virtual List<Vector2> GetAxiss(IShape shape)
    {
        if (_Axiss.Count == 0) ResetData();
        return _Axiss;
    }

    public virtual Vector2 GetAxis(IShape shape) => Vector2.Zero;

    public abstract Projection project(Vector2 axis);

    /// <summary>Separating-axis test with this shape second: the other's axes first, then ours.</summary>
    public virtual bool IsCollison(IShape shape, out Mtv _Mtv)
    {
        var best = NoOverlap;
        var bestAxis = Vector2.Zero;
        if (TestAxes(shape.GetAxiss(this), shape, ref best, ref bestAxis) &&
            TestAxes(GetAxiss(shape), shape, ref best, ref bestAxis))
        {
            _Mtv = new Mtv(bestAxis, best);
            return best > 0f;
        }
        _Mtv = new Mtv(bestAxis, -1f);
        return false;
    }

    /// <summary>Walks the axes; false (with the separating axis in <paramref name="bestAxis"/>) as soon as one separates.</summary>
    protected bool TestAxes(List<Vector2> axes, IShape other, ref float best, ref Vector2 bestAxis)
    {
        for (var i = 0; i < axes.Count; i++)
        {
            var axis = axes[i];
            var o = other.project(axis).overlap(project(axis));
            if (o < 0f)
            {
                bestAxis = axis;
                return false;
            }
            if (o < best)
            {
                best = o;
                bestAxis = axis;
            }
        }
        return true;
    }
}

/// <summary>A convex polygon given by its corners.</summary>
public class Polygon : IShape
{
    public Projection _projection = new(0f, 0f);

    public override Projection project(Vector2 axis)
    {
        var mn = float.MaxValue;
        var mx = float.MinValue;
        var pts = _Points;
        for (var i = 0; i < pts.Length; i++)
        {
            var d = Vector2.Dot(axis, pts[i]);
            if (d < mn) mn = d;
            if (d > mx) mx = d;
        }
        _projection.min = mn;
        _projection.max = mx;
        return _projection;
    }
}

/// <summary>A circle around <see cref="IShape._Pos"/>; bubble units derive from it and supply the radius.</summary>
public class Circle : IShape
{
    private int _radius;
    public Projection _projection = new(0f, 0f);

    public virtual int radius
    {
        get => _radius;
        set => _radius = value;
    }

    public override List<Vector2> GetAxiss(IShape shape)
    {
        _Axiss.Clear();
        _Axiss.Add(GetAxis(shape));
        return _Axiss;
    }

    /// <summary>From the other shape's nearest reference point toward our centre.</summary>
    public override Vector2 GetAxis(IShape shape)
    {
        var reference = shape is Circle ? getCirclePointClosestToCircle(shape) : getPolygonPointClosestToCircle(shape, this);
        return VecMath.Normalize(_Pos - reference);
    }

    private static Vector2 getCirclePointClosestToCircle(IShape circle) => circle._Pos;

    /// <summary>
    /// The nearest corner within squared distance 100000 (first wins ties), else the origin: far
    /// corners of the long wall bands are not useful axis references.
    /// </summary>
    private static Vector2 getPolygonPointClosestToCircle(IShape polygon, Circle circle)
    {
        var best = 100000f;
        var point = Vector2.Zero;
        var pts = polygon._Points;
        for (var i = 0; i < pts.Length; i++)
        {
            var d = Vector2.DistanceSquared(pts[i], circle._Pos);
            if (d < best)
            {
                best = d;
                point = pts[i];
            }
        }
        return point;
    }

    public override Projection project(Vector2 axis)
    {
        var c = Vector2.Dot(axis, _Pos);
        var r = radius;
        _projection.min = c - r;
        _projection.max = c + r;
        return _projection;
    }

    /// <summary>Separating-axis test with the circle first: our own axis, then the other shape's.</summary>
    public override bool IsCollison(IShape shape, out Mtv _Mtv)
    {
        var best = NoOverlap;
        var bestAxis = Vector2.Zero;
        var own = GetAxis(shape);
        var o = shape.project(own).overlap(project(own));
        if (o < 0f)
        {
            _Mtv = new Mtv(own, -1f);
            return false;
        }
        if (o < best)
        {
            best = o;
            bestAxis = own;
        }
        if (!TestAxes(shape.GetAxiss(this), shape, ref best, ref bestAxis))
        {
            _Mtv = new Mtv(bestAxis, -1f);
            return false;
        }
        _Mtv = new Mtv(bestAxis, best);
        return best > 0f;
    }
}
