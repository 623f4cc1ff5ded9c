using FontStashSharp;

namespace Korvel.Engine.MonoGame.Text;

/// <summary>
/// Rasterises the outline of a glyph once, into the font atlas: FontStashSharp's stroked glyphs
/// (effect amount = outline width in pixels) come out as a white mask of the glyph spread by a
/// ring of offsets, which the drawer tints with the outline colour and puts under the glyph.
/// The library's own stroke bakes a black edge into the glyph, so its colour could not follow the text style.
/// </summary>
public static class OutlineGlyphs
{
    // Offsets around the glyph: eight directions, sixteen for wide outlines, so thick strokes have no gaps.
    private static readonly (int X, int Y)[][] Rings = new (int X, int Y)[65][];

    public static readonly GlyphRenderer Renderer = Render;

    /// <summary>The whole-pixel offsets of the outline of width <paramref name="width"/>: a ring of 8, or 16 above 2 px.</summary>
    public static (int X, int Y)[] Ring(int width)
    {
        width = Math.Clamp(width, 1, Rings.Length - 1);
        if (Rings[width] is { } ring) return ring;
        var n = width > 2 ? 16 : 8;
        ring = new (int X, int Y)[n];
        for (var i = 0; i < n; i++)
        {
            var angle = MathF.Tau * i / n;
            ring[i] = ((int)MathF.Round(MathF.Cos(angle) * width), (int)MathF.Round(MathF.Sin(angle) * width));
        }
        return Rings[width] = ring;
    }

    private static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        int w = options.Size.X, h = options.Size.Y;
        var ring = Ring(options.EffectAmount);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // What a stack of the glyph drawn once at each offset leaves uncovered, as one coverage.
            var clear = 1f;
            foreach (var (ox, oy) in ring)
            {
                int sx = x - ox, sy = y - oy;
                if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                var a = input[sy * w + sx];
                if (a != 0) clear *= 1f - a / 255f;
            }
            var cover = (byte)MathF.Round((1f - clear) * 255f);
            var o = (y * w + x) * 4;
            output[o] = output[o + 1] = output[o + 2] = options.PremultiplyAlpha ? cover : (byte)255;
            output[o + 3] = cover;
        }
    }
}
