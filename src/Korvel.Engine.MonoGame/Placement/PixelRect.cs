namespace Korvel.Engine.MonoGame;

/// <summary>A rectangle of desktop pixels: a screen's bounds or a window's client area.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>Pixels this rectangle shares with <paramref name="other"/> (0 when they do not meet).</summary>
    public long Overlap(in PixelRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}
