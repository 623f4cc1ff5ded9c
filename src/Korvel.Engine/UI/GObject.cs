namespace Korvel.Engine.UI;

/// <summary>
/// Base of every UI object: a node of the retained UI tree with position (top-left relative to its
/// parent, in design pixels), size, pivot, scale, rotation and alpha. It exists without a GPU.
/// </summary>
public class GObject
{
    public string name { get; set; } = string.Empty;
    public GComponent? parent { get; internal set; }
    public object? data { get; set; }

    public float x { get; set; }
    public float y { get; set; }
    public float width { get; set; }
    public float height { get; set; }
    public float pivotX { get; set; }
    public float pivotY { get; set; }
    public float scaleX { get; set; } = 1f;
    public float scaleY { get; set; } = 1f;
    /// <summary>Degrees, clockwise.</summary>
    public float rotation { get; set; }
    public float alpha { get; set; } = 1f;
    public bool visible { get; set; } = true;
    public bool touchable { get; set; } = true;
    public bool grayed { get; set; }
    /// <summary>Render layer: 5 ordinary UI, 8 above effects, 9 topmost.</summary>
    public int renderLayer { get; set; } = 5;

    public void SetXY(float nx, float ny) { x = nx; y = ny; }
    public void SetSize(float w, float h) { width = w; height = h; }
    public void SetScale(float sx, float sy) { scaleX = sx; scaleY = sy; }

    public void RemoveFromParent() => parent?.RemoveChild(this);
}
