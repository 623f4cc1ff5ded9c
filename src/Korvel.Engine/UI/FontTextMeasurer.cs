using System.Numerics;
using System.Runtime.CompilerServices;
using Korvel.Engine.Text;
using LayoutStyle = Korvel.Engine.Text.TextStyle;

namespace Korvel.Engine.UI;

/// <summary>
/// The UI toolkit's text measurer on the real font chain, so a text field takes the size its
/// text will have on screen. Installed when the engine loads and again after every reset.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    public static readonly FontTextMeasurer Instance = new();

    // Measuring only needs the numbers; one scratch layout serves every call on the main thread.
    private readonly TextLayout _scratch = new();

    private FontTextMeasurer() { }

    public Vector2 Measure(string text, in TextStyle style, float maxWidth)
    {
        var s = new LayoutStyle
        {
            Size = Math.Max(1, style.size),
            LetterSpacing = style.letterSpacing,
            LineSpacing = style.leading,
            AutoSize = maxWidth > 0 ? TextAutoSize.Height : TextAutoSize.Both,
            WordWrap = maxWidth > 0,
            Bold = style.bold,
        };
        var layout = TextLayout.Layout(text, s, maxWidth > 0 ? maxWidth : float.PositiveInfinity, fonts: FontChain.For(s), reuse: _scratch);
        // An empty field still holds one line, as the caret would.
        var height = layout.Lines.Count == 0 || text.Length == 0 ? layout.LineHeightAt(s.Size) : layout.ContentHeight;
        return new Vector2(layout.ContentWidth, height);
    }

    // A library initializer on purpose: every host (window, headless boot, tools, tests) measures
    // with the fonts without having to remember to install the measurer.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void InstallOnLoad()
    {
        TextMeasurer.current = Instance;
        // Registered after the toolkit's own reset (touched above), so a reset ends on ours.
        StaticState.Register(() => TextMeasurer.current = Instance);
    }
}
