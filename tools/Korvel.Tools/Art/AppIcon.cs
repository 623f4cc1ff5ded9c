using System.Buffers.Binary;
using SkiaSharp;
using static Korvel.Tools.Art.Gfx;

namespace Korvel.Tools.Art;

/// <summary>
/// The game's own icon, drawn for each size rather than scaled from one picture: a sea-blue tile
/// with a cluster of three bubbles and the launcher's bubble below it, its aim dotted up at them.
/// Small sizes leave out the dots and thin lines, which would only blur.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static string FileName(int size) => $"korvel-{size}.png";
    public const string IcoName = "korvel.ico";

    /// <summary>Writes every size as a PNG and a Windows .ico holding them (PNG-compressed entries) into <paramref name="outDir"/>.</summary>
    public static IReadOnlyList<string> Write(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (var size in Sizes)
        {
            var png = Png(size);
            var path = Path.Combine(outDir, FileName(size));
            File.WriteAllBytes(path, png);
            written.Add(path);
            // Windows shows icons up to 256; a larger entry cannot be described in the directory.
            if (size <= 256) pngs.Add((size, png));
        }
        var ico = Path.Combine(outDir, IcoName);
        File.WriteAllBytes(ico, Ico(pngs));
        written.Add(ico);
        return written;
    }

    public static byte[] Png(int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / 64f);
            Draw(canvas, size);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The icon on a 64-unit canvas; <paramref name="pixels"/> is the size it will be seen at.</summary>
    private static void Draw(SKCanvas c, int pixels)
    {
        var small = pixels < 32;
        // A tile with a little room around it, as desktop icons have.
        var inset = small ? 1f : 3f;
        using (var tile = RoundRect(inset, inset, 64 - 2 * inset, 64 - 2 * inset, small ? 9f : 12f))
        using (var fill = Shader(Linear(0, inset, 0, 64 - inset,
                   [new SKColor(0x4A, 0x8C, 0xC8), new SKColor(0x2E, 0x5C, 0x8A), new SKColor(0x1A, 0x36, 0x5A)], [0f, 0.55f, 1f])))
        {
            c.DrawPath(tile, fill);
            if (!small)
            {
                using var rim = Stroke(Alpha(SKColors.White, 0.25f), 1.2f);
                c.DrawPath(tile, rim);
            }
        }
        var r = small ? 10f : 8.5f;
        var top = small ? 13f : 15f;
        // The cluster: two touching bubbles with a third nested below between them, as on the board.
        Bubble(c, 32 - r, top, r, Palette.ByIndex(5).Base, small);
        Bubble(c, 32 + r, top, r, Palette.ByIndex(1).Base, small);
        Bubble(c, 32, top + r * 1.732f, r, Palette.ByIndex(3).Base, small);
        var shooter = small ? 9f : 8f;
        var shooterY = 64 - inset - shooter - (small ? 0.5f : 3.5f);
        if (!small)
        {
            // The aim, dotted up towards the right wall for a bank shot.
            using var dot = Fill(Alpha(SKColors.White, 0.9f));
            for (var i = 1; i <= 3; i++)
                c.DrawCircle(32 + 5.2f * i, shooterY - shooter - 1f - 4.4f * i, 1.6f - 0.15f * i, dot);
        }
        Bubble(c, 32, shooterY, shooter, Palette.ByIndex(6).Base, small);
    }

    private static void Bubble(SKCanvas c, float x, float y, float r, SKColor colour, bool small)
    {
        Ball(c, x, y, r, colour);
        Gloss(c, x, y, r, small ? 0.7f : 1f);
    }

    /// <summary>An .ico whose entries are PNGs (read by Windows since Vista), smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> entries)
    {
        const int header = 6, entry = 16;
        var total = header + entry * entries.Count + entries.Sum(e => e.Png.Length);
        var ico = new byte[total];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)entries.Count);
        var offset = header + entry * entries.Count;
        for (var i = 0; i < entries.Count; i++)
        {
            var (size, png) = entries[i];
            var e = span[(header + entry * i)..];
            e[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return ico;
    }
}
