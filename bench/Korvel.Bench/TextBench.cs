using BenchmarkDotNet.Attributes;
using Korvel.Engine.Text;
using Korvel.Engine.UI;
using TextStyle = Korvel.Engine.Text.TextStyle;

namespace Korvel.Bench;

/// <summary>Laying out a label when its text changes, and the per-frame look-up of an unchanged one.</summary>
[MemoryDiagnoser]
public class TextBench
{
    private readonly TextLayout _layout = new();
    private readonly TextStyle _style = new() { Size = 26, AutoSize = TextAutoSize.Height, Align = TextAlign.Center };
    private GTextField _field = null!;
    private GTextField _score = null!;
    private readonly string[] _scores = { "12340", "12350" };
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _ = FontChain.Default; // font discovery is a start-up cost, not a layout one
        _field = new GTextField { fontSize = 26, autoSize = AutoSizeType.Height, text = "Slide your finger to aim, let go to shoot!" };
        _field.SetSize(400, 10);
        TextFieldLayouts.For(_field);
        _score = new GTextField { fontSize = 40, text = _scores[0] };
    }

    [Benchmark]
    public TextLayout Layout_English_wrapped() =>
        TextLayout.Layout("Hit the chains twice with a matching color to break them free!", _style, 400, reuse: _layout);

    [Benchmark]
    public TextLayout Layout_Arabic_shaped_rtl() =>
        TextLayout.Layout("أصب السلاسل مرتين بنفس اللون لكسرها وتحريرها!", _style, 400, reuse: _layout);

    [Benchmark]
    public TextLayout Layout_Chinese_wrapped() =>
        TextLayout.Layout("同色泡泡内击中链条两次以上打破并解锁它们！", _style, 400, reuse: _layout);

    /// <summary>What the renderer pays each frame for a label whose text did not change.</summary>
    [Benchmark]
    public TextLayout Field_layout_unchanged() => TextFieldLayouts.For(_field);

    /// <summary>A score label set each frame, to a new value or the same one: the field measures itself.</summary>
    [Benchmark]
    public float Set_label_text()
    {
        _score.text = _scores[++_turn & 1];
        return _score.width;
    }
}
