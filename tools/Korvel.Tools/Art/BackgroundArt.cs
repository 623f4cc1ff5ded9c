/*
 * Paints two full-screen pictures and wraps each as an atlas holding a single sprite. The paint
 * methods work strictly back to front: sky gradient first, then light, decoration and foreground,
 * so moving a block changes what covers what. Random placement comes from a generator with a fixed
 * seed, handed to the shared Bokeh helper, so the picture depends on the seed and on the order of
 * the draws.
 */
using SkiaSharp;
using static Korvel.Tools.Art.Gfx;

namespace Korvel.Tools.Art;

/// <summary>Full-screen backgrounds (720 x 1280, opaque), one atlas each.</summary>
public static class BackgroundArt
{
    public const int W = 720, H = 1280;

    /// <summary>
    /// Pad must be 0 here: the sprite is as wide as the atlas, and the packer rejects a sprite when
    /// width plus two pads exceeds it (720 + 4 &gt; 720). The height of 1280 is 20 x 64, so the
    /// packer's rounding adds no empty rows.
    /// </summary>
    public static AtlasDef PlayAtlas() => new("BgPlay", W, [new SpriteDef("bg_play", W, H, Play)]) { Pad = 0 };

    public static AtlasDef MenuAtlas() => new("BgMenu", W, [new SpriteDef("bg_menu", W, H, Menu)]) { Pad = 0 };

    /// <summary>
    /// Dithering breaks up the visible bands that a slow gradient over hundreds of pixels shows at
    /// 8 bits per channel.
    /// </summary>
    private static SKPaint Dithered(SKShader shader) => new() { IsAntialias = true, IsDither = true, Shader = shader };

    // Calm, darker field so that the saturated bubbles stand out; light gathers at the launcher.
    private static void Play(SKCanvas c)
    {
        using (var sky = Dithered(Linear(0, 0, 0, H,
                   [new SKColor(0x24, 0x22, 0x5E), new SKColor(0x34, 0x3C, 0x8E), new SKColor(0x2C, 0x62, 0xA6), new SKColor(0x1E, 0x3E, 0x7A)],
                   [0f, 0.4f, 0.8f, 1f])))
            c.DrawRect(0, 0, W, H, sky);
        // A faint hexagonal lattice echoes the bubble grid.
        using (var hex = Stroke(Alpha(SKColors.White, 0.035f), 1.5f))
        {
            // 0.8660254 is half the square root of 3, the row spacing of a hexagonal packing: 68 x
            // 0.866 gives rows about 58.9 apart.
            const float pitch = 68, rowH = 68 * 0.8660254f;
            for (int row = 0; row * rowH < H + rowH; row++)
            {
                float off = row % 2 == 0 ? 0 : pitch / 2;
                // Columns start at -1 because odd rows shift right by 34: there column -1 lands at
                // -68 + 34 + 37 = 3, and without it the left edge would have a gap.
                for (int col = -1; col * pitch < W + pitch; col++)
                    c.DrawCircle(col * pitch + off + 37, row * rowH, 30, hex);
            }
        }
        var rng = new Lcg(2024);
        Bokeh(c, rng, 14, 40, 150, 0.05f, 0.11f, new SKColor(0xB8, 0xC8, 0xFF));
        // The centre lies 60 below the picture, so only the upper part of the glow shows; with
        // radius 560 it fades out at y = 780.
        using (var floor = Dithered(Radial(W / 2f, H + 60, 560, [Alpha(new SKColor(0x7C, 0xE0, 0xFF), 0.32f), Alpha(new SKColor(0x7C, 0xE0, 0xFF), 0f)], [0f, 1f])))
            c.DrawRect(0, 0, W, H, floor);
        using (var top = Dithered(Linear(0, 0, 0, 220, [Alpha(new SKColor(0x10, 0x0C, 0x30), 0.45f), Alpha(new SKColor(0x10, 0x0C, 0x30), 0f)], [0f, 1f])))
            c.DrawRect(0, 0, W, 220, top);
    }

    // Bright and friendly: a soft sky, drifting clouds and floating bubbles.
    private static void Menu(SKCanvas c)
    {
        using (var sky = Dithered(Linear(0, 0, 0, H,
                   [new SKColor(0x4C, 0xB4, 0xF4), new SKColor(0x7C, 0xC8, 0xF8), new SKColor(0xB0, 0x9C, 0xF4), new SKColor(0x8C, 0x6C, 0xE4)],
                   [0f, 0.35f, 0.75f, 1f])))
            c.DrawRect(0, 0, W, H, sky);
        using (var sun = Dithered(Radial(560, 170, 360, [Alpha(new SKColor(0xFF, 0xF4, 0xC8), 0.55f), Alpha(new SKColor(0xFF, 0xF4, 0xC8), 0f)], [0f, 1f])))
            c.DrawRect(0, 0, W, H, sun);
        var rng = new Lcg(77);
        // Each entry is centre x, centre y and scale. The last cloud sits so high that its top
        // puff reaches y = 40 - 70 x 0.8 = -16 and is cut by the edge.
        foreach (var (x, y, s) in new[] { (120f, 260f, 1.1f), (600f, 520f, 0.9f), (180f, 820f, 1.25f), (560f, 1080f, 1f), (360f, 40f, 0.8f) })
            Cloud(c, x, y, s);
        Bokeh(c, rng, 10, 30, 110, 0.08f, 0.16f, SKColors.White);
        for (int i = 0; i < 16; i++)
        {
            // The draws happen in the order x, y, radius; swapping them moves the bubbles even
            // with the same seed.
            float x = rng.Range(20, W - 20), y = rng.Range(60, H - 60), r = rng.Range(10, 34);
            var colour = Palette.Colours[i % 6].Base;
            // Soap bubbles: clear inside, tinted towards the rim.
            using var fill = Shader(Radial(x, y, r, [Alpha(SKColors.White, 0.08f), Alpha(Light(colour, 0.4f), 0.45f)], [0.55f, 1f]));
            c.DrawCircle(x, y, r, fill);
            // The rim is stroked at r - 0.9, half its width of 1.8, so its outer edge falls on the
            // edge of the fill.
            using var rim = Stroke(Alpha(SKColors.White, 0.7f), 1.8f);
            c.DrawCircle(x, y, r - 0.9f, rim);
            using var hi = Fill(Alpha(SKColors.White, 0.7f));
            c.DrawOval(new SKRect(x - r * 0.6f, y - r * 0.65f, x - r * 0.1f, y - r * 0.35f), hi);
        }
        // Rolling hills along the bottom hold the eye on the map.
        using (var far = new SKPathBuilder())
        {
            // The curve runs left to right along the hilltop, then the outline closes through the
            // two bottom corners to make a filled area. It is drawn after the bubbles and clouds,
            // so it hides their lower parts.
            far.MoveTo(0, 1130);
            far.CubicTo(180, 1060, 320, 1120, 420, 1100);
            far.CubicTo(540, 1075, 640, 1040, W, 1080);
            far.LineTo(W, H);
            far.LineTo(0, H);
            far.Close();
            using var p = Dithered(Linear(0, 1040, 0, H, [new SKColor(0x9C, 0xE0, 0x8C), new SKColor(0x6A, 0xC0, 0x6C)], [0f, 1f]));
            c.DrawPath(far, p);
        }
        using (var near = new SKPathBuilder())
        {
            // The nearer ridge starts lower, at 1190 against 1130, and is painted second, leaving
            // a strip of the far hill visible above it.
            near.MoveTo(0, 1190);
            near.CubicTo(160, 1150, 300, 1170, 420, 1200);
            near.CubicTo(540, 1230, 640, 1160, W, 1170);
            near.LineTo(W, H);
            near.LineTo(0, H);
            near.Close();
            using var p = Dithered(Linear(0, 1150, 0, H, [new SKColor(0x6C, 0xCC, 0x5C), new SKColor(0x3E, 0xA4, 0x4C)], [0f, 1f]));
            c.DrawPath(near, p);
        }
    }

    private static void Bokeh(SKCanvas c, Lcg rng, int count, float minR, float maxR, float minA, float maxA, SKColor colour)
    {
        for (int i = 0; i < count; i++)
        {
            // Centres may lie up to 40 outside the picture, so some discs are cut by the edge
            // instead of all keeping clear of it.
            float x = rng.Range(-40, W + 40), y = rng.Range(-40, H + 40), r = rng.Range(minR, maxR);
            // The disc keeps its full opacity out to 35% of the radius and then fades to nothing,
            // which leaves no hard outline.
            using var p = Dithered(Radial(x, y, r, [Alpha(colour, rng.Range(minA, maxA)), Alpha(colour, 0f)], [0.35f, 1f]));
            c.DrawCircle(x, y, r, p);
        }
    }

    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        // One united outline, so the translucent puffs do not darken where they overlap.
        var puffs = new[] { (-60f, 10f, 34f), (-25f, -12f, 44f), (20f, -20f, 50f), (62f, 4f, 36f), (0f, 14f, 38f) };
        using var builder = new SKPath.OpBuilder();
        // ToList runs the query once. Enumerating it again in the dispose loop would create new
        // paths and dispose those, leaving the ones added to the builder alive.
        var parts = puffs.Select(p => Circle(x + p.Item1 * s, y + p.Item2 * s, p.Item3 * s)).ToList();
        foreach (var part in parts)
            builder.Add(part, SKPathOp.Union);
        using var cloud = new SKPath();
        builder.Resolve(cloud);
        foreach (var part in parts)
            part.Dispose();
        // The same outline, shifted down by 7 x s and painted first, peeks out below the white
        // cloud as a bluish underside.
        using (var shade = Fill(Alpha(new SKColor(0xB8, 0xCC, 0xF4), 0.6f)))
        {
            c.Save();
            c.Translate(0, 7 * s);
            c.DrawPath(cloud, shade);
            c.Restore();
        }
        // The gradient starts at y - 70 x s, the top of the highest puff (-20 - 50), so the
        // whitest tone sits on the crown.
        using var white = Shader(Linear(0, y - 70 * s, 0, y + 50 * s, [Alpha(SKColors.White, 0.95f), Alpha(new SKColor(0xF0, 0xF4, 0xFF), 0.9f)], [0f, 1f]));
        c.DrawPath(cloud, white);
    }
}
