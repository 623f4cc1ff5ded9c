/*
 * Checks TextLayout from wrapping, alignment and sizing to Arabic and Chinese text. Geometry tests
 * use the Builtin chain, whose letter widths are the same on every machine. Tests of real scripts
 * use FontChain.Default and return early through NoSystemFont when no font is installed. Expected
 * positions are mostly worked out from another layout's measured width, not from fixed numbers.
 */
using Korvel.Engine.Text;
using Xunit.Abstractions;

namespace Korvel.Tests.Text;

public class TextLayoutTests(ITestOutputHelper output)
{
    /// <summary>
    /// Holds the built-in face alone, so installed fonts cannot change a width; at size 9 each cell
    /// is 6 px.
    /// </summary>
    private static readonly FontChain Builtin = new(new FontFace[] { BuiltinFace.Instance });

    /// <summary>Font-dependent checks pass with a note on a machine without any font (CI installs them).</summary>
    private bool NoSystemFont(FontChain chain)
    {
        if (!chain.IsBuiltinOnly) return false;
        output.WriteLine("SKIPPED: no system font installed (install fonts-dejavu-core, fonts-noto-core, fonts-wqy-microhei)");
        return true;
    }

    /// <summary>
    /// Shorthand for the tests: by default the box grows both ways with the text, so nothing wraps
    /// unless a test asks for another mode.
    /// </summary>
    private static TextStyle Style(float size = 20, TextAutoSize auto = TextAutoSize.Both, TextAlign align = TextAlign.Left) =>
        new() { Size = size, AutoSize = auto, Align = align };

    [Fact]
    public void System_chain_covers_every_script_the_game_writes()
    {
        var chain = FontChain.Default;
        if (NoSystemFont(chain)) return;
        // Latin with accents, Cyrillic, Vietnamese, Arabic presentation forms, Chinese, kana, Hangul.
        foreach (var cp in new[] { 'A', 0xE9, 0x42F, 0x1EC7, 0xFEFB, 0xFE92, 0x4E2D, 0x3042, 0xD55C })
            Assert.True(chain.Covers(cp), $"no font for U+{cp:X4}");
        Assert.All(chain.Faces, f => Assert.IsNotType<BuiltinFace>(f));

        // Bold text comes from bold faces where the system has them, and is wider.
        var bold = FontChain.DefaultBold;
        // The bold chain must still cover Arabic and Chinese, even where no bold cut of those
        // fonts exists.
        Assert.True(bold.Covers(0xFEFB) && bold.Covers(0x4E2D));
        // A face without a bold cut is shared, not loaded twice.
        var cjk = chain.Faces.First(f => f.HasGlyph(0x4E2D));
        if (!cjk.Source.Contains("Bold", StringComparison.OrdinalIgnoreCase))
            Assert.Contains(bold.Faces, f => ReferenceEquals(f, cjk));
        // Widths are compared only when the main bold face is a different file; with a shared face
        // both texts would measure the same.
        if (bold.Primary.Source != chain.Primary.Source)
        {
            var regular = TextLayout.Layout("Claim x120", Style(24));
            var heavy = TextLayout.Layout("Claim x120", Style(24) with { Bold = true });
            // No chain was passed in, so the Bold flag alone must select the default bold chain.
            Assert.Same(bold, heavy.Fonts);
            Assert.True(heavy.ContentWidth > regular.ContentWidth);
        }
        output.WriteLine(string.Join("\n", chain.Faces.Concat(bold.Faces)));
    }

    [Fact]
    public void Builtin_letters_keep_text_visible_without_fonts()
    {
        var layout = TextLayout.Layout("Hi 5!", Style(18), fonts: Builtin);
        Assert.Equal(4, layout.GlyphCount); // the space is not drawn
        Assert.True(layout.Width > 0 && layout.Height > 0);
        // Small letters draw as capitals, unknown characters as a box, never as nothing.
        Assert.True(BuiltinFace.Covers('h'));
        // The face denies covering this character, yet the layout below still gives it one glyph
        // with a real advance.
        Assert.False(BuiltinFace.Covers(0x4E2D));
        var box = TextLayout.Layout("中", Style(18), fonts: Builtin);
        Assert.Equal(1, box.GlyphCount);
        Assert.True(box.Glyphs[0].Advance > 0);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_lines_stay_inside_the_width()
    {
        var text = "Clear all the bubbles to win the level";
        var one = TextLayout.Layout(text, Style(20), fonts: Builtin);
        // The box is the single line's width divided by 2.5, so the text needs at least three
        // lines.
        var wrapped = TextLayout.Layout(text, Style(20, TextAutoSize.Height), one.Width / 2.5f, fonts: Builtin);
        Assert.Single(one.Lines);
        Assert.True(wrapped.Lines.Count >= 3);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= wrapped.Width + 0.01f));
        // No word is cut: every line is whole words of the text.
        var words = string.Join(" ", Enumerable.Range(0, wrapped.Lines.Count).Select(wrapped.LineText));
        // Joining with one space restores the break points. Collapsing double spaces allows for a
        // line that kept its trailing space, and case is ignored.
        Assert.Equal(text.ToUpperInvariant(), words.Replace("  ", " "), ignoreCase: true);
        // Lines stack without gaps: the height is the line count times one line's height.
        Assert.Equal(wrapped.Lines.Count * wrapped.Lines[0].Height, wrapped.Height, 2);
    }

    [Fact]
    public void A_closing_mark_after_a_space_stays_on_its_line()
    {
        // Cells are 6 px: "AB CDE" fills 36 of 40 px, and the "!" must take "CDE" along with it.
        var layout = TextLayout.Layout("AB CDE !", Style(9, TextAutoSize.Height), 40, fonts: Builtin);
        // The whole text is 8 cells, or 48 px. As no break may come before the mark, the cut moves
        // back to the space after AB, and "CDE !" takes 30 px.
        Assert.Equal(new[] { "AB", "CDE !" }, Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText));
        // A no-break space keeps its words together the same way ("LB RB" on a key card).
        layout = TextLayout.Layout("AB CD\u00A0EF", Style(9, TextAutoSize.Height), 40, fonts: Builtin);
        // "AB CD" would fit in 30 px, but a cut there would split the pair, so both halves move
        // down together.
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal("AB", layout.LineText(0));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_by_characters()
    {
        var layout = TextLayout.Layout("ABCDEFGHIJ", Style(18, TextAutoSize.Height), 40, fonts: Builtin);
        Assert.True(layout.Lines.Count > 1);
        // Ten glyphs for ten letters: the forced cuts lose nothing and add no hyphen.
        Assert.Equal(10, layout.GlyphCount);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 40.01f));
    }

    [Fact]
    public void Tabs_are_four_spaces_and_control_characters_take_no_room()
    {
        var spaces = TextLayout.Layout("A    B", Style(18), fonts: Builtin);
        var tab = TextLayout.Layout("A\tB", Style(18), fonts: Builtin);
        // A zero-width space and a bell character: neither adds width nor makes a glyph.
        var control = TextLayout.Layout("A\u200B\u0007B", Style(18), fonts: Builtin);
        Assert.Equal(spaces.ContentWidth, tab.ContentWidth, 3);
        Assert.Equal(TextLayout.Layout("AB", Style(18), fonts: Builtin).ContentWidth, control.ContentWidth, 3);
        Assert.Equal(2, control.GlyphCount);
    }

    [Fact]
    public void Explicit_line_breaks_split_lines_even_when_auto_sized()
    {
        var layout = TextLayout.Layout("AB\nC\r\nD", Style(18), fonts: Builtin);
        // The carriage return and line feed count as one break; taken apart they would give a
        // fourth, empty line.
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(new[] { "AB", "C", "D" }, Enumerable.Range(0, 3).Select(layout.LineText));
    }

    [Fact]
    public void Alignment_places_lines_in_the_box()
    {
        var left = TextLayout.Layout("AB", Style(18, TextAutoSize.None, TextAlign.Left), 200, 100, Builtin);
        var center = TextLayout.Layout("AB", Style(18, TextAutoSize.None, TextAlign.Center), 200, 100, Builtin);
        var right = TextLayout.Layout("AB", Style(18, TextAutoSize.None, TextAlign.Right), 200, 100, Builtin);
        // The text and size are the same in all three, so one measured width gives every expected
        // offset: none, half or all of the free space.
        var w = left.Lines[0].Width;
        Assert.Equal(0, left.Glyphs[0].X, 2);
        Assert.Equal((200 - w) / 2, center.Glyphs[0].X, 2);
        Assert.Equal(200 - w, right.Glyphs[0].X, 2);

        var bottom = TextLayout.Layout("AB", Style(18, TextAutoSize.None) with { VerticalAlign = TextVerticalAlign.Bottom }, 200, 100, Builtin);
        var middle = TextLayout.Layout("AB", Style(18, TextAutoSize.None) with { VerticalAlign = TextVerticalAlign.Middle }, 200, 100, Builtin);
        // Bottom puts the line's lower edge on the box's edge at 100, and middle puts the line's
        // centre at 50.
        Assert.Equal(100, bottom.Lines[0].Top + bottom.Lines[0].Height, 2);
        Assert.Equal(50, middle.Lines[0].Top + middle.Lines[0].Height / 2, 2);
        // Without auto-sizing the layout reports the box it was given, not the size of the text.
        Assert.Equal(200, left.Width);
        Assert.Equal(100, left.Height);
    }

    [Fact]
    public void Shrink_to_fit_takes_the_largest_size_that_fits()
    {
        var style = Style(40, TextAutoSize.Shrink) with { WordWrap = false };
        var fitting = TextLayout.Layout("OK", style, 300, 60, Builtin);
        // Text that already fits keeps the requested size; it is not enlarged to fill the box.
        Assert.Equal(40, fitting.FontSize);
        var shrunk = TextLayout.Layout("A MUCH LONGER BUTTON TEXT", style, 160, 60, Builtin);
        Assert.True(shrunk.FontSize < 40);
        Assert.False(shrunk.Overflow);
        Assert.True(shrunk.ContentWidth <= 160);
        // The same text one unit larger, laid out without a limit, no longer fits in 160. That
        // shows shrinking stopped at the first size that fits and went no lower.
        var oneUp = TextLayout.Layout("A MUCH LONGER BUTTON TEXT", style with { Size = shrunk.FontSize + 1, AutoSize = TextAutoSize.Both }, fonts: Builtin);
        Assert.True(oneUp.ContentWidth > 160);
        // Only the font shrinks; the box keeps its width.
        Assert.Equal(160, shrunk.Width);
    }

    [Fact]
    public void Outline_and_shadow_widen_the_box()
    {
        var plain = TextLayout.Layout("AB", Style(18), fonts: Builtin);
        var outlined = TextLayout.Layout("AB", Style(18) with { Outline = 2, ShadowX = 3, ShadowY = 1 }, fonts: Builtin);
        // An outline of 2 counts on both sides, adding 4 each way. The shadow counts once, adding
        // 3 to the width and 1 to the height.
        Assert.Equal(plain.Width + 4 + 3, outlined.Width, 3);
        Assert.Equal(plain.Height + 4 + 1, outlined.Height, 3);
        // The first glyph moves in by the outline so that its left edge has room.
        Assert.Equal(2, outlined.Glyphs[0].X, 3);
    }

    [Fact]
    public void Chinese_breaks_between_characters_but_not_before_closing_punctuation()
    {
        var chain = FontChain.Default;
        if (NoSystemFont(chain)) return;
        var text = "消除所有的泡泡！连续过关，解锁更多道具！";
        var one = TextLayout.Layout(text, Style(24), fonts: chain);
        // Stepping the width by 17 px moves the cuts through the text, so the punctuation meets
        // the line end at many different places.
        for (var width = 60f; width < one.Width; width += 17)
        {
            var layout = TextLayout.Layout(text, Style(24, TextAutoSize.Height), width, fonts: chain);
            Assert.True(layout.Lines.Count > 1);
            for (var i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.LineText(i);
                Assert.DoesNotContain(line[0], "！，。");
                Assert.True(layout.Lines[i].Width <= width + 0.01f, $"line {i} too wide at {width}");
            }
            // Chinese has no spaces to drop at a break, so the lines joined together must equal
            // the text exactly.
            Assert.Equal(text, string.Concat(Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)));
        }
    }

    [Fact]
    public void Arabic_is_shaped_and_laid_out_right_to_left()
    {
        var chain = FontChain.Default;
        if (NoSystemFont(chain)) return;
        var layout = TextLayout.Layout("سلام 120", Style(24, TextAutoSize.None, TextAlign.Left), 400, 50, chain);
        // Right-to-left paragraph: left alignment reads as right.
        Assert.True(layout.Lines[0].RightToLeft);
        Assert.Equal(400 - layout.Lines[0].Width, layout.Lines[0].X, 2);
        var cps = layout.Glyphs.Select(g => g.Codepoint).ToArray();
        // Visual order from the left: the number, then the shaped word reversed.
        Assert.Equal(new[] { '1', '2', '0', 0xFEE1, 0xFEFC, 0xFEB3 }, cps);
        // Glyphs are stored in visual order, so X rises through the list even in a right-to-left
        // line.
        for (var i = 1; i < layout.GlyphCount; i++) Assert.True(layout.Glyphs[i].X > layout.Glyphs[i - 1].X);
        // The presentation forms come from a real font, not the missing-glyph box.
        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Glyph));
    }

    [Fact]
    public void Bidi_levels_come_from_the_whole_paragraph_before_it_is_cut_into_lines()
    {
        // At 9 px each built-in letter is 6 px wide: "GO اب" fills the first line. The number on the
        // second line follows Arabic letters, so it reads with them, right to left as a block.
        var layout = TextLayout.Layout("GO اب 12 جد", Style(9, TextAutoSize.Height), 40, fonts: Builtin);
        // "GO اب" takes 5 cells, or 30 px; adding the number would need 48 px, over the limit of
        // 40, so the line ends there.
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal("GO \uFE8F\uFE8D", layout.LineText(0));
        // The number stands to the right of the Arabic word, so it is read before it, and the
        // letters are already in their joined forms.
        Assert.Equal("\uFEAA\uFE9F 12", layout.LineText(1));
    }

    [Fact]
    public void Refilling_a_layout_reuses_it()
    {
        var layout = TextLayout.Layout("ABC", Style(18), fonts: Builtin);
        var again = TextLayout.Layout("DE", Style(18), fonts: Builtin, reuse: layout);
        // The passed layout is overwritten and returned, so whoever still holds it sees the new
        // text.
        Assert.Same(layout, again);
        Assert.Equal(2, again.GlyphCount);
        Assert.Equal("DE", again.GlyphText);
        // Empty text still gives a layout object, just one without glyphs.
        Assert.Equal(0, TextLayout.Layout("", Style(18), fonts: Builtin).GlyphCount);
    }
}
