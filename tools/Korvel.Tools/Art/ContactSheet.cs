using System.Text.Json;
using SkiaSharp;

namespace Korvel.Tools.Art;

/// <summary>A review picture: each atlas's sprites on light and dark backdrops, at full and half size.</summary>
public static class ContactSheet
{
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
            all.AddRange(sprites.Select(t => (image, t)));
            // Aliases share a rectangle; show each picture once.
            sprites = sprites.GroupBy(t => (t.Item2, t.Item3)).Select(g => g.First()).ToList();
            blocks.Add((image, sprites));
        }

        const int width = 1600;
        var layout = new List<(SKBitmap Img, (string Name, int X, int Y, int W, int H) S, float Scale, int Dx, int Dy)>();
        int y = 8;
        foreach (float scale in new[] { 1f, 0.5f })
        {
            foreach (var (img, sprites) in blocks)
            {
                int x = 8, row = 0;
                foreach (var s in sprites.OrderBy(s => s.H > 200 ? 1 : 0).ThenBy(s => s.Name, StringComparer.Ordinal))
                {
                    float sc = s.H > 200 ? scale * 0.25f : scale;
                    int w = (int)MathF.Ceiling(s.W * sc), h = (int)MathF.Ceiling(s.H * sc);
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
            if (sx + 104 > width) { sx = 8; y += 108; }
            stacks.Add((sx, y, names));
            sx += 104;
        }
        y += 108;
        int height = y + 8;

        using var sheet = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(sheet))
        {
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
        foreach (var (img, _) in blocks)
            img.Dispose();
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(file, data.ToArray());

        // Close-up pages at 2x (nearest neighbour) to judge edges and small details.
        const int pageH = 760;
        for (int page = 0; page * pageH / 2 < height; page++)
        {
            using var zoom = new SKBitmap(width, pageH);
            using (var zc = new SKCanvas(zoom))
            {
                using var image = SKImage.FromBitmap(sheet);
                var src = new SKRect(0, page * pageH / 2f, width / 2f, (page + 1) * pageH / 2f);
                zc.DrawImage(image, src, new SKRect(0, 0, width, pageH), new SKSamplingOptions(SKFilterMode.Nearest), null);
            }
            using var zd = zoom.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.ChangeExtension(file, null) + $"_zoom{page}.png", zd.ToArray());
        }
    }
}
