namespace Korvel.Engine.UI;

/// <summary>A UI object with ordered children, looked up by name or index.</summary>
public class GComponent : GObject
{
    private readonly List<GObject> _children = new();

    public int numChildren => _children.Count;

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    public GObject AddChildAt(GObject child, int index)
    {
        child.parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.parent = this;
        return child;
    }

    public GObject? RemoveChild(GObject child)
    {
        if (!_children.Remove(child)) return null;
        child.parent = null;
        return child;
    }

    public GObject GetChildAt(int index) => _children[index];

    public GObject? GetChild(string childName)
    {
        foreach (var c in _children)
            if (c.name == childName) return c;
        return null;
    }

    public int GetChildIndex(GObject child) => _children.IndexOf(child);
}
