namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>Pixels of the generated shape textures, premultiplied RGBA, made on the CPU.</summary>
public static class ShapeTextures
{
    /// <summary>Side of the disk texture: odd, so one middle row and column are the straight edges of a rounded rectangle.</summary>
    public const int DiskSize = 129;
    /// <summary>Source pixels of each rounded corner (the disk's quadrants around its middle pixel).</summary>
    public const int DiskCorner = DiskSize / 2;

    /// <summary>A white disk filling the square, its edge antialiased by 4×4 supersampling.</summary>
    public static byte[] Disk(int size = DiskSize)
    {
        var px = new byte[size * size * 4];
        var c = size / 2f;
        var r2 = c * c;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var hits = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                var dx = x + (sx + 0.5f) / 4f - c;
                var dy = y + (sy + 0.5f) / 4f - c;
                if (dx * dx + dy * dy <= r2) hits++;
            }
            var a = (byte)(hits * 255 / 16);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = px[i + 3] = a; // premultiplied white
        }
        return px;
    }

    /// <summary>Side of the focus ring texture; its corners are the quadrants around the middle pixel.</summary>
    public const int RingSize = 65;
    public const int RingCorner = RingSize / 2;

    /// <summary>
    /// The focus ring's round corner as a full ring, premultiplied: from the outside in a soft dark
    /// edge, a gold band and a thin dark line, so it reads on light and dark art alike.
    /// </summary>
    public static byte[] FocusRing()
    {
        const int size = RingSize;
        var px = new byte[size * size * 4];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                var dx = x + (sx + 0.5f) / 4f - c;
                var dy = y + (sy + 0.5f) / 4f - c;
                // Depth inside the outer edge.
                var e = c - MathF.Sqrt(dx * dx + dy * dy);
                if (e < 0 || e >= 13) continue;
                var (cr, cg, cb, ca) = e < 2.5f ? (0f, 0f, 0f, 0.5f) : e < 11 ? (1f, 0.84f, 0.25f, 1f) : (0.1f, 0.05f, 0f, 0.6f);
                r += cr * ca; g += cg * ca; b += cb * ca; a += ca;
            }
            var i = (y * size + x) * 4;
            px[i] = (byte)MathF.Round(r * 255 / 16);
            px[i + 1] = (byte)MathF.Round(g * 255 / 16);
            px[i + 2] = (byte)MathF.Round(b * 255 / 16);
            px[i + 3] = (byte)MathF.Round(a * 255 / 16);
        }
        return px;
    }

    /// <summary>Straight RGBA to premultiplied, in place.</summary>
    public static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>Premultiplied RGBA desaturated (Rec. 601 luma) in place, for greyed objects.</summary>
    public static void ToGrey(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var l = (byte)Math.Min(255, (rgba[i] * 299 + rgba[i + 1] * 587 + rgba[i + 2] * 114 + 500) / 1000);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = l;
        }
    }
}
