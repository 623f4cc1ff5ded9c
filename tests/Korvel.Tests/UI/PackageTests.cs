/*
 * Feeds package text to UIPackage and checks both the objects built from it and the errors logged
 * on the way. Loading and building are separate steps: AddPackageFromText parses and validates,
 * then CreateObject builds a component by package and component name. Faults are collected in
 * Errors, inherited from the base class, so tests that look at build errors have to tell them
 * apart from load errors. Each test registers packages under its own names, taken from the last
 * part of the path.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class PackageTests : UITestBase
{
    /// <summary>
    /// Btn is placed inside Wnd as "ok", so building Wnd also covers nested components and the
    /// title passed down to them. The _IsHide controller is declared by a page count instead of
    /// names, and its gears then address the pages as "0" and "1". A null in a transition value
    /// leaves that coordinate alone.
    /// </summary>
    private const string Good = """
    {
      "name": "TestPkg",
      "atlases": [],
      "components": {
        "Btn": {
          "kind": "button", "size": [100, 40], "mode": "Check",
          "controllers": [ { "name": "button", "pages": ["up", "down", "over", "selectedOver"] } ],
          "children": [
            { "kind": "graph", "name": "bg", "size": [100, 40], "shape": "RoundRect", "fill": "#336699", "radius": 8,
              "gears": [ { "type": "color", "controller": "button", "values": { "down": "#112233" } } ] },
            { "kind": "text", "name": "title", "fontSize": 20, "autoSize": "None", "size": [100, 40], "align": "Center" }
          ]
        },
        "Wnd": {
          "size": [720, 1280], "pivot": [0.5, 0.5], "anchor": true, "opaque": true,
          "controllers": [ { "name": "_IsHide", "pages": 2, "selected": 0 } ],
          "children": [
            { "kind": "component", "name": "ok", "src": "Btn", "xy": [10, 10], "title": "OK" },
            { "kind": "group", "name": "grp", "xy": [0, 0] },
            { "kind": "image", "name": "pic", "xy": [5, 300], "size": [10, 10], "group": "grp",
              "gears": [ { "type": "display", "controller": "_IsHide", "pages": ["0"] },
                         { "type": "xy", "controller": "_IsHide", "values": { "1": [50, 60] } } ] }
          ],
          "transitions": [
            { "name": "up_in", "items": [
              { "time": 0, "target": "ok", "type": "XY", "tween": true, "duration": 0.2, "start": [null, 500], "end": [null, 10], "ease": "BackOut" },
              { "time": 0.2, "type": "Alpha", "value": 1 }
            ] }
          ]
        }
      }
    }
    """;

    [Fact]
    public void A_package_builds_components_with_children_controllers_gears_groups_and_transitions()
    {
        Assert.NotNull(UIPackage.AddPackageFromText("UI/TestPkg", Good));
        Assert.Empty(Errors);
        var wnd = (GComponent)UIPackage.CreateObject("TestPkg", "Wnd")!;
        Assert.Equal("ui://TestPkg/Wnd", wnd.resourceURL);
        Assert.True(wnd.pivotAsAnchor);
        var ok = (GButton)wnd.GetChild("ok")!;
        Assert.Equal(("OK", ButtonMode.Check), (ok.title, ok.mode));
        Assert.Equal("OK", ok.GetChild("title")!.text);
        Assert.Equal(new System.Numerics.Vector2(100, 40), ok.GetChild("title")!.size); // authored size kept without auto-sizing
        // Btn is a Check button, so one click selects it and moves its "button" controller from
        // "up" to "down". The colour gear has a value for "down", which replaces the authored
        // #336699.
        ok.FireClick();
        Assert.Equal(new Color(0x11, 0x22, 0x33), ((GGraph)ok.GetChild("bg")!).color);

        var pic = wnd.GetChild("pic")!;
        Assert.Same(wnd.GetChild("grp"), pic.group);
        var hide = wnd.GetController("_IsHide")!;
        // Two gears react to the same page change: the display gear lists page "0" alone, so pic
        // is hidden, and the xy gear moves it from (5, 300) to (50, 60).
        hide.selectedIndex = 1;
        Assert.False(pic.internalVisible);
        Assert.Equal(50, pic.x);
        // Page "0" satisfies the display gear again, so the group is now the one thing that can
        // hide pic.
        hide.selectedIndex = 0;
        wnd.GetChild("grp")!.visible = false;
        Assert.False(pic.internalVisible); // hidden with its group

        var t = wnd.GetTransition("up_in")!;
        t.Play();
        Assert.Equal((10f, 500f), (ok.x, ok.y)); // x kept, y from the key
        // This steps 19 frames of 16 ms, 304 ms in all, which takes the 0.2 s BackOut tween past
        // its overshoot to its end value.
        Run(0.3f);
        Assert.Equal(10, ok.y, 3);
        Assert.Equal("ui://TestPkg/Btn", UIPackage.GetItemURL("TestPkg", "Btn"));
        Assert.Null(UIPackage.GetItemURL("TestPkg", "Nope"));
        var info = UIPackage.GetByName("TestPkg")!.GetComponentInfo("Wnd")!;
        // The names come in authored order, and the group is listed as a child like the others.
        Assert.Equal(new[] { "ok", "grp", "pic" }, info.children);
        Assert.Equal(new[] { "up_in" }, info.transitions);
    }

    [Fact]
    public void Bad_json_is_logged_and_the_package_is_not_added()
    {
        // The text breaks off inside an object, so parsing fails as a whole: one error naming the
        // file, no package registered, and a later CreateObject returns null instead of throwing.
        Assert.Null(UIPackage.AddPackageFromText("UI/Broken", "{ \"components\": { "));
        Assert.Single(Errors);
        Assert.Contains("UI/Broken.json", Errors[0]);
        Assert.Null(UIPackage.GetByName("Broken"));
        Assert.Null(UIPackage.CreateObject("Broken", "X"));
    }

    [Fact]
    public void Unknown_kinds_properties_sprites_and_references_are_logged_with_their_path_and_the_rest_loads()
    {
        // Each entry carries a different fault, from a misspelt property to a missing transition
        // target. The healthy parts sit beside them, to show that a fault costs its own element or
        // property and not the component around it.
        UIPackage.AddPackageFromText("UI/Faulty", """
        {
          "components": {
            "W": {
              "controllers": [ { "name": "c", "pages": ["a", "b"] } ],
              "children": [
                { "kind": "gizmo", "name": "g1" },
                { "kind": "text", "name": "t1", "fontSiz": 20, "text": "still here" },
                { "kind": "image", "name": "i1", "sprite": "no_such_sprite" },
                { "kind": "component", "name": "sub", "src": "Missing" },
                { "kind": "graph", "name": "g2", "fill": "blue",
                  "gears": [ { "type": "xy", "controller": "c", "values": { "zz": [1, 2] } } ] }
              ],
              "transitions": [ { "name": "t", "items": [ { "time": 0, "type": "Wobble" }, { "time": 0, "target": "ghost", "type": "Alpha", "value": 0 } ] } ]
            }
          }
        }
        """);
        // The index in a path is the position in the authored array, so the refused g1 still
        // counts as children[0] and t1 stays children[1]. The list order does not matter, because
        // each text is looked for among all the errors.
        string[] expected =
        {
            "components.W.children[0](g1).kind: unknown kind \"gizmo\"",
            "components.W.children[1](t1).fontSiz: unknown property of a text",
            "components.W.children[4](g2).fill: must be a colour",
            "components.W.children[4](g2).gears[0].values.zz: controller c has no page \"zz\"",
            "components.W.transitions[0].items[0].type: unknown item type \"Wobble\"",
            "components.W.transitions[0].items[1].target: no child \"ghost\"",
            "components.W.children[3](sub): component \"Missing\" is not in the package",
            "components.W.children[2](i1).sprite: sprite \"no_such_sprite\" is in none of the package's atlases",
        };
        foreach (var e in expected) Assert.Contains(Errors, m => m.Contains("UI/Faulty.json: " + e));
        // Load errors are dropped here so that the count at the end covers building alone.
        Errors.Clear();
        var w = (GComponent)UIPackage.CreateObject("Faulty", "W")!;
        Assert.Equal("still here", w.GetChild("t1")!.text);
        Assert.Null(w.GetChild("g1"));
        Assert.Null(w.GetChild("sub"));
        // g2 survives although both its fill and its gear were refused.
        Assert.NotNull(w.GetChild("g2"));
        Assert.NotNull(w.GetTransition("t"));
        Assert.Single(Errors); // the missing sub-component, reported as the window is built
    }

    [Fact]
    public void A_name_given_twice_is_logged_because_only_the_last_one_counts()
    {
        // One name is repeated at the top level and one inside "components", so the check for
        // repeats has to work at more than one depth.
        UIPackage.AddPackageFromText("UI/Twice", """
        { "sprites": { "a": "Common/coin" }, "components": { "W": { "size": [1, 1] }, "W": { "size": [2, 2] } }, "sprites": { "b": "Common/coin" } }
        """);
        Assert.Contains(Errors, m => m.Contains("UI/Twice.json: sprites: is given twice; only the last one counts"));
        Assert.Contains(Errors, m => m.Contains("UI/Twice.json: components.W: is given twice; only the last one counts"));
    }

    [Fact]
    public void Components_of_other_packages_are_used_by_url_and_a_component_inside_itself_stops()
    {
        // Six copies of itself: built down to the nesting limit, that was 6^16 objects.
        UIPackage.AddPackageFromText("UI/Shared", """{ "components": { "Dot": { "size": [4, 4] }, "Loop": { "children": [ { "kind": "component", "name": "me0", "src": "Loop" }, { "kind": "component", "name": "me1", "src": "Loop" }, { "kind": "component", "name": "me2", "src": "Loop" }, { "kind": "component", "name": "me3", "src": "Loop" }, { "kind": "component", "name": "me4", "src": "Loop" }, { "kind": "component", "name": "me5", "src": "Loop" } ] } } }""");
        UIPackage.AddPackageFromText("UI/User", """{ "components": { "W": { "children": [ { "kind": "component", "name": "d", "src": "ui://Shared/Dot" }, { "kind": "loader", "name": "l", "url": "ui://Shared/Dot" } ] } } }""");
        var w = (GComponent)UIPackage.CreateObject("User", "W")!;
        Assert.Equal(4, w.GetChild("d")!.width);
        Assert.NotNull(((GLoader)w.GetChild("l")!).component);
        // Loop names itself as its own child six times. The nested copies are refused, so the
        // outer object is still returned, with no children.
        var loop = (GComponent)UIPackage.CreateObject("Shared", "Loop")!;
        Assert.Equal(0, loop.numChildren);
        Assert.Contains(Errors, e => e.Contains("Shared/Loop: the component contains itself"));
    }

    [Fact]
    public void A_component_that_would_hold_too_many_objects_is_cut_short()
    {
        // Makes 30 child entries that all refer to src. Doubled braces are literal braces in an
        // interpolated string. A holds 30 B, each B 30 C and each C 30 D, so a full A would be 1 +
        // 30 + 900 + 27000 = 27931 objects, without any component containing itself.
        static string Many(string src) => string.Join(", ", Enumerable.Range(0, 30).Select(i => $"{{ \"kind\": \"component\", \"name\": \"c{i}\", \"src\": \"{src}\" }}"));
        UIPackage.AddPackageFromText("UI/Wide", $"{{ \"components\": {{ \"D\": {{ }}, \"C\": {{ \"children\": [ {Many("D")} ] }}, \"B\": {{ \"children\": [ {Many("C")} ] }}, \"A\": {{ \"children\": [ {Many("B")} ] }} }} }}");
        Assert.NotNull(UIPackage.CreateObject("Wide", "A"));
        // Reaching the limit is logged once, not once for each object left out, and the part built
        // so far is still returned.
        Assert.Single(Errors, e => e.Contains($"more than {PackageLoader.MaxObjects} objects"));
        // C needs 31 objects. That it adds no second error shows the count starts afresh with each
        // CreateObject call and does not carry over from A.
        Assert.NotNull(UIPackage.CreateObject("Wide", "C"));
        Assert.Single(Errors, e => e.Contains("more than"));
    }
}
