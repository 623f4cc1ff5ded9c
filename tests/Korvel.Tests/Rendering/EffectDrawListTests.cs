using Korvel.Engine;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;

namespace Korvel.Tests.Rendering;

/// <summary>Hosted effects and the button flash as draw-list entries: placement, spaces, blending, order and clips.</summary>
public class EffectDrawListTests
{
    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private readonly GComponent _root;

    public EffectDrawListTests()
    {
        StaticState.ResetAll();
        UIAtlases.Register("T", new[]
        {
            new AtlasSprite("T", "dot", 0, 0, 10, 10, null),
            new AtlasSprite("T", "strip", 20, 0, 9, 4, null),
        });
        _root = new GComponent();
        _root.SetSize(720, 1280);
    }

    private ReadOnlySpan<DrawCommand> Build(int layerIndex = 0)
    {
        new DrawListBuilder(_ids).Build(_root, _list);
        return _list.Layer(layerIndex).Span;
    }

    // One still particle per emitter at a fixed offset, so every number below is exact.
    private const string TwoEmitters = """
    {
      "emitters": [
        { "sprite": "T/dot", "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 10, "speed": 0, "size": 20,
          "rotation": 90, "offset": [10, 0], "startColors": ["#FF804080"], "blend": "additive" },
        { "sprite": "T/dot", "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 10, "speed": 0, "size": 10,
          "offset": [5, 5], "space": "world" }
      ]
    }
    """;

    private GGraph Host(string json, float x, float y, GComponent? parent = null)
    {
        var g = new GGraph();
        g.SetXY(x, y);
        (parent ?? _root).AddChild(g);
        var fx = new ParticleEffect(EffectLibrary.Parse("Effect/Test", json), g);
        g.nativeObject = fx;
        fx.Play();
        return g;
    }

    [Fact]
    public void Particles_are_centred_turned_tinted_and_placed_in_their_emitters_space()
    {
        var box = new GComponent();
        box.SetXY(100, 200);
        box.SetScale(2, 2);
        box.alpha = 0.5f;
        _root.AddChild(box);
        var g = Host(TwoEmitters, 10, 20, box);
        // The world emitter spawned at the host's root position then; moving the host leaves it behind.
        g.SetXY(50, 50);

        var cmds = Build().ToArray();
        Assert.Equal(2, cmds.Length);

        // Local: centre (10, 0) in the graph, at (100 + 2·(50 + 10), 200 + 2·50); 20 × 20 turned a quarter clockwise.
        var a = cmds[0];
        Assert.True(a.Additive);
        Assert.Equal(MathF.PI / 2, a.Rotation, 4);
        Assert.Equal((4f, 4f), (a.ScaleX, a.ScaleY)); // 20 px over a 10 px sprite, times the parent's 2
        // Top-left corner: the centre minus the turned half size (20, 20) → (220 + 20, 300 − 20).
        Assert.Equal(240f, a.X, 3);
        Assert.Equal(280f, a.Y, 3);
        Assert.Equal((255, 128, 64), (a.R, a.G, a.B));
        Assert.Equal(64, a.A); // 0x80 × the inherited 0.5

        // World: spawned at root (100 + 2·10 + 5, 200 + 2·20 + 5), drawn there unscaled, not blended additively.
        var w = cmds[1];
        Assert.False(w.Additive);
        Assert.Equal((1f, 1f), (w.ScaleX, w.ScaleY));
        Assert.Equal(125f - 5, w.X, 3);
        Assert.Equal(245f - 5, w.Y, 3);
        Assert.Equal(128, w.A);
    }

    [Fact]
    public void Effects_draw_after_the_graphs_shape_in_tree_order_layer_and_clip()
    {
        var clip = new GComponent { overflowHidden = true };
        clip.SetSize(300, 300);
        _root.AddChild(clip);
        var g = Host(TwoEmitters, 100, 100, clip);
        g.DrawRect(20, 20, 0, Color.Black, new Color(1, 2, 3));
        // Over the effect, so that grouping by texture cannot draw it sooner.
        var after = new GGraph();
        after.DrawRect(300, 300, 0, Color.Black, new Color(9, 9, 9));
        clip.AddChild(after);
        var lifted = Host(TwoEmitters, 0, 0);
        lifted.renderLayer = 8;

        var cmds = Build().ToArray();
        Assert.Equal(4, cmds.Length);
        Assert.Equal(TextureIds.White, cmds[0].Texture);
        Assert.Equal(1, cmds[0].R);
        Assert.Equal((_ids.ForAtlas("T"), _ids.ForAtlas("T")), (cmds[1].Texture, cmds[2].Texture));
        Assert.Equal(9, cmds[3].R);
        Assert.All(cmds, c => Assert.Equal(0, c.Clip));
        Assert.Equal(2, _list.Layer(1).Count);
    }

    [Fact]
    public void Trails_draw_first_as_segments_with_the_mean_width_and_colour()
    {
        const string json = """
        {
          "trails": [ { "sprite": "T/strip", "width": 10, "lifetime": 1, "minDistance": 1,
                        "widthOverLife": [[0, 1], [1, 0]], "colorOverLife": [[0, "#FFFFFFFF"], [1, "#00000000"]] } ],
          "emitters": [ { "sprite": "T/dot", "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 10, "speed": 0 } ]
        }
        """;
        var g = Host(json, 100, 100);
        var fx = g.particleEffect!;
        fx.Simulate(0.001f); // the first point is laid
        fx.Simulate(0.25f);  // ... and ages to half its life (a step is at most 0.25 s); a head point rides on the host
        fx.Simulate(0.25f);
        g.SetXY(100, 140);   // the host moves straight down: the head stays there and a new one starts
        fx.Simulate(0.001f);

        var cmds = Build().ToArray();
        Assert.Equal(2, cmds.Length);
        var seg = cmds[0];
        Assert.True(seg.Additive);
        // Turned to point down; from (100, 100) the top-left corner sits half the mean width to the right.
        Assert.Equal(MathF.PI / 2, seg.Rotation, 3);
        var meanWidth = (10 * 0.5f + 10) / 2;
        Assert.InRange(seg.X, 100 + meanWidth / 2 - 0.05f, 100 + meanWidth / 2 + 0.05f);
        Assert.InRange(seg.Y, 99.95f, 100.05f);
        // Length 40 over the picture's one-pixel middle column; the width over its 4 px height.
        Assert.Equal((24, 1, 4), (seg.SrcX, seg.SrcW, seg.SrcH));
        Assert.InRange(seg.ScaleX, 39.95f, 40.05f);
        Assert.InRange(seg.ScaleY, meanWidth / 4 - 0.02f, meanWidth / 4 + 0.02f);
        Assert.InRange(seg.R, 188, 194); // halfway between full white and half-faded
        Assert.False(cmds[1].Additive); // the particle after it
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Flash_band_is_additive_after_the_object_and_clipped_to_its_bounds(float rotation)
    {
        var panel = new GComponent { overflowHidden = true };
        panel.SetXY(0, 0);
        panel.SetSize(130, 1000);
        _root.AddChild(panel);
        var button = new GComponent();
        button.SetXY(100, 50);
        button.SetSize(80, 40);
        button.rotation = rotation;
        var face = new GGraph();
        face.DrawRect(80, 40, 0, Color.Black, new Color(7, 7, 7));
        button.AddChild(face);
        var m = Velmora.ShaderUtils.GetFlashMat(Color.White, new Color(255, 255, 255, 0), 45, 0.2f, 1f, 2);
        m.StartTime = EngineTime.Time - 0.5;
        button.material = m;
        panel.AddChild(button);

        var cmds = Build().ToArray();
        Assert.Equal(2, cmds.Length);
        Assert.Equal(7, cmds[0].R);
        var band = cmds[1];
        Assert.True(band.Additive);
        Assert.Equal(2, _list.Clips.Count);
        var clip = _list.Clips[band.Clip];
        Assert.Equal(1, band.Clip);
        // Within the panel's right edge at x 130.
        Assert.Equal(130f, clip.X + clip.Width, 3);
        if (rotation == 0)
        {
            Assert.Equal(new ClipRect(100, 50, 30, 40), clip);
            // Mid-sweep the band's centre is the button's centre: (140, 70).
            Assert.Equal(-MathF.PI / 4, band.Rotation, 3);
        }
        else
        {
            // Turned 30° about its top-left corner: the axis-aligned box reaches left of x 100 and below y 90.
            Assert.True(clip.X < 100 && clip.Y + clip.Height > 90, clip.ToString());
            Assert.Equal(-MathF.PI / 4 + MathF.PI / 6, band.Rotation, 3);
        }

        // Resting between sweeps: nothing extra.
        m.StartTime = EngineTime.Time - 1.5;
        Assert.Single(Build().ToArray());
    }

    [Fact]
    public void Steady_state_build_with_running_effects_and_a_flash_allocates_nothing()
    {
        const string json = """
        {
          "trails": [ { "width": 10, "lifetime": 0.5, "minDistance": 2 } ],
          "emitters": [ { "sprite": "T/dot", "max": 64, "duration": 1, "loop": true, "rate": 120, "blend": "additive" },
                        { "sprite": "T/dot", "max": 32, "duration": 1, "loop": true, "rate": 60, "space": "world" } ]
        }
        """;
        var hosts = new GGraph[3];
        for (var i = 0; i < hosts.Length; i++) hosts[i] = Host(json, 100 + 100 * i, 300);
        var face = new GGraph();
        face.DrawRect(80, 40, 0, Color.Black, Color.White);
        face.material = Velmora.ShaderUtils.GetFlashMat(Color.White, Color.White, 30, 0.3f, 1f, 0);
        _root.AddChild(face);
        var builder = new DrawListBuilder(_ids);
        void Frame(int f)
        {
            EngineTime.Advance(1 / 60.0);
            for (var i = 0; i < hosts.Length; i++)
            {
                hosts[i].SetXY(100 + 100 * i + f % 50, 300);
                hosts[i].particleEffect!.Simulate(1 / 60f);
            }
            builder.Build(_root, _list);
        }
        for (var f = 0; f < 120; f++) Frame(f);
        var frame = 120;
        SteadyState.WarmUp(() => Frame(frame++));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var end = frame + 60; frame < end; frame++) Frame(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_list.Count > 100, $"{_list.Count} commands");
    }
}
