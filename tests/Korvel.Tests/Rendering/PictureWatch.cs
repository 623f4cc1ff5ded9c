using Korvel.Engine;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using LayoutStyle = Korvel.Engine.Text.TextStyle;

namespace Korvel.Tests.Rendering;

/// <summary>
/// Watches every frame the game runs from now on as the window host would: takes the frame's
/// dirty mark, builds the draw list (the UI root and the margins), and keeps each frame whose
/// list differs from the one before although nothing marked it: a stale picture in the window.
/// </summary>
public sealed class PictureWatch : IDisposable
{
    // A command as the renderer sees it: its fields, its clip, and for text what the text drawer lays out.
    private readonly record struct Seen(DrawCommand C, int Layer, ClipRect Clip, string? Text, LayoutStyle Style, float W, float H)
    {
        public bool Same(in Seen o) =>
            Layer == o.Layer && Clip == o.Clip && C.Op == o.C.Op && C.Texture == o.C.Texture && C.SrcX == o.C.SrcX && C.SrcY == o.C.SrcY
            && C.SrcW == o.C.SrcW && C.SrcH == o.C.SrcH && C.X == o.C.X && C.Y == o.C.Y && C.ScaleX == o.C.ScaleX && C.ScaleY == o.C.ScaleY
            && C.Rotation == o.C.Rotation && C.R == o.C.R && C.G == o.C.G && C.B == o.C.B && C.A == o.C.A && C.Grey == o.C.Grey
            && C.FlipX == o.C.FlipX && C.FlipY == o.C.FlipY && C.Additive == o.C.Additive && ReferenceEquals(C.Source, o.C.Source)
            && C.Transform == o.C.Transform && Text == o.Text && Style == o.Style && W == o.W && H == o.H;

        public override string ToString() =>
            $"L{Layer} {C.Op} tex{C.Texture} src({C.SrcX},{C.SrcY},{C.SrcW},{C.SrcH}) at({C.X},{C.Y}) scale({C.ScaleX},{C.ScaleY}) rot{C.Rotation} " +
            $"rgba({C.R},{C.G},{C.B},{C.A}) clip{Clip} {C.Source}" + (Text != null ? $" \"{Text}\" {W}x{H}" : "");
    }

    private readonly DrawListBuilder _builder = new(new TextureIds());
    private readonly DrawList _list = new();
    private List<Seen> _previous = new();
    private List<Seen> _current = new();

    public int Frames { get; private set; }
    public int Dirty { get; private set; }
    public int Changed { get; private set; }
    /// <summary>Frames that changed unmarked, with the first command that differs.</summary>
    public List<string> Missed { get; } = new();

    public PictureWatch()
    {
        Redraw.Take();
        Snapshot(_previous);
        EngineLoop.FrameEnded += OnFrame;
    }

    /// <summary>Forgets the counts so far (a phase of a flow starts).</summary>
    public void Restart() => Frames = Dirty = Changed = 0;

    private void OnFrame()
    {
        Frames++;
        var dirty = Redraw.Take();
        if (dirty) Dirty++;
        Snapshot(_current);
        var diff = FirstDifference(_previous, _current);
        if (diff != null)
        {
            Changed++;
            if (!dirty && Missed.Count < 20) Missed.Add($"frame {EngineTime.FrameCount}: {diff}");
        }
        (_previous, _current) = (_current, _previous);
    }

    private void Snapshot(List<Seen> into)
    {
        into.Clear();
        Add(GRoot.inst, into);
        if (ScreenMargins.HasContent) Add(ScreenMargins.Root, into);
    }

    private void Add(GObject root, List<Seen> into)
    {
        _builder.Build(root, _list);
        for (var l = 0; l < DrawList.Layers.Length; l++)
        {
            var span = _list.Layer(l).Span;
            for (var i = 0; i < span.Length; i++)
            {
                ref readonly var c = ref span[i];
                var clip = c.Clip >= 0 ? _list.Clips[c.Clip] : default;
                into.Add(c.Op == DrawOp.Text && c.Source is GTextField t
                    ? new Seen(c, l, clip, t.text + (t is GRichTextField { ubbEnabled: true } ? "(rich)" : ""), TextFieldLayouts.StyleOf(t), t.width, t.height)
                    : new Seen(c, l, clip, null, default, 0, 0));
            }
        }
    }

    private static string? FirstDifference(List<Seen> a, List<Seen> b)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
            if (!a[i].Same(b[i])) return $"command {i}: {a[i]} -> {b[i]}";
        return a.Count != b.Count ? $"{a.Count} commands -> {b.Count}" : null;
    }

    public void Dispose() => EngineLoop.FrameEnded -= OnFrame;
}
