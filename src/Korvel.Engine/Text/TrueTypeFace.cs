using System.IO.MemoryMappedFiles;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Korvel.Engine.Text;

/// <summary>A TrueType font (or one face of a TrueType collection) read with stb_truetype.</summary>
public sealed unsafe class TrueTypeFace : FontFace
{
    private readonly stbtt_fontinfo _font;
    private readonly float _unitsPerEm;
    private readonly int _ascent, _descent, _lineGap;
    private readonly Dictionary<int, int> _glyphCache = new();
    private readonly Mapping? _mapping;

    private TrueTypeFace(string name, string source, stbtt_fontinfo font, Mapping? mapping) : base(name, source)
    {
        _font = font;
        _mapping = mapping;
        // Scale for a 1 px em gives 1 / unitsPerEm.
        _unitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(font, 1f);
        int a, d, g;
        stbtt_GetFontVMetrics(font, &a, &d, &g);
        _ascent = a; _descent = d; _lineGap = g;
    }

    /// <summary>Loads face <paramref name="index"/> of a font file's bytes; null (logged) when they are not a usable TrueType font.</summary>
    public static TrueTypeFace? Load(byte[] data, int index, string name, string source)
    {
        fixed (byte* p = data)
            return Open(p, data.Length, index, name, source, offset => CreateFont(data, offset), null);
    }

    /// <summary>
    /// Loads face <paramref name="index"/> of a font file, mapped rather than read: only the pages
    /// of the tables and glyphs in use become resident, so a CJK collection of several megabytes
    /// costs a few hundred kilobytes where the game shows Latin letters. (Font packages are
    /// updated by replacing files, not rewriting them, so a mapping stays whole while it is read.)
    /// </summary>
    public static TrueTypeFace? LoadFile(string path, int index, string name)
    {
        var source = index == 0 ? path : $"{path}#{index}";
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length < 12 || length > int.MaxValue)
            {
                Log.Warning($"font {source}: {(length < 12 ? "too short" : "too long")} to be a font file");
                return null;
            }
            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            var mapping = new Mapping(file, view);
            p += view.PointerOffset;
            var face = Open(p, (int)length, index, name, source, offset => InitFont(p, offset), mapping);
            if (face == null) mapping.Dispose();
            return face;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            view?.Dispose();
            file?.Dispose();
            Log.Warning($"font {path}: {ex.Message}");
            return null;
        }
    }

    private static stbtt_fontinfo? InitFont(byte* data, int offset)
    {
        var font = new stbtt_fontinfo();
        if (stbtt_InitFont(font, data, offset) != 0) return font;
        font.Dispose();
        return null;
    }

    private static TrueTypeFace? Open(byte* p, int length, int index, string name, string source, Func<int, stbtt_fontinfo?> create, Mapping? mapping)
    {
        if (length < 12)
        {
            Log.Warning($"font {source}: too short to be a font file");
            return null;
        }
        try
        {
            var count = stbtt_GetNumberOfFonts(p);
            if (count <= 0 || index < 0 || index >= count)
            {
                Log.Warning($"font {source}: not a font file or no face {index}");
                return null;
            }
            var offset = stbtt_GetFontOffsetForIndex(p, index);
            if (offset < 0 || !TablesInside(new ReadOnlySpan<byte>(p, length), offset))
            {
                Log.Warning($"font {source}: face {index} is damaged or cut short");
                return null;
            }
            var font = create(offset);
            if (font == null) { Log.Warning($"font {source}: cannot be read"); return null; }
            if (font.glyf == 0)
            {
                // Outline-less (CFF) faces are slow and unreliable here; the chain skips them.
                Log.Warning($"font {source}: not TrueType outlines, skipped");
                font.Dispose();
                return null;
            }
            return new TrueTypeFace(name, source, font, mapping);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"font {source}: {ex.Message}");
            return null;
        }
    }

    // The rasteriser trusts the table directory; a truncated file would make it read past the end.
    private static bool TablesInside(ReadOnlySpan<byte> data, int offset)
    {
        if (offset + 12 > data.Length) return false;
        var count = (data[offset + 4] << 8) | data[offset + 5];
        if (count == 0 || offset + 12 + count * 16 > data.Length) return false;
        for (var i = 0; i < count; i++)
        {
            var r = offset + 12 + i * 16;
            var start = (uint)(data[r + 8] << 24 | data[r + 9] << 16 | data[r + 10] << 8 | data[r + 11]);
            var length = (uint)(data[r + 12] << 24 | data[r + 13] << 16 | data[r + 14] << 8 | data[r + 15]);
            if ((ulong)start + length > (ulong)data.Length) return false;
        }
        return true;
    }

    /// <summary>A font file's read-only mapping, held as long as its face.</summary>
    private sealed class Mapping(MemoryMappedFile file, MemoryMappedViewAccessor view) : IDisposable
    {
        public void Dispose()
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
            file.Dispose();
        }
    }

    private float Scale(float size) => size / _unitsPerEm;

    public override int FindGlyph(int codepoint)
    {
        if (_glyphCache.TryGetValue(codepoint, out var g)) return g;
        g = stbtt_FindGlyphIndex(_font, codepoint);
        _glyphCache[codepoint] = g;
        return g;
    }

    public override float Advance(int glyph, float size)
    {
        int adv, lsb;
        stbtt_GetGlyphHMetrics(_font, glyph, &adv, &lsb);
        return adv * Scale(size);
    }

    public override float Kern(int left, int right, float size) =>
        left == 0 || right == 0 ? 0 : stbtt_GetGlyphKernAdvance(_font, left, right) * Scale(size);

    public override void VerticalMetrics(float size, out float ascent, out float descent, out float lineGap)
    {
        var s = Scale(size);
        ascent = _ascent * s;
        descent = _descent * s;
        lineGap = _lineGap * s;
    }

    public override void GlyphBox(int glyph, float size, out int x0, out int y0, out int x1, out int y1)
    {
        var s = Scale(size);
        int a, b, c, d;
        stbtt_GetGlyphBitmapBox(_font, glyph, s, s, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    public override void Rasterize(int glyph, float size, byte[] buffer, int startIndex, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        var s = Scale(size);
        fixed (byte* p = &buffer[startIndex])
            stbtt_MakeGlyphBitmap(_font, p, width, height, stride, s, s, glyph);
    }

    /// <summary>Frees the font data; only for a face that was never handed to a chain.</summary>
    internal void Close()
    {
        _font.Dispose();
        _mapping?.Dispose();
    }
}
