namespace Korvel.Engine.UI;

public enum GraphShape { Empty, Rect, RoundRect, Ellipse }

/// <summary>A plain shape; it can also host a particle effect, which the renderer draws in its place.</summary>
public sealed class GGraph : GObject, IColorGear
{
    public GraphShape shape { get; set; } = GraphShape.Empty;
    public Color fillColor { get; set; } = Color.White;
    public Color lineColor { get; set; } = Color.Black;
    public float lineSize { get; set; }
    public float cornerRadius { get; set; }

    /// <summary>Resource path of a hosted effect ("Effect/Block"), or null.</summary>
    public string? effect { get; set; }
    public float effectScale { get; set; } = 1f;
    /// <summary>The host's live object for the effect (engine particle system), if it made one.</summary>
    public object? nativeObject { get; set; }

    public Color color { get => fillColor; set => fillColor = value; }

    public void DrawRect(float w, float h, float line, Color lineCol, Color fill)
    {
        SetSize(w, h);
        shape = GraphShape.Rect;
        lineSize = line;
        lineColor = lineCol;
        fillColor = fill;
    }

    public void DrawRoundRect(float w, float h, Color fill, float radius)
    {
        SetSize(w, h);
        shape = GraphShape.RoundRect;
        fillColor = fill;
        cornerRadius = radius;
    }

    public void DrawEllipse(float w, float h, Color fill)
    {
        SetSize(w, h);
        shape = GraphShape.Ellipse;
        fillColor = fill;
    }

    /// <summary>Shows an effect by resource path at a scale; the renderer instantiates it.</summary>
    public void SetEffect(string? path, float scale = 1f)
    {
        effect = path;
        effectScale = scale;
        nativeObject = null;
    }

    public override bool HitTestLocal(System.Numerics.Vector2 local)
    {
        if (!base.HitTestLocal(local)) return false;
        if (shape != GraphShape.Ellipse || width <= 0 || height <= 0) return true;
        var dx = local.X / width - 0.5f;
        var dy = local.Y / height - 0.5f;
        return dx * dx + dy * dy <= 0.25f;
    }
}
