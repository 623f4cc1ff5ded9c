/*
 * Drives the UI with simulated pointer input and checks which objects receive it. Each test places
 * objects under Root, records handler calls in counters or lists, and then sends presses through
 * Tap or through PointerDown, PointerMove and PointerUp. Where a test sends the pointer calls
 * itself, Game.Step follows before the results are read. Positions are local to the parent while
 * pointer coordinates are Root's, so nested offsets must be added up to see what a tap hits.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class InputTests : UITestBase
{
    [Fact]
    public void Click_bubbles_to_ancestors_counts_handlers_and_stops_on_request()
    {
        var outer = Panel("outer", 0, 0, 400, 400);
        var inner = Panel("inner", 10, 10, 100, 100);
        // In Root coordinates the leaf covers 20 to 70 on both axes, its own offset of 10 plus the
        // inner panel's 10, so a tap at (30, 30) lands on it.
        var leaf = Box("leaf", 10, 10, 50, 50);
        Root.AddChild(outer);
        outer.AddChild(inner);
        inner.AddChild(leaf);
        var calls = new List<string>();
        var counts = new List<int>();
        outer.onClick.Add(ctx => { calls.Add("outer"); counts.Add(ctx.bubbleHandlerCount); });
        leaf.onClick.Add(ctx => { calls.Add("leaf:" + ctx.initiator.name); });

        Tap(30, 30);
        Assert.Equal(new[] { "leaf:leaf", "outer" }, calls);
        // The count covers the whole bubble path: one handler on the leaf, none on the inner panel
        // and one on the outer.
        Assert.Equal(2, counts[0]);

        // Only the outer panel handles clicks on an empty spot of it.
        Tap(300, 300);
        Assert.Equal(1, counts[1]);

        // The leaf's handler has already run when the inner panel stops the event, so only the
        // outer panel misses the click.
        inner.onClick.Add(ctx => ctx.StopPropagation());
        calls.Clear();
        Tap(30, 30);
        Assert.Equal(new[] { "leaf:leaf" }, calls);
    }

    [Fact]
    public void Untouchable_subtrees_and_clipped_children_are_not_hit()
    {
        var top = Panel("top", 0, 0, 200, 200);
        var under = Panel("under", 0, 0, 200, 200);
        Root.AddChild(under);
        Root.AddChild(top);
        var hits = 0;
        under.onClick.Add(() => hits++);
        // The top panel covers the same area as the one under it. With touch off it must let the
        // press through instead of swallowing it.
        top.touchable = false;
        Tap(50, 50);
        Assert.Equal(1, hits);

        var clip = Panel("clip", 300, 300, 100, 100, opaque: false);
        clip.overflowHidden = true;
        // The box spans x 450 to 500 in Root, beyond the clip's right edge at 400. The point (460,
        // 310) is inside the box, so only the clipping can make the hit test return null.
        var outside = Box("outside", 150, 0, 50, 50); // lies right of the clip rectangle
        clip.AddChild(outside);
        Root.AddChild(clip);
        Assert.Null(Root.HitTest(new System.Numerics.Vector2(460, 310)));
        clip.overflowHidden = false;
        Assert.Same(outside, Root.HitTest(new System.Numerics.Vector2(460, 310)));
    }

    [Fact]
    public void Drag_past_the_threshold_moves_the_object_and_blocks_the_click()
    {
        var panel = Box("panel", 100, 100, 200, 200);
        panel.draggable = true;
        Root.AddChild(panel);
        int clicks = 0, starts = 0, ends = 0, begins = 0, moves = 0, touchEnds = 0;
        panel.onClick.Add(() => clicks++);
        panel.onDragStart.Add(() => starts++);
        panel.onDragEnd.Add(() => ends++);
        panel.onTouchBegin.Add(() => begins++);
        panel.onTouchMove.Add(() => moves++);
        panel.onTouchEnd.Add(() => touchEnds++);

        // Within the threshold: still a click, no drag.
        Game.PointerDown(150, 150);
        Game.PointerMove(155, 153);
        Game.PointerUp(155, 153);
        Game.Step(16);
        Assert.Equal((1, 0), (clicks, starts));
        Assert.Equal(100, panel.x);

        Game.PointerDown(150, 150);
        Game.PointerMove(170, 150);
        // The drag starts at (170, 150), so this move adds (80, 40) to the panel's (100, 100) and
        // gives (180, 140).
        Game.PointerMove(250, 190);
        Game.PointerUp(250, 190);
        Game.Step(16);
        Assert.Equal((1, 1, 1), (clicks, starts, ends));
        Assert.Equal(180, panel.x); // followed the pointer from the point where the drag began
        Assert.Equal(140, panel.y);
        // Dragging suppresses the click but not the touch events: two presses, one move in the
        // first gesture plus two in the second, and two releases.
        Assert.Equal((2, 3, 2), (begins, moves, touchEnds));
    }

    [Fact]
    public void Touch_moves_and_end_reach_the_pressed_object_even_off_it_and_a_second_press_is_ignored()
    {
        var pad = Box("pad", 0, 0, 100, 100);
        Root.AddChild(pad);
        var log = new List<string>();
        pad.onTouchBegin.Add(c => log.Add($"b{c.inputEvent.x}"));
        pad.onTouchMove.Add(c => log.Add($"m{c.inputEvent.x}"));
        pad.onTouchEnd.Add(c => log.Add($"e{c.inputEvent.x}"));
        pad.onClick.Add(() => log.Add("click"));
        Game.PointerDown(50, 50);
        Game.PointerDown(60, 60); // one touch at a time
        Game.PointerMove(500, 50);
        Game.PointerUp(500, 50);
        Game.Step(16);
        // The second press leaves no "b60", and the release at x 500 still reaches the pad as a
        // touch end but is no click.
        Assert.Equal(new[] { "b50", "m500", "e500" }, log);
    }

    [Fact]
    public void Release_off_the_pressed_button_does_not_click_it_and_button_pages_follow_the_press()
    {
        var btn = new GButton { name = "btn" };
        btn.SetSize(100, 50);
        var ctl = new Controller("button");
        foreach (var p in new[] { "up", "down", "over", "selectedOver" }) ctl.AddPage(p);
        btn.AddController(ctl);
        Root.AddChild(btn);
        var clicks = 0;
        btn.onClick.Add(() => clicks++);
        Game.PointerDown(10, 10);
        Game.Step(16);
        Assert.Equal("down", ctl.selectedPage);
        Game.PointerMove(12, 12);
        Game.PointerUp(12, 12);
        Game.Step(16);
        Assert.Equal("up", ctl.selectedPage);
        Assert.Equal(1, clicks);

        // In Check mode each click flips the selection, and a selected button rests on the "down"
        // page after release. These two taps bring the click count to 3, which the tap on the
        // disabled button must not raise.
        btn.mode = ButtonMode.Check;
        Tap(10, 10);
        Assert.True(btn.selected);
        Assert.Equal("down", ctl.selectedPage);
        Tap(10, 10);
        Assert.False(btn.selected);

        btn.enabled = false;
        Tap(10, 10);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Root_that_does_not_take_touches_ignores_presses()
    {
        var pad = Box("pad", 0, 0, 100, 100);
        Root.AddChild(pad);
        var n = 0;
        pad.onClick.Add(() => n++);
        Root.touchable = false;
        Tap(10, 10);
        Root.touchable = true;
        Tap(10, 10);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Popup_closes_on_a_press_outside_it()
    {
        var pop = Panel("pop", 0, 0, 100, 100);
        Root.ShowPopup(pop);
        Assert.True(Root.HasAnyPopup);
        // The tap is taken relative to the popup because ShowPopup may place it elsewhere than (0,
        // 0). The later tap at (1, 1) closes it only if that point is outside the popup.
        Tap(pop.x + 10, pop.y + 10);
        Assert.Same(Root, pop.parent);
        Tap(1, 1);
        Assert.Null(pop.parent);
    }
}
