/*
 * Draws the packed atlases back into PNG pictures so that the art can be judged by eye. Write is
 * the entry point: it decodes each atlas image with its JSON rectangles, lays the sprites out, and
 * only then allocates the sheet, because its height is the result of the layout. The decoded
 * bitmaps are shared by the sheet and by WriteMock, so they are disposed only after both have
 * drawn. WriteMock composes two sample screens through a delegate made by Putter, which finds
 * sprites by name. The atlas files must already exist in the input folder, and every output name
 * is derived from the one path passed in.
 */
using System.Text.Json;
using SkiaSharp;

namespace Korvel.Tools.Art;

/// <summary>A review picture: each atlas's sprites on light and dark backdrops, at full and half size.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Names within an entry are drawn in order, so the base comes first and its cover or icon
    /// second. In the sheet, a name that matches no sprite simply draws nothing.
    /// </summary>
    private static readonly string[][] Stacks =
    [
        ["bubble_red", "cover_ice"], ["bubble_blue", "cover_lock"], ["half_left_red", "half_right_blue"],
        ["half_right_green", "half_left_yellow"], ["half_left_purple_sym", "half_right_cyan_sym"],
        ["bubble_yellow", "symbol_yellow"], ["bubble_cyan_sym", "cover_ice"], ["bubble_green", "bomb_marker"],
        ["button_round_blue", "icon_settings"], ["button_round_green", "icon_play"], ["button_round_red", "icon_close"],
        ["button_round_orange", "icon_shop"], ["button_round_purple", "icon_leaderboard"], ["button_round_yellow", "icon_gift"],
        ["button_round_blue", "icon_sound_on"], ["button_round_grey", "icon_music_off"], ["button_round_green", "icon_video"],
        ["button_round_blue", "icon_language"], ["button_round_orange", "icon_pause"], ["button_round_purple", "icon_tasks"],
        ["button_round_green", "icon_restart"], ["button_round_blue", "icon_home"], ["level_node_current", "icon_lock"],
        ["panel_inner", "booster_bomb"],
    ];

    // A play screen put together from the sprites, to judge contrast and scale in place.
    private static void WriteMock(List<(SKBitmap Image, (string Name, int X, int Y, int W, int H) S)> all, string file)
    {
        // The list still holds aliases, so they resolve here as well. When two atlases hold the
        // same name, the first in atlas order wins.
        var byName = new Dictionary<string, (SKBitmap, (string Name, int X, int Y, int W, int H))>();
        foreach (var e in all)
            byName.TryAdd(e.S.Name, e);
        // Nine-patch insets come from the sprite definitions, since only x, y, w and h are read
        // from the JSON. ToDictionary throws on a repeated key, so bordered sprites need names
        // that are unique across the atlases.
        var borders = ArtGenerator.Atlases().SelectMany(a => a.Sprites).Where(d => d.Border != null).ToDictionary(d => d.Name, d => d.Border!);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        using var window = new SKBitmap(720, 1280);
        using (var c = new SKCanvas(window))
        {
            // The delegate captures this canvas, so each canvas needs its own and must outlive it.
            var put = Putter(c, byName, borders, sampling);
            put("bg_menu", 0, 0, 0, 0);
            // Drawn between the background and the panel, so it darkens only the background. Alpha
            // 0x90 is 144 of 255, which lets about 44 percent of it show through.
            using (var dim = new SKPaint { Color = new SKColor(0x10, 0x0C, 0x30, 0x90) })
                c.DrawRect(0, 0, 720, 1280, dim);
            put("panel", 70, 300, 580, 640);
            put("panel_title", 150, 270, 420, 96);
            put("button_round_red", 590, 270, 0, 0);
            put("icon_close", 606, 282, 0, 0);
            put("star_filled", 200, 400, 96, 96);
            put("star_filled", 312, 380, 96, 96);
            put("star_empty", 424, 400, 96, 96);
            put("panel_inner", 120, 520, 480, 220);
            put("coin_pile", 170, 570, 120, 120);
            put("gift_box", 430, 570, 120, 120);
            put("progress_frame", 130, 760, 460, 40);
            // The fill sits 4 pixels inside the frame: 134 is 130 + 4, and 32 is 40 - 2 * 4. A
            // full bar would be 452 wide, so 300 shows about two thirds.
            put("progress_fill_green", 134, 764, 300, 32);
            put("button_green", 110, 830, 240, 88);
            put("button_orange", 370, 830, 240, 88);
            put("icon_video", 390, 842, 0, 0);
            put("toggle_on", 120, 1000, 0, 0);
            put("toggle_off", 240, 1000, 0, 0);
            put("icon_finger", 500, 980, 0, 0);
            put("level_node_current", 360, 1120, 0, 0);
            put("level_node_done", 240, 1150, 0, 0);
            put("level_node_locked", 480, 1150, 0, 0);
            put("level_node_boss", 120, 1120, 0, 0);
        }
        // The path must end in _mock.png; otherwise Replace changes nothing and the mock written
        // at the end overwrites this picture.
        using (var wd = window.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(file.Replace("_mock.png", "_window.png"), wd.ToArray());

        // The left 720 columns hold the play screen at full size, and the right 360 hold the two
        // half-size copies, each 640 high.
        using var screen = new SKBitmap(1080, 1280);
        using (var c = new SKCanvas(screen))
        {
            var put = Putter(c, byName, borders, sampling);
            // An Action cannot carry default arguments, so this wrapper supplies the 0, 0 that
            // means natural size.
            void Put(string name, float x, float y, float w = 0, float h = 0) => put(name, x, y, w, h);
            Put("bg_play", 0, 0);
            string[] colours = ["yellow", "purple", "green", "cyan", "red", "blue"];
            string[] specials = ["bubble_bomb", "bubble_stone", "bubble_iron", "bubble_lightning", "bubble_rainbow", "bubble_blackhole", "bubble_wildcard"];
            // A fixed seed gives the same board on each run, so two mocks differ only where the
            // art or this code changed.
            var rng = new Gfx.Lcg(5);
            for (int row = 0; row < 9; row++)
            {
                // Odd rows hold 9 bubbles and even rows 10, which leaves room for the half-cell
                // shift.
                for (int col = 0; col < (row % 2 == 1 ? 9 : 10); col++)
                {
                    // Even rows start at x = 3 and odd rows at 37, half of the 68-pixel pitch
                    // further right. The row step 58.89 is 68 * sqrt(3) / 2, the spacing at which
                    // touching circles nest.
                    float x = (row % 2 == 1 ? 68 : 34) + 68 * col + 3 - 34, y = 120 + row * 58.89f;
                    float r = rng.Next();
                    // The colour is drawn even for cells that turn out special, so those take a
                    // third number. Adding or removing a draw changes every cell after it.
                    string colour = colours[(int)(rng.Next() * 6) % 6];
                    // The thresholds are cumulative: 7 percent specials, 5 ice, 4 lock, 4
                    // two-colour, 4 star, 3 add, 3 sub, and the other 70 plain. The second half's
                    // colour is two places further on, so it always differs: blue at 5 pairs with
                    // purple at (5 + 2) % 6 = 1.
                    if (r < 0.07f) Put(specials[(int)(rng.Next() * specials.Length) % specials.Length], x, y);
                    else if (r < 0.12f) { Put($"bubble_{colour}", x, y); Put("cover_ice", x, y); }
                    else if (r < 0.16f) { Put($"bubble_{colour}", x, y); Put("cover_lock", x, y); }
                    else if (r < 0.2f) { Put($"half_left_{colour}", x, y); Put($"half_right_{colours[(Array.IndexOf(colours, colour) + 2) % 6]}", x, y); }
                    else if (r < 0.24f) Put($"bubble_star_{colour}", x, y);
                    else if (r < 0.27f) Put($"bubble_add_{colour}", x, y);
                    else if (r < 0.3f) Put($"bubble_sub_{colour}", x, y);
                    else Put(row >= 6 ? $"bubble_{colour}_sym" : $"bubble_{colour}", x, y);
                }
            }
            // The dots climb left from (348, 1098) in steps of 10 across and 30 up.
            for (int i = 0; i < 18; i++)
                Put("aim_dot_5", 360 - 12 - i * 10, 1110 - 12 - i * 30);
            Put("launcher_base", 296, 1120);
            Put("bubble_red", 326, 1094);
            Put("panel_dark", 8, 8, 704, 96);
            Put("coin", 24, 24);
            Put("star_filled", 500, 20, 60, 60);
            Put("star_empty", 570, 20, 60, 60);
            Put("button_round_orange", 632, 12, 80, 80);
            Put("icon_pause", 640, 16);
            Put("progress_frame", 100, 40, 380, 36);
            Put("progress_fill_yellow", 104, 44, 220, 28);
            // The extra 300 splits the boosters into pairs at x = 40 and 130, and 520 and 610,
            // leaving the middle to the launcher.
            foreach (var (b, i) in new[] { ("booster_wildcard", 0), ("booster_lightning", 1), ("booster_bomb", 2), ("booster_fire", 3) })
                Put(b, 40 + i * 90 + (i >= 2 ? 300 : 0), 1180, 80, 80);
            // The same screen at half size beside it, as on a small window.
            using var copy = screen.Copy();
            // The source is a copy because the canvas is writing into screen itself.
            using var snapshot = SKImage.FromBitmap(copy);
            c.DrawImage(snapshot, new SKRect(0, 0, 720, 1280), new SKRect(720, 0, 1080, 640), sampling, null);
            using var windowImage = SKImage.FromBitmap(window);
            c.DrawImage(windowImage, new SKRect(0, 0, 720, 1280), new SKRect(720, 640, 1080, 1280), sampling, null);
        }
        using var data = screen.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>
    /// Returns a delegate that draws a named sprite with its top left corner at x, y. An unknown
    /// name throws, unlike in the sheet's stacks, so renaming a sprite used by the mock stops the
    /// run.
    /// </summary>
    private static Action<string, float, float, float, float> Putter(SKCanvas c,
        Dictionary<string, (SKBitmap, (string Name, int X, int Y, int W, int H))> byName, Dictionary<string, int[]> borders, SKSamplingOptions sampling) =>
        (name, x, y, w, h) =>
        {
            var (img, s) = byName[name];
            using var image = SKImage.FromBitmap(img);
            // Width and height fall back separately, so a sprite can be given one size and keep
            // its own for the other.
            var dst = new SKRect(x, y, x + (w > 0 ? w : s.W), y + (h > 0 ? h : s.H));
            if (borders.TryGetValue(name, out var b))
            {
                // The nine-patch centre is measured from the image's own corner, so the sprite is
                // first cut out of the atlas.
                using var sub = image.Subset(new SKRectI(s.X, s.Y, s.X + s.W, s.Y + s.H));
                // The border holds left, top, right and bottom insets. With insets of 20 on a 64 x
                // 64 sprite the centre is 20 to 44 both ways; only that part stretches in both
                // directions, so the corners keep their shape.
                c.DrawImageNinePatch(sub, new SKRectI(b[0], b[1], s.W - b[2], s.H - b[3]), dst, SKFilterMode.Linear, null);
            }
            else
            {
                c.DrawImage(image, new SKRect(s.X, s.Y, s.X + s.W, s.Y + s.H), dst, sampling, null);
            }
        };

    /// <summary>
    /// Writes the sheet to file, and the mock, window and zoom pictures beside it: sheet.png also
    /// yields sheet_mock.png, sheet_window.png, sheet_zoom0.png and so on.
    /// </summary>
    public static void Write(string atlasDir, string file)
    {
        var atlases = ArtGenerator.Atlases();
        var blocks = new List<(SKBitmap Image, List<(string Name, int X, int Y, int W, int H)> Sprites)>();
        var all = new List<(SKBitmap Image, (string Name, int X, int Y, int W, int H) S)>();
        foreach (var atlas in atlases)
        {
            var image = SKBitmap.Decode(Path.Combine(atlasDir, atlas.Name + ".png"));
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(atlasDir, atlas.Name + ".atlas.json")));
            var sprites = new List<(string, int, int, int, int)>();
            foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var v = s.Value;
                sprites.Add((s.Name, v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(), v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32()));
            }
            // Collected before the aliases are dropped, so that stacks and mocks can still find a
            // sprite by any of its names.
            all.AddRange(sprites.Select(t => (image, t)));
            // Aliases share a rectangle; show each picture once.
            sprites = sprites.GroupBy(t => (t.Item2, t.Item3)).Select(g => g.First()).ToList();
            blocks.Add((image, sprites));
        }

        const int width = 1600;
        // Positions are only recorded here; drawing waits until the total height is known.
        var layout = new List<(SKBitmap Img, (string Name, int X, int Y, int W, int H) S, float Scale, int Dx, int Dy)>();
        int y = 8;
        foreach (float scale in new[] { 1f, 0.5f })
        {
            foreach (var (img, sprites) in blocks)
            {
                int x = 8, row = 0;
                // Sprites over 200 high go last, so they do not stretch the rows of small ones.
                // Ordinal order keeps the layout independent of the machine's culture.
                foreach (var s in sprites.OrderBy(s => s.H > 200 ? 1 : 0).ThenBy(s => s.Name, StringComparer.Ordinal))
                {
                    // Tall sprites shrink to a quarter in the first pass and an eighth in the
                    // second.
                    float sc = s.H > 200 ? scale * 0.25f : scale;
                    // Rounded up so that a scaled sprite never reaches into the next slot: 63 at
                    // half size is 31.5 and reserves 32.
                    int w = (int)MathF.Ceiling(s.W * sc), h = (int)MathF.Ceiling(s.H * sc);
                    // Wraps when the sprite and its 8-pixel margin would cross the right edge; the
                    // next row starts below the tallest sprite of the finished one.
                    if (x + w + 8 > width) { x = 8; y += row + 8; row = 0; }
                    layout.Add((img, s, sc, x, y));
                    x += w + 8;
                    row = Math.Max(row, h);
                }
                y += row + 16;
            }
        }
        // Layered sprites as the game stacks them: covers on bubbles, the two halves of a two-colour bubble.
        var stacks = new List<(int Dx, int Dy, string[] Names)>();
        int sx = 8;
        foreach (var names in Stacks)
        {
            // Cells are 104 apart, so 15 fit in a row: the last starts at 1464, and one at 1568
            // would end at 1672, past 1600.
            if (sx + 104 > width) { sx = 8; y += 108; }
            stacks.Add((sx, y, names));
            sx += 104;
        }
        // The loop moves y only on a wrap, so the last row's height is added here.
        y += 108;
        int height = y + 8;

        using var sheet = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(sheet))
        {
            // The backdrop changes at x = 800, so a sprite's place in its row decides whether it
            // is seen on light or dark.
            using (var left = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xF4) })
                canvas.DrawRect(0, 0, width / 2f, height, left);
            using (var right = new SKPaint { Color = new SKColor(0x28, 0x2C, 0x4A) })
                canvas.DrawRect(width / 2f, 0, width / 2f, height, right);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            foreach (var (img, s, sc, dx, dy) in layout)
            {
                using var image = SKImage.FromBitmap(img);
                canvas.DrawImage(image, new SKRect(s.X, s.Y, s.X + s.W, s.Y + s.H),
                    new SKRect(dx, dy, dx + s.W * sc, dy + s.H * sc), sampling, null);
            }
            foreach (var (dx, dy, names) in stacks)
            {
                foreach (string name in names)
                {
                    // A name present in several atlases is drawn once for each of them, one over
                    // the other.
                    foreach (var (img, sp) in all.Where(t => t.S.Name == name))
                    {
                        using var image = SKImage.FromBitmap(img);
                        // Each layer is centred in a 100-pixel cell, as a button centres its icon.
                        float ox = dx + (100 - sp.W) / 2f, oy = dy + (100 - sp.H) / 2f;
                        canvas.DrawImage(image, new SKRect(sp.X, sp.Y, sp.X + sp.W, sp.Y + sp.H),
                            new SKRect(ox, oy, ox + sp.W, oy + sp.H), sampling, null);
                    }
                }
            }
        }
        WriteMock(all, Path.ChangeExtension(file, null) + "_mock.png");
        // Must stay after WriteMock, which reads the same bitmaps through the other list.
        foreach (var (img, _) in blocks)
            img.Dispose();
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(file, data.ToArray());

        // Close-up pages at 2x (nearest neighbour) to judge edges and small details.
        const int pageH = 760;
        // Each page covers 760 / 2 = 380 rows of the sheet, so a height of 1000 gives pages
        // starting at 0, 380 and 760.
        for (int page = 0; page * pageH / 2 < height; page++)
        {
            using var zoom = new SKBitmap(width, pageH);
            using (var zc = new SKCanvas(zoom))
            {
                using var image = SKImage.FromBitmap(sheet);
                // The source is 800 x 380 and the target 1600 x 760, exactly double. It takes the
                // left half of the sheet, the one with the light backdrop.
                var src = new SKRect(0, page * pageH / 2f, width / 2f, (page + 1) * pageH / 2f);
                zc.DrawImage(image, src, new SKRect(0, 0, width, pageH), new SKSamplingOptions(SKFilterMode.Nearest), null);
            }
            using var zd = zoom.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.ChangeExtension(file, null) + $"_zoom{page}.png", zd.ToArray());
        }
    }
}
