using StbImageSharp;

namespace Korvel.Engine.Graphics;

/// <summary>
/// PNG and JPEG files to 8-bit RGBA rows from the top, for the atlases' pictures and downloaded
/// ones alike. The size a file claims is checked before anything is decoded: a few damaged bytes
/// can claim a picture of gigabytes.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Longest side accepted; the largest atlas is well below it.</summary>
    public const int MaxSide = 4096;

    /// <summary>The decoded picture, or null with <paramref name="error"/> saying why.</summary>
    public static ImageResult? Decode(byte[] bytes, out string error)
    {
        error = string.Empty;
        if (IsJpeg(bytes) && !JpegIsWhole(bytes))
        {
            // The decoder never returns from some truncated or damaged JPEG files.
            error = "a damaged or incomplete JPEG picture";
            return null;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null)
            {
                error = "not a PNG or JPEG picture";
                return null;
            }
            var (w, h) = (info.Value.Width, info.Value.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            {
                error = $"its size {w}x{h} is outside 1 to {MaxSide} pixels a side";
                return null;
            }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img.Data == null || img.Data.Length < (long)img.Width * img.Height * 4)
            {
                error = "its pixels are incomplete";
                return null;
            }
            return img;
        }
        catch (Exception ex)
        {
            // The decoder reports damage by throwing, with types that vary by where it trips.
            error = ex.Message;
            return null;
        }
    }

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    /// <summary>
    /// Walks the JPEG's segments: every length inside the file, a frame header before the scan,
    /// and the end marker after it.
    /// </summary>
    internal static bool JpegIsWhole(byte[] b)
    {
        var pos = 2;
        var frame = false;
        while (pos + 1 < b.Length)
        {
            if (b[pos] != 0xFF) return false;
            var marker = b[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            if (marker is 0xD9 or 0x00) return false;
            if (marker is (>= 0xD0 and <= 0xD7) or 0x01) { pos += 2; continue; }
            if (pos + 3 >= b.Length) return false;
            var length = (b[pos + 2] << 8) | b[pos + 3];
            if (length < 2 || pos + 2 + length > b.Length) return false;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC)) frame = true;
            if (marker == 0xDA) return frame && EndsAfter(b, pos + 2 + length);
            pos += 2 + length;
        }
        return false;
    }

    private static bool EndsAfter(byte[] b, int from)
    {
        for (var i = b.Length - 2; i >= from; i--)
            if (b[i] == 0xFF && b[i + 1] == 0xD9) return true;
        return false;
    }
}
