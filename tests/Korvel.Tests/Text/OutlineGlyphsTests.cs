/*
 * Feeds tiny hand-made coverage bitmaps to OutlineGlyphs.Renderer and compares the output bytes
 * with the offsets from OutlineGlyphs.Ring. Render builds the input and returns premultiplied
 * output at four bytes a pixel, alpha last.
 */
using FontStashSharp;
using Korvel.Engine.MonoGame.Text;
using Microsoft.Xna.Framework;

namespace Korvel.Tests.Text;

public class OutlineGlyphsTests
{
    /// <summary>
    /// Coverage is one byte a pixel, row by row; pixels not listed stay 0.
    /// </summary>
    private static byte[] Render(int w, int h, FontSystemEffect effect, int amount, params (int X, int Y, byte A)[] coverage)
    {
        var input = new byte[w * h];
        foreach (var (x, y, a) in coverage) input[y * w + x] = a;
        var output = new byte[w * h * 4];
        OutlineGlyphs.Renderer(input, output, new GlyphRenderOptions { Effect = effect, EffectAmount = amount, Size = new Point(w, h), PremultiplyAlpha = true });
        return output;
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 8)]
    [InlineData(3, 16)]
    [InlineData(5, 16)]
    public void A_dot_spreads_to_the_ring_of_the_outline_width_in_white(int width, int ringSize)
    {
        // The dot sits 7 px from every edge, so even the ring of width 5 is not clipped.
        const int side = 15, mid = 7;
        var px = Render(side, side, FontSystemEffect.Stroked, width, (mid, mid, 255));
        var ring = OutlineGlyphs.Ring(width);
        Assert.Equal(ringSize, ring.Distinct().Count());
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var o = (y * side + x) * 4;
            // The centre is not on the ring, as its smallest reach is (1 + 1) / 2 = 1. The dot
            // itself must therefore come out empty: the result is the outline without the letter.
            var onRing = ring.Contains((x - mid, y - mid));
            Assert.Equal(onRing ? 255 : 0, px[o + 3]);
            Assert.Equal(px[o + 3], px[o]); // premultiplied white
        }
        // The ring's reach is the width, whichever way.
        Assert.All(ring, o => Assert.InRange(Math.Max(Math.Abs(o.X), Math.Abs(o.Y)), (width + 1) / 2, width));
    }

    [Fact]
    public void Overlapping_copies_add_up_as_if_drawn_one_over_another()
    {
        // Two half-covered pixels two apart: the one between sees each through one offset of the ring.
        var px = Render(9, 3, FontSystemEffect.Stroked, 1, (3, 1, 128), (5, 1, 128));
        var between = (1 * 9 + 4) * 4 + 3;
        var half = 128 / 255f;
        // Each copy lets 127/255 through, so the result is 1 - 0.498 × 0.498 = 0.752, or 192. A
        // plain sum would give 256.
        Assert.Equal((int)MathF.Round((1 - (1 - half) * (1 - half)) * 255), px[between]);
    }

    [Fact]
    public void Glyphs_without_an_outline_are_the_library_s_own()
    {
        var px = Render(3, 1, FontSystemEffect.None, 0, (1, 0, 200));
        Assert.Equal(new byte[] { 0, 0, 0, 0, 200, 200, 200, 200, 0, 0, 0, 0 }, px);
    }
}
