/*
 * Pins down the arithmetic that fits a 720 × 1280 design into a window of whatever size, and the
 * mapping between window pixels and design coordinates. Letterbox.Fit gives the centred picture,
 * and ToDesign, ToPixel and Contains are then checked against that picture's edges.
 * DefaultWindowSize is tested together with Fit, because the size it picks must leave no margins.
 * The last tests cover PixelDensity, the factor from window units to drawable pixels.
 */
using Korvel.Engine.MonoGame;

namespace Korvel.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    // window w, h -> picture x, y, w, h
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(360, 640, 0, 0, 360, 640)]
    [InlineData(900, 700, 253, 0, 394, 700)]   // wide window: margins left and right
    [InlineData(720, 1600, 0, 160, 720, 1280)] // tall window: margins top and bottom
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void The_picture_keeps_the_design_aspect_centred(int ww, int wh, int x, int y, int w, int h)
    {
        // For 900 × 700 the height limits: 700 × 720 / 1280 is 393.75, rounded to 394, and (900 -
        // 394) / 2 gives x = 253. That rounding is why the ratio below has a tolerance.
        var lb = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (lb.X, lb.Y, lb.Width, lb.Height));
        Assert.InRange(lb.Width / (double)lb.Height, 9 / 16.0 - 0.01, 9 / 16.0 + 0.01);
    }

    [Fact]
    public void A_tiny_window_still_has_a_picture()
    {
        // The exact width would be 0.56 of a pixel, yet the picture must stay at least 1 × 1.
        var lb = Letterbox.Fit(1, 1);
        Assert.Equal((0, 0, 1, 1), (lb.X, lb.Y, lb.Width, lb.Height));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    public void An_empty_window_has_no_picture(int ww, int wh)
    {
        var lb = Letterbox.Fit(ww, wh);
        Assert.True(lb.IsEmpty);
        // With no picture there is no scale to divide by, so the mapping must answer (0, 0) and
        // not infinity or NaN.
        Assert.Equal((0f, 0f), lb.ToDesign(10, 10));
    }

    [Theory]
    [InlineData(900, 700)]
    [InlineData(720, 1600)]
    [InlineData(518, 922)]
    public void Picture_corners_map_to_design_corners(int ww, int wh)
    {
        var lb = Letterbox.Fit(ww, wh);
        AssertNear((0, 0), lb.ToDesign(lb.X, lb.Y));
        AssertNear((720, 1280), lb.ToDesign(lb.X + lb.Width, lb.Y + lb.Height), 1.5f);
        AssertNear((360, 640), lb.ToDesign(lb.X + lb.Width / 2f, lb.Y + lb.Height / 2f), 1.5f);
        // The tolerance of 0.01 only holds if ToPixel keeps fractions: in the 900 × 700 window one
        // whole pixel is about 1.83 design units.
        var (px, py) = lb.ToPixel(100, 200);
        AssertNear((100, 200), lb.ToDesign(px, py), 0.01f);
    }

    [Fact]
    public void Margins_are_outside_the_picture_and_map_outside_the_design()
    {
        var lb = Letterbox.Fit(900, 700);
        Assert.False(lb.Contains(10, 350));
        // The left edge belongs to the picture, but x + width is already the first pixel outside.
        Assert.False(lb.Contains(lb.X + lb.Width, 350));
        Assert.True(lb.Contains(lb.X, 0));
        Assert.True(lb.Contains(450, 699));
        Assert.True(lb.ToDesign(10, 350).X < 0);
        Assert.True(lb.ToDesign(890, 350).X > 720);
    }

    [Theory]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(2560, 1440, 729, 1296)]
    [InlineData(600, 2000, 540, 960)] // narrow portrait display: the width limits
    public void Default_window_is_nine_tenths_of_the_display_height(int dw, int dh, int w, int h)
    {
        // For a height of 1024, nine tenths is 921.6, cut to 921, and 9/16 of that gives 518. On
        // the 600 × 2000 display a height of 1800 would need a width of 1012, so the width is set
        // to 540 and the height follows as 960.
        Assert.Equal((w, h), Letterbox.DefaultWindowSize(dw, dh));
        var lb = Letterbox.Fit(w, h);
        Assert.Equal((0, 0, w, h), (lb.X, lb.Y, lb.Width, lb.Height)); // no margins in the default window
    }

    private static void AssertNear((float X, float Y) expected, (float X, float Y) actual, float tolerance = 0.5f)
    {
        Assert.InRange(actual.X, expected.X - tolerance, expected.X + tolerance);
        Assert.InRange(actual.Y, expected.Y - tolerance, expected.Y + tolerance);
    }

    /// <summary>
    /// The factor is drawable width over window width, but 1081 / 1080 must come out as 1, since
    /// 1.001 would fail at three decimals. A zero drawable size also falls back to 1.
    /// </summary>
    [Theory]
    // drawable w, window w -> drawable pixels per window unit (the mouse's)
    [InlineData(1080, 1080, 1f)]
    [InlineData(2160, 1080, 2f)]     // a screen that scales windows to double density
    [InlineData(1620, 1080, 1.5f)]
    [InlineData(1081, 1080, 1f)]     // rounding, not density
    [InlineData(0, 1080, 1f)]        // nothing drawable yet
    public void The_mouse_is_scaled_to_drawable_pixels(int drawable, int window, float expected) =>
        Assert.Equal(expected, PixelDensity.PixelsPerUnit(((drawable, drawable * 16 / 9), (window, window * 16 / 9))), 3);

    [Fact]
    public void Without_sizes_from_the_window_system_a_unit_is_a_pixel() => Assert.Equal(1f, PixelDensity.PixelsPerUnit(null));
}
