namespace Korvel.Engine.UI;

public partial class GObject
{
    private EventListener? _onClick, _onTouchBegin, _onTouchMove, _onTouchEnd, _onDragStart, _onDragMove, _onDragEnd, _onRollOver, _onRollOut;

    public EventListener onClick => _onClick ??= new EventListener(this, "onClick");
    public EventListener onTouchBegin => _onTouchBegin ??= new EventListener(this, "onTouchBegin");
    public EventListener onTouchMove => _onTouchMove ??= new EventListener(this, "onTouchMove");
    public EventListener onTouchEnd => _onTouchEnd ??= new EventListener(this, "onTouchEnd");
    public EventListener onDragStart => _onDragStart ??= new EventListener(this, "onDragStart");
    public EventListener onDragMove => _onDragMove ??= new EventListener(this, "onDragMove");
    public EventListener onDragEnd => _onDragEnd ??= new EventListener(this, "onDragEnd");
    public EventListener onRollOver => _onRollOver ??= new EventListener(this, "onRollOver");
    public EventListener onRollOut => _onRollOut ??= new EventListener(this, "onRollOut");

    internal EventListener? clickListener => _onClick;
    internal EventListener? touchBeginListener => _onTouchBegin;
    internal EventListener? touchMoveListener => _onTouchMove;
    internal EventListener? touchEndListener => _onTouchEnd;
    internal EventListener? dragStartListener => _onDragStart;
    internal EventListener? dragMoveListener => _onDragMove;
    internal EventListener? dragEndListener => _onDragEnd;
    internal EventListener? rollOverListener => _onRollOver;
    internal EventListener? rollOutListener => _onRollOut;

    /// <summary>
    /// When set, the object follows the pointer once a press on it has moved past the drag
    /// threshold; the press then no longer counts as a click.
    /// </summary>
    public bool draggable { get; set; }

    /// <summary>Optional bounds (in the parent's space) the dragged object's position stays within.</summary>
    public System.Drawing.RectangleF? dragBounds { get; set; }

    /// <summary>Starts a drag of this object now, as if the pointer had moved past the threshold.</summary>
    public void StartDrag() => GRoot.inst.StartDragOf(this);

    public void StopDrag() => GRoot.inst.StopDragOf(this);
}
