/*
 * Turns a string and a style into positioned lines and glyphs in three stages, run by Build.
 * Prepare decodes the text into paragraphs and stores face, glyph and advance per code point,
 * which does not depend on the font size. BreakLines then fills the spans for one size and can be
 * repeated cheaply, which is what shrinking does. Place finally reads the last spans together with
 * the box size and writes the glyphs and lines. The stages communicate through shared lists, so
 * they must run in that order, and the lists parallel to _cps must stay equally long.
 */
namespace Korvel.Engine.Text;

public sealed partial class TextLayout
{
    /// <summary>
    /// Start and End are a half-open range in _cps, not in the source string; shaping can make the
    /// two differ.
    /// </summary>
    private struct Para { public int Start, End; public bool Rtl, Bidi; }
    /// <summary>
    /// End is where the next line may start, DrawEnd stops before trailing spaces; Width covers
    /// only the drawn part.
    /// </summary>
    private struct Span { public int Start, End, DrawEnd; public float Width; public bool Rtl, Bidi; }

    // Work buffers, kept with the layout so a refill allocates nothing new.
    private readonly List<int> _decoded = new();
    private readonly List<int> _shaped = new();
    private readonly List<int> _shapedSources = new();
    private readonly List<int> _decodedOffsets = new();
    // UTF-16 index in the source text of every code point in _cps.
    private readonly List<int> _sourceOf = new();
    private IReadOnlyList<ColorRun>? _colors;
    private readonly List<int> _cps = new();
    private readonly List<int> _faceOf = new();
    private readonly List<int> _glyphOf = new();
    /// <summary>
    /// Advances at em size 1: multiplying by a size gives pixels, so trying another size needs no
    /// new font lookup.
    /// </summary>
    private readonly List<float> _unitAdvance = new();
    private readonly List<byte> _bidiLevels = new();
    private readonly List<Para> _paras = new();
    private readonly List<Span> _spans = new();
    /// <summary>
    /// Scratch for one line, indexed from the line's start; both arrays grow together in Place.
    /// </summary>
    private int[] _order = new int[64];
    private byte[] _levels = new byte[64];

    private void Build(string text, TextStyle style, float maxWidth, float maxHeight, FontChain fonts, IReadOnlyList<ColorRun>? colors)
    {
        _colors = colors;
        // Style and Fonts must be set before BreakLines, which reads the line spacing and the
        // primary face's metrics from them.
        Text = text;
        Style = style;
        Fonts = fonts;
        Prepare(text, fonts);

        float padL = 0, padR = 0, padT = 0, padB = 0;
        if (style.ReserveEffectRoom)
        {
            // The shadow adds room only on the side it falls to: outline 2 and ShadowX 3 reserve 2
            // on the left and 5 on the right.
            padL = style.Outline + MathF.Max(0, -style.ShadowX);
            padR = style.Outline + MathF.Max(0, style.ShadowX);
            padT = style.Outline + MathF.Max(0, -style.ShadowY);
            padB = style.Outline + MathF.Max(0, style.ShadowY);
        }
        // Zero, negative, NaN and infinite limits all mean an unbounded box.
        var boxW = float.IsFinite(maxWidth) && maxWidth > 0 ? maxWidth : float.PositiveInfinity;
        var boxH = float.IsFinite(maxHeight) && maxHeight > 0 ? maxHeight : float.PositiveInfinity;
        var innerW = boxW - padL - padR;
        var innerH = boxH - padT - padB;
        var wrap = style.AutoSize != TextAutoSize.Both && style.WordWrap && innerW > 0 ? innerW : float.PositiveInfinity;

        var size = MathF.Max(0.5f, style.Size);
        BreakLines(size, wrap, style.LetterSpacing, out var contentW, out var contentH);
        var fits = Fits(contentW, contentH, innerW, innerH);
        if (style.AutoSize == TextAutoSize.Shrink && !fits)
        {
            // Largest whole size that fits (whole sizes keep the glyph cache small).
            var lo = (int)MathF.Max(1, MathF.Min(style.MinShrinkSize, size));
            // The full size has already failed, so a whole size is left out: 20 starts the search
            // at 19, while 20.5 starts it at 20.
            var hi = (int)MathF.Floor(size) - (size == MathF.Floor(size) ? 1 : 0);
            // If no candidate fits, the smallest size stays chosen and the text is reported as
            // overflowing.
            var best = lo;
            // Binary search, relying on smaller sizes fitting whenever a larger one does. From 10
            // to 19 it tries 14; if that fits it goes on with 15 to 19, otherwise with 10 to 13.
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                BreakLines(mid, wrap, style.LetterSpacing, out var w, out var h);
                if (Fits(w, h, innerW, innerH)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
            // The spans still hold the last size tried, which may be one that failed, so the lines
            // are broken again at the chosen size.
            BreakLines(size, wrap, style.LetterSpacing, out contentW, out contentH);
            fits = Fits(contentW, contentH, innerW, innerH);
        }
        FontSize = size;
        ContentWidth = contentW;
        ContentHeight = contentH;

        switch (style.AutoSize)
        {
            case TextAutoSize.Both:
                Width = contentW + padL + padR;
                Height = contentH + padT + padB;
                Overflow = false;
                break;
            case TextAutoSize.Height:
                Width = float.IsFinite(boxW) ? boxW : contentW + padL + padR;
                Height = contentH + padT + padB;
                // The height follows the text here, so only width can overflow, for example when
                // one character is wider than the box.
                Overflow = contentW > Width - padL - padR + 0.01f;
                break;
            default:
                Width = float.IsFinite(boxW) ? boxW : contentW + padL + padR;
                Height = float.IsFinite(boxH) ? boxH : contentH + padT + padB;
                Overflow = !fits;
                break;
        }
        // Needs Width, Height and ContentHeight from above for its alignment.
        Place(style, size, padL, padR, padT, padB);
    }

    /// <summary>
    /// The small tolerance keeps float rounding from rejecting text that exactly fills the box;
    /// BreakLines allows the same amount when wrapping.
    /// </summary>
    private static bool Fits(float w, float h, float innerW, float innerH) =>
        w <= innerW + 0.01f && h <= innerH + 0.01f;

    /// <summary>Decodes, splits into paragraphs, shapes Arabic, and resolves every code point once.</summary>
    private void Prepare(string text, FontChain fonts)
    {
        TextCodepoints.Decode(text, _decoded, _decodedOffsets);
        _cps.Clear();
        _sourceOf.Clear();
        _paras.Clear();
        _bidiLevels.Clear();
        var start = 0;
        // Runs one step past the end with an imagined newline, which closes the last paragraph.
        // Empty text therefore gives one empty paragraph, and a text ending in a newline gets an
        // empty one after it.
        for (var i = 0; i <= _decoded.Count; i++)
        {
            var end = i == _decoded.Count;
            var cp = end ? '\n' : _decoded[i];
            if (cp != '\n' && cp != '\r') continue;
            AddParagraph(start, i);
            // CR followed by LF counts as one break; without the skip it would add an empty
            // paragraph.
            if (!end && cp == '\r' && i + 1 < _decoded.Count && _decoded[i + 1] == '\n') i++;
            start = i + 1;
        }

        _faceOf.Clear();
        _glyphOf.Clear();
        _unitAdvance.Clear();
        for (var i = 0; i < _cps.Count; i++)
        {
            var cp = _cps[i];
            if (IsInvisible(cp))
            {
                // Placeholders keep these lists parallel to _cps; the zero advance makes the
                // character take no width.
                _faceOf.Add(0); _glyphOf.Add(0); _unitAdvance.Add(0);
                continue;
            }
            var tab = cp == '\t';
            fonts.Resolve(tab ? ' ' : cp, out var face, out var glyph);
            var adv = fonts.Faces[face].Advance(glyph, 1f);
            if (tab) adv *= 4; // a tab is four spaces wide
            _faceOf.Add(face);
            _glyphOf.Add(glyph);
            _unitAdvance.Add(adv);
        }
    }

    private void AddParagraph(int start, int end)
    {
        var src = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_decoded).Slice(start, end - start);
        var p = new Para { Start = _cps.Count, Rtl = Bidi.IsRightToLeft(src) };
        if (ArabicShaper.NeedsShaping(src))
        {
            ArabicShaper.Shape(src, _shaped, _shapedSources);
            _cps.AddRange(_shaped);
            // The shaper's source indices count from the paragraph's start, so start is added
            // before looking up the UTF-16 offset.
            foreach (var k in _shapedSources) _sourceOf.Add(_decodedOffsets[start + k]);
        }
        else
        {
            foreach (var cp in src) _cps.Add(cp);
            for (var k = start; k < end; k++) _sourceOf.Add(_decodedOffsets[k]);
        }
        // Taken after shaping, since the shaped text may have a different length than the source.
        p.End = _cps.Count;
        // Levels belong to the whole paragraph (a number's direction depends on the letters before
        // it, even on an earlier line); lines only reorder.
        while (_bidiLevels.Count < p.End) _bidiLevels.Add(0);
        var shaped = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cps).Slice(p.Start, p.End - p.Start);
        p.Bidi = p.Rtl || Korvel.Engine.Text.Bidi.HasRightToLeft(shaped);
        if (p.Bidi)
            Korvel.Engine.Text.Bidi.ResolveLevels(shaped, p.Rtl,
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bidiLevels).Slice(p.Start, p.End - p.Start));
        // Para is a struct and is copied into the list, so End and Bidi must be set before this.
        _paras.Add(p);
    }

    private static bool IsInvisible(int cp) =>
        cp < ' ' && cp != '\t' || cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF or 0x7F;

    /// <summary>
    /// Spaces hang at a line's end: they do not trigger a wrap and are trimmed from the drawn
    /// width. The no-break space counts too, but CanBreakBefore refuses a break after it.
    /// </summary>
    internal static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0x00A0 or 0x2009;

    /// <summary>Greedy line breaking at size <paramref name="size"/>; fills <see cref="_spans"/>.</summary>
    private void BreakLines(float size, float wrap, float letterSpacing, out float contentW, out float contentH)
    {
        _spans.Clear();
        contentW = 0;
        foreach (var p in _paras)
        {
            var lineStart = p.Start;
            var width = 0f;
            var lastBreak = -1;
            for (var i = p.Start; i < p.End; i++)
            {
                // Remembers the latest place this line could end, as the index of the first code
                // point of the next line.
                if (i > lineStart && CanBreakBefore(i, p.Start)) lastBreak = i;
                var w = _unitAdvance[i] * size + (IsInvisible(_cps[i]) ? 0 : letterSpacing);
                // Requiring i > lineStart leaves at least one code point on each line, so a
                // character wider than the box cannot stall the loop.
                if (!IsSpace(_cps[i]) && width + w > wrap + 0.01f && i > lineStart)
                {
                    var end = lastBreak > lineStart ? lastBreak : i;
                    AddSpan(lineStart, end, p, size, letterSpacing, ref contentW);
                    lineStart = end;
                    lastBreak = -1;
                    width = 0;
                    // Code points between the break and i move to the new line, so their width is
                    // counted again before i is added.
                    for (var k = lineStart; k < i; k++) width += _unitAdvance[k] * size + letterSpacing;
                }
                width += w;
            }
            // Runs for an empty paragraph as well, so a blank line gets a span and takes up
            // height.
            AddSpan(lineStart, p.End, p, size, letterSpacing, ref contentW);
        }
        var n = _spans.Count;
        var lineHeight = LineHeight(size);
        // Line spacing goes only between lines: three lines of 20 with spacing 4 make 68.
        contentH = n == 0 ? 0 : n * lineHeight + (n - 1) * Style.LineSpacing;
    }

    private void AddSpan(int start, int end, Para p, float size, float letterSpacing, ref float contentW)
    {
        var drawEnd = end;
        while (drawEnd > start && (IsSpace(_cps[drawEnd - 1]) || IsInvisible(_cps[drawEnd - 1]))) drawEnd--;
        var w = 0f;
        for (var k = start; k < drawEnd; k++) w += _unitAdvance[k] * size + (IsInvisible(_cps[k]) ? 0 : letterSpacing);
        if (drawEnd > start) w -= letterSpacing; // no spacing after the last letter
        _spans.Add(new Span { Start = start, End = end, DrawEnd = drawEnd, Width = w, Rtl = p.Rtl, Bidi = p.Bidi });
        if (w > contentW) contentW = w;
    }

    // The innermost (last listed) run covering a source index wins; 0 means the style's colour.
    private uint ColorAt(int source)
    {
        if (_colors == null) return 0;
        uint c = 0;
        for (var r = 0; r < _colors.Count; r++)
        {
            var run = _colors[r];
            if (source >= run.Start && source < run.Start + run.Length) c = run.Color;
        }
        return c;
    }

    /// <summary>Height of one line at an em size in this layout's font chain.</summary>
    public float LineHeightAt(float size) => LineHeight(size);

    private float LineHeight(float size)
    {
        // Only the primary face sets the height, so a line keeps its height when fallback glyphs
        // appear in it.
        Fonts.Primary.VerticalMetrics(size, out var a, out var d, out var gap);
        return a - d + gap;
    }

    /// <summary>Break opportunities: after spaces, around CJK characters (not before closing or after opening punctuation), after a hyphen inside a word.</summary>
    private bool CanBreakBefore(int i, int paraStart)
    {
        // Needs i > paraStart so that a previous code point exists; the caller's i > lineStart
        // check ensures it.
        int prev = _cps[i - 1], cur = _cps[i];
        // Refusing a break before a space puts the opportunity after the last space of a run.
        if (IsSpace(cur)) return false;
        // A no-break space holds its neighbours together.
        if (prev == 0x00A0) return false;
        // French puts a space before "!" and "?": the mark stays with its word.
        if (IsSpace(prev)) return !LineBreaking.NoBreakBefore(cur);
        if (LineBreaking.IsCjk(prev) || LineBreaking.IsCjk(cur))
            return !LineBreaking.NoBreakBefore(cur) && !LineBreaking.NoBreakAfter(prev);
        // Letters are required on both sides, so "well-known" may break after the hyphen but " -5"
        // may not. Code points above U+FFFF are clamped to a non-letter instead of being truncated
        // to some other character.
        return prev == '-' && i - 2 >= paraStart && char.IsLetter((char)Math.Min(_cps[i - 2], 0xFFFF)) && char.IsLetter((char)Math.Min(cur, 0xFFFF));
    }

    /// <summary>Positions the glyphs of every line: alignment, bidi order, mirrored brackets.</summary>
    private void Place(TextStyle style, float size, float padL, float padR, float padT, float padB)
    {
        _glyphs.Clear();
        _lines.Clear();
        _glyphText.Clear();
        Fonts.Primary.VerticalMetrics(size, out var ascent, out _, out _);
        var lineHeight = LineHeight(size);
        var innerW = Width - padL - padR;
        var blockH = ContentHeight;
        var top = padT + style.VerticalAlign switch
        {
            TextVerticalAlign.Middle => (Height - padT - padB - blockH) / 2,
            TextVerticalAlign.Bottom => Height - padT - padB - blockH,
            _ => 0,
        };

        for (var li = 0; li < _spans.Count; li++)
        {
            var s = _spans[li];
            var align = style.Align;
            if (s.Rtl && style.MirrorAlignForRtl)
                align = align == TextAlign.Left ? TextAlign.Right : align == TextAlign.Right ? TextAlign.Left : align;
            var x = padL + align switch
            {
                TextAlign.Center => (innerW - s.Width) / 2,
                TextAlign.Right => innerW - s.Width,
                _ => 0,
            };
            var lineTop = top + li * (lineHeight + style.LineSpacing);
            var line = new LayoutLine
            {
                X = x, Top = lineTop, Baseline = lineTop + ascent, Width = s.Width, Height = lineHeight,
                FirstGlyph = _glyphs.Count, RightToLeft = s.Rtl,
            };

            var n = s.DrawEnd - s.Start;
            var reorder = s.Bidi;
            if (reorder)
            {
                // Doubling limits how often long lines reallocate; _levels takes its length from
                // _order, so one check serves both.
                if (_order.Length < n) { _order = new int[Math.Max(n, _order.Length * 2)]; _levels = new byte[_order.Length]; }
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bidiLevels).Slice(s.Start, n).CopyTo(_levels);
                Bidi.ReorderLine(_levels.AsSpan(0, n), _order.AsSpan(0, n));
            }
            var pen = x;
            for (var k = 0; k < n; k++)
            {
                // k runs from left to right on screen; _order gives the logical position in the
                // line that is drawn there.
                var logical = reorder ? _order[k] : k;
                var i = s.Start + logical;
                var cp = _cps[i];
                // Skipped before the pen moves, so no letter spacing is added, matching the width
                // measured in AddSpan.
                if (IsInvisible(cp)) continue;
                var adv = _unitAdvance[i] * size;
                if (!IsSpace(cp))
                {
                    var face = _faceOf[i];
                    var glyph = _glyphOf[i];
                    // An odd level means right-to-left, where a bracket is drawn as its mirror
                    // image. The mirrored character is resolved anew because its glyph, and
                    // possibly its face, differs.
                    if (reorder && (_levels[logical] & 1) == 1)
                    {
                        var m = Bidi.Mirror(cp);
                        if (m != cp) { cp = m; Fonts.Resolve(cp, out face, out glyph); }
                    }
                    var textStart = _glyphText.Length;
                    TextCodepoints.Append(_glyphText, cp);
                    _glyphs.Add(new LayoutGlyph
                    {
                        Face = face, Glyph = glyph, Codepoint = cp, X = pen, Y = line.Baseline, Advance = adv,
                        TextStart = textStart, TextLength = _glyphText.Length - textStart,
                        Source = _sourceOf[i], Color = ColorAt(_sourceOf[i]),
                    });
                }
                // Spaces move the pen without producing a glyph, and LineText recognises them
                // later by that gap.
                pen += adv + style.LetterSpacing;
            }
            // LayoutLine is a struct, so the count must be filled in before the line is copied
            // into the list.
            line.GlyphCount = _glyphs.Count - line.FirstGlyph;
            _lines.Add(line);
        }
        // Drops the string cached from an earlier fill; otherwise GlyphText would return the old
        // characters for a reused layout.
        _glyphTextString = null;
    }
}
