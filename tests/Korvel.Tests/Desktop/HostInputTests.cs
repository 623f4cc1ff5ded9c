/*
 * Checks, without opening a window, how the host turns raw mouse samples and key states into what
 * the game understands. MouseTouch is fed one sample per call (position, button held, window
 * active, letterbox) and compares it with what it remembers, so the calls in a test form a
 * sequence and their order matters. A null result means that the sample brought nothing new.
 * HostKeys.Actions instead compares two keyboard snapshots passed to it, and ScreenshotKey counts
 * presses from key events until Take uses them up.
 */
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Microsoft.Xna.Framework.Input;

namespace Korvel.Tests.Desktop;

public class HostInputTests
{
    // 900 × 700 window: a 394 × 700 picture from x = 253, scale 700 / 1280.
    private static readonly Letterbox Lb = Letterbox.Fit(900, 700);

    [Fact]
    public void A_press_on_the_picture_is_a_touch_in_design_coordinates()
    {
        var t = new MouseTouch();
        Assert.Equal(PointerPhase.Move, t.Update(450, 350, false, true, Lb)!.Value.Phase); // hovering
        // Pixel 450 lies 197 right of the picture's left edge at 253, half of its 394 width, so it
        // maps to about 360 of 720. Row 350 of 700 maps to 640 of 1280.
        var down = t.Update(253 + 197, 350, true, true, Lb);
        Assert.Equal(PointerPhase.Down, down!.Value.Phase);
        Assert.Equal(360f, down.Value.X, 0.5f);
        Assert.Equal(640f, down.Value.Y, 0.5f);
        Assert.Null(t.Update(450, 350, true, true, Lb)); // held still: nothing new
        Assert.Equal(PointerPhase.Move, t.Update(460, 360, true, true, Lb)!.Value.Phase);
        Assert.Equal(PointerPhase.Up, t.Update(460, 360, false, true, Lb)!.Value.Phase);
        Assert.False(t.Touching);
    }

    [Fact]
    public void Presses_in_the_margins_or_without_focus_are_no_touch()
    {
        var t = new MouseTouch();
        Assert.Equal(PointerPhase.Move, t.Update(100, 350, true, true, Lb)!.Value.Phase); // only a hover
        Assert.Null(t.Update(100, 350, true, true, Lb));
        // The button is still held while the pointer moves onto the picture, but without focus
        // that must start no touch.
        Assert.Null(t.Update(450, 350, true, false, Lb));
        Assert.False(t.Touching);
    }

    [Fact]
    public void The_mouse_hovers_with_focus_and_a_right_press_on_the_picture_is_one_secondary_click()
    {
        var t = new MouseTouch();
        Assert.Null(t.Update(450, 350, false, false, Lb)); // no focus: no hover
        var hover = t.Update(460, 360, false, true, Lb)!.Value;
        Assert.Equal(new PointerEvent(PointerPhase.Move, Lb.ToDesign(460, 360).X, Lb.ToDesign(460, 360).Y), hover);
        Assert.Null(t.Update(460, 360, false, true, Lb)); // still: nothing new
        Assert.True(t.RightClick(460, 360, true, true, Lb));
        Assert.False(t.RightClick(460, 360, true, true, Lb)); // held
        // The release between presses is needed: without it the next press would count as still
        // held, and the margin check would pass for the wrong reason.
        t.RightClick(460, 360, false, true, Lb);
        Assert.False(t.RightClick(100, 360, true, true, Lb)); // in the margin
        t.RightClick(100, 360, false, true, Lb);
        Assert.False(t.RightClick(460, 360, true, false, Lb)); // without focus
    }

    [Fact]
    public void A_drag_may_leave_the_picture_and_ends_where_released()
    {
        var t = new MouseTouch();
        t.Update(450, 350, true, true, Lb);
        // Pixel 50 is 203 left of the picture, so the design x is about -371. It must not be
        // clamped to the edge.
        var move = t.Update(50, 350, true, true, Lb)!.Value;
        Assert.True(move.X < 0);
        var up = t.Update(40, 350, false, true, Lb)!.Value;
        Assert.Equal((PointerPhase.Up, Lb.ToDesign(40, 350).X), (up.Phase, up.X));
    }

    [Fact]
    public void Losing_focus_mid_touch_ends_it_where_it_was()
    {
        var t = new MouseTouch();
        t.Update(450, 350, true, true, Lb);
        var last = t.Update(470, 380, true, true, Lb)!.Value;
        // The pointer is already at (800, 10) when focus goes, but the Up must carry the last
        // position reported during the touch.
        var up = t.Update(800, 10, true, false, Lb)!.Value;
        Assert.Equal(new PointerEvent(PointerPhase.Up, last.X, last.Y), up);
        Assert.Null(t.Update(800, 10, true, false, Lb));
    }

    /// <summary>
    /// Each row gives the keys down in the previous snapshot and in the current one. Alt may be
    /// held already or arrive together with Enter, and two actions in one frame are combined as
    /// flags.
    /// </summary>
    [Theory]
    [InlineData(new Keys[0], new[] { Keys.F11 }, true, HostKeyActions.ToggleFullScreen)]
    [InlineData(new[] { Keys.LeftAlt }, new[] { Keys.LeftAlt, Keys.Enter }, true, HostKeyActions.ToggleFullScreen)]
    [InlineData(new Keys[0], new[] { Keys.RightAlt, Keys.Enter }, true, HostKeyActions.ToggleFullScreen)]
    [InlineData(new Keys[0], new[] { Keys.Enter }, true, HostKeyActions.None)]
    [InlineData(new Keys[0], new[] { Keys.Escape }, true, HostKeyActions.Back)]
    [InlineData(new[] { Keys.Escape }, new[] { Keys.Escape }, true, HostKeyActions.None)] // held, not pressed again
    [InlineData(new Keys[0], new[] { Keys.F11, Keys.Escape }, true, HostKeyActions.ToggleFullScreen | HostKeyActions.Back)]
    [InlineData(new Keys[0], new[] { Keys.Escape }, false, HostKeyActions.None)] // not our keys without focus
    public void Host_keys_act_on_the_press(Keys[] before, Keys[] now, bool active, HostKeyActions expected)
    {
        Assert.Equal(expected, HostKeys.Actions(new KeyboardState(before), new KeyboardState(now), active));
    }

    [Fact]
    public void Every_F12_press_is_a_picture_even_several_between_two_frames()
    {
        var k = new ScreenshotKey();
        k.KeyDown(Keys.F12, true);
        k.KeyDown(Keys.F12, true); // held: the key repeats
        k.KeyUp(Keys.F12);
        k.KeyDown(Keys.F12, true);
        k.KeyUp(Keys.F12);
        k.KeyDown(Keys.F12, false); // not our key without focus
        k.KeyUp(Keys.F12);
        k.KeyDown(Keys.Escape, true);
        // The first press and the one after the release count, which makes 2. The repeat, the
        // press without focus and Escape add nothing.
        Assert.Equal(2, k.Pending);
        Assert.True(k.Take());
        Assert.True(k.Take());
        Assert.False(k.Take());
    }
}
