/*
 * Checks that text fields and the layouts made for drawing them agree on size, and that markup
 * turns into glyph colours instead of visible text. Fields go through TextFieldLayouts.For; the
 * last case calls Ubb.Parse and TextLayout directly.
 */
using Korvel.Engine;
using Korvel.Engine.Text;
using Korvel.Engine.UI;

namespace Korvel.Tests.Text;

public class TextFieldLayoutTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts from reset static state.
    /// </summary>
    public TextFieldLayoutTests() => StaticState.ResetAll();

    [Fact]
    public void Fields_measure_with_the_fonts_and_lay_out_as_measured()
    {
        // The toolkit measures through the font chain after every reset.
        Assert.Same(FontTextMeasurer.Instance, TextMeasurer.current);

        // Only the height follows the text: the width of 200 stays and forces wrapping, while the
        // 10 is replaced by the measured height.
        var field = new GTextField { fontSize = 24, autoSize = AutoSizeType.Height, align = AlignType.Center };
        field.SetSize(200, 10);
        field.text = "Slide your finger to aim, let go to shoot!";
        var layout = TextFieldLayouts.For(field);
        Assert.True(layout.Lines.Count > 1);
        Assert.Equal(field.height, layout.ContentHeight, 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 200.01f));

        // The same inputs give the same layout object back; a change lays out again.
        Assert.Same(layout, TextFieldLayouts.For(field));
        var count = layout.GlyphCount;
        field.text = "OK";
        Assert.Equal(2, TextFieldLayouts.For(field).GlyphCount);
        Assert.NotEqual(2, count);

        var auto = new GTextField { fontSize = 20, text = "Level-12 complete!" };
        var a = TextFieldLayouts.For(auto);
        Assert.Equal(auto.width, a.Width, 2);
        Assert.Equal(auto.height, a.Height, 2);
    }

    [Fact]
    public void Rich_text_markup_is_not_drawn()
    {
        // [x] is not a known tag, so it stays as text.
        Assert.Equal("Get 120 coins [x]", Ubb.Strip("Get [color=#FFCC00]120[/color] [b]coins[/b] [x]"));
        var rich = new GRichTextField { text = "x[color=#FF0000]A[color=#00FF0080]B[/color]C[/color]D" };
        var layout = TextFieldLayouts.For(rich);
        Assert.Equal("xABCD", layout.GlyphText);
        // 0 means no colour of its own. Six digits get alpha FF, and closing the inner tag brings
        // C back to the outer red.
        Assert.Equal(new uint[] { 0, 0xFF0000FF, 0x00FF0080, 0xFF0000FF, 0 }, layout.Glyphs.Select(g => g.Color));
        // Colours follow the letters through shaping and right-to-left order.
        var runs = new List<ColorRun>();
        var plain = Ubb.Parse("[color=#112233]سلام[/color] 5", runs);
        var ar = TextLayout.Layout(plain, new Korvel.Engine.Text.TextStyle(), colors: runs);
        // The 5 comes first visually and is uncoloured. The four Arabic letters make three glyphs
        // because lam and alef join, and the space makes none.
        Assert.Equal(new uint[] { 0, 0x112233FF, 0x112233FF, 0x112233FF }, ar.Glyphs.Select(g => g.Color));
    }
}
