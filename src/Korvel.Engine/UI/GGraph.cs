namespace Korvel.Engine.UI;

public enum GraphShape { Empty, Rect, RoundRect, Ellipse }

/// <summary>A plain shape; it can also host a particle effect, which the renderer draws in its place.</summary>
public sealed class GGraph : GObject, IColorGear
{
    public override void PaintWith(ObjectPainter painter) => painter.PaintGraph(this);

    public GraphShape shape
    {
        get => _shape;
        set => SetShown(ref _shape, value);
    }
    private GraphShape _shape = GraphShape.Empty;
    public Color fillColor
    {
        get => _fillColor;
        set => SetShown(ref _fillColor, value);
    }
    private Color _fillColor = Color.White;
    public Color lineColor
    {
        get => _lineColor;
        set => SetShown(ref _lineColor, value);
    }
    private Color _lineColor = Color.Black;
    public float lineSize
    {
        get => _lineSize;
        set => SetShown(ref _lineSize, value);
    }
    private float _lineSize;
    public float cornerRadius
    {
        get => _cornerRadius;
        set => SetShown(ref _cornerRadius, value);
    }
    private float _cornerRadius;

    private string? _effect;
    private float _effectScale = 1f;

    /// <summary>Resource path of a hosted effect ("Effect/Block"), or null; setting it starts the effect.</summary>
    public string? effect
    {
        get => _effect;
        set
        {
            if (value != _effect || value != null && particleEffect == null) SetEffect(value, _effectScale);
        }
    }

    public float effectScale
    {
        get => _effectScale;
        set
        {
            _effectScale = value;
            if (particleEffect is not { } fx) return;
            // Particles already out keep the old size: start over at the new one.
            fx.SetScale(value, value);
            fx.Clear();
            fx.Play();
        }
    }
    /// <summary>The live effect (a <see cref="Particles.ParticleEffect"/> made by <see cref="SetEffect"/>), or another host object.</summary>
    public object? nativeObject
    {
        get => _nativeObject;
        set => SetShown(ref _nativeObject, value);
    }
    private object? _nativeObject;

    /// <summary>The hosted particle effect, if any.</summary>
    public Particles.ParticleEffect? particleEffect => nativeObject as Particles.ParticleEffect;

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

    /// <summary>Shows an effect by resource path at a scale and starts it; null removes it.</summary>
    public void SetEffect(string? path, float scale = 1f)
    {
        particleEffect?.Stop(true);
        _effect = path;
        _effectScale = scale;
        if (path == null)
        {
            nativeObject = null;
            return;
        }
        var fx = Particles.ParticleEffect.Create(path, this);
        fx.SetScale(scale, scale);
        nativeObject = fx;
        fx.Play();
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
