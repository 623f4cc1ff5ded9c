/*
 * Holds the committed application icons against what AppIcon defines. The first test has AppIcon
 * write a fresh set into a temporary folder and compares each image with its committed twin pixel
 * by pixel. The second reads the committed Windows icon as bytes, from the header through the
 * directory entries to the image data, and checks it against AppIcon.Sizes.
 */
using System.Buffers.Binary;
using Korvel.Tools.Art;
using SkiaSharp;

namespace Korvel.Tests.Art;

public class AppIconTests
{
    private static string IconDir => Path.Combine(RepoPaths.Root, "packaging", "icons");

    [Fact]
    public void Every_committed_size_decodes_at_its_size_and_matches_the_generator()
    {
        using var temp = new TempDir();
        AppIcon.Write(temp.Path);
        foreach (var size in AppIcon.Sizes)
        {
            using var committed = SKBitmap.Decode(Path.Combine(IconDir, AppIcon.FileName(size)));
            using var fresh = SKBitmap.Decode(temp.File(AppIcon.FileName(size)));
            Assert.NotNull(committed);
            Assert.Equal((size, size), (committed.Width, committed.Height));
            // Transparent corners around an opaque tile, as desktop icons are.
            Assert.InRange(committed.GetPixel(0, 0).Alpha, 0, 63);
            Assert.Equal(255, committed.GetPixel(size / 2, size / 2).Alpha);
            // Skia's vector code may move an anti-aliased edge by a unit of rounding, nothing more.
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                SKColor a = committed.GetPixel(x, y), b = fresh.GetPixel(x, y);
                // The largest difference of the four channels, not their sum: differences of 1, 2,
                // 0 and 2 give 2 and pass, a single 3 fails.
                var diff = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
                    Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
                if (diff > 2) Assert.Fail($"{AppIcon.FileName(size)} differs at ({x}, {y}); regenerate with `art icon`");
            }
        }
    }

    [Fact]
    public void The_windows_icon_lists_each_size_up_to_256_and_each_entry_decodes()
    {
        var ico = File.ReadAllBytes(Path.Combine(IconDir, AppIcon.IcoName));
        // An ICO file starts with three little-endian 16-bit numbers: a reserved one, the type (1
        // for icons) and the entry count.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var expected = AppIcon.Sizes.Where(s => s <= 256).ToArray();
        Assert.Equal(expected.Length, count);
        for (var i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the third one (i = 2)
            // starts at byte 38.
            var e = ico.AsSpan(6 + 16 * i);
            // The width is a single byte and cannot hold 256, so the format writes 0 for it.
            var size = e[0] == 0 ? 256 : e[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            // Entries must also come in the order of AppIcon.Sizes.
            Assert.Equal(expected[i], size);
            // Checked before the slice below, so an entry running past the end fails as an
            // assertion.
            Assert.InRange(offset + length, 0, ico.Length);
            using var bitmap = SKBitmap.Decode(ico.AsSpan(offset, length));
            Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
        }
    }
}
