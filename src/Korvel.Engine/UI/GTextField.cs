using System.Numerics;

namespace Korvel.Engine.UI;

public enum AlignType { Left, Center, Right }
public enum VertAlignType { Top, Middle, Bottom }
/// <summary>Both: the field takes the text's size; Height: wraps at its width and takes the height; Shrink: scales the text down to fit.</summary>
public enum AutoSizeType { None, Both, Height, Shrink }

/// <summary>A text label. Layout and drawing belong to the text module; the field keeps the measured size.</summary>
public class GTextField : GObject, IColorGear
{
    public override void PaintWith(ObjectPainter painter) => painter.PaintText(this);

    private string _text = string.Empty;
    private string? _textKey;
    private int _fontSize = 24;
    private AutoSizeType _autoSize = AutoSizeType.Both;
    private bool _singleLine, _updatingSize;
    private string _font = string.Empty;
    private float _letterSpacing, _leading = 3f;

    public override string text
    {
        get => _text;
        set
        {
            // A text set by code or a gear replaces the localised one for good.
            _textKey = null;
            SetText(value);
        }
    }

    /// <summary>
    /// Localisation key of the text (null: none). The field shows the key's text in the current
    /// language and follows changes of language until <see cref="text"/> is set.
    /// </summary>
    public string? textKey
    {
        get => _textKey;
        set
        {
            var wasKeyed = _textKey != null;
            _textKey = string.IsNullOrEmpty(value) ? null : value;
            if (_textKey == null) return;
            if (!wasKeyed) UILocalization.Track(this);
            Relocalize();
        }
    }

    internal void Relocalize()
    {
        if (_textKey == null) return;
        var t = UILocalization.Text(_textKey, _text);
        if (t != _text) SetText(t);
    }

    private void SetText(string? value)
    {
        value ??= string.Empty;
        if (value != _text) InvalidatePicture();
        _text = value;
        UpdateTextSize();
        GearChanged(GearKind.Text);
    }

    public int fontSize { get => _fontSize; set { _fontSize = Math.Max(1, value); UpdateTextSize(); } }
    public string font { get => _font; set { _font = value ?? string.Empty; UpdateTextSize(); } }
    public float letterSpacing { get => _letterSpacing; set { _letterSpacing = value; UpdateTextSize(); } }
    public float leading { get => _leading; set { _leading = value; UpdateTextSize(); } }
    public bool bold
    {
        get => _bold;
        set => SetShown(ref _bold, value);
    }
    private bool _bold;
    public bool italic
    {
        get => _italic;
        set => SetShown(ref _italic, value);
    }
    private bool _italic;
    public bool underline
    {
        get => _underline;
        set => SetShown(ref _underline, value);
    }
    private bool _underline;
    public Color color
    {
        get => _color;
        set => SetShown(ref _color, value);
    }
    private Color _color = Color.Black;
    public AlignType align
    {
        get => _align;
        set => SetShown(ref _align, value);
    }
    private AlignType _align;
    public VertAlignType verticalAlign
    {
        get => _verticalAlign;
        set => SetShown(ref _verticalAlign, value);
    }
    private VertAlignType _verticalAlign;
    public AutoSizeType autoSize { get => _autoSize; set { _autoSize = value; UpdateTextSize(); } }
    public bool singleLine { get => _singleLine; set { _singleLine = value; UpdateTextSize(); } }

    /// <summary>Outline width in pixels (0: none) and its colour.</summary>
    public float stroke
    {
        get => _stroke;
        set => SetShown(ref _stroke, value);
    }
    private float _stroke;
    public Color strokeColor
    {
        get => _strokeColor;
        set => SetShown(ref _strokeColor, value);
    }
    private Color _strokeColor = Color.Black;
    /// <summary>Drop shadow offset (zero: none) and its colour.</summary>
    public Vector2 shadowOffset
    {
        get => _shadowOffset;
        set => SetShown(ref _shadowOffset, value);
    }
    private Vector2 _shadowOffset;
    public Color shadowColor
    {
        get => _shadowColor;
        set => SetShown(ref _shadowColor, value);
    }
    private Color _shadowColor = Color.Black;

    /// <summary>Measured size of the text as laid out in the field.</summary>
    public float textWidth { get; private set; }
    public float textHeight { get; private set; }
    /// <summary>Draw scale of the text (below 1 when a Shrink field's text is too big).</summary>
    public float textScale { get; private set; } = 1f;

    public TextStyle style => new(_font, _fontSize, _letterSpacing, _leading, bold);

    public GTextField() => touchable = false;

    protected override void HandleSizeChanged()
    {
        if (!_updatingSize) UpdateTextSize();
    }

    private void UpdateTextSize()
    {
        // Font, size, spacing, wrapping: each changes the laid-out glyphs even where the size stays.
        InvalidatePicture();
        var wrap = !_singleLine && (_autoSize == AutoSizeType.Height || _autoSize == AutoSizeType.None || _autoSize == AutoSizeType.Shrink) ? width : 0;
        if (_autoSize == AutoSizeType.Shrink) wrap = _singleLine ? 0 : width;
        var m = TextMeasurer.current.Measure(_text, style, wrap);
        textWidth = m.X;
        textHeight = m.Y;
        textScale = 1f;
        _updatingSize = true;
        try
        {
            switch (_autoSize)
            {
                case AutoSizeType.Both: SetSize(m.X, m.Y); break;
                case AutoSizeType.Height: SetSize(width, m.Y); break;
                case AutoSizeType.Shrink:
                    if (m.X > 0 && m.Y > 0) textScale = Math.Min(1f, Math.Min(width / m.X, height / m.Y));
                    break;
            }
        }
        finally { _updatingSize = false; }
    }
}

/// <summary>A text field whose text may carry simple markup ([color=#RRGGBB]..[/color], [b], [size=n]) for the text module.</summary>
public sealed class GRichTextField : GTextField
{
    public bool ubbEnabled
    {
        get => _ubbEnabled;
        set => SetShown(ref _ubbEnabled, value);
    }
    private bool _ubbEnabled = true;
}
