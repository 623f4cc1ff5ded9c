using System.Numerics;

namespace Korvel.Engine.UI;

// Input that is not a touch (keys, a pad, a right click) acts only where a touch could: the same
// hit test decides, so a window, a veil or a switched-off root blocks it just as it blocks a finger.
public sealed partial class GRoot
{
    /// <summary>Whether a touch at root point <paramref name="p"/> would reach <paramref name="target"/> or one of its children.</summary>
    public bool Reaches(GObject target, Vector2 p)
    {
        if (target.isDisposed) return false;
        var hit = HitTest(p);
        return hit != null && (hit == target || target.IsAncestorOf(hit));
    }

    /// <summary>The centre of an object in root coordinates.</summary>
    public static Vector2 CentreOf(GObject o) => o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    /// <summary>
    /// Clicks <paramref name="target"/> as a tap at its centre would, with the same bubbling;
    /// false, and nothing happens, when a tap there would not reach it or a touch is under way.
    /// </summary>
    public bool ClickAsTap(GObject target)
    {
        var p = CentreOf(target);
        if (_touchActive || !Reaches(target, p)) return false;
        Click(target, p);
        return true;
    }

    /// <summary>Whether a press at root point <paramref name="p"/> would press something (a button): the desktop shows a hand there.</summary>
    public bool ClickableAt(Vector2 p)
    {
        for (GObject? o = HitTest(p); o != null; o = o.parent)
            if (o.HandlesPress) return true;
        return false;
    }
}
