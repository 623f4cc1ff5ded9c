using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Korvel.Tools.Art;

/// <summary>One sprite: its size in design pixels and the code that draws it at (0, 0).</summary>
public sealed record SpriteDef(string Name, int W, int H, Action<SKCanvas> Draw)
{
    /// <summary>Nine-slice insets (left, top, right, bottom), or null.</summary>
    public int[]? Border { get; init; }

    /// <summary>Extra names that point at the same rectangle (names the UI package expects).</summary>
    public string[] Aliases { get; init; } = [];
}

public sealed record AtlasDef(string Name, int Width, IReadOnlyList<SpriteDef> Sprites)
{
    /// <summary>Gap around sprites; 0 for full-screen opaque pictures that are never sampled past their edge.</summary>
    public int Pad { get; init; } = AtlasWriter.DefaultPad;
}

public readonly record struct PackedRect(int X, int Y, int W, int H);

/// <summary>Deterministic shelf packer and writer of the atlas PNG + JSON pair.</summary>
public static class AtlasWriter
{
    /// <summary>Transparent gap between sprites; the outer ring of it repeats the sprite's edge pixels.</summary>
    public const int DefaultPad = 2;

    public static (Dictionary<string, PackedRect> Rects, int Height) Pack(AtlasDef atlas)
    {
        var order = atlas.Sprites
            .OrderByDescending(s => s.H).ThenByDescending(s => s.W).ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var rects = new Dictionary<string, PackedRect>(StringComparer.Ordinal);
        int pad = atlas.Pad;
        int x = pad, y = pad, shelf = 0;
        foreach (var s in order)
        {
            if (s.W + 2 * pad > atlas.Width)
                throw new InvalidOperationException($"sprite {s.Name} is wider than atlas {atlas.Name}");
            if (x + s.W + pad > atlas.Width)
            {
                x = pad;
                y += shelf + pad;
                shelf = 0;
            }
            if (!rects.TryAdd(s.Name, new PackedRect(x, y, s.W, s.H)))
                throw new InvalidOperationException($"duplicate sprite {s.Name} in atlas {atlas.Name}");
            x += s.W + pad;
            shelf = Math.Max(shelf, s.H);
        }
        int used = y + shelf + pad;
        int height = 64;
        while (height < used)
            height += 64;
        return (rects, height);
    }

    public static SKBitmap Render(AtlasDef atlas, Dictionary<string, PackedRect> rects, int height)
    {
        var info = new SKImageInfo(atlas.Width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        foreach (var s in atlas.Sprites)
        {
            var r = rects[s.Name];
            using var sprite = new SKBitmap(new SKImageInfo(s.W, s.H, SKColorType.Rgba8888, SKAlphaType.Premul));
            sprite.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(sprite))
                s.Draw(canvas);
            Blit(sprite, bitmap, r, atlas.Pad > 0);
        }
        return bitmap;
    }

    // Copies the sprite and repeats its border pixels one pixel outward, so bilinear sampling at the
    // rectangle's edge never blends in a neighbour or the transparent gap.
    private static void Blit(SKBitmap sprite, SKBitmap atlas, PackedRect r, bool extrude)
    {
        int e = extrude ? 1 : 0;
        // Both bitmaps are RGBA8888 premultiplied, so pixels move as plain 32-bit words.
        var src = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(sprite.GetPixelSpan());
        var dst = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(atlas.GetPixelSpan());
        int srcStride = sprite.RowBytes / 4, dstStride = atlas.RowBytes / 4;
        for (int sy = -e; sy < r.H + e; sy++)
        {
            int cy = Math.Clamp(sy, 0, r.H - 1);
            int row = (r.Y + sy) * dstStride + r.X;
            for (int sx = -e; sx < r.W + e; sx++)
                dst[row + sx] = src[cy * srcStride + Math.Clamp(sx, 0, r.W - 1)];
        }
    }

    public static string Json(AtlasDef atlas, Dictionary<string, PackedRect> rects, int height)
    {
        var entries = new List<(string Name, PackedRect Rect, int[]? Border)>();
        foreach (var s in atlas.Sprites)
        {
            entries.Add((s.Name, rects[s.Name], s.Border));
            foreach (var alias in s.Aliases)
                entries.Add((alias, rects[s.Name], s.Border));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 1; i < entries.Count; i++)
        {
            if (entries[i].Name == entries[i - 1].Name)
                throw new InvalidOperationException($"duplicate sprite name {entries[i].Name} in atlas {atlas.Name}");
        }

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", atlas.Width);
            w.WriteNumber("height", height);
            w.WriteStartObject("sprites");
            foreach (var (name, r, border) in entries)
            {
                w.WriteStartObject(name);
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("w", r.W);
                w.WriteNumber("h", r.H);
                if (border != null)
                {
                    w.WriteStartArray("border");
                    foreach (int b in border)
                        w.WriteNumberValue(b);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    public static byte[] Png(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("atlas bitmap has no pixels");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>Draws the atlas and writes both files; returns their paths.</summary>
    public static string[] Write(AtlasDef atlas, string outDir)
    {
        var (rects, height) = Pack(atlas);
        using var bitmap = Render(atlas, rects, height);
        string png = Path.Combine(outDir, atlas.Name + ".png");
        string json = Path.Combine(outDir, atlas.Name + ".atlas.json");
        File.WriteAllBytes(png, Png(bitmap));
        File.WriteAllText(json, Json(atlas, rects, height), new UTF8Encoding(false));
        return [png, json];
    }
}
