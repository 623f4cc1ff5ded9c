/*
 * Covers the behaviour of single object kinds: movie clip, loader, progress bar, text field and
 * group, and also render layers and the modal layer. Most tests set properties and read the
 * computed size, text or frame straight back. Those that depend on time add the object to Root
 * where needed and advance the clock with Run, and those about layering use hit tests or taps. The
 * expected numbers follow from the small sizes chosen in each test.
 */
using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class KindsTests : UITestBase
{
    /// <summary>
    /// The atlas name "T" has to match the name given to UIAtlases.Register and the first part of
    /// the loader's url "T/wide".
    /// </summary>
    private static AtlasSprite Sprite(string name, int w, int h) => new("T", name, 0, 0, w, h, null);

    [Fact]
    public void A_movie_clip_played_once_stops_on_its_last_frame_and_reports_the_end()
    {
        var mc = new GMovieClip { interval = 0.1f };
        mc.SetFrames(new[] { Sprite("a", 10, 10), Sprite("b", 10, 10), Sprite("c", 10, 10) });
        Root.AddChild(mc);
        var ends = 0;
        mc.onPlayEnd.Add(() => ends++);
        // Plays from frame 0 through all three frames one time. After 1.1 s at 0.1 s a frame it
        // must still rest on frame 2, with a single end reported.
        mc.SetPlaySettings(0, -1, 1, -1);
        mc.playing = true;
        Run(0.1f);
        Assert.Equal(1, mc.frame);
        Run(1f);
        Assert.Equal((2, 1), (mc.frame, ends));
        Assert.Equal("c", mc.currentSprite!.name);
        mc.SetPlaySettings(); // loop forever from the start
        Run(0.35f);
        Assert.Equal(0, mc.frame); // 0 → 1 → 2 → 0
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// The picture is 50 by 25 in a 100 by 100 loader, so the width ratio is 2 and the height ratio
    /// 4. Scale takes the smaller: 100 by 50, centred at y (100 - 50) / 2 = 25. ScaleNoBorder takes
    /// the larger: 200 by 100, centred at x (100 - 200) / 2 = -50.
    /// </summary>
    [Theory]
    [InlineData(FillType.None, 0, 0, 50, 25)]
    [InlineData(FillType.Scale, 0, 25, 100, 50)]
    [InlineData(FillType.ScaleFree, 0, 0, 100, 100)]
    [InlineData(FillType.ScaleMatchHeight, -50, 0, 200, 100)]
    [InlineData(FillType.ScaleNoBorder, -50, 0, 200, 100)]
    public void A_loader_fits_its_picture_by_fill_mode(FillType fill, float x, float y, float w, float h)
    {
        UIAtlases.Register("T", new[] { Sprite("wide", 50, 25) });
        var l = new GLoader { fill = fill, align = AlignType.Center, verticalAlign = VertAlignType.Middle };
        l.SetSize(100, 100);
        l.url = "T/wide";
        var r = l.contentRect;
        // Replaces the row's zeros, as 37.5 comes from (100 - 25) / 2 and 25 from (100 - 50) / 2.
        if (fill == FillType.None) (x, y) = (25, 37.5f); // centred at its own size
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
        l.autoSize = true;
        l.fill = FillType.None;
        Assert.Equal(new Vector2(50, 25), l.size);
    }

    [Fact]
    public void A_progress_bar_sizes_its_bar_and_titles_its_value()
    {
        var bar = new GProgressBar { titleType = ProgressTitleType.ValueAndMax };
        // The child's width of 200 stands for a full bar: 25 of 50 gives 100, and a value of 80 is
        // held at 200 instead of overflowing.
        var fill = Box("bar", 0, 0, 200, 20);
        var title = new GTextField { name = "title" };
        bar.AddChild(fill);
        bar.AddChild(title);
        bar.max = 50;
        bar.value = 25;
        Assert.Equal((100f, "25/50"), (fill.width, title.text));
        bar.value = 80;
        Assert.Equal(200, fill.width);
        bar.TweenValue(0, 0.1f);
        Run(0.2f);
        Assert.Equal((0f, "0/50"), (fill.width, title.text));
    }

    [Fact]
    public void Text_sizes_itself_by_the_measurer_and_wraps_at_its_width()
    {
        TextMeasurer.current = FallbackTextMeasurer.Instance;
        var t = new GTextField { fontSize = 20, leading = 0 };
        t.text = "abcd";
        Assert.Equal(new Vector2(40, 20), t.size); // fallback: half an em per Latin letter
        t.autoSize = AutoSizeType.Height;
        // Two letters of 10 px fit in 25 px, so six letters make three lines of 20 px.
        t.width = 25;
        t.text = "abcdef";
        Assert.Equal(new Vector2(25, 60), t.size);
        t.autoSize = AutoSizeType.Shrink;
        t.singleLine = true;
        // Six letters need 60 px on one line and only 30 are given, hence the scale of 0.5.
        t.SetSize(30, 20);
        Assert.Equal(0.5f, t.textScale, 3);
        var wide = new GTextField { fontSize = 20, text = "中文" };
        Assert.Equal(40, wide.width);
    }

    [Fact]
    public void Moving_a_group_moves_its_members_and_lifted_layers_are_hit_first()
    {
        var c = Panel("c", 0, 0, 400, 400, opaque: false);
        var grp = new GGroup { name = "g" };
        var a = Box("a", 10, 10, 50, 50);
        var b = Box("b", 100, 10, 50, 50);
        c.AddChild(grp);
        c.AddChild(a);
        c.AddChild(b);
        a.group = grp;
        // The group moves by (5, 5) from (0, 0), and that offset is added to its member a; b has
        // no group and stays.
        grp.SetXY(5, 5);
        Assert.Equal((new Vector2(15, 15), new Vector2(100, 10)), (a.xy, b.xy));

        Root.AddChild(c);
        var lifted = Box("lifted", 20, 20, 50, 50);
        Root.AddChildAt(lifted, 0); // first in tree order, below c
        Assert.Same(a, Root.HitTest(new Vector2(30, 30)));
        lifted.renderLayer = 8;
        Assert.Same(lifted, Root.HitTest(new Vector2(30, 30)));
    }

    [Fact]
    public void The_modal_layer_swallows_touches_below_the_window_it_guards()
    {
        var under = Box("under", 0, 0, 720, 1280);
        var dialog = Panel("dialog", 200, 500, 300, 300);
        Root.AddChild(under);
        Root.AddChild(dialog);
        var hits = 0;
        under.onClick.Add(() => hits++);
        Root.ShowModalLayer(dialog);
        // (10, 10) lies outside the dialog but on the box below, so only the modal layer can stop
        // this click.
        Tap(10, 10);
        Assert.Equal(0, hits);
        Root.HideModalLayer();
        Tap(10, 10);
        Assert.Equal(1, hits);
    }
}
