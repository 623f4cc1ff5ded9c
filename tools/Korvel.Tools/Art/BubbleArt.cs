/*
 * Defines the sprites of the bubble atlas and draws them with vector code. Atlas only builds a
 * list of names, sizes and draw callbacks; the drawing runs later, when the atlas is rendered and
 * each callback gets the canvas of its own sprite. Most bubbles follow one recipe: a shaded ball,
 * the decoration on it, then the gloss last so that the highlight lies over the decoration.
 * Coloured variants take a palette entry and a flag for the symbol, while the special kinds carry
 * their own colours. Canvas clips and transforms are wrapped in Save and Restore because later
 * steps draw in plain sprite coordinates.
 */
using SkiaSharp;
using static Korvel.Tools.Art.Gfx;

namespace Korvel.Tools.Art;

/// <summary>The "Bubbles" atlas: every bubble kind, covers, halves, aim dots and the bomb-area marker.</summary>
public static class BubbleArt
{
    /// <summary>A bubble sprite is one grid cell: 68 design pixels.</summary>
    public const int Size = 68;
    /// <summary>
    /// Centre of the sprite on both axes, 34; the drawing offsets below are relative to it.
    /// </summary>
    private const float C = Size / 2f;
    /// <summary>
    /// One pixel less than half the sprite, which leaves a margin from 1 to 67 for the antialiased
    /// edge of a full-size ball.
    /// </summary>
    private const float R = 33f;

    /// <summary>
    /// Names and aliases share one namespace: the JSON writer throws when any two of them in this
    /// atlas are equal. An alias adds no pixels, it points at the rectangle of its sprite. The
    /// `_sym` variants have no alias.
    /// </summary>
    public static AtlasDef Atlas()
    {
        var list = new List<SpriteDef>();
        foreach (var col in Palette.Colours)
        {
            var k = col;
            list.Add(new SpriteDef($"bubble_{k.Name}", Size, Size, c => Plain(c, k, false)) { Aliases = [$"qiu_{k.QiuNumber}"] });
            list.Add(new SpriteDef($"bubble_{k.Name}_sym", Size, Size, c => Plain(c, k, true)));
            // The symbol alone on a transparent background, at the same scale as on the plain
            // bubble, so it can be laid over another sprite.
            list.Add(new SpriteDef($"symbol_{k.Name}", Size, Size, c => SymbolOn(c, k, C, C, 0.42f * R)));
            list.Add(new SpriteDef($"half_left_{k.Name}", Size, Size, c => Half(c, k, true, false)) { Aliases = [$"dj_se_z_{k.QiuNumber}"] });
            list.Add(new SpriteDef($"half_right_{k.Name}", Size, Size, c => Half(c, k, false, false)) { Aliases = [$"dj_se_y_{k.QiuNumber}"] });
            list.Add(new SpriteDef($"half_left_{k.Name}_sym", Size, Size, c => Half(c, k, true, true)));
            list.Add(new SpriteDef($"half_right_{k.Name}_sym", Size, Size, c => Half(c, k, false, true)));
            // The two flags of Shots are add and symbol: true draws a plus sign, false a minus
            // sign.
            list.Add(new SpriteDef($"bubble_add_{k.Name}", Size, Size, c => Shots(c, k, true, false)));
            list.Add(new SpriteDef($"bubble_add_{k.Name}_sym", Size, Size, c => Shots(c, k, true, true)));
            list.Add(new SpriteDef($"bubble_sub_{k.Name}", Size, Size, c => Shots(c, k, false, false)));
            list.Add(new SpriteDef($"bubble_sub_{k.Name}_sym", Size, Size, c => Shots(c, k, false, true)));
            list.Add(new SpriteDef($"bubble_star_{k.Name}", Size, Size, c => StarBubble(c, k, false)));
            list.Add(new SpriteDef($"bubble_star_{k.Name}_sym", Size, Size, c => StarBubble(c, k, true)));
        }
        list.Add(new SpriteDef("bubble_bomb", Size, Size, Bomb));
        list.Add(new SpriteDef("bubble_fireball", Size, Size, FireBall));
        list.Add(new SpriteDef("bubble_wildcard", Size, Size, Wildcard));
        // The wheel and the mark are also stored apart, so the wheel can turn while the mark and
        // its gloss stay upright.
        list.Add(new SpriteDef("bubble_wildcard_base", Size, Size, WildcardBase));
        list.Add(new SpriteDef("bubble_wildcard_mark", Size, Size, WildcardMark));
        list.Add(new SpriteDef("bubble_stone", Size, Size, Stone));
        list.Add(new SpriteDef("bubble_lightning", Size, Size, Lightning));
        list.Add(new SpriteDef("bubble_iron", Size, Size, Iron));
        list.Add(new SpriteDef("bubble_rainbow", Size, Size, Rainbow));
        list.Add(new SpriteDef("bubble_blackhole", Size, Size, BlackHole));
        list.Add(new SpriteDef("cover_ice", Size, Size, Ice));
        list.Add(new SpriteDef("cover_lock", Size, Size, Lock));
        list.Add(new SpriteDef("bomb_marker", Size, Size, BombMarker));
        for (int page = 0; page <= 8; page++)
        {
            // The copy is required. A for loop has one variable shared by all lambdas, and the
            // drawing runs after the loop, so without the copy they would all see 9 and index past
            // the end of DotColours.
            int p = page;
            list.Add(new SpriteDef($"aim_dot_{p}", AimDotSize, AimDotSize, c => AimDot(c, p)));
        }
        // A sprite takes 68 + 2 pixels with the default gap, so a shelf of 1024 holds 14 full-size
        // sprites: 2 + 14 x 70 = 982, and a fifteenth would need 1052.
        return new AtlasDef("Bubbles", 1024, list);
    }

    /// <summary>
    /// The visible dot is smaller than this: its core and rim reach a radius of about 6.9, and the
    /// rest of the 12 is a soft glow.
    /// </summary>
    public const int AimDotSize = 24;

    /// <summary>
    /// The symbol goes between ball and gloss so that the highlight passes over it, as if it lay
    /// inside the bubble. Its size is 0.42 x 33, about 13.9.
    /// </summary>
    public static void Plain(SKCanvas c, BubbleColour k, bool symbol)
    {
        Ball(c, C, C, R, k.Base);
        if (symbol)
            SymbolOn(c, k, C + 1, C + 2, 0.42f * R);
        Gloss(c, C, C, R);
    }

    /// <summary>White symbol with a thin outline in the colour's dark tone, readable on every colour.</summary>
    public static void SymbolOn(SKCanvas c, BubbleColour k, float x, float y, float s)
    {
        using var path = Symbol(k.Index, x, y, s);
        // Half the stroke lies under the white fill, so only the outer half shows. The width
        // scales with the symbol but stops at 1.5: size 13.9 gives about 3.9, size 6.6 about 1.8,
        // and below roughly 5.4 the minimum applies.
        using (var outline = Stroke(Alpha(Dark(k.Base, 0.5f), 0.8f), Math.Max(1.5f, s * 0.28f)))
        {
            outline.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.6f);
            c.DrawPath(path, outline);
        }
        using var fill = Fill(SKColors.White);
        c.DrawPath(path, fill);
    }

    // The two halves of a two-colour bubble interlock like a yin-yang: left piece = left half plus the
    // lower bulb, minus the upper bulb; the right piece is the rest. Both are shaded as one ball.
    public static SKPath HalfPath(bool left)
    {
        // The bulbs have radius 16.5 and centres at y = 17.5 and 50.5, so they meet at the
        // sprite's centre and touch the disc's edge. Everything stays inside the disc.
        using var disc = Circle(C, C, R);
        using var leftRect = RoundRect(0, 0, C, Size, 0);
        using var upper = Circle(C, C - R / 2, R / 2);
        using var lower = Circle(C, C + R / 2, R / 2);
        using var a = disc.Op(leftRect, SKPathOp.Intersect)!;
        using var b = a.Op(lower, SKPathOp.Union)!;
        // The order matters only in that both steps start from the left half: the union bulges
        // right below the centre, the difference bites left above it.
        var leftPiece = b.Op(upper, SKPathOp.Difference)!;
        // The caller owns the returned path and must dispose it, so this one has no using
        // declaration.
        if (left)
            return leftPiece;
        // Taking the right piece as the disc minus the left one makes the two fill the disc
        // exactly, without gap or overlap, even if the left shape is changed.
        using (leftPiece)
            return disc.Op(leftPiece, SKPathOp.Difference)!;
    }

    private static void Half(SKCanvas c, BubbleColour k, bool left, bool symbol)
    {
        using var piece = HalfPath(left);
        // The whole ball is drawn through the clip, so the light and shade of the two pieces match
        // when they are put side by side.
        c.Save();
        c.ClipPath(piece, SKClipOperation.Intersect, true);
        Ball(c, C, C, R, k.Base);
        // The symbol sits where the piece is widest. The left piece is heavy at the bottom, so its
        // symbol goes to about (17.5, 44.6); the right one mirrors that at (50.5, 23.4).
        if (symbol)
            SymbolOn(c, k, left ? C - 0.5f * R : C + 0.5f * R, left ? C + 0.32f * R : C - 0.32f * R, 0.27f * R);
        Gloss(c, C, C, R);
        // The clip must end before the seam is drawn, or each half would keep only the part of the
        // line on its own side.
        c.Restore();
        // The seam is drawn on both halves so they join cleanly in either drawing order.
        using var seam = new SKPathBuilder();
        seam.MoveTo(C, C - R);
        // Angles grow clockwise on screen. From the top, a sweep of -180 passes through the left
        // and ends at the centre, following the bite out of the left piece; the next arc sweeps
        // +180 through the right, around the lower bulb.
        seam.ArcTo(new SKRect(C - R / 2, C - R, C + R / 2, C), -90, -180, false);
        seam.ArcTo(new SKRect(C - R / 2, C, C + R / 2, C + R), -90, 180, false);
        using var stroke = Stroke(Alpha(SKColors.White, 0.9f), 2.2f);
        c.Save();
        // Clipping to a radius of 31.5 keeps the ends of the seam from running over the outer edge
        // of the ball.
        using (var inside = Circle(C, C, R - 1.5f))
            c.ClipPath(inside, SKClipOperation.Intersect, true);
        c.DrawPath(seam, stroke);
        c.Restore();
    }

    private static void Shots(SKCanvas c, BubbleColour k, bool add, bool symbol)
    {
        Ball(c, C, C, R, k.Base);
        // A light disc behind the plus and a dark one behind the minus tell the two kinds apart
        // even before the glyph can be read.
        using (var disc = Fill(add ? Alpha(SKColors.White, 0.28f) : Alpha(new SKColor(0x10, 0x08, 0x28), 0.3f)))
            c.DrawCircle(C, C + 1, 0.66f * R, disc);
        using (var ring = Stroke(Alpha(SKColors.White, 0.7f), 1.6f))
            c.DrawCircle(C, C + 1, 0.66f * R, ring);
        using var glyph = new SKPathBuilder();
        // The bar spans x = 17 to 29 and the digit 36 to 42, so the sign and the number stay apart
        // once the wide outline is added.
        float gx = C - 2, gy = C + 1;
        // "+" or "-" then "1", as strokes so no font is involved.
        glyph.MoveTo(gx - 15, gy);
        glyph.LineTo(gx - 3, gy);
        // The bar drawn above serves both signs; only the plus gets the vertical stroke across its
        // middle at gx - 9.
        if (add)
        {
            glyph.MoveTo(gx - 9, gy - 6);
            glyph.LineTo(gx - 9, gy + 6);
        }
        glyph.MoveTo(gx + 4, gy - 6);
        glyph.LineTo(gx + 10, gy - 10);
        glyph.LineTo(gx + 10, gy + 10);
        // The same path is stroked twice: 7.5 wide in the dark tone, then 4.2 in white, which
        // leaves a dark edge of 1.65 on either side.
        using (var outline = Stroke(Alpha(Dark(k.Base, 0.55f), 0.85f), 7.5f))
            c.DrawPath(glyph, outline);
        using (var white = Stroke(SKColors.White, 4.2f))
            c.DrawPath(glyph, white);
        // The glyph occupies the middle, so the symbol shrinks to 0.2 x R and moves to the lower
        // right, at about (54.5, 54.5).
        if (symbol)
            SymbolOn(c, k, C + 0.62f * R, C + 0.62f * R, 0.2f * R);
        Gloss(c, C, C, R, 0.9f);
    }

    private static void StarBubble(SKCanvas c, BubbleColour k, bool symbol)
    {
        Ball(c, C, C, R, k.Base);
        using var star = Rounded(Star(C, C + 1.5f, 0.62f * R, 0.29f * R), 2.2f);
        // The outline is drawn before the fill, which covers its inner half; about 1.6 of the 3.2
        // remains visible.
        using (var outline = Stroke(Alpha(Dark(k.Base, 0.55f), 0.85f), 3.2f))
            c.DrawPath(star, outline);
        using (var fill = Shader(Linear(C, C - 0.6f * R, C, C + 0.6f * R,
                   [SKColors.White, new SKColor(0xFF, 0xF0, 0xB8)], [0.3f, 1f])))
            c.DrawPath(star, fill);
        if (symbol)
            SymbolOn(c, k, C + 0.62f * R, C + 0.62f * R, 0.2f * R);
        Gloss(c, C, C, R, 0.9f);
    }

    internal static void Bomb(SKCanvas c)
    {
        var body = new SKColor(0x34, 0x37, 0x5C);
        // The body is smaller than a normal ball and shifted down and left, to leave room in the
        // upper right corner for the cap, the fuse and the spark.
        float bx = C - 1, by = C + 3, br = 28;
        // Cap and fuse sit above the body, leaning right.
        using (var cap = RoundRect(-6, -5, 12, 10, 2.5f))
        {
            c.Save();
            c.Translate(bx + 15, by - 22);
            c.RotateDegrees(40);
            using var capPaint = Shader(Linear(-6, 0, 6, 0, [new SKColor(0x9C, 0xA6, 0xBC), new SKColor(0x4E, 0x56, 0x70)], [0f, 1f]));
            c.DrawPath(cap, capPaint);
            c.Restore();
        }
        using (var fuse = new SKPathBuilder())
        {
            fuse.MoveTo(bx + 18, by - 26);
            fuse.QuadTo(bx + 22, by - 34, bx + 27, by - 31);
            using var fp = Stroke(new SKColor(0xB0, 0x84, 0x52), 2.6f);
            c.DrawPath(fuse, fp);
        }
        Ball(c, bx, by, br, body);
        Gloss(c, bx, by, br, 0.8f);
        // Spark.
        float sx = bx + 28, sy = by - 31;
        using (var glow = Shader(Radial(sx, sy, 9, [Alpha(new SKColor(0xFF, 0xE0, 0x60), 0.95f), Alpha(new SKColor(0xFF, 0x80, 0x20), 0f)], [0f, 1f])))
            c.DrawCircle(sx, sy, 9, glow);
        using (var spark = Star(sx, sy, 6.5f, 2.2f, 4, -90))
        using (var sp = Fill(new SKColor(0xFF, 0xF6, 0xC8)))
            c.DrawPath(spark, sp);
    }

    internal static void FireBall(SKCanvas c)
    {
        // Drawn flying upward: the view is rotated to the flight direction, flames trail below.
        using (var flame = new SKPathBuilder())
        {
            // The outline runs down the left side, through three tips at the bottom (C - 9, C and
            // C + 9, all at C + 33), and up the right side. Its flat top edge is hidden by the
            // core drawn afterwards.
            flame.MoveTo(C - 22, C - 4);
            flame.CubicTo(C - 26, C + 14, C - 14, C + 22, C - 9, C + 33);
            flame.CubicTo(C - 6, C + 24, C - 3, C + 22, C, C + 33);
            flame.CubicTo(C + 3, C + 22, C + 6, C + 24, C + 9, C + 33);
            flame.CubicTo(C + 14, C + 22, C + 26, C + 14, C + 22, C - 4);
            flame.Close();
            using var fp = Shader(Linear(C, C, C, C + 34, [new SKColor(0xFF, 0x6A, 0x1A), Alpha(new SKColor(0xF0, 0x2A, 0x1A), 0.85f)], [0f, 1f]));
            c.DrawPath(flame, fp);
        }
        float fx = C, fy = C - 5, fr = 24;
        // The gradient is centred up and left of the ball. The farthest edge point is about 6.4 +
        // 24 = 30.4 away, just within the gradient radius of 31.2, so the dark red appears only at
        // the lower right.
        using (var core = Shader(Radial(fx - 4, fy - 5, fr * 1.3f,
                   [new SKColor(0xFF, 0xFA, 0xD0), new SKColor(0xFF, 0xD0, 0x3C), new SKColor(0xFF, 0x7A, 0x18), new SKColor(0xD8, 0x2C, 0x12)],
                   [0f, 0.3f, 0.68f, 1f])))
            c.DrawCircle(fx, fy, fr, core);
        using (var inner = new SKPathBuilder())
        {
            inner.MoveTo(fx, fy - 15);
            inner.CubicTo(fx + 9, fy - 5, fx + 10, fy + 6, fx, fy + 12);
            inner.CubicTo(fx - 10, fy + 6, fx - 9, fy - 5, fx, fy - 15);
            using var ip = Fill(Alpha(new SKColor(0xFF, 0xFF, 0xE8), 0.75f));
            // The blur softens the pale inner flame, so it reads as a glow inside the core and not
            // as a shape laid on it.
            ip.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawPath(inner, ip);
        }
        Gloss(c, fx, fy, fr, 0.6f);
    }

    internal static void Wildcard(SKCanvas c)
    {
        // The mark has to come second, since the wheel is opaque and would cover it.
        WildcardBase(c);
        WildcardMark(c);
    }

    // The colour wheel alone: turning it cycles the colours under the mark.
    internal static void WildcardBase(SKCanvas c)
    {
        // The first colour is repeated at the end so that the sweep closes smoothly; otherwise a
        // hard line would show where the last colour meets the first. The null positions space the
        // colours evenly.
        var colours = Palette.Colours.Select(k => Light(k.Base, 0.1f)).Append(Light(Palette.Colours[0].Base, 0.1f)).ToArray();
        using (var sweep = Shader(SKShader.CreateSweepGradient(new SKPoint(C, C), colours, null)))
            c.DrawCircle(C, C, R, sweep);
        using (var soft = Shader(Radial(C, C, R, [Alpha(SKColors.White, 0.9f), Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0f)], [0f, 0.45f, 1f])))
            c.DrawCircle(C, C, R, soft);
        // The clear centre of this gradient lies up and left, so the darkening gathers at the
        // lower right, like the shadow side of a ball.
        using (var shade = Shader(Radial(C - 0.3f * R, C - 0.35f * R, 1.45f * R,
                   [Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0f), Alpha(new SKColor(0x20, 0x10, 0x40), 0.35f)], [0f, 0.6f, 1f])))
            c.DrawCircle(C, C, R, shade);
        // The radius is reduced by half the stroke width, 0.8, so the rim ends exactly at R. The
        // other rims below use the same rule.
        using (var rim = Stroke(Alpha(new SKColor(0x50, 0x30, 0x90), 0.5f), 1.6f))
            c.DrawCircle(C, C, R - 0.8f, rim);
    }

    internal static void WildcardMark(SKCanvas c)
    {
        using var q = new SKPathBuilder();
        q.MoveTo(C - 8, C - 6);
        q.CubicTo(C - 8, C - 16, C + 9, C - 16, C + 9, C - 6);
        q.CubicTo(C + 9, C + 1, C, C + 1, C, C + 7);
        using (var outline = Stroke(Alpha(new SKColor(0x4A, 0x2A, 0x8A), 0.9f), 8.5f))
        {
            c.DrawPath(q, outline);
            // A radius of 4.2 with a stroke of 8.5 leaves no hole in the middle and reaches about
            // 8.45, so this gives a full dark disc behind the white dot.
            c.DrawCircle(C, C + 15, 4.2f, outline);
        }
        using (var white = Stroke(SKColors.White, 5f))
            c.DrawPath(q, white);
        using (var dot = Fill(SKColors.White))
            c.DrawCircle(C, C + 15, 3.6f, dot);
        // The gloss belongs to the mark and not to the wheel, so the highlight keeps its place
        // when only the wheel is turned.
        Gloss(c, C, C, R, 0.8f);
    }

    private static void Stone(SKCanvas c)
    {
        var grey = new SKColor(0x8C, 0x8A, 0x90);
        Ball(c, C, C, R, grey, 1.2f);
        // The fixed seed keeps the specks where they are; the order of draws is angle, distance,
        // then size.
        var rng = new Lcg(13);
        using (var speck = Fill(Alpha(new SKColor(0x40, 0x3C, 0x48), 0.35f)))
        {
            for (int i = 0; i < 16; i++)
            {
                // Distances end at 26 and specks at radius 2.2, so a speck reaches at most 28.2
                // and stays clear of the ball's edge at 33.
                float a = rng.Range(0, MathF.Tau), d = rng.Range(4, R - 7);
                c.DrawCircle(C + d * MathF.Cos(a), C + d * MathF.Sin(a), rng.Range(0.8f, 2.2f), speck);
            }
        }
        using var crack = new SKPathBuilder();
        // One main line runs down from the rim. The later MoveTo calls return to its corners, so
        // that the branches start exactly on it.
        crack.MoveTo(C - 3, C - R + 2);
        crack.LineTo(C + 2, C - 14);
        crack.LineTo(C - 4, C - 4);
        crack.LineTo(C + 5, C + 6);
        crack.MoveTo(C - 4, C - 4);
        crack.LineTo(C - 14, C + 2);
        crack.MoveTo(C + 5, C + 6);
        crack.LineTo(C + 16, C + 12);
        crack.MoveTo(C + 5, C + 6);
        crack.LineTo(C + 3, C + 18);
        // The pale copy, shifted right and down and drawn before the dark line, leaves a lit lip
        // beside the crack that makes it look cut in.
        using (var light = Stroke(Alpha(SKColors.White, 0.35f), 2.6f))
        {
            c.Save();
            c.Translate(0.8f, 1f);
            c.DrawPath(crack, light);
            c.Restore();
        }
        using (var dark = Stroke(new SKColor(0x3C, 0x38, 0x44), 2f))
            c.DrawPath(crack, dark);
        // A weaker gloss than on the coloured bubbles makes the stone look dull.
        Gloss(c, C, C, R, 0.45f);
    }

    internal static void Lightning(SKCanvas c)
    {
        Ball(c, C, C, R, new SKColor(0x3A, 0x3A, 0xC8));
        using (var glow = Shader(Radial(C, C, R * 0.8f, [Alpha(new SKColor(0xFF, 0xF0, 0x80), 0.7f), Alpha(new SKColor(0xFF, 0xF0, 0x80), 0f)], [0f, 1f])))
            c.DrawCircle(C, C, R * 0.8f, glow);
        // The corners go once around the bolt; their order defines the outline, so a new point
        // must go between its neighbours.
        using var bolt = Rounded(Polygon(
            new(C + 5, C - 25), new(C - 13, C + 3), new(C - 1, C + 3), new(C - 6, C + 25),
            new(C + 14, C - 5), new(C + 2, C - 5), new(C + 8, C - 25)), 1.2f);
        using (var outline = Stroke(new SKColor(0x9A, 0x4A, 0x08), 3.2f))
            c.DrawPath(bolt, outline);
        using (var fill = Shader(Linear(C, C - 25, C, C + 25, [new SKColor(0xFF, 0xFA, 0xC0), new SKColor(0xFF, 0xC8, 0x20)], [0f, 1f])))
            c.DrawPath(bolt, fill);
        Gloss(c, C, C, R, 0.85f);
    }

    private static void Iron(SKCanvas c)
    {
        // The block is a rounded square from 3 to 65, not a ball, so it does not use Ball or Gloss
        // and builds its shading from gradients.
        float x = 3, y = 3, w = Size - 6, h = Size - 6;
        using (var body = RoundRect(x, y, w, h, 12))
        using (var metal = Shader(Linear(x, y, x + w, y + h,
                   [new SKColor(0xD8, 0xDE, 0xE8), new SKColor(0x98, 0xA2, 0xB4), new SKColor(0x6A, 0x74, 0x88), new SKColor(0x4A, 0x52, 0x66)],
                   [0f, 0.35f, 0.7f, 1f])))
            c.DrawPath(body, metal);
        using (var inner = RoundRect(x + 7, y + 7, w - 14, h - 14, 7))
        {
            using var face = Shader(Linear(x, y + 7, x, y + h - 7, [new SKColor(0xA8, 0xB2, 0xC4), new SKColor(0x72, 0x7C, 0x92)], [0f, 1f]));
            c.DrawPath(inner, face);
            using var bevel = Stroke(Alpha(new SKColor(0x30, 0x36, 0x48), 0.6f), 1.5f);
            c.DrawPath(inner, bevel);
        }
        using (var cross = new SKPathBuilder())
        {
            cross.MoveTo(x + 15, y + 15);
            cross.LineTo(x + w - 15, y + h - 15);
            cross.MoveTo(x + w - 15, y + 15);
            cross.LineTo(x + 15, y + h - 15);
            // The dark pass of 6 under the light one of 3.5 leaves a shadow of 1.25 along both
            // sides of the bars.
            using var shadow = Stroke(Alpha(new SKColor(0x2A, 0x30, 0x40), 0.55f), 6f);
            c.DrawPath(cross, shadow);
            using var bar = Stroke(new SKColor(0xB8, 0xC2, 0xD2), 3.5f);
            c.DrawPath(cross, bar);
        }
        // The rivets sit at (10, 10) and its mirror points, the corners of the inner plate's
        // bounding box.
        foreach (var (rx, ry) in new[] { (x + 7f, y + 7f), (x + w - 7, y + 7f), (x + 7f, y + h - 7), (x + w - 7, y + h - 7) })
        {
            using var rivet = Shader(Radial(rx - 1, ry - 1, 4, [new SKColor(0xF4, 0xF6, 0xFA), new SKColor(0x70, 0x78, 0x8C)], [0f, 1f]));
            c.DrawCircle(rx, ry, 3.4f, rivet);
        }
        // The rectangle is inset by 0.75, half the stroke, so the rim stays within the body's
        // outline.
        using (var rim = RoundRect(x + 0.75f, y + 0.75f, w - 1.5f, h - 1.5f, 11.5f))
        using (var rp = Stroke(new SKColor(0x3A, 0x40, 0x52), 1.5f))
            c.DrawPath(rim, rp);
        using (var shine = Shader(Linear(x, y, x + w * 0.5f, y + h * 0.5f, [Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0f)], [0f, 1f])))
        using (var top = RoundRect(x + 3, y + 3, w * 0.55f, h * 0.3f, 8))
            c.DrawPath(top, shine);
    }

    private static void Rainbow(SKCanvas c)
    {
        Ball(c, C, C, R, new SKColor(0xF2, 0xF0, 0xFF), 0.8f);
        c.Save();
        using (var clip = Circle(C, C, R - 2))
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Bands from the outside in: red, yellow, green, cyan, blue, purple.
        int[] order = [5, 1, 3, 4, 6, 2];
        float band = 3.4f, outer = 25;
        for (int i = 0; i < order.Length; i++)
        {
            // Bands are 3.4 apart but 4 wide. The overlap of 0.6 prevents the background from
            // showing through between them; the radii run 25, 21.6, 18.2, 14.8, 11.4 and 8.
            using var p = Stroke(Palette.ByIndex(order[i]).Base, band + 0.6f);
            // Butt caps end the half circles flat on the line y = C + 10, where the cloud puffs
            // partly cover them.
            p.StrokeCap = SKStrokeCap.Butt;
            float rr = outer - i * band;
            c.DrawArc(new SKRect(C - rr, C + 10 - rr, C + rr, C + 10 + rr), 180, 180, false, p);
        }
        using (var cloud = Fill(SKColors.White))
        {
            c.DrawCircle(C - 15, C + 12, 6.5f, cloud);
            c.DrawCircle(C - 9, C + 9, 6f, cloud);
            c.DrawCircle(C + 10, C + 12, 6.5f, cloud);
            c.DrawCircle(C + 16, C + 9, 5.5f, cloud);
        }
        c.Restore();
        Gloss(c, C, C, R);
    }

    private static void BlackHole(SKCanvas c)
    {
        using (var halo = Shader(Radial(C, C, R, [new SKColor(0x05, 0x02, 0x10), new SKColor(0x2A, 0x10, 0x52), new SKColor(0x7A, 0x3C, 0xD8), new SKColor(0x3A, 0x18, 0x78)],
                   [0f, 0.45f, 0.85f, 1f])))
            c.DrawCircle(C, C, R, halo);
        // Spiral arms winding into the centre.
        for (int arm = 0; arm < 3; arm++)
        {
            using var spiral = new SKPathBuilder();
            for (int i = 0; i <= 40; i++)
            {
                float t = i / 40f;
                // The three arms start a third of a turn apart. Along an arm the angle grows by
                // 4.2 radians, about 240 degrees, while the radius shrinks from 0.92 R to 0.2 R,
                // that is from 30.4 to 6.6.
                float a = arm * MathF.Tau / 3 + t * 4.2f;
                float rr = R * (0.92f - 0.72f * t);
                var pt = new SKPoint(C + rr * MathF.Cos(a), C + rr * MathF.Sin(a));
                if (i == 0) spiral.MoveTo(pt); else spiral.LineTo(pt);
            }
            using var p = Stroke(Alpha(new SKColor(0xD8, 0xA8, 0xFF), 0.75f), 2.4f);
            // The gradient takes the place of the plain stroke colour, so the arms are bright at
            // the rim and fade towards the centre.
            p.Shader = Radial(C, C, R, [Alpha(new SKColor(0xE0, 0xC0, 0xFF), 0.1f), Alpha(new SKColor(0xE8, 0xB8, 0xFF), 0.95f)], [0.15f, 1f]);
            c.DrawPath(spiral, p);
        }
        // Solid black reaches 0.6 x 11 = 6.6, where the arms end, and then fades out, so it hides
        // their inner tips.
        using (var core = Shader(Radial(C, C, 11, [SKColors.Black, SKColors.Black, Alpha(SKColors.Black, 0f)], [0f, 0.6f, 1f])))
            c.DrawCircle(C, C, 11, core);
        using (var rim = Stroke(Alpha(new SKColor(0xC8, 0x90, 0xFF), 0.9f), 1.6f))
            c.DrawCircle(C, C, R - 0.8f, rim);
        Gloss(c, C, C, R, 0.55f);
    }

    private static void Ice(SKCanvas c)
    {
        // This is an overlay: the middle is nearly clear to let the bubble beneath show, and the
        // opacity rises to 0.75 at the rim.
        using (var shell = Shader(Radial(C, C, R, [Alpha(new SKColor(0xD8, 0xF6, 0xFF), 0.16f), Alpha(new SKColor(0xB0, 0xEA, 0xFF), 0.3f), Alpha(new SKColor(0xE8, 0xFA, 0xFF), 0.75f)],
                   [0f, 0.7f, 1f])))
            c.DrawCircle(C, C, R, shell);
        c.Save();
        // The clip is needed because some shard corners lie outside the ball: (C - 12, C - 34) is
        // about 36 from the centre, beyond the radius of 33.
        using (var clip = Circle(C, C, R))
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Facets: a few pale shards meeting near the centre.
        var facets = new (SKPoint[] Pts, float A)[]
        {
            ([new(C - 30, C - 18), new(C - 4, C - 6), new(C - 12, C - 34)], 0.32f),
            ([new(C + 6, C - 34), new(C + 2, C - 4), new(C + 32, C - 10)], 0.2f),
            ([new(C + 34, C + 6), new(C + 4, C + 2), new(C + 16, C + 32)], 0.14f),
            ([new(C - 8, C + 34), new(C - 2, C + 4), new(C - 34, C + 14)], 0.2f),
        };
        foreach (var (pts, a) in facets)
        {
            using var poly = Polygon(pts);
            using var p = Fill(Alpha(SKColors.White, a));
            c.DrawPath(poly, p);
        }
        using (var crack = new SKPathBuilder())
        {
            // The cracks share one hub at (C - 2, C - 2); each one returns to it with MoveTo, so
            // they form separate lines and not one zigzag.
            crack.MoveTo(C - 2, C - 2); crack.LineTo(C - 20, C - 22);
            crack.MoveTo(C - 2, C - 2); crack.LineTo(C + 22, C - 12);
            crack.MoveTo(C - 2, C - 2); crack.LineTo(C + 8, C + 26);
            crack.MoveTo(C - 2, C - 2); crack.LineTo(C - 24, C + 10);
            using var p = Stroke(Alpha(SKColors.White, 0.8f), 1.3f);
            c.DrawPath(crack, p);
        }
        c.Restore();
        using (var rim = Stroke(Alpha(SKColors.White, 0.95f), 2.6f))
            c.DrawCircle(C, C, R - 1.3f, rim);
        using (var rim2 = Stroke(Alpha(new SKColor(0x60, 0xB8, 0xE0), 0.6f), 1f))
            c.DrawCircle(C, C, R - 3.2f, rim2);
        // From 200 degrees over 50 degrees is the upper left, between the left side (180) and the
        // top (270).
        using (var streak = Stroke(Alpha(SKColors.White, 0.95f), 3f))
            c.DrawArc(new SKRect(C - R + 6, C - R + 6, C + R - 6, C + R - 6), 200, 50, false, streak);
        using (var glint = Star(C + 17, C - 17, 5.5f, 1.4f, 4, -90))
        using (var gp = Fill(SKColors.White))
            c.DrawPath(glint, gp);
    }

    private static void Lock(SKCanvas c)
    {
        // The chains cross corner to corner and the second lies over the first; the padlock is
        // drawn last and covers the crossing.
        Chain(c, new SKPoint(C - 31, C - 31), new SKPoint(C + 31, C + 31));
        Chain(c, new SKPoint(C + 31, C - 31), new SKPoint(C - 31, C + 31));
        // Padlock in the middle.
        float lx = C, ly = C + 3;
        using (var shackle = Stroke(new SKColor(0x5A, 0x60, 0x74), 6.5f))
            c.DrawArc(new SKRect(lx - 8, ly - 17, lx + 8, ly - 1), 180, 180, false, shackle);
        using (var shackleHi = Stroke(new SKColor(0xC8, 0xCE, 0xDA), 3.2f))
            c.DrawArc(new SKRect(lx - 8, ly - 17, lx + 8, ly - 1), 180, 180, false, shackleHi);
        // The body comes after the shackle so that it lies in front of it.
        using (var body = RoundRect(lx - 12, ly - 7, 24, 19, 4.5f))
        {
            using var gold = Shader(Linear(lx, ly - 7, lx, ly + 12, [new SKColor(0xFF, 0xDC, 0x5A), new SKColor(0xE0, 0x90, 0x14)], [0f, 1f]));
            Shadowed(c, body, gold, 1.5f, 1.5f, 0.45f);
            using var edge = Stroke(new SKColor(0x9A, 0x58, 0x08), 1.5f);
            c.DrawPath(body, edge);
        }
        using (var hole = Fill(new SKColor(0x6A, 0x3A, 0x06)))
        {
            c.DrawCircle(lx, ly + 0.5f, 2.8f, hole);
            c.DrawRect(new SKRect(lx - 1.2f, ly + 1, lx + 1.2f, ly + 6.5f), hole);
        }
    }

    private static void Chain(SKCanvas c, SKPoint a, SKPoint b)
    {
        // The links are laid out along a horizontal line from the origin, and the canvas is moved
        // to the start point and turned towards the end point. The two diagonals give 45 and 135
        // degrees.
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        const float step = 11f;
        // Only whole steps are used and the remainder is split between both ends. A diagonal of
        // 87.7 gives 7 links and a start of (87.7 - 66) / 2, about 10.8. A distance shorter than
        // one step draws nothing.
        int n = (int)(len / step);
        float start = (len - (n - 1) * step) / 2;
        c.Save();
        c.Translate(a.X, a.Y);
        c.RotateDegrees(angle);
        for (int i = 0; i < n; i++)
        {
            float x = start + i * step;
            // Odd links are thin, as if seen from the side. Links are 16 long but 11 apart, so
            // neighbours overlap by 5 and look joined.
            bool flat = i % 2 == 1;
            var rect = flat ? new SKRect(x - 8, -2.2f, x + 8, 2.2f) : new SKRect(x - 8, -5.5f, x + 8, 5.5f);
            using var dark = Stroke(new SKColor(0x3A, 0x40, 0x52), flat ? 5.5f : 5f);
            c.DrawRoundRect(rect, 5, 5, dark);
            using var metal = Stroke(flat ? new SKColor(0xB4, 0xBC, 0xCC) : new SKColor(0xD6, 0xDC, 0xE6), flat ? 3f : 2.6f);
            c.DrawRoundRect(rect, 5, 5, metal);
        }
        c.Restore();
    }

    private static void BombMarker(SKCanvas c)
    {
        var hot = new SKColor(0xFF, 0x5A, 0x2A);
        // The fill grows stronger outwards, which marks the border of the area while the bubbles
        // under its middle stay visible.
        using (var fill = Shader(Radial(C, C, 30, [Alpha(hot, 0.12f), Alpha(hot, 0.22f), Alpha(hot, 0.5f)], [0f, 0.65f, 1f])))
            c.DrawCircle(C, C, 30, fill);
        using (var ring = Stroke(Alpha(new SKColor(0xFF, 0xE0, 0xC8), 0.95f), 2.4f))
        {
            ring.PathEffect = SKPathEffect.CreateDash([7f, 4.3f], 0);
            c.DrawCircle(C, C, 28.5f, ring);
        }
        using (var dot = Fill(Alpha(SKColors.White, 0.8f)))
            c.DrawCircle(C, C, 3f, dot);
    }

    /// <summary>
    /// Indexed by the page number of the aim dot: white at 0, the first six palette colours at 1 to
    /// 6, a pale grey at 7 and gold at 8. The length must match the pages that Atlas creates.
    /// </summary>
    private static readonly SKColor[] DotColours =
    [
        SKColors.White,
        Palette.Colours[0].Base, Palette.Colours[1].Base, Palette.Colours[2].Base,
        Palette.Colours[3].Base, Palette.Colours[4].Base, Palette.Colours[5].Base,
        new SKColor(0xDA, 0xDE, 0xEA),
        Palette.Gold,
    ];

    /// <summary>Aim-line dot; page = bubble kind 0..7, 8 for every special kind.</summary>
    private static void AimDot(SKCanvas c, int page)
    {
        float m = AimDotSize / 2f;
        var col = DotColours[page];
        // The glow spans the full sprite, but its opacity is zero at radius 12, so no square edge
        // appears.
        using (var glow = Shader(Radial(m, m, m, [Alpha(Light(col, 0.3f), 0.7f), Alpha(col, 0f)], [0.25f, 1f])))
            c.DrawCircle(m, m, m, glow);
        // Page 8 gets a star in place of the round core and returns early; only the glow is shared
        // with the other pages.
        if (page == 8)
        {
            using var star = Rounded(Star(m, m + 0.5f, 8.5f, 4f), 1f);
            using var sp = Fill(Light(col, 0.2f));
            c.DrawPath(star, sp);
            using var edge = Stroke(SKColors.White, 1.4f);
            c.DrawPath(star, edge);
            return;
        }
        // The gradient centre is moved 1.5 up and left, so the lightest part lies beneath the
        // small highlight drawn last.
        using (var core = Shader(Radial(m - 1.5f, m - 1.5f, 7.5f, [Light(col, 0.55f), col, Dark(col, 0.2f)], [0f, 0.55f, 1f])))
            c.DrawCircle(m, m, 6.2f, core);
        using (var rim = Stroke(Alpha(SKColors.White, 0.95f), 1.4f))
            c.DrawCircle(m, m, 6.2f, rim);
        using (var hi = Fill(Alpha(SKColors.White, 0.9f)))
            c.DrawCircle(m - 2, m - 2, 1.6f, hi);
    }
}
