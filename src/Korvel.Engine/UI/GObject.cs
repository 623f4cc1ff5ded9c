using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>
/// Base of every UI object: a node of the retained UI tree with position (relative to its parent,
/// in design pixels), size, pivot, scale, rotation and alpha. It exists without a GPU; a renderer
/// reads it, a headless run never draws it.
/// </summary>
public partial class GObject : Particles.IEffectHost
{
    private float _x, _y, _width, _height, _pivotX, _pivotY, _scaleX = 1f, _scaleY = 1f, _rotation, _alpha = 1f;
    private bool _visible = true, _touchable = true, _grayed;
    internal bool _pivotAsAnchor;

    public string name { get; set; } = string.Empty;
    public GComponent? parent { get; internal set; }
    /// <summary>User data.</summary>
    public object? data { get; set; }
    /// <summary>A shader material the renderer applies to the object (the button flash), or null.</summary>
    public Particles.ShaderMaterial? material
    {
        get => _material;
        set
        {
            if (_material == value) return;
            _material = value;
            TrackMaterial();
            InvalidatePicture();
        }
    }
    private Particles.ShaderMaterial? _material;
    /// <summary>The package resource this object was created from ("ui://Pkg/Comp"), or empty.</summary>
    public string resourceURL { get; internal set; } = string.Empty;
    public bool isDisposed { get; private set; }
    private int _renderLayer = 5;

    /// <summary>
    /// Render layer: 5 ordinary UI, 8 above effects, 9 topmost. Layers draw in that order; children
    /// draw on their parent's layer unless they name a higher one.
    /// </summary>
    public int renderLayer
    {
        get => _renderLayer;
        set
        {
            GRoot.LayerChanged(_renderLayer, value);
            if (_renderLayer == value) return;
            _renderLayer = value;
            InvalidatePicture();
        }
    }

    /// <summary>Left edge, or the pivot's position when <see cref="pivotAsAnchor"/>.</summary>
    public float x { get => _x; set => SetXY(value, _y); }
    public float y { get => _y; set => SetXY(_x, value); }
    public Vector2 xy { get => new(_x, _y); set => SetXY(value.X, value.Y); }
    public float width { get => _width; set => SetSize(value, _height); }
    public float height { get => _height; set => SetSize(_width, value); }
    public Vector2 size { get => new(_width, _height); set => SetSize(value.X, value.Y); }
    public float pivotX { get => _pivotX; set => SetPivot(value, _pivotY, _pivotAsAnchor); }
    public float pivotY { get => _pivotY; set => SetPivot(_pivotX, value, _pivotAsAnchor); }
    public Vector2 pivot { get => new(_pivotX, _pivotY); set => SetPivot(value.X, value.Y, _pivotAsAnchor); }
    public bool pivotAsAnchor => _pivotAsAnchor;
    public float scaleX { get => _scaleX; set => SetScale(value, _scaleY); }
    public float scaleY { get => _scaleY; set => SetScale(_scaleX, value); }
    public Vector2 scale { get => new(_scaleX, _scaleY); set => SetScale(value.X, value.Y); }

    /// <summary>Degrees, clockwise.</summary>
    public float rotation
    {
        get => _rotation;
        set
        {
            if (_rotation != value)
            {
                _rotation = value;
                InvalidatePicture();
            }
            GearChanged(GearKind.Look);
        }
    }

    public float alpha
    {
        get => _alpha;
        set
        {
            var a = Math.Clamp(value, 0f, 1f);
            if (_alpha != a)
            {
                _alpha = a;
                // Fading to nothing takes the object out of the picture: its parent decides.
                InvalidateShown();
            }
            GearChanged(GearKind.Look);
        }
    }

    public bool visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            InvalidateShown();
        }
    }

    /// <summary>Objects that do not take touches are skipped by hit testing, with their children.</summary>
    public bool touchable
    {
        get => _touchable;
        set { _touchable = value; GearChanged(GearKind.Look); }
    }

    /// <summary>Drawn desaturated; a grayed component grays its children.</summary>
    public bool grayed
    {
        get => _grayed;
        set
        {
            if (_grayed != value)
            {
                _grayed = value;
                InvalidatePicture();
            }
            GearChanged(GearKind.Look);
        }
    }

    /// <summary>Grayed and not touchable; a button shows its "disabled" page.</summary>
    public virtual bool enabled
    {
        get => !_grayed && _touchable;
        set { grayed = !value; touchable = value; }
    }

    /// <summary>The object's text: a text field's text, a button's title, a progress bar's title.</summary>
    public virtual string text { get => string.Empty; set { } }

    /// <summary>The object's icon: a loader's url, a button's icon.</summary>
    public virtual string icon { get => string.Empty; set { } }

    /// <summary>The logical group this object belongs to, or null.</summary>
    public GGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group = value;
            InvalidateShown();
        }
    }
    private GGroup? _group;

    /// <summary>Visible, switched on by its display gear, and in a visible group.</summary>
    public bool internalVisible => _visible && (_gearDisplay == null || _gearDisplay.connected) && (group == null || group.internalVisible);

    /// <summary>True when this object and every ancestor are shown and it is in the root's tree.</summary>
    public bool onStage
    {
        get
        {
            GObject? o = this;
            while (o != null)
            {
                if (o is GRoot) return true;
                if (!o.internalVisible) return false;
                o = o.parent;
            }
            return false;
        }
    }

    public GRoot? root
    {
        get
        {
            GObject? o = this;
            while (o != null)
            {
                if (o is GRoot r) return r;
                o = o.parent;
            }
            return null;
        }
    }

    public void SetXY(float nx, float ny)
    {
        if (_x == nx && _y == ny) return;
        var dx = nx - _x;
        var dy = ny - _y;
        _x = nx;
        _y = ny;
        InvalidatePicture();
        HandlePositionChanged(dx, dy);
        GearChanged(GearKind.XY);
    }

    public void SetPosition(float nx, float ny, float nz = 0) => SetXY(nx, ny);

    public void SetSize(float w, float h)
    {
        if (w < 0) w = 0;
        if (h < 0) h = 0;
        if (_width == w && _height == h) return;
        _width = w;
        _height = h;
        InvalidatePicture();
        HandleSizeChanged();
        GearChanged(GearKind.Size);
    }

    public void SetScale(float sx, float sy)
    {
        if (_scaleX != sx || _scaleY != sy) InvalidatePicture();
        _scaleX = sx;
        _scaleY = sy;
        GearChanged(GearKind.Size);
    }

    /// <summary>Pivot as a fraction of the size; as an anchor, the position names where the pivot sits.</summary>
    public void SetPivot(float px, float py, bool asAnchor = false)
    {
        if (_pivotX != px || _pivotY != py || _pivotAsAnchor != asAnchor) InvalidatePicture();
        _pivotX = px;
        _pivotY = py;
        _pivotAsAnchor = asAnchor;
    }

    /// <summary>Places the object at the centre of its parent (or the root).</summary>
    public void Center()
    {
        var p = (GObject?)parent ?? GRoot.inst;
        var ox = _pivotAsAnchor ? _pivotX * _width : 0;
        var oy = _pivotAsAnchor ? _pivotY * _height : 0;
        SetXY((p.width - _width) / 2 + ox, (p.height - _height) / 2 + oy);
    }

    /// <summary>Sizes the object to the root and places it at the root's top-left (or centre, as an anchor).</summary>
    public void MakeFullScreen()
    {
        SetSize(GRoot.inst.width, GRoot.inst.height);
        SetXY(_pivotAsAnchor ? _pivotX * _width : 0, _pivotAsAnchor ? _pivotY * _height : 0);
    }

    public void RemoveFromParent() => parent?.RemoveChild(this);

    public bool IsAncestorOf(GObject? other)
    {
        for (var o = other?.parent; o != null; o = o.parent)
            if (o == this) return true;
        return false;
    }

    protected virtual void HandleSizeChanged() { }
    protected virtual void HandlePositionChanged(float dx, float dy) { }

    public GComponent? asCom => this as GComponent;
    public GButton? asButton => this as GButton;
    public GTextField? asTextField => this as GTextField;
    public GImage? asImage => this as GImage;
    public GGraph? asGraph => this as GGraph;
    public GLoader? asLoader => this as GLoader;
    public GList? asList => this as GList;
    public GProgressBar? asProgress => this as GProgressBar;
    public GMovieClip? asMovieClip => this as GMovieClip;
    public GGroup? asGroup => this as GGroup;

    /// <summary>Hands the object's own content to the painter's method for its kind; a plain object or component has none.</summary>
    public virtual void PaintWith(ObjectPainter painter) { }

    /// <summary>Removes the object from its parent, stops its tweens and marks it disposed.</summary>
    public virtual void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        RemoveFromParent();
        if (_material != null) TrackMaterial();
        GTween.Kill(this);
        GRoot.ForgetObject(this);
    }

    public override string ToString() => $"{GetType().Name}({name})";
}
