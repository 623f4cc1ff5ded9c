using System.Numerics;

namespace Korvel.Engine.UI;

public partial class GObject
{
    /// <summary>A point of this object's local space (0..width, 0..height) in its parent's space.</summary>
    public Vector2 LocalToParent(Vector2 p)
    {
        var px = _pivotX * _width;
        var py = _pivotY * _height;
        var dx = (p.X - px) * _scaleX;
        var dy = (p.Y - py) * _scaleY;
        if (_rotation != 0)
        {
            var (s, c) = MathF.SinCos(_rotation * (MathF.PI / 180f));
            var rx = dx * c - dy * s;
            dy = dx * s + dy * c;
            dx = rx;
        }
        var ox = _pivotAsAnchor ? 0 : px;
        var oy = _pivotAsAnchor ? 0 : py;
        var r = new Vector2(_x + ox + dx, _y + oy + dy);
        if (parent != null) r += parent.childOffset;
        return r;
    }

    /// <summary>Inverse of <see cref="LocalToParent"/>; NaN when the object is scaled to nothing.</summary>
    public Vector2 ParentToLocal(Vector2 p)
    {
        if (parent != null) p -= parent.childOffset;
        var px = _pivotX * _width;
        var py = _pivotY * _height;
        var ox = _pivotAsAnchor ? 0 : px;
        var oy = _pivotAsAnchor ? 0 : py;
        var dx = p.X - _x - ox;
        var dy = p.Y - _y - oy;
        if (_rotation != 0)
        {
            var (s, c) = MathF.SinCos(-_rotation * (MathF.PI / 180f));
            var rx = dx * c - dy * s;
            dy = dx * s + dy * c;
            dx = rx;
        }
        if (_scaleX == 0 || _scaleY == 0) return new Vector2(float.NaN, float.NaN);
        return new Vector2(dx / _scaleX + px, dy / _scaleY + py);
    }

    /// <summary>A local point in root (design) units.</summary>
    public Vector2 LocalToRoot(Vector2 p)
    {
        GObject? o = this;
        while (o != null && o is not GRoot)
        {
            p = o.LocalToParent(p);
            o = o.parent;
        }
        return p;
    }

    public Vector2 LocalToRoot(float lx, float ly) => LocalToRoot(new Vector2(lx, ly));

    /// <summary>A root (design) point in this object's local space.</summary>
    public Vector2 RootToLocal(Vector2 p)
    {
        // Walk down from the top ancestor without allocating a path.
        var depth = 0;
        for (var o = this; o != null && o is not GRoot; o = o.parent) depth++;
        for (var level = depth - 1; level >= 0; level--)
        {
            var o = this;
            for (var i = 0; i < level; i++) o = o.parent!;
            p = o.ParentToLocal(p);
        }
        return p;
    }

    /// <summary>A local point in screen pixels (root units times the content scale).</summary>
    public Vector2 LocalToGlobal(Vector2 p) => LocalToRoot(p) * GRoot.inst.contentScaleFactor;

    public Vector2 GlobalToLocal(Vector2 p) => RootToLocal(p / GRoot.inst.contentScaleFactor);

    /// <summary>A point of this object's space in <paramref name="target"/>'s space (null: the root).</summary>
    public Vector2 TransformPoint(Vector2 p, GObject? target)
    {
        var r = LocalToRoot(p);
        return target == null ? r : target.RootToLocal(r);
    }

    /// <summary>Whether a local point lies inside the object's own rectangle.</summary>
    public virtual bool HitTestLocal(Vector2 local) =>
        local.X >= 0 && local.Y >= 0 && local.X < _width && local.Y < _height;
}
