using System.Numerics;

namespace Korvel.Engine.UI;

// A list scrolls under the wheel and under a drag of its content, and turns a click on an item
// into a selection and an item click.
public sealed partial class GList
{
    private bool _scrollDrag;

    internal override bool OnWheel(float notches)
    {
        if (!scrollPane.scrollable || !scrollPane.mouseWheelEnabled) return false;
        scrollPane.Wheel(notches);
        return true;
    }

    internal override bool TakesDrag => draggable || scrollPane.touchEffect && scrollPane.scrollable;

    internal override bool OnDragBegin(Vector2 pressedAt, Vector2 at)
    {
        // A draggable list moves as a whole; otherwise its content scrolls.
        _scrollDrag = !draggable;
        if (!_scrollDrag) return base.OnDragBegin(pressedAt, at);
        // From the press point: the content stays under the finger once it moves.
        scrollPane.BeginDrag(pressedAt.X, pressedAt.Y);
        return true;
    }

    internal override void OnDragMove(Vector2 at, float dt)
    {
        if (_scrollDrag) scrollPane.DragTo(at.X, at.Y, dt);
        else base.OnDragMove(at, dt);
    }

    internal override void OnDragEnd(Vector2 at)
    {
        if (!_scrollDrag)
        {
            base.OnDragEnd(at);
            return;
        }
        _scrollDrag = false;
        scrollPane.EndDrag();
    }

    internal override void OnDragCancel()
    {
        if (!_scrollDrag) return;
        _scrollDrag = false;
        scrollPane.CancelDragging();
    }

    internal override bool HandlesChildClick => _onClickItem is { isEmpty: false };

    internal override void OnChildClick(GObject item, EventContext ctx)
    {
        if (selectionMode == ListSelectionMode.Single)
        {
            var ci = GetChildIndex(item);
            if (ci >= 0) selectedIndex = ChildIndexToItemIndex(ci);
        }
        if (_onClickItem == null || _onClickItem.isEmpty) return;
        var old = ctx.data;
        ctx.data = item;
        _onClickItem.Invoke(ctx);
        ctx.data = old;
        ctx.sender = item;
    }
}
