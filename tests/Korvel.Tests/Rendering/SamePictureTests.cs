using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Rendering;

/// <summary>
/// The renderer's pictures held against pictures kept from an earlier renderer (under
/// <c>Rendering/reference</c>), at 720 × 1280: the play screen of two levels, the level map and a
/// card with outlined text. Only the anti-aliasing of text may differ. A pixel differs when a
/// channel is off by more than <see cref="Tolerance"/>; no pixel outside the text fields' boxes
/// (grown by outline, shadow and <see cref="TextMargin"/>) may differ, and inside them at most
/// <see cref="InkShare"/> as many pixels as the text has ink (pixels of the reference near the
/// text's fill or outline colour). KORVEL_REFERENCE_WRITE (a folder) writes the pictures instead
/// of comparing, to renew the references after a change of the game's look; KORVEL_DIFF (a folder)
/// keeps a picture of the differences.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class SamePictureTests
{
    private const int Tolerance = 8;
    private const float TextMargin = 3f;
    private const float InkShare = 0.10f;

    private readonly XvfbFixture _x;

    public SamePictureTests(XvfbFixture x) => _x = x;

    public static TheoryData<string> Scenes => new() { "play-1", "play-9", "map", "win-card" };

    [XvfbTheory]
    [MemberData(nameof(Scenes))]
    public void The_picture_is_the_reference_but_for_text_antialiasing(string scene)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var write = Environment.GetEnvironmentVariable("KORVEL_REFERENCE_WRITE");
        var dir = Directory.CreateTempSubdirectory("korvel-same-");
        try
        {
            var png = Path.Combine(write ?? dir.FullName, scene + ".png");
            var text = Shoot(scene, dir.FullName, png);
            if (write != null) return;
            var reference = Path.Combine(RepoPaths.Root, "tests", "Korvel.Tests", "Rendering", "reference", scene + ".png");
            Compare(Load(reference), Load(png), text, scene);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    private static void Compare(ImageResult want, ImageResult got, List<TextBox> text, string scene)
    {
        Assert.Equal((want.Width, want.Height), (got.Width, got.Height));
        var inText = new bool[want.Width * want.Height];
        var ink = 0;
        foreach (var b in text)
            for (var y = Math.Max(0, b.Y0); y < Math.Min(want.Height, b.Y1); y++)
            for (var x = Math.Max(0, b.X0); x < Math.Min(want.Width, b.X1); x++)
                if (!inText[y * want.Width + x])
                {
                    inText[y * want.Width + x] = true;
                    // Ink: where the reference shows the text's own colours.
                    if (Near(want, x, y, b.Fill) || Near(want, x, y, b.Stroke)) ink++;
                }
        int differ = 0, outside = 0, firstX = -1, firstY = -1;
        for (var i = 0; i < inText.Length; i++)
        {
            var o = i * 3;
            if (Math.Abs(want.Data[o] - got.Data[o]) <= Tolerance && Math.Abs(want.Data[o + 1] - got.Data[o + 1]) <= Tolerance
                && Math.Abs(want.Data[o + 2] - got.Data[o + 2]) <= Tolerance) continue;
            differ++;
            if (inText[i]) continue;
            if (outside++ == 0) (firstX, firstY) = (i % want.Width, i / want.Width);
        }
        if (Environment.GetEnvironmentVariable("KORVEL_DIFF") is { } diffDir)
            File.WriteAllBytes(Path.Combine(diffDir, scene + "-diff.png"), TinyPng.Encode(want.Width, want.Height, (x, y) =>
            {
                var o = (y * want.Width + x) * 3;
                var d = Math.Max(Math.Abs(want.Data[o] - got.Data[o]), Math.Max(Math.Abs(want.Data[o + 1] - got.Data[o + 1]), Math.Abs(want.Data[o + 2] - got.Data[o + 2])));
                var g = (byte)(got.Data[o] / 3);
                return d > Tolerance ? ((byte)255, (byte)(255 - Math.Min(255, d * 2)), (byte)0, (byte)255) : (g, g, g, (byte)255);
            }));
        Assert.True(outside == 0, $"{scene}: {outside} pixels differ outside text, the first at ({firstX}, {firstY})");
        Assert.True(differ <= InkShare * ink, $"{scene}: {differ} text pixels differ, more than {InkShare:P0} of the text's {ink} pixels of ink");
    }

    private static bool Near(ImageResult img, int x, int y, Color c)
    {
        var o = (y * img.Width + x) * 3;
        return Math.Abs(img.Data[o] - c.r) <= 32 && Math.Abs(img.Data[o + 1] - c.g) <= 32 && Math.Abs(img.Data[o + 2] - c.b) <= 32;
    }

    /// <summary>A text field's box in window pixels, with its colours.</summary>
    private readonly record struct TextBox(int X0, int Y0, int X1, int Y1, Color Fill, Color Stroke);

    /// <summary>Runs the scene in a window and saves its picture; returns the text boxes in window pixels.</summary>
    private List<TextBox> Shoot(string scene, string dataDir, string png)
    {
        var display = ProcessDisplay.Current;
        var boxes = new List<TextBox>();
        var taken = false;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            var options = new DesktopOptions
            {
                WindowSize = (720, 1280), Frames = 60 * 30, AdsMode = "off", Seed = 7, DataDir = dataDir,
                TryLevel = scene switch { "play-1" => 1, "play-9" => 9, "win-card" => 8, _ => null },
            };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, dataDir, g =>
                    {
                        game = g;
                        if (scene == "map")
                        {
                            PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
                            for (var lv = 0; lv < 20; lv++) GameParams._LvMgr.SetStar(lv, 1 + lv % 3);
                        }
                        var shot = new SceneObject("SamePicture").AddComponent<Shot>();
                        shot.Due = scene == "win-card" ? 4f : 5f;
                        shot.Act = scene == "win-card" ? () =>
                        {
                            var w = new WinOverWnd();
                            w.Open();
                            w.SetValue(4, 2480, 3);
                        } : null;
                        shot.Taken = () =>
                        {
                            boxes.AddRange(TextBoxes());
                            HostWindow.RequestScreenshot(png);
                            taken = true;
                        };
                    }));
                    host.Run();
                }
                finally
                {
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(90));
            Assert.True(finished, "the window did not finish");
            Assert.True(taken && File.Exists(png), "no picture of " + scene);
        }
        finally
        {
            ProcessDisplay.Set(display);
        }
        return boxes;
    }

    /// <summary>Every drawn text field's box at window scale (720 × 1280 is the design size), grown by its outline.</summary>
    private static List<TextBox> TextBoxes()
    {
        var boxes = new List<TextBox>();
        var list = new DrawList();
        new DrawListBuilder(new TextureIds()).Build(GRoot.inst, list);
        for (var layer = 0; layer < DrawList.Layers.Length; layer++)
            foreach (var c in list.Layer(layer).Span.ToArray())
            {
                if (c.Op != DrawOp.Text || c.Source is not GTextField f) continue;
                var m = c.Transform;
                var grow = f.stroke + TextMargin + Math.Max(Math.Abs(f.shadowOffset.X), Math.Abs(f.shadowOffset.Y));
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                foreach (var (lx, ly) in new[] { (0f, 0f), (f.width, 0f), (0f, f.height), (f.width, f.height) })
                {
                    var (px, py) = m.Apply(lx, ly);
                    (minX, minY, maxX, maxY) = (Math.Min(minX, px), Math.Min(minY, py), Math.Max(maxX, px), Math.Max(maxY, py));
                }
                var s = MathF.Max(MathF.Abs(m.ScaleX), MathF.Abs(m.ScaleY));
                boxes.Add(new TextBox((int)MathF.Floor(minX - grow * s), (int)MathF.Floor(minY - grow * s), (int)MathF.Ceiling(maxX + grow * s), (int)MathF.Ceiling(maxY + grow * s),
                    f.color, f.stroke > 0 ? f.strokeColor : f.color));
            }
        return boxes;
    }

    /// <summary>Acts once the game has run a second, and asks for the picture at its due time, then quits.</summary>
    private sealed class Shot : Component
    {
        public float Due;
        public Action? Act;
        public Action Taken = () => { };
        private int _phase;
        private int _quitIn;

        public override void Update()
        {
            switch (_phase)
            {
                case 0 when EngineTime.Time >= 1f:
                    Act?.Invoke();
                    _phase = 1;
                    break;
                case 1 when EngineTime.Time >= Due:
                    Taken();
                    _phase = 2;
                    _quitIn = 3;
                    break;
                case 2 when _quitIn-- == 0:
                    EngineLoop.Quit();
                    break;
            }
        }
    }
}
