/*
 * Checks how points map between an object, the root and the screen, and how children are found,
 * reordered and disposed. The first test hangs a scaled and turned box under Root; the second
 * works on a tree that is never attached.
 */
using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class ObjectTreeTests : UITestBase
{
    [Fact]
    public void Local_and_root_points_round_trip_through_pivot_scale_rotation_and_anchor()
    {
        var outer = Panel("outer", 100, 200, 400, 400);
        Root.AddChild(outer);
        var inner = Box("inner", 50, 60, 100, 40);
        inner.SetPivot(0.5f, 0.5f, true);
        inner.SetScale(2, 2);
        inner.rotation = 90;
        outer.AddChild(inner);

        // As an anchor, (50, 60) is where the pivot (centre) sits.
        var centre = inner.LocalToRoot(new Vector2(50, 20));
        // The panel's (100, 200) plus the anchor (50, 60) gives (150, 260).
        Assert.Equal(150, centre.X, 3);
        Assert.Equal(260, centre.Y, 3);
        // Local +x turns to root +y under a clockwise quarter turn, doubled by the scale.
        var right = inner.LocalToRoot(new Vector2(60, 20));
        Assert.Equal(150, right.X, 3);
        Assert.Equal(280, right.Y, 3);
        var back = inner.RootToLocal(new Vector2(123, 321));
        var again = inner.LocalToRoot(back);
        Assert.Equal(123, again.X, 3);
        Assert.Equal(321, again.Y, 3);

        // Global points are root points times the content scale factor, here 2, so the centre
        // moves to (300, 520).
        Root.SetContentScaleFactor(1440, 2560);
        Assert.Equal(2f, Root.contentScaleFactor);
        Assert.Equal(centre * 2, inner.LocalToGlobal(new Vector2(50, 20)));
    }

    [Fact]
    public void Children_are_found_by_name_index_and_path_and_reordered()
    {
        var a = Panel("a", 0, 0, 10, 10);
        var b = new GComponent { name = "b" };
        var c = Box("c", 0, 0, 1, 1);
        a.AddChild(b);
        b.AddChild(c);
        a.AddChild(Box("d", 0, 0, 1, 1));
        Assert.Same(c, a.GetChildByPath("b.c"));
        Assert.Null(a.GetChildByPath("b.x"));
        // The children go from b, d to d, b.
        a.BringToFront(b);
        Assert.Equal(1, a.GetChildIndex(b));
        a.AddChild(a); // refused, logged
        Assert.Single(Errors);
        // Disposing b also disposes its child c and takes b out of a, which leaves d.
        b.Dispose();
        Assert.True(c.isDisposed);
        Assert.Equal(1, a.numChildren);
    }
}
