using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>What a text measurement depends on.</summary>
public readonly record struct TextStyle(string font, int size, float letterSpacing, float leading, bool bold);

/// <summary>
/// Measures laid-out text in design pixels. The text module installs the real one (fonts, shaping);
/// until then the fallback estimates from the font size, so layout works headless.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Size of <paramref name="text"/> wrapped at <paramref name="maxWidth"/> (0 or less: no wrapping).</summary>
    Vector2 Measure(string text, in TextStyle style, float maxWidth);
}

public static class TextMeasurer
{
    private static ITextMeasurer _current = FallbackTextMeasurer.Instance;

    static TextMeasurer() => StaticState.Register(() => _current = FallbackTextMeasurer.Instance);

    public static ITextMeasurer current
    {
        get => _current;
        set => _current = value ?? FallbackTextMeasurer.Instance;
    }
}

/// <summary>Half an em for most characters, a full em for wide (CJK) ones; greedy wrapping by character.</summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static readonly FallbackTextMeasurer Instance = new();

    public Vector2 Measure(string text, in TextStyle style, float maxWidth)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, style.size);
        float lineW = 0, maxW = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                maxW = Math.Max(maxW, lineW);
                lineW = 0;
                lines++;
                continue;
            }
            var w = (IsWide(ch) ? style.size : style.size * 0.5f) + style.letterSpacing;
            if (maxWidth > 0 && lineW > 0 && lineW + w > maxWidth)
            {
                maxW = Math.Max(maxW, lineW);
                lineW = 0;
                lines++;
            }
            lineW += w;
        }
        maxW = Math.Max(maxW, lineW);
        return new Vector2(maxW, lines * style.size + (lines - 1) * style.leading);
    }

    private static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
}
