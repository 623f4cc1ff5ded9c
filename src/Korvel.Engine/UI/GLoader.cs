/*
 * Turns a url, or a picture handed over directly, into one piece of content and works out where it
 * sits in the loader's box. Setting the url clears the old content, resolves the new one to a
 * sprite or a child component, and records its natural size in _contentW and _contentH.
 * UpdateLayout then derives contentRect from that size, the loader's own size and the fill and
 * align settings, and it runs again when the loader is resized. Drawing goes through the painter,
 * and the setters mark a redraw only for real changes.
 */
using RectangleF = System.Drawing.RectangleF;

namespace Korvel.Engine.UI;

public enum FillType { None, Scale, ScaleMatchHeight, ScaleMatchWidth, ScaleFree, ScaleNoBorder }

/// <summary>
/// Shows what its url names: a sprite ("atlas/name", a bare name, or "ui://Pkg/name") or a component
/// of a package ("ui://Pkg/Comp", held as the loader's one child), or an external picture.
/// </summary>
public sealed class GLoader : GComponent, IColorGear
{
    public override void PaintWith(ObjectPainter painter) => painter.PaintLoader(this);

    private string _url = string.Empty;
    private FillType _fill;
    private bool _autoSize, _updating;
    private float _contentW, _contentH;

    internal IReadOnlyList<string>? atlases { get; set; }

    public string url
    {
        get => _url;
        set
        {
            // Setting the same url again is skipped only when it has a sprite or component to
            // show, or is empty. A url that failed to resolve is tried again.
            if (_url == (value ?? string.Empty) && (texture != null || component != null || _url.Length == 0)) return;
            _url = value ?? string.Empty;
            LoadContent();
            GearChanged(GearKind.Icon);
        }
    }

    public override string icon { get => url; set => url = value; }

    private AtlasSprite? _texture;
    /// <summary>The sprite drawn (its symbol twin while the atlases show symbols).</summary>
    public AtlasSprite? texture
    {
        get => _texture?.shown;
        private set
        {
            // Compares the stored sprite, not the twin the getter may return, so a switch of
            // atlases does not look like a new sprite here.
            if (_texture == value) return;
            _texture = value;
            InvalidatePicture();
        }
    }
    public GComponent? component { get; private set; }
    /// <summary>A picture from outside the atlases (a download); the renderer knows its type.</summary>
    public object? externalTexture
    {
        get => _externalTexture;
        private set
        {
            if (_externalTexture == value) return;
            _externalTexture = value;
            InvalidatePicture();
        }
    }
    private object? _externalTexture;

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
    public AlignType align { get => _align; set { _align = value; UpdateLayout(); } }
    public VertAlignType verticalAlign { get => _verticalAlign; set { _verticalAlign = value; UpdateLayout(); } }
    private AlignType _align;
    private VertAlignType _verticalAlign;
    public FillType fill { get => _fill; set { _fill = value; UpdateLayout(); } }
    public bool shrinkOnly
    {
        get => _shrinkOnly;
        set => SetShown(ref _shrinkOnly, value);
    }
    private bool _shrinkOnly;
    public bool autoSize { get => _autoSize; set { _autoSize = value; UpdateLayout(); } }
    public bool scale9
    {
        get => _scale9;
        set => SetShown(ref _scale9, value);
    }
    private bool _scale9;

    /// <summary>Where the content is drawn, in the loader's local space.</summary>
    public RectangleF contentRect
    {
        get => _contentRect;
        private set
        {
            if (_contentRect == value) return;
            _contentRect = value;
            InvalidatePicture();
        }
    }
    private RectangleF _contentRect;

    public void SetExternalTexture(object? picture, int pictureWidth, int pictureHeight)
    {
        // Clearing comes first because it also zeroes the content size, which is then filled from
        // the arguments. The url is left as it was.
        ClearContent();
        externalTexture = picture;
        _contentW = pictureWidth;
        _contentH = pictureHeight;
        UpdateLayout();
    }

    private void ClearContent()
    {
        texture = null;
        externalTexture = null;
        if (component != null)
        {
            // The loader owns the component it created, so it disposes it. A sprite or external
            // picture is only let go, not disposed.
            component.Dispose();
            component = null;
        }
        _contentW = _contentH = 0;
    }

    private void LoadContent()
    {
        ClearContent();
        if (_url.Length == 0) { UpdateLayout(); return; }
        // The same prefix serves sprites and components, so the package has to say which one the
        // url names.
        if (_url.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) && UIPackage.IsComponentURL(_url))
        {
            component = UIPackage.CreateObjectFromURL(_url) as GComponent;
            if (component != null)
            {
                AddChild(component);
                // The natural size is read before the layout scales the component; without it the
                // size stays 0 and UpdateLayout treats the loader as empty.
                _contentW = component.width;
                _contentH = component.height;
            }
        }
        else
        {
            texture = UIPackage.ResolveSprite(_url, atlases);
            if (texture == null) UIAtlases.ReportMissing(_url, $"loader {name}");
            else
            {
                _contentW = texture.width;
                _contentH = texture.height;
            }
        }
        UpdateLayout();
    }

    protected override void HandleSizeChanged()
    {
        // UpdateLayout itself calls SetSize when autoSize is on; the flag keeps that resize from
        // starting a second layout inside the first.
        if (!_updating) UpdateLayout();
    }

    private void UpdateLayout()
    {
        // Returning here avoids dividing by zero below, and leaves the loader's size alone even
        // with autoSize on.
        if (_contentW <= 0 || _contentH <= 0)
        {
            contentRect = RectangleF.Empty;
            return;
        }
        // Must come before the scales are computed, since they read the width and height set here;
        // a loader that takes the content's size gets scales of 1.
        if (_autoSize)
        {
            _updating = true;
            SetSize(_contentW, _contentH);
            _updating = false;
        }
        float sx = 1, sy = 1;
        if (_fill != FillType.None)
        {
            sx = width / _contentW;
            sy = height / _contentH;
            // With a 200x100 loader and 100x100 content, sx is 2 and sy is 1. Scale and
            // ScaleMatchHeight give 1 and 1, ScaleMatchWidth and ScaleNoBorder give 2 and 2, and
            // ScaleFree has no case because it keeps 2 and 1, stretching the content.
            switch (_fill)
            {
                case FillType.Scale: sx = sy = Math.Min(sx, sy); break;
                case FillType.ScaleMatchHeight: sx = sy; break;
                case FillType.ScaleMatchWidth: sy = sx; break;
                case FillType.ScaleNoBorder: sx = sy = Math.Max(sx, sy); break;
            }
            // Each axis is capped by itself, so a ScaleFree result of 2 and 0.5 becomes 1 and 0.5.
            if (shrinkOnly) { sx = Math.Min(sx, 1); sy = Math.Min(sy, 1); }
        }
        var w = _contentW * sx;
        var h = _contentH * sy;
        // Offsets go negative when the content is larger than the box: content 200 high, set to
        // Middle in a loader 100 high, starts at -50.
        var x = align switch { AlignType.Center => (width - w) / 2, AlignType.Right => width - w, _ => 0 };
        var y = verticalAlign switch { VertAlignType.Middle => (height - h) / 2, VertAlignType.Bottom => height - h, _ => 0 };
        contentRect = new RectangleF(x, y, w, h);
        if (component != null)
        {
            component.SetXY(x, y);
            component.SetScale(sx, sy);
        }
    }

    /// <summary>
    /// The whole box is hit, not just contentRect, with the right and bottom edges left out. A
    /// component alone does not make the loader hit; that takes opaque.
    /// </summary>
    public override bool HitTestLocal(System.Numerics.Vector2 local) =>
        local.X >= 0 && local.Y >= 0 && local.X < width && local.Y < height && (texture != null || externalTexture != null || opaque);
}
