namespace Korvel.Engine.MonoGame.Rendering;

public enum DrawOp : byte
{
    /// <summary>A textured quad: a source rectangle of a texture, placed by position, scale and rotation.</summary>
    Quad,
    /// <summary>A text object, drawn by the text drawer with the command's transform.</summary>
    Text,
}

/// <summary>One thing to draw, in design coordinates. Plain data: building these needs no GPU.</summary>
public struct DrawCommand
{
    public DrawOp Op;
    /// <summary>Texture id from <see cref="TextureIds"/>.</summary>
    public int Texture;
    public int SrcX, SrcY, SrcW, SrcH;
    /// <summary>Design-space position of the quad's top-left corner (the rotation turns about it).</summary>
    public float X, Y;
    /// <summary>Design pixels per source pixel; negative flips.</summary>
    public float ScaleX, ScaleY;
    /// <summary>Radians, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Tint, straight (not premultiplied); alpha already includes the ancestors' alpha.</summary>
    public byte R, G, B, A;
    public bool Grey;
    public bool FlipX, FlipY;
    /// <summary>Added to what is below (glows, sparks, the flash band) instead of blended over it.</summary>
    public bool Additive;
    /// <summary>Index of the clip rectangle in <see cref="DrawList.Clips"/>, or -1.</summary>
    public int Clip;
    /// <summary>Text ops: the text object and its full local-to-design transform.</summary>
    public object? Source;
    public Affine Transform;
}

/// <summary>An axis-aligned clip rectangle in design coordinates.</summary>
public readonly record struct ClipRect(float X, float Y, float Width, float Height)
{
    public ClipRect Intersect(in ClipRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(X + Width, o.X + o.Width);
        var y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>A growable array handed out by reference; cleared, never shrunk, so a steady frame allocates nothing.</summary>
public sealed class CommandBuffer<T> where T : struct
{
    private T[] _items;

    public CommandBuffer(int capacity = 256) => _items = new T[Math.Max(4, capacity)];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public ReadOnlySpan<T> Span => _items.AsSpan(0, Count);

    public ref T Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = default;
        return ref _items[Count++];
    }

    public void Clear()
    {
        // References held by text commands are dropped so disposed objects can be collected.
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(_items, 0, Count);
        Count = 0;
    }
}

/// <summary>
/// The frame's drawing, one command list per render layer (5 ordinary UI, 8 above effects,
/// 9 topmost), each in tree order. Built by <see cref="DrawListBuilder"/>, drawn by the renderer.
/// </summary>
public sealed class DrawList
{
    public static readonly int[] Layers = { 5, 8, 9 };

    private readonly CommandBuffer<DrawCommand>[] _layers =
    {
        new CommandBuffer<DrawCommand>(512), new CommandBuffer<DrawCommand>(64), new CommandBuffer<DrawCommand>(16),
    };

    public CommandBuffer<ClipRect> Clips { get; } = new(16);

    /// <summary>Commands of the layer at <paramref name="index"/> in <see cref="Layers"/> order.</summary>
    public CommandBuffer<DrawCommand> Layer(int index) => _layers[index];

    /// <summary>The list for a render layer; unknown layers draw with the ordinary UI.</summary>
    public CommandBuffer<DrawCommand> ForRenderLayer(int renderLayer) => renderLayer switch
    {
        8 => _layers[1],
        9 => _layers[2],
        _ => _layers[0],
    };

    public int Count => _layers[0].Count + _layers[1].Count + _layers[2].Count;

    public void Clear()
    {
        foreach (var l in _layers) l.Clear();
        Clips.Clear();
    }
}
