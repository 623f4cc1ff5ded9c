using System.Runtime.CompilerServices;
using Korvel.Engine.Graphics;
using StbImageSharp;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Pictures from outside the atlases that loaders show (downloads): decoded pixels
/// (<see cref="ImageResult"/>) or the encoded bytes of a PNG or JPEG. Decoded once per picture.
/// </summary>
public static class ExternalPictures
{
    private static readonly ConditionalWeakTable<byte[], ImageResult?> Decoded = new();

    public static (int Width, int Height) SizeOf(object picture) => Pixels(picture) is { } img ? (img.Width, img.Height) : (0, 0);

    /// <summary>RGBA pixels of a picture, or null when it is no picture we know or is damaged (logged once).</summary>
    public static ImageResult? Pixels(object picture)
    {
        switch (picture)
        {
            case ImageResult img:
                return img.Comp == ColorComponents.RedGreenBlueAlpha ? img : null;
            case byte[] bytes:
                if (Decoded.TryGetValue(bytes, out var known)) return known;
                var decoded = PictureDecoder.Decode(bytes, out var error);
                if (decoded == null) Log.Warning($"a downloaded picture cannot be decoded: {error}");
                Decoded.AddOrUpdate(bytes, decoded);
                return decoded;
            default:
                return null;
        }
    }
}
