/*
 * Checks how gears tie an object's position, visibility, look, text and colour to the selected
 * page of a controller. Setup gives each test a fresh panel in Root, a controller with pages a, b
 * and c at indices 0 to 2, and a box at (10, 20). A test then builds gears on that pair, stores
 * values for some pages, attaches them with SetGear and switches pages. Pages with no stored value
 * show what the object had before the gear was made, so the starting values matter as much as the
 * stored ones.
 */
using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class ControllerGearTests : UITestBase
{
    private static (GComponent com, Controller ctl, GGraph box) Setup()
    {
        var com = Panel("com", 0, 0, 500, 500);
        var ctl = new Controller("c1");
        ctl.AddPage("a");
        ctl.AddPage("b");
        ctl.AddPage("c");
        com.AddController(ctl);
        var box = Box("box", 10, 20, 30, 40);
        com.AddChild(box);
        Root.AddChild(com);
        return (com, ctl, box);
    }

    [Fact]
    public void Gears_switch_values_by_page_and_pages_without_a_value_use_the_default()
    {
        var (_, ctl, box) = Setup();
        var xy = new GearXY(box, ctl);
        xy.SetPage(1, new Vector2(100, 200));
        box.SetGear(xy);
        var display = new GearDisplay(box, ctl);
        display.AddPage(0);
        display.AddPage(1);
        box.SetGear(display);
        var look = new GearLook(box, ctl);
        look.SetPage(2, new LookValue(0.5f, 45, true, false));
        box.SetGear(look);

        ctl.selectedIndex = 1;
        Assert.Equal(new Vector2(100, 200), box.xy);
        Assert.True(box.internalVisible);
        ctl.selectedIndex = 2;
        Assert.Equal(new Vector2(10, 20), box.xy);
        Assert.False(box.internalVisible);
        Assert.True(box.visible); // the gear hides without touching the object's own flag
        Assert.Equal((0.5f, 45f, true, false), (box.alpha, box.rotation, box.grayed, box.touchable));
        // Page a is index 0 and has no LookValue, so the four properties return to the box's
        // untouched state.
        ctl.selectedPage = "a";
        Assert.Equal((1f, 0f, false, true), (box.alpha, box.rotation, box.grayed, box.touchable));
    }

    [Fact]
    public void Moving_an_object_by_code_updates_the_current_page_only()
    {
        var (_, ctl, box) = Setup();
        var xy = new GearXY(box, ctl);
        xy.SetPage(1, new Vector2(100, 200));
        box.SetGear(xy);
        ctl.selectedIndex = 1;
        // Page 1 is selected here, so its stored (100, 200) becomes (111, 222), while page 0 keeps
        // the default (10, 20).
        box.SetXY(111, 222);
        ctl.selectedIndex = 0;
        Assert.Equal(new Vector2(10, 20), box.xy);
        ctl.selectedIndex = 1;
        Assert.Equal(new Vector2(111, 222), box.xy);
    }

    [Fact]
    public void A_tweening_gear_reaches_the_page_value_and_a_quick_switch_back_lands_on_the_first_page()
    {
        var (_, ctl, box) = Setup();
        var xy = new GearXY(box, ctl) { tween = true, duration = 0.2f, easeType = EaseType.Linear };
        xy.SetPage(1, new Vector2(110, 20));
        box.SetGear(xy);
        ctl.selectedIndex = 1;
        Game.RunFrames(1);
        Game.RunFrames(6); // about half way
        Assert.InRange(box.x, 30, 100);
        // This switch comes in mid-tween. The box must end on exactly 10, not on an in-between x
        // taken as page 0's value.
        ctl.selectedIndex = 0;
        Run(0.5f);
        Assert.Equal(10, box.x, 3);
        ctl.selectedIndex = 1;
        Run(0.5f);
        Assert.Equal(110, box.x, 3);
    }

    [Fact]
    public void Colour_text_and_icon_gears_and_bad_pages_are_refused_with_a_log()
    {
        var (com, ctl, _) = Setup();
        var t = new GTextField { name = "t", text = "idle" };
        com.AddChild(t);
        var gt = new GearText(t, ctl);
        gt.SetPage(2, "busy");
        t.SetGear(gt);
        var gc = new GearColor(t, ctl);
        gc.SetPage(2, Color.Red);
        t.SetGear(gc);
        ctl.selectedIndex = 2;
        Assert.Equal(("busy", Color.Red), (t.text, t.color));
        ctl.selectedIndex = 0;
        Assert.Equal(("idle", Color.Black), (t.text, t.color));
        var changes = 0;
        ctl.onChanged.Add(() => changes++);
        // Index 7 is outside 0 to 2 and no page is called "nope", so each logs one error and
        // leaves page 0 selected. Choosing 0 again is then neither a change nor an error.
        ctl.selectedIndex = 7;
        ctl.selectedPage = "nope";
        ctl.selectedIndex = 0;
        Assert.Equal(0, changes);
        Assert.Equal(2, Errors.Count);
    }
}
