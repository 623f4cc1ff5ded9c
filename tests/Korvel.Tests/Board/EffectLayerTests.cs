/*
 * Counts the children of the two effect roots before and after an action to tell which layer an
 * effect landed on. The game is booted before the harness loads a level, and counts are taken
 * after loading so that only the action's own effects show up.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

/// <summary>Which effect layer the board's effects land on, with the shipped art loaded.</summary>
public class EffectLayerTests
{
    [Fact]
    public void Shot_counter_texts_show_on_the_upper_effect_layer()
    {
        using var game = KorvelGame.Boot(new BootOptions { Seed = 1 });
        var h = new BoardHarness();
        h.Load(0);
        var upper = h.Ctrl._Eff2Root.numChildren;
        h.Ctrl.AddShooterNum();
        h.Ctrl.SubShooterNum(1, true, false);
        // One child for each text, "+1" and "-1".
        Assert.Equal(upper + 2, h.Ctrl._Eff2Root.numChildren);
    }

    [Fact]
    public void A_lightning_strike_flashes_on_the_upper_layer_and_lays_its_beam_below_a_tenth_of_a_second_later()
    {
        using var game = KorvelGame.Boot(new BootOptions { Seed = 1 });
        var h = new BoardHarness();
        h.Load(0);
        var c = h.Ctrl;
        var light = BubblePools.Get(4, 0, (int)BubbleType.Light, c, BubbleStatus.Normal, 0, 14, 14);
        c.AddSave(light);
        var (upper, lower) = (c._Eff2Root.numChildren, c._Eff1Root.numChildren);
        light.Buff(-1, -1);
        Assert.Equal(upper + 1, c._Eff2Root.numChildren);
        // The flash appears at once, but the beam is delayed: it is absent after five steps and
        // present after eight.
        for (var i = 0; i < 5; i++) h.Step();
        Assert.Equal(lower, c._Eff1Root.numChildren);
        for (var i = 0; i < 3; i++) h.Step();
        Assert.Equal(lower + 1, c._Eff1Root.numChildren);
    }
}
