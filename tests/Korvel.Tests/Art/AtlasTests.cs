/*
 * Checks the committed UI atlases, each a PNG picture with a JSON index of named rectangles. One
 * test generates the atlases anew in a temporary folder and compares index and picture with the
 * committed ones; the other works from the committed index alone and checks names, bounds, borders
 * and overlaps. Both take the atlas names from ArtGenerator.Atlases. Sprites reads an index and
 * also serves BubbleSpriteTests.
 */
using System.Text.Json;
using Korvel.Tools.Art;
using SkiaSharp;

namespace Korvel.Tests.Art;

public class AtlasTests
{
    internal static string UiDir => Path.Combine(RepoPaths.Game, "resources", "UI");

    /// <summary>
    /// Width and height come from the index, not from the picture. Names are matched with exact
    /// case, and a name listed twice makes ToDictionary throw.
    /// </summary>
    internal static Dictionary<string, JsonElement> Sprites(string atlas, out int width, out int height)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(UiDir, atlas + ".atlas.json")));
        width = doc.RootElement.GetProperty("width").GetInt32();
        height = doc.RootElement.GetProperty("height").GetInt32();
        // Clone detaches each element from the document, which is disposed on return; reading an
        // uncloned one afterwards would throw.
        return doc.RootElement.GetProperty("sprites").EnumerateObject()
            .ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
    }

    [Fact]
    public void Generator_reproduces_the_committed_atlases()
    {
        // The random part keeps runs at the same time from sharing a folder.
        string temp = Path.Combine(Path.GetTempPath(), "korvel-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtGenerator.Generate(temp);
            foreach (var atlas in ArtGenerator.Atlases())
            {
                string json = atlas.Name + ".atlas.json";
                // Compared as text, so a change of key order or white space fails just as a moved
                // sprite does.
                Assert.Equal(File.ReadAllText(Path.Combine(UiDir, json)), File.ReadAllText(Path.Combine(temp, json)));

                using var committed = SKBitmap.Decode(Path.Combine(UiDir, atlas.Name + ".png"));
                using var fresh = SKBitmap.Decode(Path.Combine(temp, atlas.Name + ".png"));
                Assert.NotNull(committed);
                // Equal sizes make the coordinates of the loop below valid in both pictures.
                Assert.Equal((committed.Width, committed.Height), (fresh.Width, fresh.Height));
                // Skia picks its vector code by CPU, which can move an anti-aliased edge by a unit of
                // rounding; anything beyond that is a real change of the art.
                const int tolerance = 2;
                for (int y = 0; y < fresh.Height; y++)
                {
                    for (int x = 0; x < fresh.Width; x++)
                    {
                        SKColor a = committed.GetPixel(x, y), b = fresh.GetPixel(x, y);
                        // The largest difference among the four channels: (10, 20, 30, 255)
                        // against (12, 20, 29, 255) gives 2 and still passes.
                        int diff = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
                            Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
                        if (diff > tolerance)
                            Assert.Fail($"{atlas.Name}.png differs at ({x}, {y}): {a} vs {b}; regenerate with the art command");
                    }
                }
            }
        }
        finally
        {
            // Runs after a failed assertion too; the test for existence covers a generator that
            // threw before creating the folder.
            if (Directory.Exists(temp))
                Directory.Delete(temp, true);
        }
    }

    [Fact]
    public void Every_sprite_lies_inside_its_atlas_and_no_two_pictures_overlap()
    {
        foreach (var atlas in ArtGenerator.Atlases())
        {
            var sprites = Sprites(atlas.Name, out int width, out int height);
            Assert.NotEmpty(sprites);
            // A set, so sprites with the same rectangle count once and are not reported as
            // overlapping themselves.
            var rects = new HashSet<(int X, int Y, int W, int H)>();
            foreach (var (name, s) in sprites)
            {
                // Lower-case words and digits joined by single underscores: "aim_dot_0" passes,
                // "Aim_dot" and "aim__dot" do not.
                Assert.Matches("^[a-z0-9]+(_[a-z0-9]+)*$", name);
                var r = (s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
                Assert.True(r.Item1 >= 0 && r.Item2 >= 0 && r.Item3 > 0 && r.Item4 > 0
                    && r.Item1 + r.Item3 <= width && r.Item2 + r.Item4 <= height, $"{atlas.Name}/{name} outside the atlas");
                if (s.TryGetProperty("border", out var border))
                {
                    int[] b = border.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                    Assert.Equal(4, b.Length);
                    // Entries 0 and 2 are measured against the width, 1 and 3 against the height.
                    // The strict comparison leaves at least one pixel between them: at width 10,
                    // borders 4 and 5 pass, 5 and 5 fail.
                    Assert.True(b.All(v => v >= 0) && b[0] + b[2] < r.Item3 && b[1] + b[3] < r.Item4, $"{atlas.Name}/{name} border too large");
                }
                rects.Add(r);
            }
            // Aliases share a rectangle; distinct rectangles must not touch one another.
            var list = rects.ToList();
            // Starting j after i visits each pair once and never compares a rectangle with itself.
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = i + 1; j < list.Count; j++)
                {
                    var a = list[i];
                    var b = list[j];
                    // One axis without overlap is enough. The far edge is exclusive, so a
                    // rectangle with X 0 and W 10 is apart from one starting at X 10.
                    bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                    Assert.True(apart, $"{atlas.Name}: {a} overlaps {b}");
                }
            }
        }
    }
}
