using System.Numerics;

namespace Korvel.Engine.UI;

public sealed partial class GRoot
{
    /// <summary>Design pixels a press may move before it becomes a drag and no longer clicks.</summary>
    public const float DragThreshold = 10f;

    private readonly List<GObject> _touchChain = new();
    private readonly List<GObject> _eventChain = new();
    private bool _touchActive, _clickCancelled;
    private Vector2 _downPos, _lastPos;
    private GObject? _dragCandidate, _dragging;
    private GList? _scrollCandidate, _scrolling;
    private GButton? _pressedButton, _hoverButton;
    private Vector2 _dragOffset;
    private double _lastMoveTime;

    /// <summary>Raised for every press, pressed move and release before dispatch, whatever it hits.</summary>
    public event Action<PointerPhase>? PointerActivity;

    public bool IsTouching => _touchActive;
    public GObject? DraggingObject => _dragging;

    /// <summary>The topmost touchable object under a root point, or null.</summary>
    public GObject? HitTest(Vector2 p)
    {
        if (!touchable) return null;
        // Lifted render layers draw above the ordinary one, so they are hit first.
        var hit = _liftedObjects > 0 ? HitIn(this, p, 5, 9) : null;
        if (hit == null && _liftedObjects > 0) hit = HitIn(this, p, 5, 8);
        return hit ?? HitIn(this, p, 5, 5);
    }

    private static GObject? HitIn(GComponent c, Vector2 local, int parentLayer, int pass)
    {
        for (var i = c.numChildren - 1; i >= 0; i--)
        {
            var child = c.GetChildAt(i);
            if (!child.internalVisible || !child.touchable || child is GGroup) continue;
            var layer = Math.Max(parentLayer, child.renderLayer);
            if (layer > pass) continue;
            var lp = child.ParentToLocal(local);
            if (float.IsNaN(lp.X)) continue;
            if (child is GComponent cc)
            {
                if (cc.overflowHidden && !InRect(lp, cc)) continue;
                var hit = HitIn(cc, lp, layer, pass);
                if (hit != null) return hit;
                if (layer == pass && cc.HitTestLocal(lp)) return cc;
            }
            else if (layer == pass && child.HitTestLocal(lp)) return child;
        }
        return null;
    }

    private static bool InRect(Vector2 p, GObject o) => p.X >= 0 && p.Y >= 0 && p.X < o.width && p.Y < o.height;

    private static int _liftedObjects;
    internal static void LayerChanged(int oldLayer, int newLayer)
    {
        if (oldLayer == 5 && newLayer != 5) _liftedObjects++;
        else if (oldLayer != 5 && newLayer == 5) _liftedObjects = Math.Max(0, _liftedObjects - 1);
    }

    internal void HandlePointer(PointerEvent e)
    {
        var p = new Vector2(e.X, e.Y);
        switch (e.Phase)
        {
            case PointerPhase.Down: Press(p); break;
            case PointerPhase.Move: Move(p); break;
            case PointerPhase.Up: Release(p); break;
            case PointerPhase.Wheel: Wheel(p, e.Delta); break;
        }
    }

    private void Press(Vector2 p)
    {
        if (_touchActive || !touchable) return;
        PointerActivity?.Invoke(PointerPhase.Down);
        var target = HitTest(p) ?? this;
        if (_popups.Count > 0) ClosePopupsOutside(target);
        _touchActive = true;
        _clickCancelled = false;
        _downPos = _lastPos = p;
        _lastMoveTime = EngineTime.RealtimeSinceStartup;
        _dragging = null;
        _scrolling = null;
        _dragCandidate = null;
        _scrollCandidate = null;
        _pressedButton = null;
        BuildChain(target, _touchChain);
        for (var i = 0; i < _touchChain.Count; i++)
        {
            var o = _touchChain[i];
            if (_dragCandidate == null && _scrollCandidate == null)
            {
                if (o.draggable) _dragCandidate = o;
                else if (o is GList l && l.scrollPane.touchEffect && l.scrollPane.scrollable) _scrollCandidate = l;
            }
            if (_pressedButton == null && o is GButton b) _pressedButton = b;
        }
        _pressedButton?.OnPressInternal();
        Bubble(_touchChain, 0, Kind.TouchBegin, p);
    }

    private void Move(Vector2 p)
    {
        if (!_touchActive)
        {
            Hover(p);
            return;
        }
        PointerActivity?.Invoke(PointerPhase.Move);
        var now = EngineTime.RealtimeSinceStartup;
        var dt = (float)(now - _lastMoveTime);
        _lastMoveTime = now;
        _lastPos = p;
        if (!_clickCancelled && Vector2.Distance(p, _downPos) > DragThreshold)
        {
            _clickCancelled = true;
            if (_dragCandidate != null && !_dragCandidate.isDisposed) BeginDrag(_dragCandidate, p);
            else if (_scrollCandidate != null && !_scrollCandidate.isDisposed)
            {
                _scrolling = _scrollCandidate;
                // From the press point: the content stays under the finger once it moves.
                _scrolling.scrollPane.BeginDrag(_downPos.X, _downPos.Y);
            }
        }
        if (_dragging != null) DragMove(p);
        else _scrolling?.scrollPane.DragTo(p.X, p.Y, dt);
        Bubble(_touchChain, 0, Kind.TouchMove, p);
    }

    private void Release(Vector2 p)
    {
        if (!_touchActive) return;
        PointerActivity?.Invoke(PointerPhase.Up);
        _lastPos = p;
        Bubble(_touchChain, 0, Kind.TouchEnd, p);
        if (_dragging != null)
        {
            var d = _dragging;
            _dragging = null;
            Single(d, d.dragEndListener, "onDragEnd", p);
        }
        _scrolling?.scrollPane.EndDrag();
        _scrolling = null;
        var pressed = _pressedButton;
        _pressedButton = null;
        GObject? clickTarget = null;
        if (!_clickCancelled)
        {
            var up = HitTest(p) ?? this;
            for (var i = 0; i < _touchChain.Count; i++)
            {
                var o = _touchChain[i];
                if (!o.isDisposed && (o == up || o.IsAncestorOf(up))) { clickTarget = o; break; }
            }
        }
        pressed?.OnReleaseInternal(clickTarget != null);
        _touchActive = false;
        _touchChain.Clear();
        _dragCandidate = null;
        _scrollCandidate = null;
        if (clickTarget != null) Click(clickTarget, p);
    }

    private void Wheel(Vector2 p, float delta)
    {
        for (GObject? o = HitTest(p); o != null; o = o.parent)
            if (o is GList l && l.scrollPane.scrollable && l.scrollPane.mouseWheelEnabled)
            {
                l.scrollPane.Wheel(delta);
                return;
            }
    }

    private void Hover(Vector2 p)
    {
        GButton? b = null;
        for (GObject? o = HitTest(p); o != null; o = o.parent)
            if (o is GButton gb) { b = gb; break; }
        if (b == _hoverButton) return;
        var old = _hoverButton;
        _hoverButton = b;
        if (old != null && !old.isDisposed)
        {
            old.OnHoverInternal(false);
            Single(old, old.rollOutListener, "onRollOut", p);
        }
        if (b != null)
        {
            b.OnHoverInternal(true);
            Single(b, b.rollOverListener, "onRollOver", p);
        }
    }

    private void Click(GObject target, Vector2 p)
    {
        BuildChain(target, _eventChain);
        var handlers = 0;
        for (var i = 0; i < _eventChain.Count; i++)
        {
            var o = _eventChain[i];
            if (o.handlesClick) handlers++;
            if (o.parent is GList l && l.clickItemListener is { isEmpty: false }) handlers++;
        }
        var ctx = NewContext(target, "onClick", p);
        ctx.bubbleHandlerCount = handlers;
        for (var i = 0; i < _eventChain.Count; i++)
        {
            var o = _eventChain[i];
            if (o.isDisposed) continue;
            o.OnClickInternal();
            o.clickListener?.Invoke(ctx);
            if (ctx._stopsPropagation) break;
            if (o.parent is GList list)
            {
                list.HandleItemClick(o, ctx);
                if (ctx._stopsPropagation) break;
            }
        }
        EventContext.Return(ctx);
        _eventChain.Clear();
    }

    private enum Kind { TouchBegin, TouchMove, TouchEnd }

    private void Bubble(List<GObject> chain, int from, Kind kind, Vector2 p)
    {
        var type = kind switch { Kind.TouchBegin => "onTouchBegin", Kind.TouchMove => "onTouchMove", _ => "onTouchEnd" };
        var ctx = NewContext(chain.Count > 0 ? chain[0] : this, type, p);
        for (var i = from; i < chain.Count; i++)
        {
            var o = chain[i];
            if (o.isDisposed) continue;
            var l = kind switch { Kind.TouchBegin => o.touchBeginListener, Kind.TouchMove => o.touchMoveListener, _ => o.touchEndListener };
            l?.Invoke(ctx);
            if (ctx._stopsPropagation) break;
        }
        EventContext.Return(ctx);
    }

    private void Single(GObject o, EventListener? l, string type, Vector2 p)
    {
        if (l == null || l.isEmpty) return;
        var ctx = NewContext(o, type, p);
        l.Invoke(ctx);
        EventContext.Return(ctx);
    }

    private static EventContext NewContext(GObject initiator, string type, Vector2 p)
    {
        var ctx = EventContext.Get();
        ctx.initiator = initiator;
        ctx.type = type;
        ctx.inputEvent.x = p.X;
        ctx.inputEvent.y = p.Y;
        return ctx;
    }

    private static void BuildChain(GObject target, List<GObject> chain)
    {
        chain.Clear();
        for (GObject? o = target; o != null; o = o.parent) chain.Add(o);
    }

    private void ClosePopupsOutside(GObject target)
    {
        for (var i = _popups.Count - 1; i >= 0; i--)
        {
            var pop = _popups[i];
            if (pop == target || pop.IsAncestorOf(target)) continue;
            _popups.RemoveAt(i);
            ClosePopup(pop);
        }
    }

    private bool BeginDrag(GObject o, Vector2 p)
    {
        var ctx = NewContext(o, "onDragStart", p);
        o.dragStartListener?.Invoke(ctx);
        var prevented = ctx._defaultPrevented;
        EventContext.Return(ctx);
        if (prevented || o.isDisposed) return false;
        _dragging = o;
        var inParent = o.parent?.RootToLocal(p) ?? p;
        if (o.parent != null) inParent -= o.parent.childOffset;
        _dragOffset = o.xy - inParent;
        return true;
    }

    private void DragMove(Vector2 p)
    {
        var o = _dragging!;
        var inParent = o.parent?.RootToLocal(p) ?? p;
        if (o.parent != null) inParent -= o.parent.childOffset;
        var pos = inParent + _dragOffset;
        if (o.dragBounds is { } b)
            pos = new Vector2(Math.Clamp(pos.X, b.Left, Math.Max(b.Left, b.Right - o.width)), Math.Clamp(pos.Y, b.Top, Math.Max(b.Top, b.Bottom - o.height)));
        o.SetXY(pos.X, pos.Y);
        Single(o, o.dragMoveListener, "onDragMove", p);
    }

    internal void StartDragOf(GObject o)
    {
        if (!_touchActive || o.isDisposed) return;
        _clickCancelled = true;
        BeginDrag(o, _lastPos);
    }

    internal void StopDragOf(GObject o)
    {
        if (_dragging == o) _dragging = null;
    }

    private void ForgetInput(GObject o)
    {
        if (_dragging == o) _dragging = null;
        if (_dragCandidate == o) _dragCandidate = null;
        if (_scrollCandidate == o) _scrollCandidate = null;
        if (_scrolling == o) _scrolling = null;
        if (_pressedButton == o) _pressedButton = null;
        if (_hoverButton == o) _hoverButton = null;
    }
}
