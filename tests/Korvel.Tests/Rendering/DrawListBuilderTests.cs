/*
 * Builds small UI trees and checks the draw commands DrawListBuilder makes of them: transforms,
 * colours, layers, clips, nine-slices, shapes, text and loaded pictures. The constructor resets
 * the engine's static state, then registers atlas "T" and makes an empty 720 × 1280 root. A test
 * hangs objects under that root, calls Build and compares the commands with numbers worked out by
 * hand. The last test drives one builder directly, because it measures allocation.
 */
using Korvel.Engine;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;

namespace Korvel.Tests.Rendering;

public class DrawListBuilderTests
{
    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private readonly GComponent _root;

    public DrawListBuilderTests()
    {
        // The reset comes first so that every test starts from the same static state with just the
        // atlas registered below; xUnit makes a new instance, and so a new root and list, for each
        // test.
        StaticState.ResetAll();
        UIAtlases.Register("T", new[]
        {
            new AtlasSprite("T", "ball", 10, 20, 50, 40, null),
            new AtlasSprite("T", "panel", 0, 100, 30, 30, new[] { 5, 6, 7, 8 }),
        });
        _root = new GComponent();
        _root.SetSize(720, 1280);
    }

    /// <summary>
    /// Rebuilds the shared list from the root and returns a view of one layer: index 0 holds render
    /// layer 5, index 1 layer 8 and index 2 layer 9. Read or copy the span before building again,
    /// since the next build refills the same list.
    /// </summary>
    private ReadOnlySpan<DrawCommand> Build(int layerIndex = 0)
    {
        new DrawListBuilder(_ids).Build(_root, _list);
        return _list.Layer(layerIndex).Span;
    }

    private static GImage Image(string sprite, float x = 0, float y = 0)
    {
        var img = new GImage { sprite = "T/" + sprite };
        img.SetXY(x, y);
        return img;
    }

    [Fact]
    public void Positions_and_scales_compose_down_the_tree()
    {
        var box = new GComponent();
        box.SetXY(10, 20);
        box.SetSize(300, 300);
        box.SetScale(2, 2);
        _root.AddChild(box);
        box.AddChild(Image("ball", 100, 50));

        // The box's scale of 2 applies to the child's offset as well as its size: 100, 50 becomes
        // 200, 100 before the box's own 10, 20 is added.
        var c = Assert.Single(Build().ToArray());
        Assert.Equal((10 + 200f, 20 + 100f), (c.X, c.Y));
        Assert.Equal((2f, 2f), (c.ScaleX, c.ScaleY));
        Assert.Equal((10, 20, 50, 40), (c.SrcX, c.SrcY, c.SrcW, c.SrcH));
        Assert.Equal(_ids.ForAtlas("T"), c.Texture);
    }

    [Fact]
    public void Rotation_turns_about_the_pivot()
    {
        var img = Image("ball", 100, 100);
        img.SetSize(100, 100);
        img.SetPivot(0.5f, 0.5f);
        img.rotation = 90;
        _root.AddChild(img);

        var c = Assert.Single(Build().ToArray());
        // The top-left corner turns clockwise about the centre (150, 150) to the top-right.
        Assert.Equal(200f, c.X, 3);
        Assert.Equal(100f, c.Y, 3);
        Assert.Equal(MathF.PI / 2, c.Rotation, 4);
    }

    [Fact]
    public void Alpha_multiplies_grey_inherits_and_hidden_objects_vanish()
    {
        var box = new GComponent { alpha = 0.5f, grayed = true };
        _root.AddChild(box);
        var img = Image("ball");
        img.alpha = 0.5f;
        img.color = new Color(255, 0, 0, 255);
        box.AddChild(img);
        box.AddChild(new GImage { sprite = "T/ball", visible = false });
        box.AddChild(new GImage { sprite = "T/ball", alpha = 0 });

        // The hidden image and the one with alpha 0 give no command, so one remains. Its alpha is
        // 255 × 0.5 × 0.5 = 63.75, rounded to 64, and its grey comes from the box alone.
        var c = Assert.Single(Build().ToArray());
        Assert.Equal(64, c.A);
        Assert.True(c.Grey);
        Assert.Equal((255, 0, 0), (c.R, c.G, c.B));
    }

    [Fact]
    public void Layers_draw_5_then_8_then_9_each_in_tree_order()
    {
        var a = Image("ball", 1);
        var lifted = new GComponent { renderLayer = 8 };
        var b = Image("ball", 2);
        var c = Image("ball", 3);
        c.renderLayer = 9;
        var d = Image("ball", 4);
        _root.AddChild(a);
        _root.AddChild(lifted);
        lifted.AddChild(b); // inherits the lift
        _root.AddChild(c);
        _root.AddChild(d);

        Build();
        // Each image has its own x and the lifted component sits at 0, so the x values tell which
        // images landed in a layer and in what order.
        float[] Xs(int layer) => _list.Layer(layer).Span.ToArray().Select(x => x.X).ToArray();
        Assert.Equal(new[] { 1f, 4f }, Xs(0));
        Assert.Equal(new[] { 2f }, Xs(1));
        Assert.Equal(new[] { 3f }, Xs(2));
    }

    [Fact]
    public void Overflow_hidden_clips_children_to_the_component_within_its_parents_clip()
    {
        var outer = new GComponent { overflowHidden = true };
        outer.SetXY(100, 100);
        outer.SetSize(200, 200);
        var inner = new GComponent { overflowHidden = true };
        inner.SetXY(150, 150);
        inner.SetSize(200, 200);
        _root.AddChild(outer);
        outer.AddChild(inner);
        inner.AddChild(Image("ball"));
        // This one starts at x 600 in the root, beyond the outer right edge at 300. Its clip is
        // empty, so its image must give no command.
        var gone = new GComponent { overflowHidden = true };
        gone.SetXY(500, 0);
        gone.SetSize(10, 10);
        outer.AddChild(gone);
        gone.AddChild(Image("ball"));

        var c = Assert.Single(Build().ToArray());
        // The inner box spans 250 to 450 on both axes and the outer one 100 to 300; what they
        // share is 250 to 300.
        Assert.Equal(new ClipRect(250, 250, 50, 50), _list.Clips[c.Clip]);
    }

    [Fact]
    public void Scrolled_content_shifts_by_the_child_offset()
    {
        var list = new GList();
        list.SetSize(200, 200);
        _root.AddChild(list);
        var item = Image("ball", 0, 300);
        list.AddChild(item);
        var before = Build()[0].Y;
        list.scrollPane.SetPosY(250, false);
        var after = Build()[0].Y;
        // The shift is compared with the position the pane reports, not the 250 asked for, so the
        // check still holds if the pane limits the request.
        Assert.Equal(before - list.scrollPane.posY, after, 3);
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        var img = Image("panel");
        img.scale9 = true;
        img.SetSize(100, 60);
        _root.AddChild(img);

        // The pieces run row by row: q[0] is the top-left corner, q[4] the middle and q[8] the
        // bottom-right corner. The middle is 30 − 5 − 7 = 18 pixels wide in the sprite and fills
        // 100 − 12 = 88.
        var q = Build().ToArray();
        Assert.Equal(9, q.Length);
        // Border l=5 t=6 r=7 b=8 of a 30 × 30 sprite at (0, 100).
        Assert.Equal((0, 100, 5, 6), (q[0].SrcX, q[0].SrcY, q[0].SrcW, q[0].SrcH));
        Assert.Equal((1f, 1f), (q[0].ScaleX, q[0].ScaleY));
        Assert.Equal((5f, 6f), (q[4].X, q[4].Y));
        Assert.Equal((100 - 12) / 18f, q[4].ScaleX, 4);
        Assert.Equal((100 - 7f, 60 - 8f), (q[8].X, q[8].Y));
    }

    [Fact]
    public void Nine_slice_smaller_than_its_corners_shrinks_them_together()
    {
        var img = Image("panel");
        img.scale9 = true;
        // The corners need 12 × 14, so both axes must shrink by half. The furthest right and
        // bottom edges must then meet the object's size exactly, with no corner sticking out.
        img.SetSize(6, 7);
        _root.AddChild(img);

        var q = Build().ToArray();
        Assert.All(q, c => Assert.True(c.ScaleX <= 1 && c.ScaleY <= 1));
        Assert.Equal(6f, q.Max(c => c.X + c.SrcW * c.ScaleX), 3);
        Assert.Equal(7f, q.Max(c => c.Y + c.SrcH * c.ScaleY), 3);
    }

    [Fact]
    public void Shapes_use_the_generated_textures()
    {
        var rect = new GGraph();
        rect.DrawRect(100, 50, 2, Color.Black, Color.White);
        var ellipse = new GGraph();
        ellipse.DrawEllipse(40, 20, Color.Red);
        var round = new GGraph();
        round.DrawRoundRect(100, 50, Color.Green, 10);
        _root.AddChild(rect);
        _root.AddChild(ellipse);
        _root.AddChild(round);

        // The rectangle gives a fill and four line sides (q[0] to q[4]), the ellipse one quad
        // (q[5]) and the rounded rectangle nine slices (q[6] onwards).
        var q = Build().ToArray();
        Assert.Equal(1 + 4 + 1 + 9, q.Length);
        Assert.All(q[..5], c => Assert.Equal(TextureIds.White, c.Texture));
        Assert.Equal((96f, 46f), (q[0].ScaleX, q[0].ScaleY)); // fill inside the 2-pixel line on each side
        Assert.Equal(TextureIds.Disk, q[5].Texture);
        Assert.Equal(40f / ShapeTextures.DiskSize, q[5].ScaleX, 4);
        Assert.All(q[6..], c => Assert.Equal(TextureIds.Disk, c.Texture));
        Assert.Equal(10f / ShapeTextures.DiskCorner, q[6].ScaleX, 4); // corner of radius 10
    }

    [Fact]
    public void A_mirrored_object_is_flipped_from_its_far_edge()
    {
        var img = Image("ball", 0, 100);
        img.SetScale(1, -1);
        _root.AddChild(img);

        // Scaling by -1 about the top edge at y 100 makes the 40-pixel-high sprite cover 60 to
        // 100. The command carries this as a flip with a positive scale, placed at the upper edge,
        // 60.
        var c = Assert.Single(Build().ToArray());
        Assert.True(c.FlipY);
        Assert.True(c.ScaleY > 0);
        Assert.Equal(100f - 40f, c.Y, 3);
    }

    [Fact]
    public void Text_objects_become_text_commands_with_their_transform()
    {
        var t = new GTextField { text = "Hi" };
        t.SetXY(30, 40);
        _root.AddChild(t);
        _root.AddChild(new GTextField { text = "" });

        // The empty text field gives no command. The other passes itself as Source, with a
        // transform that takes its local origin to its place in the root.
        var c = Assert.Single(Build().ToArray());
        Assert.Equal(DrawOp.Text, c.Op);
        Assert.Same(t, c.Source);
        Assert.Equal((30f, 40f), c.Transform.Apply(0, 0));
    }

    [Fact]
    public void A_loader_shows_a_downloaded_picture_and_skips_a_damaged_one()
    {
        var png = TinyPng.Encode(20, 10, (_, _) => (1, 2, 3, 255));
        var good = new GLoader { fill = FillType.ScaleFree };
        good.SetSize(40, 20);
        good.SetExternalTexture(png, 20, 10);
        var bad = new GLoader { fill = FillType.ScaleFree };
        bad.SetSize(40, 20);
        // Three bytes are no picture, so this loader must be skipped although it is given a valid
        // size.
        bad.SetExternalTexture(new byte[] { 1, 2, 3 }, 20, 10);
        _root.AddChild(good);
        _root.AddChild(bad);

        var c = Assert.Single(Build().ToArray());
        Assert.Equal(TextureIds.External, c.Texture);
        // Downloaded pictures carry the External id instead of an atlas id, so Source has to hold
        // the picture's own bytes.
        Assert.Same(png, c.Source);
        Assert.Equal((20, 10, 2f, 2f), (c.SrcW, c.SrcH, c.ScaleX, c.ScaleY));
    }

    [Fact]
    public void Steady_state_build_allocates_nothing()
    {
        DrawBenchTree.Fill(_root, 500);
        // One builder is kept for all the passes, since the Build helper would allocate a new one
        // each time. The early passes let buffers grow to the tree's size before counting starts.
        var builder = new DrawListBuilder(_ids);
        for (var i = 0; i < 3; i++) builder.Build(_root, _list);
        SteadyState.WarmUp(() => builder.Build(_root, _list));
        // This counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) builder.Build(_root, _list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a build that allocates nothing because it draws next to nothing.
        Assert.True(_list.Count >= 500);
    }
}
