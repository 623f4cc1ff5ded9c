using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with one sprite batch, layer 5 then 8 then 9, restarting the
/// batch only where the clip rectangle or the blending (over, or additive for glows and the flash)
/// changes. Everything outside the letterboxed picture (or the bounds given) is scissored away.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    // States belong to the first device that uses them: one set per renderer, so a later window gets its own.
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    // Textures and tints are premultiplied, so adding is One + One (BlendState.Additive would weigh by alpha twice).
    private readonly BlendState _additive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;

    public TextureIds Ids { get; }
    public TextureCache Textures { get; }
    public ITextDrawer? TextDrawer { get; set; }

    public UIRenderer(GraphicsDevice device, TextureIds ids)
    {
        _device = device;
        Ids = ids;
        _batch = new SpriteBatch(device);
        Textures = new TextureCache(device, ids);
    }

    /// <summary>
    /// Draws in design units placed by <paramref name="lb"/>, cut to <paramref name="bounds"/> (default: the picture).
    /// With a <paramref name="background"/>, the picture is first filled with it, unless the list opens with an
    /// opaque picture that covers it all: that one is drawn without blending instead, and nothing is drawn twice.
    /// </summary>
    public void Draw(DrawList list, in Letterbox lb, Rectangle? bounds = null, Color? background = null)
    {
        if (lb.IsEmpty) return;
        var picture = bounds ?? new Rectangle(lb.X, lb.Y, lb.Width, lb.Height);
        var toPixels = new Affine(lb.Scale, 0, 0, lb.Scale, lb.X, lb.Y);
        var skip = 0;
        if (background is { } fill)
        {
            var commands = list.Layer(0).Span;
            if (commands.Length > 0 && Covers(commands[0], lb, picture))
            {
                _device.ScissorRectangle = picture;
                // Texel for pixel (the window at design size): nearest sampling gives the same pixels for less work.
                var sampler = OneToOne(commands[0], lb) ? SamplerState.PointClamp : SamplerState.LinearClamp;
                _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, sampler, DepthStencilState.None, _scissored);
                DrawQuad(commands[0], lb);
                _batch.End();
                skip = 1;
            }
            else if (Textures.Get(TextureIds.White, false) is { } white)
            {
                _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
                _batch.Draw(white, picture, fill);
                _batch.End();
            }
        }
        var open = false;
        var currentClip = int.MinValue;
        var additive = false;
        for (var layer = 0; layer < DrawList.Layers.Length; layer++)
        {
            var commands = list.Layer(layer).Span;
            for (var i = layer == 0 ? skip : 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (c.Clip != currentClip || c.Additive != additive || !open)
                {
                    if (open) _batch.End();
                    currentClip = c.Clip;
                    additive = c.Additive;
                    _device.ScissorRectangle = Scissor(list, c.Clip, lb, picture);
                    _batch.Begin(SpriteSortMode.Deferred, additive ? _additive : BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
                    open = true;
                }
                if (c.Op == DrawOp.Text)
                {
                    TextDrawer?.DrawText(_batch, in c, c.Transform.Then(toPixels));
                    continue;
                }
                DrawQuad(c, lb);
            }
        }
        if (open) _batch.End();
    }

    private void DrawQuad(in DrawCommand c, in Letterbox lb)
    {
        var tex = c.Texture == TextureIds.External ? Textures.GetExternal(c.Source!, c.Grey) : Textures.Get(c.Texture, c.Grey);
        if (tex == null) return;
        var a = c.A / 255f;
        var color = new Color((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), c.A);
        if (c.Grey)
        {
            var l = (byte)((color.R * 299 + color.G * 587 + color.B * 114) / 1000);
            color = new Color(l, l, l, color.A);
        }
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (c.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        _batch.Draw(tex, new Vector2(lb.X + c.X * lb.Scale, lb.Y + c.Y * lb.Scale), new Rectangle(c.SrcX, c.SrcY, c.SrcW, c.SrcH),
            color, c.Rotation, Vector2.Zero, new Vector2(c.ScaleX * lb.Scale, c.ScaleY * lb.Scale), effects, 0f);
    }

    /// <summary>
    /// True when <paramref name="c"/> hides the whole picture: an upright, unclipped, fully opaque quad of an
    /// opaque texture, blended over, reaching past every pixel centre of the picture.
    /// </summary>
    private bool Covers(in DrawCommand c, in Letterbox lb, Rectangle picture)
    {
        if (c.Op != DrawOp.Quad || c.A != 255 || c.Additive || c.Clip >= 0 || c.Rotation != 0 || c.Texture == TextureIds.External) return false;
        if (!Textures.IsOpaque(c.Texture)) return false;
        var x0 = lb.X + c.X * lb.Scale;
        var y0 = lb.Y + c.Y * lb.Scale;
        var x1 = x0 + c.SrcW * c.ScaleX * lb.Scale;
        var y1 = y0 + c.SrcH * c.ScaleY * lb.Scale;
        return x0 <= picture.Left + 0.25f && y0 <= picture.Top + 0.25f && x1 >= picture.Right - 0.25f && y1 >= picture.Bottom - 0.25f;
    }

    private static bool OneToOne(in DrawCommand c, in Letterbox lb)
    {
        var x = lb.X + c.X * lb.Scale;
        var y = lb.Y + c.Y * lb.Scale;
        return c.ScaleX * lb.Scale == 1f && c.ScaleY * lb.Scale == 1f && !c.FlipX && !c.FlipY && x == MathF.Floor(x) && y == MathF.Floor(y);
    }

    private static Rectangle Scissor(DrawList list, int clip, in Letterbox lb, Rectangle picture)
    {
        if (clip < 0) return picture;
        var r = list.Clips[clip];
        var x0 = (int)MathF.Floor(lb.X + r.X * lb.Scale);
        var y0 = (int)MathF.Floor(lb.Y + r.Y * lb.Scale);
        var x1 = (int)MathF.Ceiling(lb.X + (r.X + r.Width) * lb.Scale);
        var y1 = (int)MathF.Ceiling(lb.Y + (r.Y + r.Height) * lb.Scale);
        return Rectangle.Intersect(picture, new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
    }

    public void Dispose()
    {
        (TextDrawer as IDisposable)?.Dispose();
        Textures.Dispose();
        _batch.Dispose();
        _scissored.Dispose();
        _additive.Dispose();
    }
}
