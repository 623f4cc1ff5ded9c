using System.Numerics;

namespace Korvel.Engine.UI;

// What an object does with the pointer. The dispatcher (GRoot.Input.cs) asks the objects on the
// touch chain through these hooks and never tests for a kind, so a new kind only overrides them.
// They are reactions, not listeners: they never count as click handlers on the chain.
public partial class GObject
{
    /// <summary>Whether this object handles clicks itself (a button does, even without listeners).</summary>
    internal virtual bool HandlesClick => _onClick is { isEmpty: false };

    /// <summary>Whether the keyboard focus may rest on this object (a button may), given <see cref="focusable"/>.</summary>
    internal virtual bool TakesFocus => false;

    /// <summary>Off: the keyboard focus passes this object by (a locked level, a decoration drawn as a button).</summary>
    public bool focusable { get; set; } = true;

    /// <summary>Whether the object shows a press itself; the nearest such object on the chain gets the press and release.</summary>
    internal virtual bool HandlesPress => false;
    internal virtual void OnPressInternal() { }
    internal virtual void OnReleaseInternal(bool clicked) { }
    internal virtual void OnClickInternal() { }

    /// <summary>Whether the object shows the hovering pointer; the nearest such object under the pointer gets it.</summary>
    internal virtual bool HandlesHover => false;
    internal virtual void OnHoverInternal(bool over) { }

    /// <summary>A wheel turn over this object or a child; false passes it on to the parent.</summary>
    internal virtual bool OnWheel(float notches) => false;

    /// <summary>
    /// Whether a press on this object or a child becomes this object's drag once the pointer
    /// moves past the threshold. The first object on the chain that takes it gets the drag.
    /// </summary>
    internal virtual bool TakesDrag => draggable;

    /// <summary>
    /// The drag starts: the press was at <paramref name="pressedAt"/>, the pointer is at
    /// <paramref name="at"/> (root space). False when it is refused; the object then gets no moves.
    /// </summary>
    internal virtual bool OnDragBegin(Vector2 pressedAt, Vector2 at)
    {
        var ctx = GRoot.NewContext(this, "onDragStart", at);
        dragStartListener?.Invoke(ctx);
        var prevented = ctx._defaultPrevented;
        EventContext.Return(ctx);
        if (prevented || isDisposed) return false;
        // One drag at a time: the root keeps where the object was grabbed, so objects carry no drag state.
        GRoot.inst._dragGrab = xy - InParent(at);
        return true;
    }

    /// <summary>The object follows the pointer, kept inside <see cref="dragBounds"/>.</summary>
    internal virtual void OnDragMove(Vector2 at, float dt)
    {
        var pos = InParent(at) + GRoot.inst._dragGrab;
        if (dragBounds is { } b)
            pos = new Vector2(Math.Clamp(pos.X, b.Left, Math.Max(b.Left, b.Right - width)), Math.Clamp(pos.Y, b.Top, Math.Max(b.Top, b.Bottom - height)));
        SetXY(pos.X, pos.Y);
        GRoot.Single(this, dragMoveListener, "onDragMove", at);
    }

    internal virtual void OnDragEnd(Vector2 at) => GRoot.Single(this, dragEndListener, "onDragEnd", at);

    /// <summary>The drag was stopped in code (<see cref="StopDrag"/>): no end event.</summary>
    internal virtual void OnDragCancel() { }

    private Vector2 InParent(Vector2 rootPoint)
    {
        if (parent == null) return rootPoint;
        return parent.RootToLocal(rootPoint) - parent.childOffset;
    }
}
