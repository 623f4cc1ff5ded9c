using System.Drawing;
using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>
/// Finds where the keyboard focus may go in a scope: its buttons a click would reach now, in
/// reading order (rows top to bottom, each left to right), and the nearest one in a direction,
/// scrolling a list on when its next button is out of view.
/// </summary>
internal sealed class FocusNavigator
{
    private const float MinAlpha = 0.05f;
    /// <summary>Room kept around a button scrolled into view, so its ring shows whole.</summary>
    private const float RevealMargin = 12f;
    private const int MaxScrollSteps = 8;

    private readonly List<(GObject Obj, RectangleF Rect)> _items = new();
    private static readonly Comparison<(GObject Obj, RectangleF Rect)> ByTop = (a, b) => a.Rect.Top.CompareTo(b.Rect.Top);
    private static readonly IComparer<(GObject Obj, RectangleF Rect)> ByLeft =
        Comparer<(GObject Obj, RectangleF Rect)>.Create((a, b) => a.Rect.Left.CompareTo(b.Rect.Left));

    /// <summary>Gathers the scope's focusable buttons in reading order; returns how many.</summary>
    public int Collect(GRoot root, GComponent scope)
    {
        _items.Clear();
        Gather(root, scope, scope);
        _items.Sort(ByTop);
        // Rows: a button whose middle is within the row's first button's height joins that row.
        var start = 0;
        while (start < _items.Count)
        {
            var first = _items[start].Rect;
            var end = start + 1;
            while (end < _items.Count && _items[end].Rect.Top + _items[end].Rect.Height / 2 <= first.Bottom) end++;
            _items.Sort(start, end - start, ByLeft);
            start = end;
        }
        return _items.Count;
    }

    private void Gather(GRoot root, GComponent scope, GComponent c)
    {
        for (var i = 0; i < c.numChildren; i++)
        {
            var o = c.GetChildAt(i);
            if (o.isDisposed || !o.internalVisible || !o.touchable) continue;
            if (o.TakesFocus)
            {
                if (IsCandidate(root, scope, o)) _items.Add((o, VisibleRect(o)));
                continue;
            }
            if (o is GComponent cc) Gather(root, scope, cc);
        }
    }

    /// <summary>Visible, enabled, inside the scope, not faded out and the object a click at its middle would hit.</summary>
    public bool IsCandidate(GRoot root, GComponent scope, GObject o)
    {
        if (o.isDisposed || !o.TakesFocus || !o.focusable || !o.enabled) return false;
        var alpha = 1f;
        GObject? p = o;
        for (; p != null && p != scope; p = p.parent)
        {
            if (!p.internalVisible || !p.touchable) return false;
            alpha *= p.alpha;
        }
        if (p == null || alpha * scope.alpha < MinAlpha) return false;
        var r = VisibleRect(o);
        if (r.Width <= 0 || r.Height <= 0) return false;
        var hit = root.HitTest(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        return hit != null && (hit == o || o.IsAncestorOf(hit));
    }

    /// <summary>The first of the scope's chosen places the focus may go, else its first button in reading order.</summary>
    public GObject? Default(GRoot root, GComponent scope)
    {
        if (scope.focusFirst is { } first)
        {
            for (var i = 0; i < first.Count; i++)
            {
                var d = first[i];
                if (d.isDisposed) continue;
                if (IsCandidate(root, scope, d)) return d;
                if (d is GComponent c && !d.TakesFocus && scope.IsAncestorOf(c))
                {
                    _items.Clear();
                    Gather(root, scope, c);
                    // A list of choices starts on the one chosen (the current language).
                    foreach (var (o, _) in _items)
                        if (o is GButton { selected: true }) return o;
                    if (_items.Count > 0) return First();
                }
            }
        }
        return Collect(root, scope) > 0 ? _items[0].Obj : null;
    }

    // The first of the gathered items in reading order.
    private GObject First()
    {
        var best = _items[0];
        for (var i = 1; i < _items.Count; i++)
        {
            var r = _items[i].Rect;
            if (r.Top + r.Height / 2 < best.Rect.Top || (r.Top < best.Rect.Bottom && r.Left < best.Rect.Left)) best = _items[i];
        }
        return best.Obj;
    }

    /// <summary>The button after (or before) <paramref name="from"/> in reading order, wrapping; uses the last <see cref="Collect"/>.</summary>
    public GObject? Next(GObject from, int step)
    {
        if (_items.Count == 0) return null;
        var i = IndexOf(from);
        if (i < 0) return _items[step > 0 ? 0 : _items.Count - 1].Obj;
        return _items[(i + step + _items.Count) % _items.Count].Obj;
    }

    private int IndexOf(GObject o)
    {
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Obj == o) return i;
        return -1;
    }

    /// <summary>
    /// The nearest button from <paramref name="from"/> in a direction. Inside a list that can still
    /// scroll that way, the list's own buttons come first, scrolling it on until one shows.
    /// </summary>
    public GObject? Toward(GRoot root, GComponent scope, GObject from, int dx, int dy)
    {
        var fr = RootRect(from);
        var list = ScrollingListOf(from, dx, dy);
        if (list != null)
        {
            var sp = list.scrollPane;
            var (x0, y0, fr0) = (sp.posX, sp.posY, fr);
            for (var step = 0; step <= MaxScrollSteps; step++)
            {
                Collect(root, scope);
                var inList = Nearest(fr, from, dx, dy, list);
                if (inList != null) return inList;
                if (step == MaxScrollSteps || !ScrollOn(list, from, dx, dy, ref fr)) break;
            }
            // Nothing more that way in the list (locked levels): it stays where the player left it.
            sp.posX = x0;
            sp.posY = y0;
            fr = fr0;
        }
        Collect(root, scope);
        return Nearest(fr, from, dx, dy, null);
    }

    private GObject? Nearest(RectangleF fr, GObject from, int dx, int dy, GList? within)
    {
        var c = Centre(fr);
        GObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var (o, r) in _items)
        {
            if (o == from || (within != null && !within.IsAncestorOf(o))) continue;
            var d = Centre(r) - c;
            var major = d.X * dx + d.Y * dy;
            if (major <= 1f) continue;
            // Beside each other (their spans overlap across the direction): no sideways cost.
            var overlap = dx != 0 ? r.Top < fr.Bottom && r.Bottom > fr.Top : r.Left < fr.Right && r.Right > fr.Left;
            var minor = overlap ? 0 : MathF.Abs(dx != 0 ? d.Y : d.X);
            var score = major + 2 * minor;
            if (score < bestScore) (best, bestScore) = (o, score);
        }
        return best;
    }

    /// <summary>The nearest list holding <paramref name="o"/> that scrolls along the direction and is not at its end yet.</summary>
    private static GList? ScrollingListOf(GObject o, int dx, int dy)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (p is not GList l || !l.scrollPane.scrollable) continue;
            var sp = l.scrollPane;
            if (sp.vertical ? dy == 0 : dx == 0) continue;
            var forward = sp.vertical ? dy > 0 : dx > 0;
            var pos = sp.vertical ? sp.posY : sp.posX;
            var max = sp.vertical ? sp.maxY : sp.maxX;
            if (forward ? pos < max : pos > 0) return l;
        }
        return null;
    }

    /// <summary>Scrolls by about one button and moves the starting rectangle with the content.</summary>
    private static bool ScrollOn(GList list, GObject from, int dx, int dy, ref RectangleF fr)
    {
        var sp = list.scrollPane;
        var vertical = sp.vertical;
        var step = Math.Max(40f, vertical ? from.height : from.width);
        var before = vertical ? sp.posY : sp.posX;
        if (vertical) sp.posY = before + step * dy;
        else sp.posX = before + step * dx;
        var moved = (vertical ? sp.posY : sp.posX) - before;
        if (moved == 0) return false;
        var shift = list.LocalToRoot(vertical ? new Vector2(0, moved) : new Vector2(moved, 0)) - list.LocalToRoot(Vector2.Zero);
        fr.Offset(-shift.X, -shift.Y);
        return true;
    }

    /// <summary>Scrolls the lists holding <paramref name="o"/> so that it shows whole, with room for its ring.</summary>
    public static void Reveal(GObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (p is not GList l || !l.scrollPane.scrollable) continue;
            var r = RootRect(o);
            var a = l.RootToLocal(new Vector2(r.Left, r.Top));
            var b = l.RootToLocal(new Vector2(r.Right, r.Bottom));
            var sp = l.scrollPane;
            var content = RectangleF.FromLTRB(Math.Min(a.X, b.X) + sp.posX, Math.Min(a.Y, b.Y) + sp.posY, Math.Max(a.X, b.X) + sp.posX, Math.Max(a.Y, b.Y) + sp.posY);
            content.Inflate(RevealMargin, RevealMargin);
            sp.ScrollToView(content, ani: true);
        }
    }

    /// <summary>The object's rectangle in root space, cut to the clipping components around it.</summary>
    public static RectangleF VisibleRect(GObject o)
    {
        var r = RootRect(o);
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (!p.overflowHidden) continue;
            r.Intersect(RootRect(p));
            if (r.IsEmpty) return RectangleF.Empty;
        }
        return r;
    }

    /// <summary>The axis-aligned bounds of the object's rectangle in root space.</summary>
    public static RectangleF RootRect(GObject o)
    {
        var a = o.LocalToRoot(Vector2.Zero);
        var b = o.LocalToRoot(new Vector2(o.width, 0));
        var c = o.LocalToRoot(new Vector2(0, o.height));
        var d = o.LocalToRoot(new Vector2(o.width, o.height));
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
