namespace Korvel.Engine.UI;

public enum FlipType { None, Horizontal, Vertical, Both }

/// <summary>An atlas sprite, optionally nine-sliced (by the sprite's border), tinted and flipped.</summary>
public sealed class GImage : GObject, IColorGear
{
    public override void PaintWith(ObjectPainter painter) => painter.PaintImage(this);

    private string _sprite = string.Empty;

    /// <summary>Atlases searched for bare sprite names (the package's).</summary>
    internal IReadOnlyList<string>? atlases { get; set; }

    /// <summary>"atlas/name" or a bare sprite name; the image takes the sprite's size when it has none.</summary>
    public string sprite
    {
        get => _sprite;
        set
        {
            _sprite = value ?? string.Empty;
            texture = UIPackage.ResolveSprite(_sprite, atlases);
            if (texture == null && _sprite.Length > 0) UIAtlases.ReportMissing(_sprite, $"image {name}");
            if (texture != null && width == 0 && height == 0) SetSize(texture.width, texture.height);
        }
    }

    private AtlasSprite? _texture;
    /// <summary>The sprite drawn (its symbol twin while the atlases show symbols).</summary>
    public AtlasSprite? texture
    {
        get => _texture?.shown;
        private set
        {
            if (_texture == value) return;
            _texture = value;
            InvalidatePicture();
        }
    }
    public bool scale9
    {
        get => _scale9;
        set => SetShown(ref _scale9, value);
    }
    private bool _scale9;
    /// <summary>Tiles instead of stretching.</summary>
    public bool tile
    {
        get => _tile;
        set => SetShown(ref _tile, value);
    }
    private bool _tile;
    public Color color
    {
        get => _color;
        set => SetShown(ref _color, value);
    }
    private Color _color = Color.White;
    public FlipType flip
    {
        get => _flip;
        set => SetShown(ref _flip, value);
    }
    private FlipType _flip;

    /// <summary>For horizontal fill bars: the drawn fraction of the width, left to right.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => SetShown(ref _fillAmount, value);
    }
    private float _fillAmount = 1f;

    public override string icon { get => _sprite; set => sprite = value; }
}
