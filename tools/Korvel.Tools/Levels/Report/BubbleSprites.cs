/*
 * Cuts bubble pictures out of one atlas image and decides which of them show a layout cell. The
 * constructor decodes the atlas and reads the sprite rectangles from its JSON once. Each draw call
 * then turns a cell number into sprite names, looks up their rectangles and paints them one over
 * another into the same square. A small holder beside it finds the typeface that the report's
 * captions and labels share.
 */
using System.Text.Json;
using KorvelLevel;
using SkiaSharp;

namespace Korvel.Tools.Levels.Report;

/// <summary>The game's bubble art from its atlas, and which pictures show a layout cell.</summary>
public sealed class BubbleSprites : IDisposable
{
    /// <summary>
    /// The order is the rule here: colour number minus one is the index, so 1 is yellow and 6 is
    /// blue, and the words form part of the atlas's sprite names.
    /// </summary>
    private static readonly string[] ColourNames = { "yellow", "purple", "green", "cyan", "red", "blue" };

    private readonly SKBitmap _atlas;
    private readonly SKImage _image;
    private readonly Dictionary<string, SKRectI> _rects = new();
    /// <summary>
    /// Stays null when the picture is absent or does not decode, so callers must check it before
    /// drawing.
    /// </summary>
    public readonly SKImage? Background;

    public BubbleSprites(string uiFolder)
    {
        _atlas = SKBitmap.Decode(Path.Combine(uiFolder, "Bubbles.png")) ?? throw new IOException($"{uiFolder}/Bubbles.png does not decode");
        _image = SKImage.FromBitmap(_atlas);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(uiFolder, "Bubbles.atlas.json")));
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateObject())
        {
            var r = s.Value;
            var x = r.GetProperty("x").GetInt32();
            var y = r.GetProperty("y").GetInt32();
            // The JSON holds a size but the rectangle wants its far edges: x 10 with w 68 gives a
            // right edge of 78.
            _rects[s.Name] = new SKRectI(x, y, x + r.GetProperty("w").GetInt32(), y + r.GetProperty("h").GetInt32());
        }
        var bg = Path.Combine(uiFolder, "BgPlay.png");
        if (File.Exists(bg) && SKBitmap.Decode(bg) is { } b) Background = SKImage.FromBitmap(b);
    }

    public void Dispose()
    {
        _image.Dispose();
        _atlas.Dispose();
        Background?.Dispose();
    }

    /// <summary>Draws the pictures of cell value <paramref name="type"/> into <paramref name="dest"/>; random cells show the colour <paramref name="randomColour"/> drew.</summary>
    public void Draw(SKCanvas c, int type, SKRect dest, int randomColour, SKSamplingOptions sampling)
    {
        // A name the atlas lacks is skipped without an error, so a missing sprite shows as a gap
        // in the picture.
        foreach (var name in Pictures(type, randomColour))
            if (_rects.TryGetValue(name, out var r))
                c.DrawImage(_image, SKRect.Create(r.Left, r.Top, r.Width, r.Height), dest, sampling);
    }

    /// <summary>
    /// Names come out bottom layer first: an ice cell yields its coloured bubble and then the
    /// cover, and swapping them would hide the cover.
    /// </summary>
    private static IEnumerable<string> Pictures(int type, int randomColour)
    {
        // Clamping keeps the index inside the array: a colour of 0 becomes yellow and 7 becomes
        // blue.
        string Col(int c) => ColourNames[Math.Clamp(c, 1, 6) - 1];
        var kind = BubbleKinds.KindOf(type);
        int c1, c2;
        if (BubbleKinds.IsRandomPlain(type)) c1 = c2 = randomColour;
        else
        {
            // Resolve takes its argument by reference, so it gets a copy and the switch below
            // still tests the cell's own number.
            var t = type;
            BubbleKinds.Resolve(ref t, out c1, out c2);
        }
        // These numbers name their picture directly and end the iteration; what is left is chosen
        // by kind, where a plain random cell falls to the default with the caller's colour.
        switch (type)
        {
            case >= 1 and <= 6: yield return "bubble_" + Col(type); yield break;
            case 8: yield return "bubble_bomb"; yield break;
            case 9: yield return "bubble_fireball"; yield break;
            case 10: yield return "bubble_wildcard"; yield break;
            case 13: yield return "bubble_stone"; yield break;
            case 14: yield return "bubble_lightning"; yield break;
            case 15: yield return "bubble_iron"; yield break;
            case 17: yield return "bubble_rainbow"; yield break;
            case 35: yield return "bubble_blackhole"; yield break;
        }
        switch (kind)
        {
            case BubbleKind.AddUnit: yield return "bubble_add_" + Col(c1); break;
            case BubbleKind.SubUnit: yield return "bubble_sub_" + Col(c1); break;
            case BubbleKind.StarUnit: yield return "bubble_star_" + Col(c1); break;
            case BubbleKind.IceUnit: yield return "bubble_" + Col(c1); yield return "cover_ice"; break;
            case BubbleKind.LockUnit: yield return "bubble_" + Col(c1); yield return "cover_lock"; break;
            case BubbleKind.TaiJi: yield return "half_left_" + Col(c1); yield return "half_right_" + Col(c2); break;
            default: yield return "bubble_" + Col(c1); break;
        }
    }
}

/// <summary>The face the report's texts use: the game's own first system face (Skia here has no font look-up of its own).</summary>
internal static class ReportFont
{
    /// <summary>
    /// Looked up once and shared by the fonts of both kinds of picture, so users dispose their font
    /// but not this face.
    /// </summary>
    public static readonly SKTypeface Face = Find();

    private static SKTypeface Find()
    {
        var source = Korvel.Engine.Text.FontChain.Default.Primary.Source;
        return File.Exists(source) && SKTypeface.FromFile(source) is { } face ? face : SKTypeface.Default;
    }
}
