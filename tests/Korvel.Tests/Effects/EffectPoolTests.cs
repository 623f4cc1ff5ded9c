/*
 * Tests pooled effects: particle bursts, floating texts and lightning clips, and the trigger that
 * picks one by kind. Get takes an idle instance or makes a new one and places it, then game time
 * plays it until it resets itself and goes back to its pool. The tests run game time to just
 * before and just after that moment, then call Get again to see that the same instance returns
 * without traces of its last use. EffectTriggerTests checks layers, coordinates and delays on top
 * of this.
 */
using System.Numerics;
using Korvel.Engine.UI;

namespace Korvel.Tests.Effects;

public class EffectPoolTests : EffectTestBase
{
    [Fact]
    public void Explosions_in_one_frame_take_two_instances_and_a_later_one_reuses_the_first()
    {
        var a = BubbleExplosion.Get(new Vector2(100, -200), 100, 100);
        var b = BubbleExplosion.Get(new Vector2(300, -400), 100, 100);
        Assert.NotSame(a, b);
        Assert.NotSame(a.go, b.go);
        // Engine space has y up: the UI point is (x, −y).
        Assert.Equal(new Vector2(100, 200), a.go!.xy);
        Assert.Same(GRoot.inst, a.go.parent);
        Assert.True(a.sys!.ParticleCount > 0);

        // 1.9 s is still within the show and 2.5 s in total is past it, which places the return
        // between the two.
        Run(1.9f);
        Assert.False(a._Reseted);
        Run(0.6f);
        Assert.True(a._Reseted && b._Reseted);
        var goA = a.go;
        // The pool hands out the instance that was returned first, along with the graphic object
        // it already owns.
        var c = BubbleExplosion.Get(new Vector2(50, -60), 100, 100);
        Assert.Same(a, c);
        Assert.Same(goA, c.go);
        Assert.Equal(new Vector2(50, 60), c.go!.xy);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_star_effect_runs_its_callback_once_a_second_after_the_start()
    {
        var calls = 0;
        var s = StarEffect.Get(new Vector2(360, -640), 2, 2, () => calls++);
        // Whole frames make this 912 ms, and the next run brings it to 1120 ms, so the callback
        // falls between them.
        Run(0.9f);
        Assert.Equal(0, calls);
        Run(0.2f);
        Assert.Equal(1, calls);
        Assert.True(s._Reseted);
        Run(2f);
        Assert.Equal(1, calls);
        // A reused instance does not keep the old callback.
        var again = StarEffect.Get(Vector2.Zero, 2, 2, null);
        Assert.Same(s, again);
        Run(1.1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The rise is looked up by step and is not proportional: 0 and 4 both give 60, and 2 gives 80.
    /// Steps 7 and −1 leave the text where it is. Up means a smaller y, so step 2 ends at 500 − 80
    /// = 420.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 80)]
    [InlineData(4, 60)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void Pop2Txt_rises_by_its_height_step(int height, int rise)
    {
        var t = Pop2Txt.Get(new Vector2(200, 500), "+5", 0.5f, GRoot.inst, height);
        Run(1.2f);
        Assert.Equal(500 - rise, t.go!.y, 2);
        Assert.Equal("+5", t.title1!.text);
        Assert.Equal(1f, t.go.scaleX, 3);
    }

    [Fact]
    public void A_floating_text_goes_back_after_its_show_and_comes_back_clean()
    {
        var parent = new GComponent();
        GRoot.inst.AddChild(parent);
        // The text starts at scale 0 and grows to the 1.5 passed as the last argument.
        var t = PopTxt.Get(new Vector2(100, 300), "+10", 0.5f, parent, true, 1.5f);
        Assert.Equal(0f, t.go!.scaleX);
        t.SetColor(new Color(255, 0, 0));
        Run(0.5f);
        Assert.Equal(1.5f, t.go.scaleX, 3);
        Run(2.5f);
        // The flag passed as true moves the text up by 70, from 300 to 230. By now it has faded
        // out but is not yet back in the pool.
        Assert.Equal(230, t.go.y, 2);
        Assert.Equal(0f, t.go.alpha, 3);
        Assert.False(t._Reseted);
        Run(0.6f);
        Assert.True(t._Reseted);
        // Going back detaches the text, parks it off screen and clears text and colour, so the red
        // set above cannot show up in the next use.
        Assert.Null(t.go.parent);
        Assert.Equal(new Vector2(-5000, -5000), t.go.xy);
        Assert.Equal(string.Empty, t.title1!.text);
        Assert.Equal(Color.White, t.title1.color);

        // With the flag false the same distance goes down, from 10 to 80.
        var u = PopTxt.Get(new Vector2(10, 10), "-1", 0.5f, parent, false, 1f);
        Assert.Same(t, u);
        Run(3.1f);
        Assert.Equal(80, u.go!.y, 2);
    }

    [Fact]
    public void A_floating_text_whose_parent_is_disposed_is_not_given_back()
    {
        var parent = new GComponent();
        GRoot.inst.AddChild(parent);
        var t = PopTxt.Get(new Vector2(100, 300), "+10", 0.5f, parent, true, 1f);
        Run(1f);
        // Disposed in the middle of the show. If the text still went back to the pool, a later Get
        // could hand out an object that went down with its parent. It must stay out, and the next
        // Get must make a new one.
        parent.Dispose();
        Run(4f);
        Assert.False(t._Reseted);
        Assert.Equal(0, PoolsMgr.Inst.Find(PoolType.PopTxt)!.IdleCount);
        Assert.NotSame(t, PopTxt.Get(Vector2.Zero, "x", 0.5f, GRoot.inst, true, 1f));
    }

    [Fact]
    public void A_reused_coin_text_keeps_its_own_colour()
    {
        var t = Pop2Txt.Get(Vector2.Zero, "+1", 0f, GRoot.inst, 0);
        // Read before SetColor, because this kind of text must return to the colour it came with.
        var own = t.title1!.color;
        t.SetColor(new Color(0, 0, 255));
        Run(3f);
        Assert.True(t._Reseted);
        var u = Pop2Txt.Get(Vector2.Zero, "+2", 0f, GRoot.inst, 0);
        Assert.Same(t, u);
        Assert.Equal(own, u.title1!.color);
    }

    [Fact]
    public void A_coin_gain_shows_the_localised_rising_text_under_the_centre()
    {
        Msg.InComeCoins(50, "test");
        // Other children of the root have no title1 and are filtered out, so Single proves that
        // exactly one text was shown.
        var shown = GRoot.inst.children.Select(c => c.asCom?.GetChild("title1")?.text).Where(s => s != null).ToList();
        var text = Assert.Single(shown);
        Assert.Equal(MutilLge.Format(Msg.InComeTextKey, "+50"), text);
        // The check above formats its expected value the same way as the game. This one fails if
        // the localised pattern drops the amount.
        Assert.Contains("50", text);
        var com = GRoot.inst.children.First(c => c.asCom?.GetChild("title1") != null);
        Assert.Equal(new Vector2(AppParam.offxy.X, AppParam.offxy.Y + 300), com.xy);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Versions below 24, including −1, get the smaller file. 24 is the first to get the full one.
    /// </summary>
    [Theory]
    [InlineData(-1, "Effect/Min_Hong3")]
    [InlineData(23, "Effect/Min_Hong3")]
    [InlineData(24, "Effect/Hong3")]
    public void A_cover_break_picks_its_file_by_system_version_and_detaches_when_done(int version, string path)
    {
        // Set before Get, because the effect that Get returns already carries the chosen file.
        EffectDevice.VersionSource = () => version;
        var e = Huang3.Get(new Vector2(200, 300))!;
        Assert.Equal(path, e.sys!.Def.Path);
        Assert.Equal(new Vector2(200, 300), e.go!.xy);
        Assert.Same(GRoot.inst, e.go.parent);
        Run(1.1f);
        Assert.True(e._Reseted);
        // This effect leaves the root when it is done, so a reuse has to attach it again, as
        // checked below.
        Assert.Null(e.go.parent);
        var again = Huang3.Get(new Vector2(10, 20))!;
        Assert.Same(e, again);
        Assert.Same(GRoot.inst, again.go!.parent);
        Assert.IsType<Huang2>(Huang2.Get(Vector2.Zero));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Victory_effects_hide_when_given_back_and_show_again_on_reuse()
    {
        var r = Victory_Right.Get(new Vector2(720, -640), 100, 100);
        Victory_Left.Get(new Vector2(0, -640), 100, 100);
        Assert.True(r.go!.visible);
        Assert.Equal(new Vector2(720, 640), r.go.xy);
        // Frames of 100 ms cover the 29.5 s in 295 steps instead of 1844. The effect ends between
        // 29.5 s and 30.5 s.
        Run(29.5f, 100);
        Assert.False(r._Reseted);
        Run(1f, 100);
        Assert.True(r._Reseted);
        // Hidden and without particles while idle. Get has to make it visible again.
        Assert.False(r.go.visible);
        Assert.Equal(0, r.sys!.ParticleCount);
        Assert.True(Victory_Right.Get(new Vector2(720, -640), 100, 100).go!.visible);
    }

    [Fact]
    public void Lightning_clips_play_once_to_their_last_frame_on_the_callers_layer()
    {
        var layer = new GComponent();
        GRoot.inst.AddChild(layer);
        var a = BubbleHitBom.Get(new Vector2(120, 400), layer);
        var b = BubbleHitBom2.Get(new Vector2(120, 400), layer);
        Assert.Same(layer, a.go!.parent);
        Assert.Equal(new Vector2(120, 400), a.go.xy);
        Assert.Equal(2, b._Clips.Length);
        Run(1f);
        // After one second the clips must stand on their last frame, so they neither loop nor stop
        // early. The instance is kept until about two seconds.
        foreach (var mc in a._Clips.Concat(b._Clips)) Assert.Equal(mc!.frameCount - 1, mc.frame);
        Run(1.1f);
        Assert.True(a._Reseted && b._Reseted);
        Assert.Same(a, BubbleHitBom.Get(Vector2.Zero, layer));
        // A reused clip has to start over, or it would appear already finished.
        Assert.Equal(0, a._Clips[0]!.frame);
        Assert.Empty(Errors);
    }
}

public class EffectTriggerTests : EffectTestBase
{
    [Fact]
    public void Each_kind_plays_its_effect_at_the_point_given_in_a_layers_space()
    {
        var field = new GComponent();
        // The offset tells the two spaces apart: (10, 20) in the field is (60, 120) on the root.
        // Particle effects are placed on the root with the converted point, while the lightning
        // clip goes into the field with the point unchanged.
        field.SetXY(50, 100);
        GRoot.inst.AddChild(field);
        EffectTrigger.Show(PoolType.BubbleExplosion, new Vector2(10, 20), field);
        EffectTrigger.Show(PoolType.Huang2, new Vector2(10, 20), field);
        EffectTrigger.Show(PoolType.BubbleHitBom, new Vector2(10, 20), field);
        var graphs = GRoot.inst.children.OfType<GGraph>().ToList();
        Assert.Equal(2, graphs.Count);
        Assert.All(graphs, g => Assert.Equal(new Vector2(60, 120), g.xy));
        Assert.Equal(100, graphs[0].particleEffect!.ScaleX, 3);
        var clip = Assert.Single(field.children);
        Assert.Equal(new Vector2(10, 20), clip.xy);

        // A pool type that is not an effect is passed over without an error.
        EffectTrigger.Show(PoolType.MsgInt, Vector2.Zero);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_lightning_strike_lays_its_beam_a_tenth_of_a_second_after_the_flash()
    {
        var upper = new GComponent();
        var lower = new GComponent();
        GRoot.inst.AddChild(lower);
        GRoot.inst.AddChild(upper);
        EffectTrigger.Lightning(new Vector2(100, 300), upper, lower);
        Assert.Single(upper.children);
        Assert.Empty(lower.children);
        // Five frames make 80 ms, short of the tenth of a second. The four frames of the next run
        // bring it to 144 ms.
        Run(0.08f);
        Assert.Empty(lower.children);
        Run(0.05f);
        Assert.Single(lower.children);
        Assert.Equal(new Vector2(100, 300), lower.children[0].xy);
        Assert.Empty(Errors);
    }
}
