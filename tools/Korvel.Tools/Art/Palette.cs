using SkiaSharp;

namespace Korvel.Tools.Art;

/// <summary>The six bubble colours, in the board's colour order (1..6).</summary>
public sealed record BubbleColour(int Index, string Name, SKColor Base, int QiuNumber);

public static class Palette
{
    // Hues follow the board's colour table; saturation and value are softened so that the colours
    // sit well together and keep their shading. QiuNumber is the picture number the UI package
    // uses for that colour ("qiu_<n>", "dj_se_y_<n>", "dj_se_z_<n>").
    public static readonly BubbleColour[] Colours =
    [
        new(1, "yellow", new SKColor(0xFF, 0xBB, 0x1E), 3),
        new(2, "purple", new SKColor(0xA8, 0x3C, 0xE6), 4),
        new(3, "green", new SKColor(0x3C, 0xD0, 0x32), 5),
        new(4, "cyan", new SKColor(0x1C, 0xC8, 0xEC), 6),
        new(5, "red", new SKColor(0xEE, 0x2A, 0x3A), 1),
        new(6, "blue", new SKColor(0x1E, 0x64, 0xE0), 2),
    ];

    public static BubbleColour ByIndex(int index) => Colours[index - 1];

    // Interface colours.
    public static readonly SKColor Ink = new(0x2B, 0x2F, 0x5A);
    public static readonly SKColor Cream = new(0xFF, 0xF8, 0xEC);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDark = new(0xD9, 0x86, 0x0B);
    public static readonly SKColor Steel = new(0x8A, 0x96, 0xA8);

    public static readonly (string Name, SKColor Colour)[] ButtonColours =
    [
        ("green", new SKColor(0x4C, 0xC8, 0x3E)),
        ("blue", new SKColor(0x2F, 0x8C, 0xF0)),
        ("orange", new SKColor(0xFF, 0x94, 0x1E)),
        ("red", new SKColor(0xF0, 0x44, 0x4C)),
        ("purple", new SKColor(0x9B, 0x5A, 0xF0)),
        ("yellow", new SKColor(0xFF, 0xC8, 0x2A)),
        ("grey", new SKColor(0xA4, 0xAA, 0xB8)),
    ];
}
