using Korvel.Engine.MonoGame.Text;
using Korvel.Engine.Text;
using Korvel.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TextStyle = Korvel.Engine.Text.TextStyle;
using UIColor = Korvel.Engine.UI.Color;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Draws the UI's text fields with the text module: each field's layout is kept and rebuilt only
/// when its text, style or box changes, then handed to the text drawer at the field's place.
/// </summary>
public sealed class TextFieldDrawer : ITextDrawer, IDisposable
{
    // Fields not drawn for this many frames lose their cached layout (closed windows, pooled items).
    private const int ForgetAfterFrames = 600;

    private readonly TextDrawer _drawer = new();
    private readonly Dictionary<GTextField, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GTextField> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public string Text = string.Empty;
        public TextStyle Style;
        public float Width, Height;
        public TextLayout? Layout;
        public int LastFrame;
    }

    /// <summary>Call once per drawn frame so unused layouts can be let go.</summary>
    public void NextFrame()
    {
        if (++_frame % ForgetAfterFrames != 0) return;
        foreach (var (field, e) in _entries)
            if (field.isDisposed || _frame - e.LastFrame > ForgetAfterFrames) _stale.Add(field);
        foreach (var f in _stale) _entries.Remove(f);
        _stale.Clear();
    }

    public void DrawText(SpriteBatch batch, in DrawCommand command, in Affine localToPixels)
    {
        if (command.Source is not GTextField field || field.text.Length == 0) return;
        var layout = LayoutFor(field);
        if (layout.GlyphCount == 0) return;
        var (x, y) = localToPixels.Apply(0, 0);
        var c = field.color;
        if (command.Grey)
        {
            var l = (byte)((c.r * 299 + c.g * 587 + c.b * 114) / 1000);
            c = new UIColor(l, l, l, c.a);
        }
        _drawer.Draw(batch, layout, new Vector2(x, y), new Microsoft.Xna.Framework.Color(c.r, c.g, c.b, c.a), command.A / 255f,
            localToPixels.ScaleX);
    }

    private TextLayout LayoutFor(GTextField f)
    {
        if (!_entries.TryGetValue(f, out var e))
        {
            e = new Entry();
            _entries.Add(f, e);
        }
        e.LastFrame = _frame;
        var style = StyleOf(f);
        if (e.Layout == null || !ReferenceEquals(e.Text, f.text) || e.Style != style || e.Width != f.width || e.Height != f.height)
        {
            e.Text = f.text;
            e.Style = style;
            e.Width = f.width;
            e.Height = f.height;
            var boxW = style.AutoSize == TextAutoSize.Both ? float.PositiveInfinity : f.width;
            var boxH = style.AutoSize is TextAutoSize.None or TextAutoSize.Shrink ? f.height : float.PositiveInfinity;
            e.Layout = TextLayout.Layout(f.text, style, boxW, boxH, reuse: e.Layout);
        }
        return e.Layout;
    }

    /// <summary>The text module's style for a UI text field.</summary>
    public static TextStyle StyleOf(GTextField f) => new()
    {
        Size = f.fontSize,
        Color = Rgba(f.color),
        Align = f.align switch { AlignType.Center => TextAlign.Center, AlignType.Right => TextAlign.Right, _ => TextAlign.Left },
        VerticalAlign = f.verticalAlign switch
        {
            VertAlignType.Middle => TextVerticalAlign.Middle,
            VertAlignType.Bottom => TextVerticalAlign.Bottom,
            _ => TextVerticalAlign.Top,
        },
        AutoSize = f.autoSize switch
        {
            AutoSizeType.None => TextAutoSize.None,
            AutoSizeType.Height => TextAutoSize.Height,
            AutoSizeType.Shrink => TextAutoSize.Shrink,
            _ => TextAutoSize.Both,
        },
        WordWrap = !f.singleLine,
        LineSpacing = f.leading,
        LetterSpacing = f.letterSpacing,
        Outline = f.stroke,
        OutlineColor = Rgba(f.strokeColor),
        ShadowX = f.shadowOffset.X,
        ShadowY = f.shadowOffset.Y,
        ShadowColor = Rgba(f.shadowColor),
    };

    private static uint Rgba(UIColor c) => (uint)(c.r << 24 | c.g << 16 | c.b << 8 | c.a);

    public void Dispose() => _drawer.Dispose();
}
