using System.Numerics;

namespace KorvelLevel;

/// <summary>
/// One of the play field's three walls: a long rectangle whose inner face is <see cref="line"/>.
/// Keys are negative so they never clash with cell keys.
/// </summary>
public class WallCollision : Polygon, ICollision
{
    public bool isBottom;
    public int _Key;
    public Line line;
    /// <summary>Unit normal pointing into the play field.</summary>
    public Vector2 _Normal;

    public const int BottomKey = -1;
    public const int LeftKey = -2;
    public const int RightKey = -3;

    public WallCollision(Vector2 _p1, Vector2 _p2, Vector2 _p3, Vector2 _p4, Vector2 normal, short _index, bool _v)
    {
        _Points = new[] { _p1, _p2, _p3, _p4 };
        _Pos = (_p1 + _p3) * 0.5f;
        _Centroid = _Pos;
        line = new Line(new Vector2(MathF.Truncate(_p1.X), MathF.Truncate(_p1.Y)),
            new Vector2(MathF.Truncate(_p4.X), MathF.Truncate(_p4.Y)), normal);
        _Normal = normal;
        _Key = _index;
        isBottom = _v;
    }

    public Vector2 _A => line.dot1;
    public Vector2 _B => line.dot2;

    public Vector3 Normal() => new(_Normal.X, _Normal.Y, 0f);

    int ICollision._Key => _Key;

    public bool OnCollision(BubbleUnitUI bubbleUnit, out Vector2 hitPos, out Vector2 normal, out float _Overlap) =>
        OnCollision(bubbleUnit, bubbleUnit.dir, out hitPos, out normal, out _Overlap);

    /// <summary>
    /// Contact of a moving circle travelling along <paramref name="dir"/> (a unit vector, so the
    /// returned <paramref name="normal"/> is the reflected unit direction). A cheap test on the
    /// wall's face comes first; the left wall compares with 0, not with its face at x = 3.
    /// </summary>
    public bool OnCollision(Circle unit, Vector2 dir, out Vector2 hitPos, out Vector2 normal, out float _Overlap)
    {
        hitPos = Vector2.Zero;
        normal = Vector2.Zero;
        _Overlap = 0f;
        var r = unit.radius;
        var p = unit._Pos;
        switch (_Key)
        {
            case BottomKey when !(p.Y + r >= line.dot1.Y):
            case LeftKey when !(p.X - r <= 0f):
            case RightKey when !(p.X + r >= line.dot1.X):
                return false;
        }
        return CollisonUtils.Bounce(dir, unit, this, out hitPos, out normal, out _Overlap);
    }
}
