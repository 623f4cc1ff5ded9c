using Korvel.Desktop;
using Korvel.Engine.MonoGame;
using Korvel.Tests.Desktop;
using StbImageSharp;

namespace Korvel.Tests.Rendering;

/// <summary>The renderer on a real (virtual) display: a fixture package drawn by the gallery, read back pixel by pixel.</summary>
public class RendererWindowTests : IClassFixture<XvfbFixture>
{
    private readonly XvfbFixture _x;

    public RendererWindowTests(XvfbFixture x) => _x = x;

    private const string Package = """
    {
      "atlases": ["Fx"],
      "components": {
        "Label": {
          "size": [200, 50],
          "children": [ { "kind": "text", "text": "MMMM", "fontSize": 36, "color": "#FFFFFF", "xy": [10, 5] } ]
        },
        "Clip": {
          "size": [50, 50],
          "overflowHidden": true,
          "children": [ { "kind": "graph", "shape": "Rect", "fill": "#0000FF", "xy": [25, 25], "size": [100, 100] } ]
        },
        "Shapes": {
          "size": [200, 100],
          "children": [
            { "kind": "graph", "shape": "Rect", "fill": "#FF0000", "size": [50, 50] },
            { "kind": "graph", "shape": "Ellipse", "fill": "#00FF00", "xy": [50, 0], "size": [50, 50] },
            { "kind": "image", "sprite": "Fx/rb", "xy": [100, 0], "size": [40, 20] },
            { "kind": "image", "sprite": "Fx/rb", "flip": "Horizontal", "xy": [100, 25], "size": [40, 20] },
            { "kind": "component", "src": "Clip", "xy": [0, 50] },
            { "kind": "graph", "shape": "Rect", "fill": "#FF0000", "grayed": true, "xy": [150, 0], "size": [50, 50] },
            { "kind": "image", "sprite": "Fx/rb", "grayed": true, "xy": [55, 60], "size": [40, 20] },
            { "kind": "graph", "shape": "Rect", "fill": "#FFFF00", "renderLayer": 8, "xy": [100, 50], "size": [50, 50] },
            { "kind": "graph", "shape": "Rect", "fill": "#FF00FF", "xy": [100, 50], "size": [50, 50] },
            { "kind": "graph", "shape": "Rect", "fill": "#FFFFFF", "alpha": 0.5, "xy": [150, 50], "size": [50, 50] }
          ]
        }
      }
    }
    """;

    private const string Burst = """
    {
      "emitters": [
        { "sprite": "Fx/w", "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 100, "speed": 0, "size": 40,
          "offset": [-50, 0], "startColors": ["#FF000080"], "blend": "additive" },
        { "sprite": "Fx/w", "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 100, "speed": 0, "size": 40,
          "offset": [50, 0], "startColors": ["#FF000080"] }
      ]
    }
    """;

    [XvfbFact]
    public void Gallery_draws_shapes_images_clips_grey_layers_alpha_effects_and_the_flash()
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-render-");
        try
        {
            var ui = Directory.CreateDirectory(Path.Combine(dir.FullName, "res", "UI")).FullName;
            File.WriteAllText(Path.Combine(ui, "Fx.atlas.json"), """{"width":30,"height":10,"sprites":{"rb":{"x":0,"y":0,"w":20,"h":10},"w":{"x":20,"y":0,"w":10,"h":10}}}""");
            File.WriteAllBytes(Path.Combine(ui, "Fx.png"), TinyPng.Encode(30, 10, (x, _) =>
                x < 10 ? ((byte)255, (byte)0, (byte)0, (byte)255) : x < 20 ? ((byte)0, (byte)0, (byte)255, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255)));
            File.WriteAllText(Path.Combine(ui, "Fixture.json"), Package);
            var effects = Directory.CreateDirectory(Path.Combine(dir.FullName, "res", "Effect")).FullName;
            File.WriteAllText(Path.Combine(effects, "Burst.json"), Burst);
            var outDir = Path.Combine(dir.FullName, "out");

            var r = DesktopProcess.Run(["--gallery", outDir, "--resources", Path.Combine(dir.FullName, "res"), "--window", "360x640"], _x);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
            Assert.Contains("gallery: 5 pictures", r.Output); // 3 components, the effect, the flash

            var img = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(outDir, "Fixture_Shapes.png")), ColorComponents.RedGreenBlue);
            Assert.Equal((200, 100), (img.Width, img.Height));
            var bg = WindowHost.BackgroundColor;
            Pixel(img, 25, 25, 255, 0, 0);              // rectangle
            Pixel(img, 75, 25, 0, 255, 0);              // ellipse centre
            Pixel(img, 51, 1, bg.R, bg.G, bg.B);        // outside the ellipse
            Pixel(img, 105, 10, 255, 0, 0);             // image, red half
            Pixel(img, 135, 10, 0, 0, 255);             // image, blue half
            Pixel(img, 105, 35, 0, 0, 255);             // flipped image
            Pixel(img, 40, 90, 0, 0, 255);              // clipped child inside its parent
            Pixel(img, 60, 90, bg.R, bg.G, bg.B, 0);    // ... and cut at the parent's edge
            Pixel(img, 175, 25, 76, 76, 76, 3);         // greyed red
            Pixel(img, 60, 70, 76, 76, 76, 3);          // greyed image: its picture read back from the GPU, red half
            Pixel(img, 90, 70, 29, 29, 29, 3);          // ... and blue half
            Pixel(img, 125, 75, 255, 255, 0);           // layer 8 above a later layer-5 sibling
            Pixel(img, 175, 75, (byte)((255 + bg.R) / 2), (byte)((255 + bg.G) / 2), (byte)((255 + bg.B) / 2), 3); // half alpha

            // The label's glyphs are drawn in white by the text module.
            var label = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(outDir, "Fixture_Label.png")), ColorComponents.RedGreenBlue);
            var white = 0;
            for (var i = 0; i < label.Data.Length; i += 3)
                if (label.Data[i] > 230 && label.Data[i + 1] > 230 && label.Data[i + 2] > 230) white++;
            Assert.InRange(white, 150, 200 * 50 / 2);

            // Two half-transparent red squares either side of the effect's centre (120, 120): added, and blended over.
            var fx = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(outDir, "Effect_Burst.png")), ColorComponents.RedGreenBlue);
            Assert.Equal((240, 240), (fx.Width, fx.Height));
            Pixel(fx, 70, 120, (byte)Math.Min(255, bg.R + 128), bg.G, bg.B, 3);
            Pixel(fx, 170, 120, (byte)((255 + bg.R) / 2), (byte)(bg.G / 2), (byte)(bg.B / 2), 3);
            Pixel(fx, 120, 120, bg.R, bg.G, bg.B, 0);
            Pixel(fx, 70, 95, bg.R, bg.G, bg.B, 0);

            // The desktop reports a current system version, so the flash is on: its band crosses the 200 × 80 face at
            // (20, 20) through its centre, turned 60°, and stops at its edge.
            var flash = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(outDir, "Shader_ButtonFlash.png")), ColorComponents.RedGreenBlue);
            Pixel(flash, 120, 60, 255, 255, 255, 6);    // white band added over the face
            Pixel(flash, 40, 60, 64, 96, 160, 3);       // the face away from the band
            Pixel(flash, 149, 10, bg.R, bg.G, bg.B, 0); // the band's line, above the face
            Pixel(flash, 91, 110, bg.R, bg.G, bg.B, 0); // ... and below it
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [XvfbFact]
    public void Gallery_writes_one_png_per_component_of_the_shipped_packages()
    {
        Assert.True(_x.Display != null, _x.Problem);
        using (KorvelHeadless.Boot()) { }
        int expected;
        using (KorvelHeadless.Boot()) expected = Gallery.Items().Count;
        var dir = Directory.CreateTempSubdirectory("korvel-gallery-");
        try
        {
            var r = DesktopProcess.Run(["--gallery", dir.FullName, "--window", "360x640"], _x, timeoutSeconds: 300);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
            var files = Directory.GetFiles(dir.FullName, "*.png");
            Assert.Equal(expected, files.Length);
            foreach (var f in files)
                Assert.Equal(0x89, File.ReadAllBytes(f)[0]);

            // A bubble is a 2 × 2 point with its 68 × 68 picture centred on it: the picture frames the bubble.
            var bubble = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir.FullName, "Korvel_RedNormal.png")), ColorComponents.RedGreenBlue);
            Assert.Equal((68, 68), (bubble.Width, bubble.Height));
            var c = (34 * 68 + 34) * 3;
            Assert.True(bubble.Data[c] > bubble.Data[c + 1] + 60, $"the middle of the red bubble is ({bubble.Data[c]}, {bubble.Data[c + 1]}, {bubble.Data[c + 2]})");

            // The failure card's labels are filled as the window fills them: dark text on its white panel.
            var card = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir.FullName, "Korvel_FailOverWnd.png")), ColorComponents.RedGreenBlue);
            var dark = 0;
            for (var y = 380; y < 600; y++)
                for (var x = 100; x < 620; x++)
                {
                    var i = (y * card.Width + x) * 3;
                    if (card.Data[i] < 90 && card.Data[i + 1] < 90 && card.Data[i + 2] < 90) dark++;
                }
            Assert.True(dark > 500, $"only {dark} text pixels on the failure card");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Pixel(ImageResult img, int x, int y, byte r, byte g, byte b, int tolerance = 8)
    {
        var i = (y * img.Width + x) * 3;
        var (ar, ag, ab) = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
        Assert.True(Math.Abs(ar - r) <= tolerance && Math.Abs(ag - g) <= tolerance && Math.Abs(ab - b) <= tolerance,
            $"pixel ({x}, {y}) is ({ar}, {ag}, {ab}), expected ({r}, {g}, {b})");
    }
}
