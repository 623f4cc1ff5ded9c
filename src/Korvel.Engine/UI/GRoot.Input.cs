/*
 * Turns pointer events into touch, drag, click, wheel and hover calls on objects of the root's
 * tree. HandlePointer sorts events by phase; Press hit-tests and stores the target with its
 * ancestors in _touchChain, and Move and Release send their touch events to that same chain
 * wherever the pointer has gone. One touch runs at a time, from Press setting _touchActive to
 * Release clearing it. Moving too far cancels the click for the rest of the touch and may start a
 * drag; otherwise Release picks a target and hands it to Click.
 */
using System.Numerics;

namespace Korvel.Engine.UI;

public sealed partial class GRoot
{
    /// <summary>Design pixels a press may move before it becomes a drag and no longer clicks.</summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// Innermost object first, then its ancestors; built once per touch, so loops over it must skip
    /// objects disposed meanwhile.
    /// </summary>
    private readonly List<GObject> _touchChain = new();
    private readonly List<GObject> _eventChain = new();
    private bool _touchActive, _clickCancelled;
    private Vector2 _downPos, _lastPos;
    private GObject? _dragCandidate, _dragging;
    private GObject? _pressed, _hovered;
    private double _lastMoveTime;
    /// <summary>Where the object being moved by a drag was grabbed, from the pointer to its position.</summary>
    internal Vector2 _dragGrab;

    /// <summary>Raised for every press, pressed move and release before dispatch, whatever it hits.</summary>
    public event Action<PointerPhase>? PointerActivity;

    public bool IsTouching => _touchActive;
    /// <summary>The object taking the current drag (moved, or a list scrolling its content), or null.</summary>
    public GObject? DraggingObject => _dragging;

    /// <summary>The topmost touchable object under a root point, or null.</summary>
    public GObject? HitTest(Vector2 p)
    {
        if (!touchable) return null;
        // Lifted render layers draw above the ordinary one, so they are hit first.
        var hit = _liftedObjects > 0 ? HitIn(this, p, 5, 9) : null;
        // With lifted objects the passes run 9, 8, 5, so a layer 8 button beats a layer 5 panel
        // later in child order; at a count of zero only the last pass runs.
        if (hit == null && _liftedObjects > 0) hit = HitIn(this, p, 5, 8);
        return hit ?? HitIn(this, p, 5, 5);
    }

    /// <summary>
    /// Searches c's children last to first, so later siblings win; local is in c's space. Only an
    /// object whose effective layer equals pass is returned, but components on lower layers are
    /// still entered: in pass 9 a layer 5 panel is not hit itself, yet its layer 9 child can be. c
    /// itself is never returned.
    /// </summary>
    private static GObject? HitIn(GComponent c, Vector2 local, int parentLayer, int pass)
    {
        for (var i = c.numChildren - 1; i >= 0; i--)
        {
            var child = c.GetChildAt(i);
            if (!child.internalVisible || !child.touchable) continue;
            var layer = Math.Max(parentLayer, child.renderLayer);
            // Children are at least on their parent's layer, so nothing deeper could match this
            // pass either.
            if (layer > pass) continue;
            var lp = child.ParentToLocal(local);
            // ParentToLocal makes both components NaN when either scale is zero, so testing X is
            // enough.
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
    /// <summary>
    /// Counts moves away from and back to layer 5; a change from 8 to 9, or to the same value,
    /// leaves the count alone.
    /// </summary>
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
        HideFocus();
        PointerActivity?.Invoke(PointerPhase.Down);
        // Tested before popups close, so the press goes to what lay under the pointer then, and a
        // press inside a popup keeps it open.
        var target = HitTest(p) ?? this;
        if (_popups.Count > 0) ClosePopupsOutside(target);
        _touchActive = true;
        _clickCancelled = false;
        _downPos = _lastPos = p;
        _lastMoveTime = EngineTime.RealtimeSinceStartup;
        _dragging = null;
        _dragCandidate = null;
        _pressed = null;
        BuildChain(target, _touchChain);
        for (var i = 0; i < _touchChain.Count; i++)
        {
            var o = _touchChain[i];
            if (_dragCandidate == null && o.TakesDrag) _dragCandidate = o;
            if (_pressed == null && o.HandlesPress) _pressed = o;
        }
        _pressed?.OnPressInternal();
        // Sent last: a listener may call StartDragOf, which needs _touchActive and _lastPos
        // already set.
        Bubble(_touchChain, 0, Kind.TouchBegin, p);
    }

    private void Move(Vector2 p)
    {
        if (!_touchActive)
        {
            HideFocus();
            Hover(p);
            return;
        }
        PointerActivity?.Invoke(PointerPhase.Move);
        var now = EngineTime.RealtimeSinceStartup;
        var dt = (float)(now - _lastMoveTime);
        _lastMoveTime = now;
        _lastPos = p;
        // A move from (100, 100) to (106, 108) is exactly 10 and still clicks; (107, 108) is about
        // 10.6 and does not. The flag stays set until the next press, so moving back does not
        // restore the click and the candidate is tried once.
        if (!_clickCancelled && Vector2.Distance(p, _downPos) > DragThreshold)
        {
            _clickCancelled = true;
            if (_dragCandidate != null && !_dragCandidate.isDisposed) BeginDrag(_dragCandidate, _downPos, p);
        }
        _dragging?.OnDragMove(p, dt);
        Bubble(_touchChain, 0, Kind.TouchMove, p);
    }

    private void Release(Vector2 p)
    {
        if (!_touchActive) return;
        PointerActivity?.Invoke(PointerPhase.Up);
        _lastPos = p;
        Bubble(_touchChain, 0, Kind.TouchEnd, p);
        var dragged = _dragging;
        // Cleared before OnDragEnd, so a StopDragOf called from there finds no drag to cancel.
        _dragging = null;
        dragged?.OnDragEnd(p);
        var pressed = _pressed;
        _pressed = null;
        GObject? clickTarget = null;
        if (!_clickCancelled)
        {
            var up = HitTest(p) ?? this;
            // The click goes to the innermost pressed object that also contains the release point.
            // Pressing a button's label and releasing on its icon clicks the button, as the label
            // is no ancestor of the icon.
            for (var i = 0; i < _touchChain.Count; i++)
            {
                var o = _touchChain[i];
                if (!o.isDisposed && (o == up || o.IsAncestorOf(up))) { clickTarget = o; break; }
            }
        }
        pressed?.OnReleaseInternal(clickTarget != null);
        // The touch is over before Click runs, so click handlers see IsTouching as false.
        _touchActive = false;
        _touchChain.Clear();
        _dragCandidate = null;
        if (clickTarget != null) Click(clickTarget, p);
    }

    private void Wheel(Vector2 p, float delta)
    {
        // The first object from the innermost outwards whose OnWheel returns true consumes the
        // wheel.
        for (GObject? o = HitTest(p); o != null; o = o.parent)
            if (o.OnWheel(delta)) return;
    }

    private void Hover(Vector2 p)
    {
        GObject? b = null;
        for (GObject? o = HitTest(p); o != null; o = o.parent)
            if (o.HandlesHover) { b = o; break; }
        // Moving between parts of one hover handler resolves to the same object, so no roll-out or
        // roll-over is raised.
        if (b == _hovered) return;
        var old = _hovered;
        _hovered = b;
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

    /// <summary>
    /// Also used by PressFocused, so keys and taps share this path. For each object from target to
    /// root it runs OnClickInternal, the listener, then the parent's OnChildClick; stopping
    /// propagation ends the walk after either of the last two.
    /// </summary>
    private void Click(GObject target, Vector2 p)
    {
        BuildChain(target, _eventChain);
        var handlers = 0;
        // Counted before any handler runs, as handlers may change the tree.
        for (var i = 0; i < _eventChain.Count; i++)
        {
            var o = _eventChain[i];
            if (o.HandlesClick) handlers++;
            if (o.parent is { HandlesChildClick: true }) handlers++;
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
            if (o.parent is { } owner)
            {
                owner.OnChildClick(o, ctx);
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

    internal static void Single(GObject o, EventListener? l, string type, Vector2 p)
    {
        if (l == null || l.isEmpty) return;
        var ctx = NewContext(o, type, p);
        l.Invoke(ctx);
        EventContext.Return(ctx);
    }

    /// <summary>
    /// The caller must pass the context to EventContext.Return once dispatch ends.
    /// </summary>
    internal static EventContext NewContext(GObject initiator, string type, Vector2 p)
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
        // Backwards, because RemoveAt shifts the later entries.
        for (var i = _popups.Count - 1; i >= 0; i--)
        {
            var pop = _popups[i];
            if (pop == target || pop.IsAncestorOf(target)) continue;
            _popups.RemoveAt(i);
            ClosePopup(pop);
        }
    }

    private void BeginDrag(GObject o, Vector2 pressedAt, Vector2 p)
    {
        if (o.OnDragBegin(pressedAt, p) && !o.isDisposed) _dragging = o;
    }

    /// <summary>
    /// Starts a drag at once, without the threshold and from the last pointer position; the click
    /// is lost even if OnDragBegin refuses.
    /// </summary>
    internal void StartDragOf(GObject o)
    {
        if (!_touchActive || o.isDisposed) return;
        _clickCancelled = true;
        BeginDrag(o, _lastPos, _lastPos);
    }

    /// <summary>
    /// Ends the drag through OnDragCancel instead of OnDragEnd; the touch itself goes on.
    /// </summary>
    internal void StopDragOf(GObject o)
    {
        if (_dragging != o) return;
        _dragging = null;
        o.OnDragCancel();
    }

    private void ForgetInput(GObject o)
    {
        if (_dragging == o) _dragging = null;
        if (_dragCandidate == o) _dragCandidate = null;
        if (_pressed == o) _pressed = null;
        if (_hovered == o) _hovered = null;
        // Only marked invalid: the ring disappears, and UpdateFocus looks for a new place while
        // the focus is shown.
        if (_focused == o) _focusValid = false;
    }
}
