/*
 * Supplies the colours, paints, gradients, paths and small pseudo-random generator that the atlas
 * drawing code builds on. Colour helpers feed paints, and path helpers return closed shapes that a
 * caller fills, strokes or combines. Each paint or path returned is a new native object which the
 * caller must dispose, and Rounded also disposes the path it is given. Coordinates follow the
 * canvas, with y growing downwards, so an angle of -90 degrees points up. Apart from the Lcg
 * instances, nothing here keeps state between calls.
 */
using SkiaSharp;

namespace Korvel.Tools.Art;

/// <summary>Small drawing vocabulary shared by every atlas: shaded balls, gloss, soft shadows, shapes.</summary>
public static class Gfx
{
    /// <summary>
    /// Moves each channel, alpha included, from a to b by the fraction t; values outside 0 to 1 are
    /// clamped. Going from 0 to 200 with t = 0.25 gives 50.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White is opaque, so lightening a translucent colour also makes it more opaque. Dark has the
    /// same effect.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0x10, 0x0C, 0x30), t);
    /// <summary>
    /// Replaces the alpha rather than scaling it: 0.4 gives 102 whatever the colour had before.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(255 * Math.Clamp(a, 0f, 1f)));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Shader(SKShader shader) => new() { IsAntialias = true, Shader = shader };

    /// <summary>
    /// Colours and stops are matched by index, so both arrays need the same length. Beyond r the
    /// last colour continues.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, SKColor[] colours, float[] stops) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colours, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colours, stops, SKShaderTileMode.Clamp);

    /// <summary>A shaded sphere: light from the upper left, a darker rim, a faint bounce light below.</summary>
    public static void Ball(SKCanvas c, float cx, float cy, float r, SKColor colour, float shade = 1f)
    {
        // The gradient centre lies about 0.5r up and left of the ball's, so the far rim is about
        // 1.5r from it. That is just past the 1.45r radius, which lets the lower right edge reach
        // the full dark stop. The shade factor weakens or deepens only that stop.
        using (var p = Shader(Radial(cx - 0.32f * r, cy - 0.38f * r, 1.45f * r,
                   [Light(colour, 0.45f), Light(colour, 0.1f), colour, Dark(colour, 0.38f * shade)],
                   [0f, 0.3f, 0.62f, 1f])))
            c.DrawCircle(cx, cy, r, p);
        // Bounce light along the lower edge gives the ball volume against dark backgrounds.
        using (var p = Shader(Radial(cx + 0.15f * r, cy + 1.05f * r, 0.75f * r,
                   [Alpha(Light(colour, 0.6f), 0.55f), Alpha(colour, 0f)], [0f, 1f])))
        {
            // The bounce circle is centred below the ball's edge, so without the clip its light
            // would spill outside the ball.
            c.Save();
            using var clip = Circle(cx, cy, r);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            c.DrawCircle(cx + 0.15f * r, cy + 1.05f * r, 0.75f * r, p);
            c.Restore();
        }
        // The stroke is moved inwards by half its width so that its outer edge lands on r. For r =
        // 40 it is 2 wide and drawn at radius 39.
        using (var p = Stroke(Alpha(Dark(colour, 0.55f), 0.75f), Math.Max(1f, r * 0.05f)))
            c.DrawCircle(cx, cy, r - p.StrokeWidth / 2, p);
    }

    /// <summary>Specular highlight: a soft oval and a small hot spot in the upper left.</summary>
    public static void Gloss(SKCanvas c, float cx, float cy, float r, float strength = 1f)
    {
        c.Save();
        c.Translate(cx - 0.36f * r, cy - 0.44f * r);
        c.RotateDegrees(-35);
        using (var p = Shader(Radial(0, 0, 0.42f * r,
                   [Alpha(SKColors.White, 0.85f * strength), Alpha(SKColors.White, 0.35f * strength), Alpha(SKColors.White, 0f)],
                   [0f, 0.55f, 1f])))
        {
            // Squashes the circle and its gradient together into an oval, 0.42r by about 0.24r. It
            // follows the rotation, so the oval is flattened across its tilted axis.
            c.Scale(1f, 0.58f);
            c.DrawCircle(0, 0, 0.42f * r, p);
        }
        c.Restore();
        // Drawn after Restore, so it is placed in the caller's coordinates. The 1.2 minimum keeps
        // the spot visible on small balls.
        using (var p = Fill(Alpha(SKColors.White, 0.9f * strength)))
            c.DrawCircle(cx - 0.5f * r, cy - 0.36f * r, Math.Max(1.2f, 0.07f * r), p);
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    /// <summary>Draws a path still being built (the builder stays usable).</summary>
    public static void DrawPath(this SKCanvas c, SKPathBuilder builder, SKPaint paint)
    {
        // Snapshot leaves the builder's contents in place, whereas Detach, used by the shape
        // methods, hands them over and resets it.
        using var path = builder.Snapshot();
        c.DrawPath(path, paint);
    }

    /// <summary>Fills a path with a soft drop shadow under it.</summary>
    public static void Shadowed(SKCanvas c, SKPath path, SKPaint paint, float dy, float blur, float shadowAlpha)
    {
        // The shadow is the whole path, not just the part that sticks out, so it shows through a
        // translucent paint. Path and paint remain the caller's to dispose.
        using (var shadow = Fill(Alpha(new SKColor(0x14, 0x0A, 0x30), shadowAlpha)))
        {
            // The floor keeps the blur above zero, so a blur of 0 gives an almost hard shadow.
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, blur));
            c.Save();
            c.Translate(0, dy);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        c.DrawPath(path, paint);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        using var path = new SKPathBuilder();
        // Corners alternate between outer and inner radius, starting with an outer one at
        // rotationDeg. Five points give ten corners 36 degrees apart.
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>The same path with its corners rounded.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        // Takes over the path passed in and disposes it, so calls can be nested as
        // Rounded(Polygon(...), r). The argument must not be used afterwards.
        using var effect = SKPathEffect.CreateCorner(radius);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var result = new SKPathBuilder();
        p.GetFillPath(path, result);
        path.Dispose();
        return result.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, true);
        return path.Detach();
    }

    /// <summary>
    /// Takes a width and height, while SKRect takes right and bottom: x = 12 with w = 40 ends at
    /// 52.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r));
        return path.Detach();
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        using var path = new SKPathBuilder();
        // Runs from the bottom tip up the left side to the notch, then back down the right. The
        // right side mirrors the left control points about cx, so an edit to one needs the same in
        // the other.
        path.MoveTo(cx, cy + 0.92f * s);
        path.CubicTo(cx - 0.35f * s, cy + 0.6f * s, cx - 1.05f * s, cy + 0.18f * s, cx - 1.0f * s, cy - 0.35f * s);
        path.CubicTo(cx - 0.95f * s, cy - 0.95f * s, cx - 0.2f * s, cy - 1.05f * s, cx, cy - 0.45f * s);
        path.CubicTo(cx + 0.2f * s, cy - 1.05f * s, cx + 0.95f * s, cy - 0.95f * s, cx + 1.0f * s, cy - 0.35f * s);
        path.CubicTo(cx + 1.05f * s, cy + 0.18f * s, cx + 0.35f * s, cy + 0.6f * s, cx, cy + 0.92f * s);
        path.Close();
        return path.Detach();
    }

    public static SKPath Drop(float cx, float cy, float s)
    {
        using var path = new SKPathBuilder();
        // Starts at the pointed top, 1.05s above the centre, and returns there; the sides are
        // widest at 0.8s and the base is 1.0s below.
        path.MoveTo(cx, cy - 1.05f * s);
        path.CubicTo(cx + 0.25f * s, cy - 0.6f * s, cx + 0.8f * s, cy - 0.05f * s, cx + 0.8f * s, cy + 0.35f * s);
        path.CubicTo(cx + 0.8f * s, cy + 0.8f * s, cx + 0.44f * s, cy + 1.0f * s, cx, cy + 1.0f * s);
        path.CubicTo(cx - 0.44f * s, cy + 1.0f * s, cx - 0.8f * s, cy + 0.8f * s, cx - 0.8f * s, cy + 0.35f * s);
        path.CubicTo(cx - 0.8f * s, cy - 0.05f * s, cx - 0.25f * s, cy - 0.6f * s, cx, cy - 1.05f * s);
        path.Close();
        return path.Detach();
    }

    public static SKPath Moon(float cx, float cy, float s)
    {
        using var outer = Circle(cx, cy, s);
        using var bite = Circle(cx + 0.55f * s, cy - 0.3f * s, 0.82f * s);
        // The bite is shifted up and right, leaving a crescent thickest at the lower left. Op can
        // return null, which becomes an empty path, so callers need no null check.
        return outer.Op(bite, SKPathOp.Difference) ?? new SKPath();
    }

    /// <summary>The colour-blind symbol of a bubble colour, centred on (cx, cy), about 2s across.</summary>
    public static SKPath Symbol(int colourIndex, float cx, float cy, float s) => colourIndex switch
    {
        1 => Rounded(Polygon(new(cx, cy - 1.0f * s), new(cx + 1.02f * s, cy + 0.8f * s), new(cx - 1.02f * s, cy + 0.8f * s)), 0.22f * s),
        2 => Moon(cx, cy, 0.95f * s),
        3 => RoundRect(cx - 0.78f * s, cy - 0.78f * s, 1.56f * s, 1.56f * s, 0.3f * s),
        4 => Rounded(Polygon(new(cx, cy - 1.05f * s), new(cx + 0.85f * s, cy), new(cx, cy + 1.05f * s), new(cx - 0.85f * s, cy)), 0.18f * s),
        5 => Heart(cx, cy, 0.9f * s),
        _ => Drop(cx, cy, s),
    };

    /// <summary>Deterministic pseudo-random numbers for scattered decoration (same seed, same art).</summary>
    public sealed class Lcg(uint seed)
    {
        /// <summary>
        /// Advances on each draw, so results depend on the number and order of calls as well as on
        /// the seed.
        /// </summary>
        private uint _state = seed;

        public float Next()
        {
            // Relies on uint multiplication wrapping at 32 bits.
            _state = _state * 1664525u + 1013904223u;
            // Keeps the upper 24 bits, since the low bits of such a generator repeat in short
            // cycles. A float holds 24 bits exactly, so the result is at least 0 and below 1. From
            // seed 0 the first value is 3960563 / 16777216, about 0.236.
            return (_state >> 8) / 16777216f;
        }

        public float Range(float a, float b) => a + (b - a) * Next();
    }
}
