/*
 * Gives each text field one cached layout. For gathers the field's style through StyleOf, compares
 * it and the other inputs with those of the last build, and either returns the kept layout or lays
 * the text out again into the same entry. Rich text with UBB enabled is parsed first, so that its
 * colour runs reach the layout.
 */
using System.Runtime.CompilerServices;
using Korvel.Engine.Text;
using LayoutStyle = Korvel.Engine.Text.TextStyle;

namespace Korvel.Engine.UI;

/// <summary>
/// The layout of a UI text field as the renderer draws it: built from the field's text, style and
/// size, kept with the field, and rebuilt only when one of those changes.
/// </summary>
public static class TextFieldLayouts
{
    private sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public readonly List<ColorRun> Colors = new();
        public string? Text;
        public LayoutStyle Style;
        public float Width, Height;
        public FontChain? Fonts;
    }

    /// <summary>
    /// Keys are held weakly and compared by reference, so an entry lives only as long as its field
    /// and needs no removal.
    /// </summary>
    private static readonly ConditionalWeakTable<GTextField, Entry> Cache = new();

    public static TextLayout For(GTextField field, FontChain? fonts = null)
    {
        var entry = Cache.GetOrCreateValue(field);
        var style = StyleOf(field);
        fonts ??= FontChain.For(style);
        var text = field.text;
        // Text and fonts are compared by reference, which is cheap; an equal but newly created
        // string causes a rebuild.
        if (ReferenceEquals(entry.Text, text) && entry.Style == style && entry.Width == field.width
            && entry.Height == field.height && ReferenceEquals(entry.Fonts, fonts))
            return entry.Layout;
        entry.Text = text;
        entry.Style = style;
        entry.Width = field.width;
        entry.Height = field.height;
        entry.Fonts = fonts;
        if (field is GRichTextField { ubbEnabled: true })
        {
            // The parsed string is laid out, while the entry keeps the raw text, so an unchanged
            // field is recognised without parsing again.
            var shown = Ubb.Parse(text, entry.Colors);
            return TextLayout.Layout(shown, style, field.width, field.height, fonts, entry.Layout, entry.Colors.Count > 0 ? entry.Colors : null);
        }
        return TextLayout.Layout(text, style, field.width, field.height, fonts, entry.Layout);
    }

    /// <summary>
    /// Alignment and auto-size values not listed here fall back to left, top and none.
    /// </summary>
    public static LayoutStyle StyleOf(GTextField field) => new()
    {
        Size = field.fontSize,
        Bold = field.bold,
        Color = Rgba(field.color),
        Align = field.align switch { AlignType.Center => TextAlign.Center, AlignType.Right => TextAlign.Right, _ => TextAlign.Left },
        VerticalAlign = field.verticalAlign switch
        {
            VertAlignType.Middle => TextVerticalAlign.Middle,
            VertAlignType.Bottom => TextVerticalAlign.Bottom,
            _ => TextVerticalAlign.Top,
        },
        AutoSize = field.autoSize switch
        {
            AutoSizeType.Both => TextAutoSize.Both,
            AutoSizeType.Height => TextAutoSize.Height,
            AutoSizeType.Shrink => TextAutoSize.Shrink,
            _ => TextAutoSize.None,
        },
        WordWrap = !field.singleLine,
        LineSpacing = field.leading,
        LetterSpacing = field.letterSpacing,
        Outline = field.stroke,
        OutlineColor = Rgba(field.strokeColor),
        ShadowX = field.shadowOffset.X,
        ShadowY = field.shadowOffset.Y,
        ShadowColor = Rgba(field.shadowColor),
        ReserveEffectRoom = false,
    };

    /// <summary>
    /// Packs red into the highest byte and alpha into the lowest: (255, 128, 0, 255) becomes
    /// 0xFF8000FF.
    /// </summary>
    public static uint Rgba(Color c) => ((uint)c.r << 24) | ((uint)c.g << 16) | ((uint)c.b << 8) | c.a;
}
