/*
 * Exercises lists in virtual mode, which keeps items just for the rows in view, and in plain mode,
 * which makes an item for every row. MakeList loads the package, puts its screen in Root and
 * installs a renderer that logs each call, so tests can count renders and compare item identity.
 * The tests then change numItems or scroll, by code, drag or wheel, and read the scroll position.
 * Dial is a custom component placed inside a row to show that a child can take input before the
 * list does.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class ListTests : UITestBase
{
    /// <summary>
    /// Rows are 50 px high with a gap of 10, so row i starts at 60 * i, and the view is 200 px
    /// high. The scroll positions and tap points in the tests rest on these sizes.
    /// </summary>
    private const string Pkg = """
    {
      "name": "ListPkg",
      "components": {
        "Row": { "size": [200, 50], "opaque": true, "children": [ { "kind": "text", "name": "title", "text": "" } ] },
        "Screen": { "size": [200, 200], "children": [
          { "kind": "list", "name": "list", "size": [200, 200], "defaultItem": "ui://ListPkg/Row", "lineGap": 10 }
        ] }
      }
    }
    """;

    private GList MakeList(bool isVirtual, List<(int index, GObject item)> rendered)
    {
        UIPackage.AddPackageFromText("UI/ListPkg", Pkg);
        var screen = (GComponent)UIPackage.CreateObject("ListPkg", "Screen")!;
        Root.AddChild(screen);
        var list = (GList)screen.GetChild("list")!;
        // The renderer is set before the caller assigns numItems, so the log holds the renders of
        // the first fill as well.
        list.itemRenderer = (i, item) =>
        {
            rendered.Add((i, item));
            ((GComponent)item).GetChild("title")!.text = "row " + i;
        };
        if (isVirtual) list.SetVirtual();
        return list;
    }

    [Fact]
    public void A_virtual_list_keeps_only_the_items_in_view_and_re_renders_only_those_that_change_index()
    {
        var rendered = new List<(int, GObject)>();
        var list = MakeList(true, rendered);
        list.numItems = 1000;
        // 200 px of view over 60 px lines: rows 0..3 are (partly) visible.
        Assert.Equal(4, rendered.Count);
        // There is no gap after the last row: 1000 * 60 - 10.
        Assert.Equal(59990, list.scrollPane.contentHeight);
        var first = list.GetItem(0)!;
        rendered.Clear();
        list.scrollPane.posY = 60; // one row down: row 0 leaves, row 4 comes
        Assert.Single(rendered);
        Assert.Equal(4, rendered[0].Item1);
        Assert.Same(first, rendered[0].Item2); // the item that left is the one reused
        Assert.Equal("row 4", ((GComponent)list.GetItem(4)!).GetChild("title")!.text);
        Assert.Equal(60 * 4, list.GetItem(4)!.y);

        rendered.Clear();
        // Row 500 lands at the top of the view at once, with no time needing to pass. None of the
        // old rows is still in view, so all four visible ones are rendered again.
        list.ScrollToView(500, false, true);
        Assert.Equal(500 * 60, list.scrollPane.posY);
        Assert.Equal(4, rendered.Count);
        // At some offsets five rows show: from 45 to 245 the view touches rows 0 to 4.
        Assert.True(list.numChildren <= 5);
        // Three rows are 170 px high, less than the view, so zero is the only valid scroll
        // position.
        list.numItems = 3;
        Assert.Equal(0, list.scrollPane.posY); // clamped to the shorter content
    }

    [Fact]
    public void A_plain_list_makes_every_item_and_reuses_returned_ones()
    {
        var rendered = new List<(int, GObject)>();
        var list = MakeList(false, rendered);
        list.numItems = 3;
        var third = list.GetChildAt(2);
        Assert.Equal(new[] { 0f, 60f, 120f }, new[] { list.GetChildAt(0).y, list.GetChildAt(1).y, third.y });
        // Shrinking takes the third item out but keeps it for reuse, so growing again brings back
        // the same object. The renders add up to 3 + 2 + 3 = 8.
        list.numItems = 2;
        list.numItems = 3;
        Assert.Same(third, list.GetChildAt(2));
        Assert.Equal(8, rendered.Count); // setting the count renders every item again
    }

    [Fact]
    public void Dragging_scrolls_and_blocks_item_clicks_and_the_wheel_scrolls_by_steps()
    {
        var list = MakeList(true, new List<(int, GObject)>());
        list.numItems = 100;
        var clicked = new List<GObject>();
        list.onClickItem.Add(ctx => clicked.Add((GObject)ctx.data!));
        // y 70 falls in row 1, which spans 60 to 110.
        Tap(50, 70);
        Assert.Single(clicked);
        Assert.Same(list.GetItem(1), clicked[0]);

        Game.PointerDown(50, 150);
        Game.PointerMove(50, 140);
        Game.PointerMove(50, 100);
        Game.PointerUp(50, 100);
        Game.Step(16);
        Assert.Single(clicked);
        // The content follows the whole distance from the press: 150 - 100 = 50.
        Assert.Equal(50, list.scrollPane.posY);

        // Inertia is turned off so that movement left over from the drag cannot add to the wheel's
        // result, which is two notches of one 60 px line each.
        list.scrollPane.inertiaEnabled = false;
        list.scrollPane.posY = 0;
        Game.PointerMove(50, 50);
        Korvel.Engine.Input.QueueWheel(-2);
        Game.Step(16);
        Assert.Equal(120, list.scrollPane.posY);
    }

    /// <summary>A kind the dispatcher has never heard of: it answers the pointer hooks itself.</summary>
    private sealed class Dial : GComponent
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Returning true marks the wheel as used, which keeps it from reaching the list;
        /// OnDragBegin claims the drag in the same way.
        /// </summary>
        internal override bool OnWheel(float notches) { Log.Add($"wheel {notches}"); return true; }
        internal override bool TakesDrag => true;
        internal override bool OnDragBegin(System.Numerics.Vector2 pressedAt, System.Numerics.Vector2 at) { Log.Add($"begin {pressedAt.Y}"); return true; }
        internal override void OnDragMove(System.Numerics.Vector2 at, float dt) => Log.Add($"move {at.Y}");
        internal override void OnDragEnd(System.Numerics.Vector2 at) => Log.Add("end");
        internal override bool HandlesPress => true;
        internal override void OnPressInternal() => Log.Add("press");
        internal override void OnReleaseInternal(bool clicked) => Log.Add($"release {clicked}");
    }

    [Fact]
    public void A_new_kind_inside_a_list_item_takes_the_wheel_the_drag_and_the_press_before_the_list()
    {
        var list = MakeList(false, new List<(int, GObject)>());
        // A hundred rows overflow the view, so the list could scroll. A position still at 0 later
        // therefore shows that the dial took the input.
        list.numItems = 100;
        list.scrollPane.inertiaEnabled = false;
        var clicked = new List<GObject>();
        list.onClickItem.Add(ctx => clicked.Add((GObject)ctx.data!));
        // The dial has no children to hit, so it must be opaque to receive the pointer. It covers
        // the left 100 px of the 200 px row: x 50 is on it, x 150 beside it.
        var dial = new Dial { name = "dial", opaque = true };
        dial.SetSize(100, 50);
        ((GComponent)list.GetItem(0)!).AddChild(dial);

        Game.PointerMove(50, 20);
        Korvel.Engine.Input.QueueWheel(-1);
        Game.Step(16);
        Tap(50, 20);
        Game.PointerDown(50, 30);
        Game.PointerMove(50, 45);
        Game.PointerUp(50, 45);
        Game.Step(16);
        // The single move to 45 both begins the drag, reported with the pressed y of 30, and moves
        // it. The drag ends before the release, which then carries False because a drag is not a
        // click.
        Assert.Equal(new[] { "wheel -1", "press", "release True", "press", "begin 30", "move 45", "end", "release False" }, dial.Log);
        Assert.Equal(0, list.scrollPane.posY); // the list got neither the wheel nor the drag
        Assert.Same(list.GetItem(0), Assert.Single(clicked)); // the tap still reaches the list as an item click

        // Beside the dial the list scrolls as before.
        Game.PointerMove(150, 20);
        Korvel.Engine.Input.QueueWheel(-1);
        Game.Step(16);
        Assert.Equal(60, list.scrollPane.posY);
    }
}
