/*
 * Keeps a list's scroll offset and moves it from four sources: direct sets, animated scrolls,
 * wheel notches and drags. Sets, scroll-to-view and wheel go through ScrollTo, which ends the
 * previous movement and then jumps or starts a tween. A drag runs BeginDrag, DragTo, EndDrag in
 * that order, and a fast enough release hands the pane to UIUpdater, whose Advance calls carry the
 * inertia. All of these paths end in Apply, which clamps the offset, tells the owning list and
 * raises the scroll event.
 */
namespace Korvel.Engine.UI;

/// <summary>
/// The scrolling state of a list: position within the content, drag with release inertia, wheel
/// steps, and scroll-to-view. Positions are in the list's pixels, 0 at the top (left).
/// </summary>
public sealed class ScrollPane : IUIUpdatable
{
    private const float Deceleration = 2400f; // px/s² of inertia slow-down
    /// <summary>
    /// Release speed in px/s below which EndDrag drops the inertia, so a slow release stays where
    /// it was let go.
    /// </summary>
    private const float MinInertia = 60f;

    private readonly GList _owner;
    private float _posX, _posY;
    private float _velX, _velY;
    private float _dragStartX, _dragStartY, _dragPosX, _dragPosY;
    private GTweener? _tweener;
    private EventListener? _onScroll;

    internal ScrollPane(GList owner) => _owner = owner;

    /// <summary>
    /// Picks the one axis that drags, wheel steps and ScrollToView act on; layouts other than these
    /// two scroll horizontally.
    /// </summary>
    public bool vertical => _owner.layout is ListLayoutType.SingleColumn or ListLayoutType.FlowHorizontal;
    public float contentWidth { get; internal set; }
    public float contentHeight { get; internal set; }
    public float viewWidth => _owner.width;
    public float viewHeight => _owner.height;
    /// <summary>Pixels per wheel notch.</summary>
    public float scrollStep { get; set; } = 60f;
    public bool touchEffect { get; set; } = true;
    public bool mouseWheelEnabled { get; set; } = true;
    public bool isDragged { get; private set; }
    public bool inertiaEnabled { get; set; } = true;
    /// <summary>Wheel steps glide to their place (and add up while gliding) instead of jumping.</summary>
    public bool smoothWheel { get; set; }

    public EventListener onScroll => _onScroll ??= new EventListener(_owner, "onScroll");

    public float posX { get => _posX; set => SetPosX(value, false); }
    public float posY { get => _posY; set => SetPosY(value, false); }
    public float maxX => Math.Max(0, contentWidth - viewWidth);
    public float maxY => Math.Max(0, contentHeight - viewHeight);
    public float percX { get => maxX <= 0 ? 0 : _posX / maxX; set => SetPosX(value * maxX, false); }
    public float percY { get => maxY <= 0 ? 0 : _posY / maxY; set => SetPosY(value * maxY, false); }
    public bool scrollable => vertical ? maxY > 0 : maxX > 0;

    bool IUIUpdatable.inList { get; set; }
    /// <summary>
    /// Covers inertia only: a glide runs through its own GTweener, and both velocities reach
    /// exactly 0 in Decay, which ends the updates.
    /// </summary>
    bool IUIUpdatable.wantsUpdate => !isDragged && (_velX != 0 || _velY != 0) && !_owner.isDisposed;

    public void SetPosX(float value, bool ani) => ScrollTo(value, _posY, ani);
    public void SetPosY(float value, bool ani) => ScrollTo(_posX, value, ani);
    public void ScrollTop(bool ani = false) => SetPosY(0, ani);
    public void ScrollBottom(bool ani = false) => SetPosY(maxY, ani);
    public void ScrollLeft(bool ani = false) => SetPosX(0, ani);
    public void ScrollRight(bool ani = false) => SetPosX(maxX, ani);

    /// <summary>Scrolls the least distance that brings a rectangle of the content fully into view; <paramref name="setFirst"/> puts it at the top (left).</summary>
    public void ScrollToView(System.Drawing.RectangleF rect, bool ani = false, bool setFirst = false)
    {
        float x = _posX, y = _posY;
        if (vertical)
        {
            // With a view of 200 at position 100, a rectangle from 280 to 340 ends past 300, so y
            // becomes 340 - 200 = 140. A rectangle already in view leaves y unchanged.
            if (setFirst || rect.Top < _posY) y = rect.Top;
            else if (rect.Bottom > _posY + viewHeight) y = rect.Bottom - viewHeight;
        }
        else
        {
            if (setFirst || rect.Left < _posX) x = rect.Left;
            else if (rect.Right > _posX + viewWidth) x = rect.Right - viewWidth;
        }
        ScrollTo(x, y, ani);
    }

    /// <summary>
    /// The position stays put, and since isDragged is now false, later DragTo and EndDrag calls
    /// return at once.
    /// </summary>
    public void CancelDragging()
    {
        isDragged = false;
        _velX = _velY = 0;
    }

    private void ScrollTo(float x, float y, bool ani)
    {
        // The running glide must end first, or its OnTween would keep overwriting the new
        // position.
        _tweener?.Kill(false);
        _tweener = null;
        _velX = _velY = 0;
        x = Math.Clamp(x, 0, maxX);
        y = Math.Clamp(y, 0, maxY);
        if (ani && (x != _posX || y != _posY))
        {
            _tweener = GTween.To(new System.Numerics.Vector2(_posX, _posY), new System.Numerics.Vector2(x, y), 0.3f)
                .SetEase(EaseType.CubicOut).SetTarget(this).OnUpdate(OnTween).OnComplete(OnTweenDone);
            return;
        }
        Apply(x, y);
    }

    private void OnTween(GTweener t) => Apply(t.value.x, t.value.y);
    private void OnTweenDone() => _tweener = null;

    private void Apply(float x, float y)
    {
        x = Math.Clamp(x, 0, maxX);
        y = Math.Clamp(y, 0, maxY);
        // Raises nothing when the clamped position is unchanged, such as when pushing against an
        // edge.
        if (x == _posX && y == _posY) return;
        _posX = x;
        _posY = y;
        _owner.OnScrolled();
        _onScroll?.Call();
    }

    /// <summary>Keeps the position inside the content after a content or view size change.</summary>
    internal void Clamp() => Apply(_posX, _posY);

    internal void Wheel(float notches)
    {
        if (!mouseWheelEnabled) return;
        var d = -notches * scrollStep;
        // Steps add up from the glide's end, not from the current position: at 0 with a step of
        // 60, two quick notches of -1 aim at 60, then 120. The target is read before ScrollTo
        // drops the tweener.
        if (vertical) ScrollTo(_posX, (_tweener != null ? TargetY() : _posY) + d, smoothWheel);
        else ScrollTo((_tweener != null ? TargetX() : _posX) + d, _posY, smoothWheel);
    }

    private float TargetX() => _tweener?._end.X ?? _posX;
    private float TargetY() => _tweener?._end.Y ?? _posY;

    internal void BeginDrag(float px, float py)
    {
        _tweener?.Kill(false);
        _tweener = null;
        isDragged = true;
        _velX = _velY = 0;
        _dragStartX = px;
        _dragStartY = py;
        _dragPosX = _posX;
        _dragPosY = _posY;
    }

    internal void DragTo(float px, float py, float dt)
    {
        if (!isDragged) return;
        var ox = _posX;
        var oy = _posY;
        // Measured from the drag's start, not from the last move: start position 100, pointer from
        // 50 to 30, gives 120. After overshooting an edge, the pointer has to come back by the
        // same distance before the content moves.
        if (vertical) Apply(_posX, _dragPosY - (py - _dragStartY));
        else Apply(_dragPosX - (px - _dragStartX), _posY);
        // A zero dt would divide by zero. From rest, 10 px in 0.02 s is 500 px/s, of which 0.7
        // counts, giving 350.
        if (dt > 0)
        {
            // Smoothed velocity of the last moves, for the release inertia.
            _velX = _velX * 0.3f + (_posX - ox) / dt * 0.7f;
            _velY = _velY * 0.3f + (_posY - oy) / dt * 0.7f;
        }
    }

    internal void EndDrag()
    {
        if (!isDragged) return;
        isDragged = false;
        if (!inertiaEnabled || Math.Abs(vertical ? _velY : _velX) < MinInertia) { _velX = _velY = 0; return; }
        if (vertical) _velX = 0; else _velY = 0;
        UIUpdater.Add(this);
    }

    void IUIUpdatable.Advance(float dt)
    {
        var x = _posX + _velX * dt;
        var y = _posY + _velY * dt;
        _velX = Decay(_velX, dt);
        _velY = Decay(_velY, dt);
        Apply(x, y);
        // Inertia ends at an edge; otherwise the leftover speed would keep requesting updates
        // without moving anything.
        if (_posX <= 0 || _posX >= maxX) _velX = 0;
        if (_posY <= 0 || _posY >= maxY) _velY = 0;
    }

    /// <summary>
    /// Slows at a constant rate and stops at 0 instead of reversing: 600 px/s after 0.05 s loses
    /// 120 and becomes 480.
    /// </summary>
    private static float Decay(float v, float dt)
    {
        var s = Math.Abs(v) - Deceleration * dt;
        return s <= 0 ? 0 : MathF.CopySign(s, v);
    }
}
