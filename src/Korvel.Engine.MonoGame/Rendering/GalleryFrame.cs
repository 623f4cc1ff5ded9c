using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// The part of an object's own space a gallery picture shows. Most components hold their children
/// inside their size; the bubbles and other markers are a point (2 × 2) with their picture centred
/// on it, so for them the picture is the box around what they draw.
/// </summary>
public static class GalleryFrame
{
    /// <summary>Components smaller than this on a side are framed by their content.</summary>
    public const float SmallSide = 16f;

    /// <summary>Left, top, width and height in the object's local units.</summary>
    public static (float X, float Y, float Width, float Height) Of(GObject obj)
    {
        if (obj.width >= SmallSide && obj.height >= SmallSide) return (0, 0, obj.width, obj.height);
        var min = new Vector2(0, 0);
        var max = new Vector2(obj.width, obj.height);
        if (obj is GComponent c) Grow(c, obj, ref min, ref max);
        return (MathF.Floor(min.X), MathF.Floor(min.Y), MathF.Ceiling(max.X) - MathF.Floor(min.X), MathF.Ceiling(max.Y) - MathF.Floor(min.Y));
    }

    private static void Grow(GComponent parent, GObject top, ref Vector2 min, ref Vector2 max)
    {
        foreach (var child in parent.children)
        {
            if (!child.visible) continue;
            Span<Vector2> corners = [new(0, 0), new(child.width, 0), new(0, child.height), new(child.width, child.height)];
            foreach (var corner in corners)
            {
                var p = Up(child, corner, top);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            if (child is GComponent inner) Grow(inner, top, ref min, ref max);
        }
    }

    private static Vector2 Up(GObject from, Vector2 p, GObject top)
    {
        for (var o = from; o != null && o != top; o = o.parent) p = o.LocalToParent(p);
        return p;
    }
}
