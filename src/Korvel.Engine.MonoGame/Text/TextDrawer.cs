using FontStashSharp;
using FontStashSharp.Interfaces;
using Korvel.Engine.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvel.Engine.MonoGame.Text;

/// <summary>
/// Draws a <see cref="TextLayout"/> with FontStashSharp, glyph by glyph at the layout's own
/// positions, from the same font faces the layout measured: one font system per face, fed by the
/// face itself, so the window shows exactly what a headless test laid out.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly Dictionary<FontFace, FontSystem> _systems = new();
    private const int GlyphPageSize = 512;

    /// <summary>
    /// Draws <paramref name="layout"/> with its box's top-left at <paramref name="position"/>
    /// (screen pixels); <paramref name="scale"/> maps design pixels to screen pixels. Colour
    /// defaults to the style's; <paramref name="alpha"/> multiplies every layer. The shadow, the
    /// outline and the glyphs are one pass each: the outline comes from glyphs rasterised with it.
    /// </summary>
    public void Draw(SpriteBatch batch, TextLayout layout, Vector2 position, Color? colour = null, float alpha = 1f, float scale = 1f)
    {
        if (layout.GlyphCount == 0 || alpha <= 0f) return;
        var style = layout.Style;
        var fontSize = MathF.Max(1f, MathF.Round(layout.FontSize * scale));
        var fill = colour ?? ToColor(style.Color);
        fill = Premultiply(fill, alpha);

        if (style.HasShadow)
            DrawLayer(batch, layout, position + new Vector2(style.ShadowX, style.ShadowY) * scale, scale, fontSize, Premultiply(ToColor(style.ShadowColor), alpha));
        var width = (int)MathF.Round(style.Outline * scale);
        if (style.Outline > 0 && width > 0)
            DrawLayer(batch, layout, position, scale, fontSize, Premultiply(ToColor(style.OutlineColor), alpha), outline: width);
        DrawLayer(batch, layout, position, scale, fontSize, fill, runAlpha: alpha);
    }

    /// <summary>
    /// One pass over the glyphs; with <paramref name="runAlpha"/> set, coloured runs keep their own colour;
    /// with an <paramref name="outline"/> width, the glyphs' outlines instead of the glyphs.
    /// </summary>
    private void DrawLayer(SpriteBatch batch, TextLayout layout, Vector2 origin, float scale, float fontSize, Color colour, float runAlpha = -1f, int outline = 0)
    {
        var glyphs = layout.Glyphs;
        var faces = layout.Fonts.Faces;
        var effect = outline > 0 ? FontSystemEffect.Stroked : FontSystemEffect.None;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var face = faces[g.Face];
            var font = FontFor(face).GetFont(fontSize);
            // The rasteriser puts the baseline at its top plus the face's whole-pixel ascent. Whole
            // pixels keep the glyph bitmaps sharp (no resampling between texels). An outlined glyph's
            // bitmap is wider by the outline on each side, and drawn that much up and to the left.
            var pen = new Vector2(MathF.Round(origin.X + g.X * scale) - outline, MathF.Round(origin.Y + g.Y * scale) - face.RasterAscent(fontSize) - outline);
            var c = runAlpha >= 0 && g.Color != 0 ? Premultiply(ToColor(g.Color), runAlpha) : colour;
            font.DrawText(batch, new StringSegment(layout.GlyphText, g.TextStart, g.TextLength), pen, c, 0f, default, null, 0f, 0f, 0f,
                FontStashSharp.TextStyle.None, effect, outline);
        }
    }

    /// <summary>The font system of one face (created on first use).</summary>
    public FontSystem FontFor(FontFace face)
    {
        if (_systems.TryGetValue(face, out var system)) return system;
        // Glyph pages start small and are added as text needs them: a 1024² page is 4 MB that a
        // language with a few dozen letters never fills.
        system = new FontSystem(new FontSystemSettings
        {
            FontLoader = new FaceLoader(face), TextureWidth = GlyphPageSize, TextureHeight = GlyphPageSize, GlyphRenderer = OutlineGlyphs.Renderer,
        });
        system.UseKernings = false; // the layout has placed every glyph already
        system.AddFont(FaceLoader.Placeholder);
        _systems[face] = system;
        return system;
    }

    public static Color ToColor(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    private static Color Premultiply(Color c, float alpha)
    {
        var a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), (byte)(255 * a));
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s.Dispose();
        _systems.Clear();
    }

    /// <summary>Hands the font system our face instead of parsing bytes again.</summary>
    private sealed class FaceLoader(FontFace face) : IFontLoader
    {
        public static readonly byte[] Placeholder = { 0 };
        public IFontSource Load(byte[] data) => face;
    }
}
