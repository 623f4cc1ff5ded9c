using FontStashSharp.Interfaces;

namespace Korvel.Engine.Text;

/// <summary>
/// One font of the fallback chain. Sizes are em sizes in pixels, so glyphs of different fonts on
/// one line look alike. It is also the glyph source the window's rasteriser draws from, so a text
/// measures the same headless and on screen.
/// </summary>
public abstract class FontFace : IFontSource
{
    public string Name { get; }
    /// <summary>Where the face came from (file path, or "built-in").</summary>
    public string Source { get; }

    protected FontFace(string name, string source)
    {
        Name = name;
        Source = source;
    }

    /// <summary>Glyph index of a code point, or 0 when the face has none.</summary>
    public abstract int FindGlyph(int codepoint);

    public bool HasGlyph(int codepoint) => FindGlyph(codepoint) != 0;

    /// <summary>Horizontal advance of a glyph at an em size, in pixels.</summary>
    public abstract float Advance(int glyph, float size);

    /// <summary>Kerning between two glyphs at an em size, in pixels (0 when the face has none).</summary>
    public abstract float Kern(int left, int right, float size);

    /// <summary>Ascent (positive, above the baseline), descent (negative) and line gap at an em size.</summary>
    public abstract void VerticalMetrics(float size, out float ascent, out float descent, out float lineGap);

    /// <summary>Pixel box of a glyph's bitmap relative to the pen on the baseline (y down).</summary>
    public abstract void GlyphBox(int glyph, float size, out int x0, out int y0, out int x1, out int y1);

    /// <summary>Renders a glyph's coverage (0–255) into <paramref name="buffer"/>.</summary>
    public abstract void Rasterize(int glyph, float size, byte[] buffer, int startIndex, int width, int height, int stride);

    // The rasteriser's view of the face. Its integer ascent is what it adds to the draw position
    // to reach the baseline; TextDrawer subtracts the same value.
    int? IFontSource.GetGlyphId(int codepoint)
    {
        var g = FindGlyph(codepoint);
        return g == 0 ? null : g;
    }

    void IFontSource.GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        VerticalMetrics(fontSize, out var a, out var d, out var gap);
        ascent = RasterAscent(fontSize);
        descent = (int)MathF.Round(d);
        lineHeight = (int)MathF.Round(a - d + gap);
    }

    void IFontSource.GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        advance = (int)MathF.Round(Advance(glyphId, fontSize));
        GlyphBox(glyphId, fontSize, out x0, out y0, out x1, out y1);
    }

    int IFontSource.GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)MathF.Round(Kern(previousGlyphId, glyphId, fontSize));

    void IFontSource.RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
        Rasterize(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

    // Faces are shared by every font size and by layout; a rasteriser that lets go of one must not free it.
    void IDisposable.Dispose() { }

    /// <summary>The whole-pixel ascent the rasteriser reports for a size.</summary>
    public int RasterAscent(float size)
    {
        VerticalMetrics(size, out var a, out _, out _);
        return (int)MathF.Round(a);
    }

    public override string ToString() => $"{Name} ({Source})";
}
