using SkiaSharp;
using Korvel.Engine.Graphics;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// Pictures (the atlases' PNGs, downloaded PNGs and JPEGs): each input is decoded by the game's
/// picture decoder. A picture is either refused with a reason or decoded to complete RGBA rows
/// within the size bound.
/// </summary>
public sealed class PictureFormat : FuzzFormat
{
    public override string Name => "picture";
    public override InputShape Shape => InputShape.Binary;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) =>
        ReadAll(resourcesRoot, "UI", "*.png").Concat(Small()).ToList();

    /// <summary>Small pictures, where a mutation lands in the headers and chunk lengths more often.</summary>
    internal static IEnumerable<byte[]> Small()
    {
        using var bmp = new SKBitmap(new SKImageInfo(12, 9, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
                bmp.SetPixel(x, y, new SKColor((byte)(x * 20), (byte)(y * 28), 90, (byte)(255 - x * 10)));
        foreach (var (format, quality) in new[] { (SKEncodedImageFormat.Png, 100), (SKEncodedImageFormat.Jpeg, 80) })
        {
            using var data = bmp.Encode(format, quality);
            yield return data.ToArray();
        }
    }

    public override string? CheckSample(byte[] sample) =>
        PictureDecoder.Decode(sample, out var error) == null ? "a shipped picture was refused: " + error : null;

    public override string? Check(byte[] input)
    {
        var img = PictureDecoder.Decode(input, out var error);
        if (img == null) return error.Length > 0 ? null : "refused without a reason";
        if (img.Width is <= 0 or > PictureDecoder.MaxSide || img.Height is <= 0 or > PictureDecoder.MaxSide) return $"decoded at {img.Width}x{img.Height}";
        if (img.Data.Length != img.Width * img.Height * 4) return $"{img.Data.Length} bytes for {img.Width}x{img.Height}";
        return null;
    }
}
