/*
 * Holds a wall segment as a mutable object whose kind and side tags start at None in the
 * constructor and change together with the geometry through SetValue.
 */
using System.Numerics;

public enum LineType
{
    None = 0,
    Heng = 1,
    SHU = 2,
    XIE = 3,
    Ding = 4,
}

public enum LinePosType
{
    /// <summary>
    /// Zero is bottom, so a default-initialised value reads as bottom, not None.
    /// </summary>
    None = -10,
    bottom = 0,
    left = 1,
    up = 2,
    right = 3,
}

/// <summary>A wall's inner face: two end points and the normal into the field.</summary>
public sealed class Line
{
    public Vector2 dot1;
    public Vector2 dot2;
    public Vector2 normal;
    public bool show;
    public LineType _Type;
    public LinePosType linePosType;

    public Line(Vector2 _p1, Vector2 _p2, Vector2 _normal)
    {
        dot1 = _p1;
        dot2 = _p2;
        normal = _normal;
        show = true;
        _Type = LineType.None;
        linePosType = LinePosType.None;
    }

    /// <summary>
    /// Overwrites this instance in place, so holders of the reference see the new segment, and show
    /// becomes true again even if cleared.
    /// </summary>
    public void SetValue(Vector2 _p1, Vector2 _p2, Vector2 _normal, LineType type, LinePosType _linePosType)
    {
        dot1 = _p1;
        dot2 = _p2;
        normal = _normal;
        show = true;
        _Type = type;
        linePosType = _linePosType;
    }
}
