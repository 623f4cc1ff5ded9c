/*
 * Compares, for each face of the default chain at three sizes, the bounds and advance
 * FontStashSharp reports with those the face gives itself, so that drawn glyphs and measured
 * layout cannot drift apart.
 */
using FontStashSharp;
using Korvel.Engine.MonoGame.Text;
using Korvel.Engine.Text;
using Microsoft.Xna.Framework;

namespace Korvel.Tests.Text;

public class TextDrawerTests
{
    [Fact]
    public void Rasteriser_places_glyphs_where_the_layout_put_them()
    {
        var chain = FontChain.Default;
        using var drawer = new TextDrawer();
        foreach (var face in chain.Faces)
        {
            // The probe must be a letter the face has: fallback faces may lack Latin, so an Arabic
            // form and then a Chinese character are tried.
            var probe = face.HasGlyph('A') ? "A" : face.HasGlyph(0xFE8D) ? "\uFE8D" : "中";
            foreach (var size in new[] { 13f, 24f, 40f })
            {
                var font = drawer.FontFor(face).GetFont(size);
                var glyphs = font.GetGlyphs(probe, new Vector2(100, 200), Vector2.Zero, null, 0, 0, FontSystemEffect.None, 0);
                var g = Assert.Single(glyphs);
                var id = face.FindGlyph(char.ConvertToUtf32(probe, 0));
                face.GlyphBox(id, size, out var x0, out var y0, out _, out _);
                // Pen at x 100, baseline at 200 + the raster ascent: exactly where TextDrawer aims.
                Assert.Equal(100 + x0, g.Bounds.X);
                Assert.Equal(200 + face.RasterAscent(size) + y0, g.Bounds.Y);
                Assert.Equal((int)MathF.Round(face.Advance(id, size)), g.XAdvance);
            }
        }
    }
}
