using System.Globalization;

/// <summary>A grid offset or cell. Holds whole numbers in floats.</summary>
public struct Vector2Int
{
    public float x;
    public float y;
    public bool show;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
        show = true;
    }

    /// <summary>Rounds each coordinate to the nearest whole number, halves to even.</summary>
    public Vector2Int(float x, float y)
    {
        this.x = MathF.Round(x, MidpointRounding.ToEven);
        this.y = MathF.Round(y, MidpointRounding.ToEven);
        show = true;
    }

    public int _TileX => Truncate(x);
    public int _TileY => Truncate(y);

    // Out-of-range values (and infinities, NaN) give the smallest int, as the original
    // hardware conversion did; .NET's own cast saturates instead.
    private static int Truncate(float v) =>
        float.IsNaN(v) || v >= 2147483648f || v < -2147483648f ? int.MinValue : (int)v;

    public override string ToString() =>
        x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
}
