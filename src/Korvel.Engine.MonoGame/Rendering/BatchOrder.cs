using Korvel.Engine.UI;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Reorders each layer of a draw list so that commands drawn with the same texture, clip and
/// blending follow one another, where that cannot change the picture: a command moves back to
/// the latest run of its kind only past runs it does not overlap. The sprite batch then draws a
/// run in one call instead of breaking at every change of texture (a button, its number, the next
/// button, …). Reuses its buffers: in steady state it allocates nothing.
/// </summary>
public sealed class BatchOrder
{
    // How far back a command looks for its kind: enough for a screen of buttons and labels, and a bound on the work.
    private const int Lookback = 48;
    // Text may reach past its field (glyph overhangs, outline, shadow): its box grows by this share of the font size.
    private const float TextOverhang = 0.5f;
    private const int TextKey = -2;

    private DrawCommand[] _scratch = new DrawCommand[256];
    private Run[] _runs = new Run[64];
    private int[] _next = new int[256];

    private struct Run
    {
        public long Key;
        public float X0, Y0, X1, Y1;
        public int Head, Tail;
    }

    public void Apply(DrawList list)
    {
        for (var layer = 0; layer < DrawList.Layers.Length; layer++) Apply(list.Layer(layer), list.Clips);
    }

    private void Apply(CommandBuffer<DrawCommand> layer, CommandBuffer<ClipRect> clips)
    {
        var n = layer.Count;
        if (n < 3) return;
        if (_scratch.Length < n)
        {
            _scratch = new DrawCommand[Math.Max(n, _scratch.Length * 2)];
            _next = new int[_scratch.Length];
        }
        var runs = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref layer[i];
            _scratch[i] = c;
            _next[i] = -1;
            var key = KeyOf(c);
            Bounds(c, clips, out var x0, out var y0, out var x1, out var y1);
            var joined = false;
            for (var j = runs - 1; j >= Math.Max(0, runs - Lookback); j--)
            {
                ref var r = ref _runs[j];
                if (r.Key == key && key != long.MinValue)
                {
                    _next[r.Tail] = i;
                    r.Tail = i;
                    (r.X0, r.Y0, r.X1, r.Y1) = (Math.Min(r.X0, x0), Math.Min(r.Y0, y0), Math.Max(r.X1, x1), Math.Max(r.Y1, y1));
                    joined = true;
                    break;
                }
                if (x0 < r.X1 && r.X0 < x1 && y0 < r.Y1 && r.Y0 < y1) break;
            }
            if (joined) continue;
            if (runs == _runs.Length) Array.Resize(ref _runs, runs * 2);
            _runs[runs++] = new Run { Key = key, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Head = i, Tail = i };
        }
        if (runs == n) return; // nothing moved
        var k = 0;
        for (var j = 0; j < runs; j++)
            for (var i = _runs[j].Head; i >= 0; i = _next[i])
                layer[k++] = _scratch[i];
    }

    /// <summary>What a run shares: texture (grey twins apart), clip and blending. Outside pictures never join.</summary>
    private static long KeyOf(in DrawCommand c)
    {
        if (c.Op == DrawOp.Quad && c.Texture == TextureIds.External) return long.MinValue;
        var tex = c.Op == DrawOp.Text ? TextKey : c.Texture * 2 + (c.Grey ? 1 : 0);
        return ((long)tex << 32) | ((long)(c.Clip + 1) << 1) | (c.Additive ? 1L : 0L);
    }

    /// <summary>The design-space box the command can touch, cut to its clip.</summary>
    private static void Bounds(in DrawCommand c, CommandBuffer<ClipRect> clips, out float x0, out float y0, out float x1, out float y1)
    {
        if (c.Op == DrawOp.Text)
        {
            var f = c.Source as GTextField;
            float w = f?.width ?? 0, h = f?.height ?? 0;
            var grow = f == null ? 0 : f.stroke + MathF.Max(MathF.Abs(f.shadowOffset.X), MathF.Abs(f.shadowOffset.Y)) + f.fontSize * TextOverhang;
            Corners(c.Transform, -grow, -grow, w + 2 * grow, h + 2 * grow, out x0, out y0, out x1, out y1);
        }
        else
        {
            var w = c.SrcW * c.ScaleX;
            var h = c.SrcH * c.ScaleY;
            if (c.Rotation == 0) (x0, y0, x1, y1) = (c.X, c.Y, c.X + w, c.Y + h);
            else
            {
                var (sin, cos) = MathF.SinCos(c.Rotation);
                Corners(new Affine(cos, sin, -sin, cos, c.X, c.Y), 0, 0, w, h, out x0, out y0, out x1, out y1);
            }
        }
        if (c.Clip < 0) return;
        var r = clips[c.Clip];
        x0 = Math.Max(x0, r.X);
        y0 = Math.Max(y0, r.Y);
        x1 = Math.Min(x1, r.X + r.Width);
        y1 = Math.Min(y1, r.Y + r.Height);
    }

    private static void Corners(in Affine m, float x, float y, float w, float h, out float x0, out float y0, out float x1, out float y1)
    {
        var (ax, ay) = m.Apply(x, y);
        var (bx, by) = m.Apply(x + w, y);
        var (cx, cy) = m.Apply(x, y + h);
        var (dx, dy) = m.Apply(x + w, y + h);
        x0 = Math.Min(Math.Min(ax, bx), Math.Min(cx, dx));
        y0 = Math.Min(Math.Min(ay, by), Math.Min(cy, dy));
        x1 = Math.Max(Math.Max(ax, bx), Math.Max(cx, dx));
        y1 = Math.Max(Math.Max(ay, by), Math.Max(cy, dy));
    }
}
