/*
 * Lays out, recycles and selects the items of a scrolling list. Setting numItems drives it: a
 * plain list adds or removes child items through the pool and renders them all, while a virtual
 * list keeps just enough slots to cover the view. Both paths end in RefreshLayout, which gives the
 * scroll pane its content size, clamps it and shifts the children by the scroll position. On
 * scrolling, OnScrolled runs LayoutVirtual again, which hands slots that left the view to the
 * indexes that came in. Set defaultItem before SetVirtual, since the size of that item is measured
 * there and used for every rectangle afterwards.
 */
using System.Drawing;
using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>
/// The flow layouts fill one line before starting the next: FlowHorizontal goes left to right and
/// then down, FlowVertical goes top to bottom and then right.
/// </summary>
public enum ListLayoutType { SingleColumn, SingleRow, FlowHorizontal, FlowVertical }
public enum ListSelectionMode { None, Single }

/// <summary>
/// The index is the item's place in the data, which in a virtual list differs from its child index;
/// the item may still carry what it showed for another index, so a renderer has to set everything
/// that varies.
/// </summary>
public delegate void ListItemRenderer(int index, GObject item);
public delegate string ListItemProvider(int index);

/// <summary>
/// A scrolling list of items made from a default item (or a provider per index) and filled by an
/// item renderer. In virtual mode only the items in view exist; they are reused as the list scrolls
/// and re-rendered only when they come to stand for another index.
/// </summary>
public sealed partial class GList : GComponent
{
    /// <summary>
    /// Spare items by resource URL, so an item is only handed out again for the URL it was filed
    /// under.
    /// </summary>
    private readonly Dictionary<string, Stack<GObject>> _pool = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs parallel to _virtualIndex: slot i holds an item here and the index it stands for there,
    /// so both lists must grow and be cleared together.
    /// </summary>
    private readonly List<GObject> _virtualItems = new();
    /// <summary>
    /// A value of 0 or more is the index shown, -1 means the slot must be rendered before use, and
    /// -2 means its index left the view. Any negative slot is free to take.
    /// </summary>
    private readonly List<int> _virtualIndex = new();
    private ListLayoutType _layout;
    private bool _virtual;
    private int _numItems;
    private float _itemW, _itemH;
    private EventListener? _onClickItem;
    /// <summary>
    /// Kept as an item index rather than an object, so a selected item that scrolls out of view is
    /// shown as selected again when a slot is rendered for it.
    /// </summary>
    private int _selectedIndex = -1;
    private float _endPadding;

    public GList()
    {
        // Items partly beyond the edge are clipped, and being opaque lets the list take touches in
        // the gaps between items.
        overflowHidden = true;
        opaque = true;
        scrollPane = new ScrollPane(this);
    }

    public ScrollPane scrollPane { get; }
    public string defaultItem { get; set; } = string.Empty;
    public ListItemRenderer? itemRenderer { get; set; }
    /// <summary>
    /// Asked only when a plain list creates a missing item; existing children keep the item they
    /// were made from, and virtual slots come from defaultItem.
    /// </summary>
    public ListItemProvider? itemProvider { get; set; }
    public ListLayoutType layout { get => _layout; set { _layout = value; RefreshLayout(); } }
    /// <summary>
    /// Setting a gap does not lay the list out again; it counts from the next layout, such as a
    /// change of numItems, layout or size.
    /// </summary>
    public float lineGap { get; set; }
    public float columnGap { get; set; }
    /// <summary>Items per line in flow layouts; 0 fits as many as the width (height) allows.</summary>
    public int lineItemCount { get; set; }
    /// <summary>Empty room after the last line (virtual lists), so the last items can scroll clear of what lies over the list's end.</summary>
    public float endPadding { get => _endPadding; set { _endPadding = Math.Max(0, value); RefreshLayout(); } }
    public ListSelectionMode selectionMode { get; set; }
    public bool isVirtual => _virtual;

    /// <summary>Raised with the clicked item as the context's data.</summary>
    public EventListener onClickItem => _onClickItem ??= new EventListener(this, "onClickItem");

    /// <summary>Switches to virtual mode; items must share the default item's size.</summary>
    public void SetVirtual()
    {
        if (_virtual) return;
        if (defaultItem.Length == 0)
        {
            Log.Error($"UI: list {name} has no default item; it cannot be virtual");
            return;
        }
        // Has to run while _virtual is still false: otherwise the layout at its end would fill
        // slots before the item size is known.
        RemoveChildrenToPool();
        _virtual = true;
        // One item is borrowed only to read its size, then goes back to the pool, where the first
        // slot can pick it up.
        var probe = GetFromPool(defaultItem);
        if (probe != null)
        {
            _itemW = probe.width;
            _itemH = probe.height;
            ReturnToPool(probe);
        }
        numItems = _numItems;
    }

    public int numItems
    {
        get => _virtual ? _numItems : numChildren;
        set
        {
            value = Math.Max(0, value);
            // Virtual mode creates nothing here; the count and the invalidated slots are enough
            // for LayoutVirtual to do the rest.
            if (_virtual)
            {
                _numItems = value;
                // Indexes may now stand for other data: render every item in view afresh.
                for (var i = 0; i < _virtualIndex.Count; i++) _virtualIndex[i] = -1;
                RefreshLayout();
                return;
            }
            while (numChildren > value) RemoveChildToPoolAt(numChildren - 1);
            while (numChildren < value)
            {
                var url = itemProvider?.Invoke(numChildren) ?? defaultItem;
                // Stops when no item can be made, since numChildren would no longer grow and the
                // loop would not end.
                if (AddItemFromPool(url) == null) break;
            }
            // Existing children are rendered too, as their data may have changed even when the
            // count has not.
            for (var i = 0; i < numChildren; i++) Render(i, GetChildAt(i));
            RefreshLayout();
        }
    }

    /// <summary>Re-renders every item in view (virtual) or every item.</summary>
    public void RefreshVirtualList() => numItems = numItems;

    public GObject? GetFromPool(string? url)
    {
        url = string.IsNullOrEmpty(url) ? defaultItem : url;
        if (_pool.TryGetValue(url, out var stack) && stack.Count > 0)
        {
            var o = stack.Pop();
            // A slot that fell out of use in a virtual list was hidden, and may have reached the
            // pool that way.
            o.visible = true;
            return o;
        }
        var created = UIPackage.CreateObjectFromURL(url);
        if (created == null) Log.Error($"UI: list {name} cannot create item \"{url}\"");
        return created;
    }

    public void ReturnToPool(GObject obj)
    {
        var url = obj.resourceURL.Length > 0 ? obj.resourceURL : defaultItem;
        if (!_pool.TryGetValue(url, out var stack)) _pool[url] = stack = new Stack<GObject>();
        // Detached before it is pushed, so a pooled item is no one's child when it is added again.
        // This does not lay out the list; callers do that.
        obj.RemoveFromParent();
        stack.Push(obj);
    }

    public GObject? AddItemFromPool(string? url = null)
    {
        var o = GetFromPool(url);
        if (o == null) return null;
        AddChild(o);
        RefreshLayout();
        return o;
    }

    public void RemoveChildToPoolAt(int index)
    {
        if (index < 0 || index >= numChildren) return;
        ReturnToPool(GetChildAt(index));
        RefreshLayout();
    }

    public void RemoveChildrenToPool()
    {
        // Goes from the end because each return removes a child and would shift the indexes still
        // to come.
        for (var i = numChildren - 1; i >= 0; i--) ReturnToPool(GetChildAt(i));
        _virtualItems.Clear();
        _virtualIndex.Clear();
        RefreshLayout();
    }

    /// <summary>
    /// In a virtual list a hidden slot yields its negative marker, -1 or -2, so test the result for
    /// below zero rather than for -1.
    /// </summary>
    public int ChildIndexToItemIndex(int childIndex)
    {
        if (!_virtual) return childIndex;
        if (childIndex < 0 || childIndex >= numChildren) return -1;
        var i = _virtualItems.IndexOf(GetChildAt(childIndex));
        return i < 0 ? -1 : _virtualIndex[i];
    }

    public int ItemIndexToChildIndex(int itemIndex)
    {
        if (!_virtual) return itemIndex;
        for (var i = 0; i < _virtualItems.Count; i++)
            if (_virtualIndex[i] == itemIndex) return GetChildIndex(_virtualItems[i]);
        return -1;
    }

    /// <summary>The item standing for an index now, if it exists (in view for a virtual list).</summary>
    public GObject? GetItem(int itemIndex)
    {
        var c = ItemIndexToChildIndex(itemIndex);
        return c >= 0 && c < numChildren ? GetChildAt(c) : null;
    }

    public int selectedIndex
    {
        get => _selectedIndex;
        set
        {
            // Stored before the buttons are updated and without a range check; virtual items not
            // in view pick it up when LayoutVirtual renders them.
            _selectedIndex = value;
            for (var i = 0; i < numChildren; i++)
                if (GetChildAt(i) is GButton b && b.mode != ButtonMode.Common) b.selected = ChildIndexToItemIndex(i) == value;
        }
    }

    /// <summary>Scrolls so that an item is in view (at the top with <paramref name="setFirst"/>).</summary>
    public void ScrollToView(int index, bool ani = false, bool setFirst = false)
    {
        var r = ItemRect(index);
        // In a plain list an index out of range gives an empty rectangle and nothing scrolls.
        if (r.IsEmpty && !_virtual) return;
        scrollPane.ScrollToView(r, ani, setFirst);
    }

    /// <summary>Sizes the list to show <paramref name="itemCount"/> items without scrolling.</summary>
    public void ResizeToFit(int itemCount = int.MaxValue)
    {
        // Positions and content size must be current before they are measured. The far edge of the
        // last wanted item sets the size, so 0 items give 0, and a count above numItems is cut to
        // it.
        RefreshLayout();
        if (scrollPane.vertical) height = Math.Min(scrollPane.contentHeight, ItemRect(Math.Min(itemCount, numItems) - 1).Bottom);
        else width = Math.Min(scrollPane.contentWidth, ItemRect(Math.Min(itemCount, numItems) - 1).Right);
    }

    protected override void HandleSizeChanged() => RefreshLayout();

    internal void OnScrolled()
    {
        // Slots are placed in content space first, then everything is shifted by the new scroll
        // position.
        if (_virtual) LayoutVirtual();
        childOffset = new Vector2(-scrollPane.posX, -scrollPane.posY);
    }

    private void Render(int index, GObject item)
    {
        if (itemRenderer == null) return;
        // A renderer that throws is logged for its own item, so the remaining items are still
        // rendered and placed.
        try { itemRenderer(index, item); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private int PerLine()
    {
        if (_layout is ListLayoutType.SingleColumn or ListLayoutType.SingleRow) return 1;
        if (lineItemCount > 0) return lineItemCount;
        var w = _itemW > 0 ? _itemW : numChildren > 0 ? GetChildAt(0).width : 1;
        var h = _itemH > 0 ? _itemH : numChildren > 0 ? GetChildAt(0).height : 1;
        // One gap is added to the room because the last item in a line has none after it: width
        // 320, items of 100 and a gap of 10 give 330 / 110 = 3. The result is at least 1, as
        // callers divide by it.
        return _layout == ListLayoutType.FlowHorizontal
            ? Math.Max(1, (int)((width + columnGap) / Math.Max(1, w + columnGap)))
            : Math.Max(1, (int)((height + lineGap) / Math.Max(1, h + lineGap)));
    }

    /// <summary>Rectangle of an item in content space (uniform sizes in virtual mode).</summary>
    private RectangleF ItemRect(int index)
    {
        if (index < 0) return RectangleF.Empty;
        if (!_virtual)
        {
            if (index >= numChildren) return RectangleF.Empty;
            var c = GetChildAt(index);
            return new RectangleF(c.x, c.y, c.width, c.height);
        }
        var per = PerLine();
        int line = index / per, col = index % per;
        return _layout switch
        {
            ListLayoutType.SingleColumn => new RectangleF(0, index * (_itemH + lineGap), _itemW, _itemH),
            ListLayoutType.SingleRow => new RectangleF(index * (_itemW + columnGap), 0, _itemW, _itemH),
            ListLayoutType.FlowHorizontal => new RectangleF(col * (_itemW + columnGap), line * (_itemH + lineGap), _itemW, _itemH),
            _ => new RectangleF(line * (_itemW + columnGap), col * (_itemH + lineGap), _itemW, _itemH),
        };
    }

    private void RefreshLayout()
    {
        if (_virtual)
        {
            var per = PerLine();
            // Rounds up so that a part-filled line counts: 10 items at 3 per line give 12 / 3 = 4
            // lines.
            var lines = (_numItems + per - 1) / per;
            var vertical = scrollPane.vertical;
            var lineSize = vertical ? _itemH + lineGap : _itemW + columnGap;
            // The last line has no gap after it: 4 lines of 50 with a gap of 5 take 4 * 55 - 5 =
            // 215, plus the end padding. An empty list gets no padding either.
            var extent = lines == 0 ? 0 : lines * lineSize - (vertical ? lineGap : columnGap) + _endPadding;
            var across = per * (vertical ? _itemW + columnGap : _itemH + lineGap);
            if (vertical) { scrollPane.contentHeight = extent; scrollPane.contentWidth = Math.Min(across, width); }
            else { scrollPane.contentWidth = extent; scrollPane.contentHeight = Math.Min(across, height); }
            scrollPane.Clamp();
            LayoutVirtual();
            childOffset = new Vector2(-scrollPane.posX, -scrollPane.posY);
            return;
        }
        float cx = 0, cy = 0, maxW = 0, maxH = 0, lineMax = 0;
        var perLine = PerLine();
        var k = 0;
        for (var i = 0; i < numChildren; i++)
        {
            var c = GetChildAt(i);
            // Hidden children take no room, and k counts only the visible ones, so they leave no
            // hole in a flow line.
            if (!c.visible) continue;
            switch (_layout)
            {
                case ListLayoutType.SingleColumn:
                    c.SetXY(PivotX(c, 0), PivotY(c, cy));
                    cy += c.height + lineGap;
                    maxW = Math.Max(maxW, c.width);
                    break;
                case ListLayoutType.SingleRow:
                    c.SetXY(PivotX(c, cx), PivotY(c, 0));
                    cx += c.width + columnGap;
                    maxH = Math.Max(maxH, c.height);
                    break;
                case ListLayoutType.FlowHorizontal:
                    // Starts a new line below the tallest item of the one just filled; at 3 per
                    // line this happens at k = 3, 6 and so on.
                    if (k > 0 && k % perLine == 0) { cx = 0; cy += lineMax + lineGap; lineMax = 0; }
                    c.SetXY(PivotX(c, cx), PivotY(c, cy));
                    cx += c.width + columnGap;
                    lineMax = Math.Max(lineMax, c.height);
                    maxW = Math.Max(maxW, cx - columnGap);
                    maxH = cy + lineMax;
                    break;
                default:
                    if (k > 0 && k % perLine == 0) { cy = 0; cx += lineMax + columnGap; lineMax = 0; }
                    c.SetXY(PivotX(c, cx), PivotY(c, cy));
                    cy += c.height + lineGap;
                    lineMax = Math.Max(lineMax, c.width);
                    maxH = Math.Max(maxH, cy - lineGap);
                    maxW = cx + lineMax;
                    break;
            }
            k++;
        }
        // Takes off the gap added after the last item; with no visible items that would go below
        // zero, hence the floor of 0.
        scrollPane.contentWidth = _layout == ListLayoutType.SingleRow ? Math.Max(0, cx - columnGap) : maxW;
        scrollPane.contentHeight = _layout == ListLayoutType.SingleColumn ? Math.Max(0, cy - lineGap) : maxH;
        scrollPane.Clamp();
        childOffset = new Vector2(-scrollPane.posX, -scrollPane.posY);
    }

    /// <summary>
    /// When the pivot is the anchor, x names the pivot rather than the left edge: left 100, pivot
    /// 0.5 and width 40 give x = 120.
    /// </summary>
    private static float PivotX(GObject c, float left) => c.pivotAsAnchor ? left + c.pivotX * c.width : left;
    private static float PivotY(GObject c, float top) => c.pivotAsAnchor ? top + c.pivotY * c.height : top;

    /// <summary>Places the items in view, reusing those already showing an index still in view.</summary>
    private void LayoutVirtual()
    {
        if (!_virtual) return;
        var per = PerLine();
        var vertical = scrollPane.vertical;
        var lineSize = vertical ? _itemH + lineGap : _itemW + columnGap;
        var pos = vertical ? scrollPane.posY : scrollPane.posX;
        var view = vertical ? height : width;
        var firstLine = lineSize <= 0 ? 0 : (int)(pos / lineSize);
        var lastLine = lineSize <= 0 ? 0 : (int)((pos + view) / lineSize);
        var first = Math.Min(firstLine * per, _numItems);
        var last = Math.Min((lastLine + 1) * per, _numItems); // exclusive
        var need = last - first;

        // Free the items whose index left the view.
        for (var i = 0; i < _virtualItems.Count; i++)
        {
            var idx = _virtualIndex[i];
            if (idx >= 0 && (idx < first || idx >= last)) _virtualIndex[i] = -2;
        }
        // Slots are only added, never dropped here, so there are always at least as many as the
        // range needs and FreeSlot can find a free one.
        while (_virtualItems.Count < need)
        {
            var o = GetFromPool(defaultItem);
            if (o == null) return;
            AddChild(o);
            _virtualItems.Add(o);
            _virtualIndex.Add(-1);
        }
        for (var index = first; index < last; index++)
        {
            // A slot already showing this index is only placed again, as gaps or items per line
            // may have changed; its content is not rendered anew.
            var slot = _virtualIndex.IndexOf(index);
            if (slot < 0)
            {
                slot = FreeSlot();
                _virtualIndex[slot] = index;
                var item = _virtualItems[slot];
                item.visible = true;
                Place(item, index);
                Render(index, item);
                // Set after rendering, so the list's selection overrides whatever selected state
                // the renderer gave a check or radio button.
                if (item is GButton b && b.mode != ButtonMode.Common) b.selected = index == _selectedIndex;
            }
            else Place(_virtualItems[slot], index);
        }
        // Surplus slots stay as hidden children, ready for the next scroll, instead of going back
        // to the pool.
        for (var i = 0; i < _virtualItems.Count; i++)
            if (_virtualIndex[i] < 0) _virtualItems[i].visible = false;
    }

    private int FreeSlot()
    {
        // Slots that just left the view are taken before those marked -1.
        for (var i = 0; i < _virtualIndex.Count; i++)
            if (_virtualIndex[i] == -2) return i;
        for (var i = 0; i < _virtualIndex.Count; i++)
            if (_virtualIndex[i] == -1) return i;
        return 0;
    }

    private void Place(GObject item, int index)
    {
        var r = ItemRect(index);
        item.SetXY(PivotX(item, r.X), PivotY(item, r.Y));
    }
}
