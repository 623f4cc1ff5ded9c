using System.Text;

namespace Korvel.Engine.Text;

/// <summary>A glyph placed by the layout: pen position on the baseline, relative to the box's top-left.</summary>
public struct LayoutGlyph
{
    public int Face;
    public int Glyph;
    /// <summary>The code point drawn (shaped and mirrored).</summary>
    public int Codepoint;
    public float X;
    public float Y;
    public float Advance;
    /// <summary>The glyph's characters in <see cref="TextLayout.GlyphText"/>.</summary>
    public int TextStart;
    public int TextLength;
    /// <summary>UTF-16 index in <see cref="TextLayout.Text"/> of the character drawn.</summary>
    public int Source;
    /// <summary>0xRRGGBBAA from a colour run, or 0 for the style's colour.</summary>
    public uint Color;
}

/// <summary>A stretch of the source text (UTF-16 indices) drawn in its own colour.</summary>
public readonly record struct ColorRun(int Start, int Length, uint Color);

public struct LayoutLine
{
    public float X;
    public float Top;
    public float Baseline;
    public float Width;
    public float Height;
    public int FirstGlyph;
    public int GlyphCount;
    public bool RightToLeft;
}

/// <summary>
/// A laid-out text: lines and positioned glyphs from the font chain, independent of any GPU. The
/// window draws exactly these positions, so what a test measures is what the player sees. A layout
/// object can be passed back in to be refilled without new lists.
/// </summary>
public sealed partial class TextLayout
{
    private readonly List<LayoutGlyph> _glyphs = new();
    private readonly List<LayoutLine> _lines = new();
    private readonly StringBuilder _glyphText = new();

    public string Text { get; private set; } = string.Empty;
    public TextStyle Style { get; private set; }
    public FontChain Fonts { get; private set; } = null!;
    /// <summary>The em size used, after any shrinking.</summary>
    public float FontSize { get; private set; }
    /// <summary>The box: the text's own size or the given one, as the auto-size mode says.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Extent of the text itself, without outline and shadow room.</summary>
    public float ContentWidth { get; private set; }
    public float ContentHeight { get; private set; }
    /// <summary>The text does not fit the given box (also after shrinking to the smallest size).</summary>
    public bool Overflow { get; private set; }
    private string? _glyphTextString;

    /// <summary>The characters of every glyph, in glyph order; <see cref="LayoutGlyph.TextStart"/> points here.</summary>
    /// <remarks>Made on first use: measuring never reads it, so a measure allocates no string.</remarks>
    public string GlyphText => _glyphTextString ??= _glyphText.ToString();

    public IReadOnlyList<LayoutGlyph> Glyphs => _glyphs;
    public IReadOnlyList<LayoutLine> Lines => _lines;
    public int GlyphCount => _glyphs.Count;

    /// <summary>The visual text of each line (shaped, in drawing order), for tests and tools.</summary>
    public string LineText(int line)
    {
        var l = _lines[line];
        var sb = new StringBuilder();
        for (var i = 0; i < l.GlyphCount; i++)
        {
            var g = _glyphs[l.FirstGlyph + i];
            if (i > 0)
            {
                var prev = _glyphs[l.FirstGlyph + i - 1];
                if (g.X - (prev.X + prev.Advance) > 0.5f) sb.Append(' ');
            }
            TextCodepoints.Append(sb, g.Codepoint);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lays out <paramref name="text"/>. <paramref name="maxWidth"/> and <paramref name="maxHeight"/>
    /// are the box (ignored where the auto-size mode makes the box follow the text).
    /// </summary>
    public static TextLayout Layout(string? text, TextStyle style, float maxWidth = float.PositiveInfinity,
        float maxHeight = float.PositiveInfinity, FontChain? fonts = null, TextLayout? reuse = null,
        IReadOnlyList<ColorRun>? colors = null)
    {
        var layout = reuse ?? new TextLayout();
        layout.Build(text ?? string.Empty, style, maxWidth, maxHeight, fonts ?? FontChain.For(style), colors);
        return layout;
    }
}
