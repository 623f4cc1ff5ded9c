using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

/// <summary>The keyboard focus: where the keys move it, what Enter presses, which window owns it.</summary>
public class FocusTests : UITestBase
{
    private readonly List<string> _clicks = new();

    private GButton Button(GComponent parent, string name, float x, float y, float w = 100, float h = 60)
    {
        var b = new GButton { name = name };
        b.SetSize(w, h);
        b.SetXY(x, y);
        b.onClick.Add(() => _clicks.Add(name));
        parent.AddChild(b);
        return b;
    }

    private GComponent Window(string name = "wnd", FocusMode mode = FocusMode.Scope)
    {
        var w = Panel(name, 0, 0, 720, 1280);
        w.focusMode = mode;
        Root.AddChild(w);
        return w;
    }

    /// <summary>A grid of three rows: a b c / d e f / g (alone, under e).</summary>
    private (GComponent W, Dictionary<string, GButton> B) Grid()
    {
        var w = Window();
        var b = new Dictionary<string, GButton>();
        string[] names = { "a", "b", "c", "d", "e", "f" };
        for (var i = 0; i < 6; i++) b[names[i]] = Button(w, names[i], 100 + i % 3 * 200, 300 + i / 3 * 200);
        b["g"] = Button(w, "g", 300, 700);
        return (w, b);
    }

    private string? Focused => Root.focusedObject?.name;

    private void Press(GameKey key, bool shift = false)
    {
        Game.Key(key, shift);
        Game.Step(16);
    }

    /// <summary>Shows the focus (the first press) and waits out the guard after the window came on top.</summary>
    private void ShowFocus()
    {
        Run(0.5f);
        Press(GameKey.Tab);
    }

    [Theory]
    [InlineData("a", GameKey.Right, "b")]
    [InlineData("c", GameKey.Right, "c")]
    [InlineData("b", GameKey.Down, "e")]
    [InlineData("e", GameKey.Down, "g")]
    [InlineData("f", GameKey.Down, "g")]
    [InlineData("g", GameKey.Up, "e")]
    [InlineData("d", GameKey.Up, "a")]
    [InlineData("f", GameKey.Left, "e")]
    [InlineData("a", GameKey.Up, "a")]
    public void Arrows_go_to_the_nearest_button_that_way_and_stop_at_the_edge(string from, GameKey key, string to)
    {
        var (_, b) = Grid();
        ShowFocus();
        Assert.True(Root.SetFocus(b[from]));
        Press(key);
        Assert.Equal(to, Focused);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_Shift_Tab_walks_back()
    {
        var (w, b) = Grid();
        // A hidden, a disabled, a faded and a covered button are passed by, as are their children.
        b["b"].visible = false;
        b["d"].enabled = false;
        b["f"].alpha = 0;
        var cover = Panel("cover", 0, 640, 720, 200);
        w.AddChild(cover);
        var order = new List<string?>();
        ShowFocus();
        for (var i = 0; i < 4; i++)
        {
            order.Add(Focused);
            Press(GameKey.Tab);
        }
        Assert.Equal(new[] { "a", "c", "e", "a" }, order);
        Press(GameKey.Tab, shift: true);
        Assert.Equal("a", Focused);
        Press(GameKey.Tab, shift: true);
        Assert.Equal("e", Focused);
        foreach (var k in new[] { GameKey.Down, GameKey.Right, GameKey.Up, GameKey.Left, GameKey.Down })
        {
            Press(k);
            Assert.Contains(Focused, new[] { "a", "c", "e" });
        }
    }

    [Fact]
    public void The_focus_shows_on_the_first_key_and_hides_when_the_mouse_moves_and_a_vanished_button_gives_it_back()
    {
        var (w, b) = Grid();
        w.focusFirst = new List<GObject> { b["e"] };
        Run(0.5f);
        Assert.Null(Root.focusRingTarget);
        Press(GameKey.Enter);
        // The first press only shows where the focus is: nothing was pressed.
        Assert.Same(b["e"], Root.focusRingTarget);
        Assert.Empty(_clicks);
        // The ring is drawn from the focus, not from the button: moving it asks for a picture itself.
        Run(0.2f);
        Redraw.Take();
        Assert.True(Root.SetFocus(b["d"]));
        Assert.True(Redraw.Pending);
        Root.SetFocus(b["e"]);
        Game.PointerMove(10, 10);
        Game.Step(16);
        Assert.Null(Root.focusRingTarget);
        Press(GameKey.Right);
        Assert.Equal("e", Focused);
        Press(GameKey.Right);
        Assert.Equal("f", Focused);
        b["f"].visible = false;
        Game.Step(16);
        Assert.Same(b["e"], Root.focusRingTarget);
    }

    [Fact]
    public void Enter_presses_the_focused_button_as_a_click_does_once_per_press()
    {
        var (w, b) = Grid();
        var check = Button(w, "check", 100, 900);
        check.mode = ButtonMode.Check;
        var bubbled = 0;
        w.onClick.Add(ctx => bubbled += ctx.bubbleHandlerCount);
        ShowFocus();
        Root.SetFocus(check);
        Press(GameKey.Enter);
        Assert.True(check.selected);
        Assert.Equal(new[] { "check" }, _clicks);
        // The window saw the click bubble with its handlers counted, as a tap's.
        Assert.Equal(2, bubbled);
        // A held Enter repeats: no second press.
        Input.QueueKey(GameKey.Enter, KeyPhase.Repeat);
        Game.Step(16);
        Press(GameKey.Space);
        Assert.Equal(new[] { "check", "check" }, _clicks);
        Assert.False(check.selected);
    }

    [Fact]
    public void The_topmost_window_owns_the_focus_and_gives_it_back_where_it_was_when_it_closes()
    {
        var (_, b) = Grid();
        ShowFocus();
        Root.SetFocus(b["f"]);
        var top = Window("top");
        var ok = Button(top, "ok", 300, 500);
        Button(top, "no", 300, 800);
        top.focusFirst = new List<GObject> { ok };
        Game.Step(16);
        Assert.Same(ok, Root.focusRingTarget);
        // Enter right after the window came: the second key of a double press does not press in it.
        Press(GameKey.Enter);
        Assert.Empty(_clicks);
        Press(GameKey.Down);
        Assert.Equal("no", Focused);
        top.Dispose();
        Game.Step(16);
        Assert.Same(b["f"], Root.focusRingTarget);
    }

    [Fact]
    public void A_play_screen_leaves_its_keys_to_the_game_and_a_modal_break_swallows_them()
    {
        var play = Window("play", FocusMode.PassKeys);
        Button(play, "pause", 10, 10);
        Run(0.5f);
        Press(GameKey.Space);
        Assert.True(Input.KeyPressed(GameKey.Space));
        Assert.Null(Root.focusRingTarget);
        Assert.Empty(_clicks);

        // A window with nothing to press leaves the keys too; a modal one does not.
        var banner = Window("banner");
        Game.Step(16);
        Press(GameKey.Left);
        Assert.True(Input.KeyPressed(GameKey.Left));
        banner.focusMode = FocusMode.Modal;
        Press(GameKey.Left);
        Assert.False(Input.KeyPressed(GameKey.Left));
        // Keys that are not the focus's stay the game's under any window.
        Press(GameKey.P);
        Assert.True(Input.KeyPressed(GameKey.P));
    }

    private const string ListPkg = """
    {
      "name": "FocusListPkg",
      "components": {
        "Row": { "kind": "button", "size": [200, 50], "children": [ { "kind": "text", "name": "title", "text": "" } ] },
        "Screen": { "size": [720, 1280], "opaque": true, "children": [
          { "kind": "list", "name": "list", "xy": [100, 100], "size": [200, 300], "defaultItem": "ui://FocusListPkg/Row", "lineGap": 10 }
        ] }
      }
    }
    """;

    [Fact]
    public void Down_walks_a_virtual_list_scrolling_it_to_keep_the_focus_in_view_then_leaves_it_where_nothing_more_can_be_focused()
    {
        UIPackage.AddPackageFromText("UI/FocusListPkg", ListPkg);
        var screen = (GComponent)UIPackage.CreateObject("FocusListPkg", "Screen")!;
        screen.focusMode = FocusMode.Scope;
        Root.AddChild(screen);
        Button(screen, "below", 100, 600);
        var list = (GList)screen.GetChild("list")!;
        // Rows from 15 on are locked, as the map's levels past the open one.
        list.itemRenderer = (i, item) =>
        {
            (item.data, item.focusable) = (i, i < 15);
            item.onClick.Set(() => _clicks.Add("row"));
        };
        list.SetVirtual();
        list.numItems = 30;
        ShowFocus();
        Root.SetFocus(list.GetItem(0)!);
        for (var i = 1; i < 15; i++)
        {
            Press(GameKey.Down);
            Run(0.4f);
            var f = Root.focusedObject!;
            Assert.Equal(i, f.data);
            // Whole within the list's view.
            var top = f.LocalToRoot(System.Numerics.Vector2.Zero).Y;
            Assert.InRange(top, 100, 400 - f.height);
        }
        var pos = list.scrollPane.posY;
        Press(GameKey.Down);
        Assert.Equal("below", Focused);
        Assert.Equal(pos, list.scrollPane.posY);
        Press(GameKey.Up);
        Assert.Equal(14, Root.focusedObject!.data);
    }
}
