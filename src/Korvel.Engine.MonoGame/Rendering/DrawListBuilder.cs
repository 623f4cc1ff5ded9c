using System.Runtime.CompilerServices;
using Korvel.Engine.Graphics;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;
using UIColor = Korvel.Engine.Graphics.Color;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Walks the UI tree once per frame and fills a reused <see cref="DrawList"/>: each visible
/// object's quads in design coordinates, with the transform, alpha, grey and clip it inherits.
/// Touches no GPU, so it runs (and is measured) headless; in steady state it allocates nothing.
/// Commands end grouped by texture where the picture allows (<see cref="BatchOrder"/>).
/// </summary>
public sealed class DrawListBuilder : ObjectPainter
{
    // Fully transparent below this: not worth a draw.
    private const float MinAlpha = 1f / 512;
    private const int MaxTiles = 4096;

    private readonly TextureIds _ids;
    private DrawList _list = null!;
    // Where root-space (world) particles and trails are placed: the UI root's own transform.
    private Affine _rootSpace = Affine.Identity;

    private readonly Func<object, (int, int)> _pictureSize;
    private readonly BatchOrder _batches = new();

    // The object being painted: what its kind's paint method draws with.
    private CommandBuffer<DrawCommand> _layer = null!;
    private Affine _world;
    private float _alpha;
    private bool _grey;
    private int _clip;

    // The keyboard focus ring's button, and where it was drawn this frame.
    private GObject? _ringTarget;
    private bool _ringFound;
    private Affine _ringWorld;
    private float _ringAlpha;
    private int _ringClip;

    /// <param name="pictureSize">Pixel size of a loader's external picture (the GPU side knows its kinds); 0 × 0 skips it.</param>
    public DrawListBuilder(TextureIds ids, Func<object, (int, int)>? pictureSize = null)
    {
        _ids = ids;
        _pictureSize = pictureSize ?? ExternalPictures.SizeOf;
    }

    public void Build(GObject root, DrawList list)
    {
        _list = list;
        list.Clear();
        _rootSpace = Affine.Identity;
        _ringTarget = (root as GRoot)?.focusRingTarget;
        _ringFound = false;
        Visit(root, Affine.Identity, 0, 0, 1f, false, -1, 5);
        if (_ringFound) EmitFocusRing();
        _ringTarget = null;
        _batches.Apply(list);
    }

    /// <summary>Design pixels the ring stands off the button, and its corner radius on a wide button.</summary>
    private const float RingPad = 6f, RingRadius = 24f;

    /// <summary>
    /// The focus ring around the focused button, above everything: nine-sliced in design space so
    /// its band keeps one width whatever the button's scale.
    /// </summary>
    private void EmitFocusRing()
    {
        var box = Bounds(_ringWorld, _ringTarget!.width, _ringTarget.height);
        if (box.IsEmpty) return;
        float x = box.X - RingPad, y = box.Y - RingPad, w = box.Width + 2 * RingPad, h = box.Height + 2 * RingPad;
        // One radius for all: the band's width goes with it.
        var r = Math.Min(RingRadius, Math.Min(w, h) / 2);
        const int k = ShapeTextures.RingCorner;
        NineSlice(_list.ForRenderLayer(9), Affine.Identity, new QuadFrame(Affine.Identity), TextureIds.FocusRing, 0, 0, ShapeTextures.RingSize, ShapeTextures.RingSize,
            k, k, k, k, x, y, w, h, r, r, r, r, UIColor.White, _ringAlpha, false, _ringClip);
    }

    private void Visit(GObject obj, in Affine parent, float offsetX, float offsetY, float parentAlpha, bool parentGrey, int clip, int parentLayer)
    {
        if (!obj.internalVisible || obj.isDisposed) return;
        var alpha = parentAlpha * obj.alpha;
        if (alpha < MinAlpha) return;
        var grey = parentGrey || obj.grayed;
        var local = Affine.ForObject(obj.x + offsetX, obj.y + offsetY, obj.width, obj.height, obj.pivotX, obj.pivotY,
            obj.pivotAsAnchor, obj.scaleX, obj.scaleY, obj.rotation);
        var world = local.Then(parent);
        if (obj is GRoot) _rootSpace = world;
        // A lifted object lifts its children too (as hit testing sees it).
        var renderLayer = Math.Max(parentLayer, obj.renderLayer);
        var layer = _list.ForRenderLayer(renderLayer);

        _layer = layer;
        _world = world;
        _alpha = alpha;
        _grey = grey;
        _clip = clip;
        obj.PaintWith(this);
        if (ReferenceEquals(obj, _ringTarget))
        {
            _ringFound = true;
            _ringWorld = world;
            _ringAlpha = alpha;
            _ringClip = clip;
        }

        if (obj is not GComponent com)
        {
            if (obj.material != null) EmitFlash(layer, world, obj, alpha, clip);
            return;
        }
        var n = com.numChildren;
        if (n > 0)
        {
            var childClip = clip;
            var visible = true;
            if (com.overflowHidden)
            {
                var box = Bounds(world, com.width, com.height);
                if (clip >= 0) box = box.Intersect(_list.Clips[clip]);
                visible = !box.IsEmpty;
                if (visible)
                {
                    _list.Clips.Add() = box;
                    childClip = _list.Clips.Count - 1;
                }
            }
            if (visible)
            {
                var children = com.children;
                var off = com.childOffset;
                for (var i = 0; i < n; i++) Visit(children[i], world, off.X, off.Y, alpha, grey, childClip, renderLayer);
            }
        }
        // The flash sweeps over the finished button, children included.
        if (com.material != null) EmitFlash(layer, world, com, alpha, clip);
    }

    protected override void PaintImage(GImage img)
    {
        if (img.texture != null) EmitImage(_layer, _world, img.texture, 0, 0, img.width, img.height, img.color, _alpha, _grey, _clip,
            img.flip, img.scale9, img.tile, img.fillAmount);
    }

    protected override void PaintMovieClip(GMovieClip mc)
    {
        if (mc.currentSprite is { } frame) EmitImage(_layer, _world, frame, 0, 0, mc.width, mc.height, mc.color, _alpha, _grey, _clip,
            mc.flip, false, false, 1f);
    }

    protected override void PaintGraph(GGraph g)
    {
        EmitGraph(_layer, _world, g, _alpha, _grey, _clip);
        if (g.particleEffect is { } fx) EmitEffect(_layer, _world, fx, _alpha, _grey, _clip);
    }

    protected override void PaintText(GTextField t)
    {
        if (t.text.Length == 0) return;
        ref var c = ref _layer.Add();
        c.Op = DrawOp.Text;
        c.Source = t;
        c.Transform = _world;
        c.A = ToByte(_alpha);
        c.Grey = _grey;
        c.Clip = _clip;
    }

    protected override void PaintLoader(GLoader loader)
    {
        var r = loader.contentRect;
        if (loader.texture != null)
            EmitImage(_layer, _world, loader.texture, r.X, r.Y, r.Width, r.Height, loader.color, _alpha, _grey, _clip, loader.flip, loader.scale9, false, 1f);
        else if (loader.externalTexture is { } picture && _pictureSize(picture) is var (pw, ph) && pw > 0 && ph > 0)
        {
            ref var q = ref Quad(_layer, _world, new QuadFrame(_world), TextureIds.External, 0, 0, pw, ph, r.X, r.Y, r.Width, r.Height, loader.color, _alpha, _grey, _clip,
                loader.flip is FlipType.Horizontal or FlipType.Both, loader.flip is FlipType.Vertical or FlipType.Both);
            if (!Unsafe.IsNullRef(ref q)) q.Source = picture;
        }
    }

    /// <summary>
    /// A hosted effect in the graph's place: trails first (root space), then the particles in
    /// emitter order, each in the graph's local space unless its emitter works in root space.
    /// </summary>
    private void EmitEffect(CommandBuffer<DrawCommand> layer, in Affine world, ParticleEffect fx, float alpha, bool grey, int clip)
    {
        for (var t = 0; t < fx.TrailCount; t++)
        {
            var pts = fx.GetTrail(t);
            if (pts.Length < 2) continue;
            var def = fx.GetTrailDef(t);
            var s = def.Sprite;
            var tex = s != null && s.width > 0 && s.height > 0 ? _ids.ForAtlas(s.atlas) : TextureIds.White;
            int sx = 0, sy = 0, sw = 1, sh = 1;
            // The picture's middle column runs the whole length: its profile goes across the ribbon, and
            // neighbouring segments join without the picture's own ends showing at every point.
            if (tex != TextureIds.White) (sx, sy, sw, sh) = (s!.x + (s.width - 1) / 2, s.y, 1, s.height);
            for (var i = 1; i < pts.Length; i++)
            {
                ref readonly var a = ref pts[i - 1];
                ref readonly var b = ref pts[i];
                var dx = b.X - a.X;
                var dy = b.Y - a.Y;
                var len = MathF.Sqrt(dx * dx + dy * dy);
                var width = (a.Width + b.Width) * 0.5f;
                if (len < 1e-3f || width <= 0) continue;
                // The segment's own frame: x along it from a, y across it, centred on the line.
                var cos = dx / len;
                var sin = dy / len;
                var seg = new Affine(cos, sin, -sin, cos, a.X + sin * width * 0.5f, a.Y - cos * width * 0.5f).Then(_rootSpace);
                ref var q = ref Quad(layer, seg, new QuadFrame(seg), tex, sx, sy, sw, sh, 0, 0, len, width, Mean(a.Color, b.Color), alpha, grey, clip, false, false);
                if (!Unsafe.IsNullRef(ref q)) q.Additive = def.Additive;
            }
        }

        var particles = fx.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var s = p.Sprite;
            if (s == null || s.width <= 0 || s.height <= 0 || p.Width <= 0 || p.Height <= 0) continue;
            var (sin, cos) = p.Rotation != 0 ? MathF.SinCos(p.Rotation) : (0f, 1f);
            // Turned about its centre: the top-left corner is the centre minus the turned half size.
            var hw = p.Width * 0.5f;
            var hh = p.Height * 0.5f;
            var m = new Affine(cos, sin, -sin, cos, p.X - (cos * hw - sin * hh), p.Y - (sin * hw + cos * hh))
                .Then(fx.IsWorld(p.Emitter) ? _rootSpace : world);
            ref var q = ref Quad(layer, m, new QuadFrame(m), _ids.ForAtlas(s.atlas), s.x, s.y, s.width, s.height, 0, 0, p.Width, p.Height, p.Color, alpha, grey, clip,
                false, false);
            if (!Unsafe.IsNullRef(ref q)) q.Additive = p.Additive;
        }
    }

    /// <summary>
    /// The moving light band of a flash material over the object just drawn: additive, clipped to
    /// the object's rectangle (its axis-aligned bounds when turned) within the current clip.
    /// </summary>
    private void EmitFlash(CommandBuffer<DrawCommand> layer, in Affine world, GObject obj, float alpha, int clip)
    {
        float w = obj.width, h = obj.height;
        if (!obj.material!.GetFlashBand(EngineTime.Time, w, h, out var band)) return;
        var box = Bounds(world, w, h);
        if (clip >= 0) box = box.Intersect(_list.Clips[clip]);
        if (box.IsEmpty) return;
        _list.Clips.Add() = box;
        var bandClip = _list.Clips.Count - 1;
        // A soft-edged beam picture when the common atlas has one, else a plain white band.
        var s = UIAtlases.Find(FlashAtlas, FlashSprite);
        var tex = s != null && s.width > 0 && s.height > 0 ? _ids.ForAtlas(s.atlas) : TextureIds.White;
        int sx = 0, sy = 0, sw = 1, sh = 1;
        if (tex != TextureIds.White) (sx, sy, sw, sh) = (s!.x, s.y, s.width, s.height);
        var (sin, cos) = MathF.SinCos(band.Rotation);
        var hl = band.Length * 0.5f;
        var ht = band.Thickness * 0.5f;
        var m = new Affine(cos, sin, -sin, cos, band.Center.X - (cos * hl - sin * ht), band.Center.Y - (sin * hl + cos * ht)).Then(world);
        ref var q = ref Quad(layer, m, new QuadFrame(m), tex, sx, sy, sw, sh, 0, 0, band.Length, band.Thickness, band.Color, alpha, false, bandClip, false, false);
        if (!Unsafe.IsNullRef(ref q)) q.Additive = true;
    }

    private const string FlashAtlas = "Common";
    private const string FlashSprite = "effect_beam";

    private static UIColor Mean(UIColor a, UIColor b) =>
        new((byte)((a.r + b.r + 1) / 2), (byte)((a.g + b.g + 1) / 2), (byte)((a.b + b.b + 1) / 2), (byte)((a.a + b.a + 1) / 2));

    private void EmitImage(CommandBuffer<DrawCommand> layer, in Affine world, AtlasSprite s, float x, float y, float w, float h,
        UIColor tint, float alpha, bool grey, int clip, FlipType flip, bool scale9, bool tile, float fill)
    {
        if (w <= 0 || h <= 0 || s.width <= 0 || s.height <= 0) return;
        var tex = _ids.ForAtlas(s.atlas);
        var frame = new QuadFrame(world);
        var fx = flip is FlipType.Horizontal or FlipType.Both;
        var fy = flip is FlipType.Vertical or FlipType.Both;
        if (scale9 && s.border is { } b)
        {
            NineSlice(layer, world, frame, tex, s.x, s.y, s.width, s.height, b[0], b[1], b[2], b[3], x, y, w, h, b[0], b[1], b[2], b[3],
                tint, alpha, grey, clip);
            return;
        }
        if (tile)
        {
            var count = 0;
            for (float ty = 0; ty < h && count < MaxTiles; ty += s.height)
            for (float tx = 0; tx < w && count < MaxTiles; tx += s.width, count++)
            {
                var tw = Math.Min(s.width, w - tx);
                var th = Math.Min(s.height, h - ty);
                Quad(layer, world, frame, tex, s.x, s.y, tw, th, x + tx, y + ty, tw, th, tint, alpha, grey, clip, fx, fy);
            }
            return;
        }
        if (fill < 1f)
        {
            // A horizontal fill bar: the left part of the picture, not a squeezed whole.
            fill = Math.Max(0f, fill);
            Quad(layer, world, frame, tex, s.x, s.y, s.width * fill, s.height, x, y, w * fill, h, tint, alpha, grey, clip, fx, fy);
            return;
        }
        Quad(layer, world, frame, tex, s.x, s.y, s.width, s.height, x, y, w, h, tint, alpha, grey, clip, fx, fy);
    }

    private void EmitGraph(CommandBuffer<DrawCommand> layer, in Affine world, GGraph g, float alpha, bool grey, int clip)
    {
        float w = g.width, h = g.height;
        if (w <= 0 || h <= 0) return;
        var frame = new QuadFrame(world);
        switch (g.shape)
        {
            case GraphShape.Rect:
                var line = Math.Min(g.lineSize, Math.Min(w, h) / 2);
                if (g.fillColor.a > 0)
                    Quad(layer, world, frame, TextureIds.White, 0, 0, 1, 1, line, line, w - 2 * line, h - 2 * line, g.fillColor, alpha, grey, clip, false, false);
                if (line > 0 && g.lineColor.a > 0)
                {
                    Quad(layer, world, frame, TextureIds.White, 0, 0, 1, 1, 0, 0, w, line, g.lineColor, alpha, grey, clip, false, false);
                    Quad(layer, world, frame, TextureIds.White, 0, 0, 1, 1, 0, h - line, w, line, g.lineColor, alpha, grey, clip, false, false);
                    Quad(layer, world, frame, TextureIds.White, 0, 0, 1, 1, 0, line, line, h - 2 * line, g.lineColor, alpha, grey, clip, false, false);
                    Quad(layer, world, frame, TextureIds.White, 0, 0, 1, 1, w - line, line, line, h - 2 * line, g.lineColor, alpha, grey, clip, false, false);
                }
                break;
            case GraphShape.RoundRect:
                var r = Math.Clamp(g.cornerRadius, 0, Math.Min(w, h) / 2);
                const int k = ShapeTextures.DiskCorner;
                NineSlice(layer, world, frame, TextureIds.Disk, 0, 0, ShapeTextures.DiskSize, ShapeTextures.DiskSize, k, k, k, k, 0, 0, w, h, r, r, r, r,
                    g.fillColor, alpha, grey, clip);
                break;
            case GraphShape.Ellipse:
                Quad(layer, world, frame, TextureIds.Disk, 0, 0, ShapeTextures.DiskSize, ShapeTextures.DiskSize, 0, 0, w, h, g.fillColor, alpha, grey, clip, false, false);
                break;
        }
    }

    /// <summary>
    /// Nine pieces: corners keep their size (shrunk together when the object is smaller than
    /// both corners), edges stretch along one axis, the middle along both.
    /// </summary>
    private void NineSlice(CommandBuffer<DrawCommand> layer, in Affine world, in QuadFrame frame, int tex, float sx, float sy, float sw, float sh,
        float sl, float st, float sr, float sb, float x, float y, float w, float h, float dl, float dt, float dr, float db,
        UIColor tint, float alpha, bool grey, int clip)
    {
        if (dl + dr > w && dl + dr > 0) { var f = w / (dl + dr); dl *= f; dr *= f; }
        if (dt + db > h && dt + db > 0) { var f = h / (dt + db); dt *= f; db *= f; }
        float scw = sw - sl - sr, sch = sh - st - sb, dcw = w - dl - dr, dch = h - dt - db;
        // Source columns/rows and destination columns/rows of the 3 × 3 grid.
        for (var row = 0; row < 3; row++)
        {
            float srcY = row == 0 ? sy : row == 1 ? sy + st : sy + sh - sb;
            float srcH = row == 0 ? st : row == 1 ? sch : sb;
            float dstY = row == 0 ? y : row == 1 ? y + dt : y + h - db;
            float dstH = row == 0 ? dt : row == 1 ? dch : db;
            for (var col = 0; col < 3; col++)
            {
                float srcX = col == 0 ? sx : col == 1 ? sx + sl : sx + sw - sr;
                float srcW = col == 0 ? sl : col == 1 ? scw : sr;
                float dstX = col == 0 ? x : col == 1 ? x + dl : x + w - dr;
                float dstW = col == 0 ? dl : col == 1 ? dcw : dr;
                Quad(layer, world, frame, tex, srcX, srcY, srcW, srcH, dstX, dstY, dstW, dstH, tint, alpha, grey, clip, false, false);
            }
        }
    }

    private static ref DrawCommand Quad(CommandBuffer<DrawCommand> layer, in Affine world, in QuadFrame frame, int tex, float sx, float sy, float sw, float sh,
        float x, float y, float w, float h, UIColor tint, float alpha, bool grey, int clip, bool flipX, bool flipY)
    {
        var isw = (int)MathF.Round(sw);
        var ish = (int)MathF.Round(sh);
        if (w <= 0 || h <= 0 || isw <= 0 || ish <= 0) return ref Unsafe.NullRef<DrawCommand>();
        var a = ToByte(alpha * tint.a / 255f);
        if (a == 0) return ref Unsafe.NullRef<DrawCommand>();
        var scaleY = frame.ScaleY;
        // A mirrored transform becomes a flip drawn from the far edge, so scales stay positive for the batch.
        var mirrored = scaleY < 0;
        var (px, py) = world.Apply(x, mirrored ? y + h : y);
        ref var c = ref layer.Add();
        c.Op = DrawOp.Quad;
        c.Texture = tex;
        c.SrcX = (int)MathF.Round(sx);
        c.SrcY = (int)MathF.Round(sy);
        c.SrcW = isw;
        c.SrcH = ish;
        c.X = px;
        c.Y = py;
        c.ScaleX = w / isw * frame.ScaleX;
        c.ScaleY = h / ish * MathF.Abs(scaleY);
        c.Rotation = frame.Rotation;
        c.R = tint.r;
        c.G = tint.g;
        c.B = tint.b;
        c.A = a;
        c.Grey = grey;
        c.FlipX = flipX;
        c.FlipY = flipY ^ mirrored;
        c.Clip = clip;
        return ref c;
    }

    // What every quad drawn with one transform shares, worked out once per transform (a nine-slice
    // has nine quads) rather than once per quad.
    private readonly struct QuadFrame(in Affine m)
    {
        public readonly float Rotation = m.Rotation;
        public readonly float ScaleX = m.ScaleX;
        public readonly float ScaleY = m.ScaleY;
    }

    private static ClipRect Bounds(in Affine m, float w, float h)
    {
        var (x0, y0) = m.Apply(0, 0);
        var (x1, y1) = m.Apply(w, 0);
        var (x2, y2) = m.Apply(0, h);
        var (x3, y3) = m.Apply(w, h);
        var minX = Math.Min(Math.Min(x0, x1), Math.Min(x2, x3));
        var minY = Math.Min(Math.Min(y0, y1), Math.Min(y2, y3));
        var maxX = Math.Max(Math.Max(x0, x1), Math.Max(x2, x3));
        var maxY = Math.Max(Math.Max(y0, y1), Math.Max(y2, y3));
        return new ClipRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static byte ToByte(float a) => (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
}
