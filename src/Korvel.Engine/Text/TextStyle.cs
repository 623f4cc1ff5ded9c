namespace Korvel.Engine.Text;

public enum TextAlign : byte { Left, Center, Right }

public enum TextVerticalAlign : byte { Top, Middle, Bottom }

/// <summary>How the box follows the text.</summary>
public enum TextAutoSize : byte
{
    /// <summary>Fixed box; the text is wrapped (when allowed) and aligned inside it, and may overflow.</summary>
    None,
    /// <summary>The box is the size of the text; lines break only at explicit line breaks.</summary>
    Both,
    /// <summary>Fixed width, wrapped; the height follows the text.</summary>
    Height,
    /// <summary>Fixed box; the font shrinks until the text fits.</summary>
    Shrink,
}

/// <summary>
/// Everything that decides how a text looks. Colours are 0xRRGGBBAA. Outline and shadow widen the
/// laid-out box so neither is cut off.
/// </summary>
public record struct TextStyle
{
    public TextStyle() { }

    /// <summary>Em size in design pixels.</summary>
    public float Size { get; set; } = 24f;
    public uint Color { get; set; } = 0xFFFFFFFF;
    /// <summary>Drawn from the bold chain (when no chain is given to the layout).</summary>
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Left;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Top;
    public TextAutoSize AutoSize { get; set; } = TextAutoSize.Both;
    /// <summary>Break lines at the box width (spaces for spaced scripts, any character for CJK).</summary>
    public bool WordWrap { get; set; } = true;
    /// <summary>Extra pixels between lines.</summary>
    public float LineSpacing { get; set; }
    /// <summary>Extra pixels after every character.</summary>
    public float LetterSpacing { get; set; }
    /// <summary>Stroke width in pixels; 0 for none.</summary>
    public float Outline { get; set; }
    public uint OutlineColor { get; set; } = 0x000000FF;
    public float ShadowX { get; set; }
    public float ShadowY { get; set; }
    public uint ShadowColor { get; set; } = 0x00000080;
    /// <summary>Right-to-left paragraphs swap left and right alignment.</summary>
    public bool MirrorAlignForRtl { get; set; } = true;
    /// <summary>
    /// Widen the box by the outline and shadow. UI fields turn this off: their size is the text's,
    /// and the effects may spill over the edge as they do on the phone.
    /// </summary>
    public bool ReserveEffectRoom { get; set; } = true;
    /// <summary>Smallest size shrink-to-fit goes down to.</summary>
    public float MinShrinkSize { get; set; } = 6f;

    public bool HasShadow => ShadowX != 0 || ShadowY != 0;
}
