/*
 * Describes the shared interface and effect sprites as a list of names, pixel sizes and SkiaSharp
 * drawing callbacks, with nine-slice borders for the ones that stretch. Atlas passes the callbacks
 * on without running them; each one later paints its sprite with the origin at the top left. Most
 * painters use fixed coordinates that must agree with the size listed in Atlas, while RaisedRect,
 * Button, RoundButton and Coin work from the size they are given. Painters layer from back to
 * front, typically shadow, darker edge, gradient face, then highlight, so the order of draws is
 * part of the result.
 */
using SkiaSharp;
using static Korvel.Tools.Art.Gfx;

namespace Korvel.Tools.Art;

/// <summary>The "Common" atlas: panels, buttons, bars, coin, stars, level nodes and effect particles.</summary>
public static class CommonArt
{
    public static AtlasDef Atlas()
    {
        // A size here and the literals in its painter change together: Toggle, for example, draws
        // a track from 3 to 93 and so relies on the 96 given here. The first and third Border
        // values are the horizontal ones and the second and fourth the vertical ones. Each pair
        // must stay below the sprite's size, as in progress_frame, where 18 + 18 of 80 and 17 + 17
        // of 36 leave a middle of 44 by 2 to stretch.
        var list = new List<SpriteDef>
        {
            new("panel", 128, 128, Panel) { Border = [40, 40, 40, 44] },
            new("panel_dark", 96, 96, PanelDark) { Border = [28, 28, 28, 28] },
            new("panel_inner", 64, 64, PanelInner) { Border = [20, 20, 20, 20] },
            new("panel_title", 128, 72, PanelTitle) { Border = [36, 26, 36, 34] },
            new("progress_frame", 80, 36, ProgressFrame) { Border = [18, 17, 18, 17] },
            new("coin", 64, 64, c => Coin(c, 32, 32, 29)),
            new("star_filled", 72, 72, c => RatingStar(c, true)),
            new("star_empty", 72, 72, c => RatingStar(c, false)),
            new("badge_dot", 28, 28, BadgeDot),
            new("toggle_on", 96, 52, c => Toggle(c, true)),
            new("toggle_off", 96, 52, c => Toggle(c, false)),
            new("particle_dot", 16, 16, ParticleDot),
            new("particle_spark", 32, 32, ParticleSpark),
            new("particle_star", 24, 24, ParticleStar),
            new("particle_ring", 64, 64, ParticleRing),
            new("glow", 128, 128, Glow),
            new("effect_burst", 100, 100, EffectBurst),
            new("effect_beam", 256, 48, EffectBeam) { Border = [64, 0, 64, 0] },
            new("shard_ice", 24, 24, ShardIce),
            new("chain_link", 24, 16, ChainLink),
            new("launcher_base", 128, 56, LauncherBase),
        };
        // Each palette entry yields two sprites, a stretchable button and a fixed round one, and
        // its key becomes the end of both sprite names. The sizes appear twice per line, once for
        // the sprite and once for the painter, and must match.
        foreach (var (name, colour) in Palette.ButtonColours)
        {
            // The callback runs after this loop has moved on, so it captures a variable local to
            // the pass and keeps its own colour.
            var col = colour;
            list.Add(new SpriteDef($"button_{name}", 112, 80, c => Button(c, 112, 80, col, 24)) { Border = [32, 28, 32, 36] });
            list.Add(new SpriteDef($"button_round_{name}", 96, 96, c => RoundButton(c, 96, col)));
        }
        // At 28 high, these fills equal the track inside ProgressFrame, which runs from y 4 to 32.
        foreach (var (name, colour) in new[] { ("green", new SKColor(0x5C, 0xD6, 0x3E)), ("yellow", Palette.Gold), ("blue", new SKColor(0x3C, 0xA8, 0xFF)) })
        {
            var col = colour;
            list.Add(new SpriteDef($"progress_fill_{name}", 60, 28, c => ProgressFill(c, col)) { Border = [14, 13, 14, 13] });
        }
        // The four nodes share one painter; the final argument adds a halo, given here to the
        // current and boss nodes.
        list.Add(new SpriteDef("level_node_locked", 88, 88, c => LevelNode(c, new SKColor(0x9A, 0xA4, 0xBC), false)));
        list.Add(new SpriteDef("level_node_done", 88, 88, c => LevelNode(c, new SKColor(0x34, 0xA8, 0xF0), false)));
        list.Add(new SpriteDef("level_node_current", 88, 88, c => LevelNode(c, new SKColor(0xFF, 0x94, 0x1E), true)));
        list.Add(new SpriteDef("level_node_boss", 88, 88, c => LevelNode(c, new SKColor(0xA8, 0x52, 0xEE), true)));
        return new AtlasDef("Common", 1024, list);
    }

    /// <summary>
    /// Opaque base colour for the drop shadows; each use sets its own strength through Alpha, from
    /// 0.18 to 0.35.
    /// </summary>
    private static readonly SKColor ShadowInk = new(0x14, 0x0A, 0x30);

    /// <summary>A raised, friendly block: soft shadow, darker lip below, gradient face, top sheen.</summary>
    public static void RaisedRect(SKCanvas c, SKRect r, float radius, SKColor colour, float lip)
    {
        // The shadow goes down first and reaches 1.5 below r plus the blur, so callers must leave
        // free space around r or the soft edge is cut off at the sprite's border.
        using (var shadow = Fill(Alpha(ShadowInk, 0.28f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 1.5f), radius, radius, shadow);
        }
        // The lip is not a separate strip: the dark colour fills all of r, and the shorter face
        // then covers everything but the bottom.
        using (var lipPaint = Fill(Dark(colour, 0.32f)))
            c.DrawRoundRect(r, radius, radius, lipPaint);
        // The lip must be smaller than the height of r. For an 80-high Button, r runs from 2 to 76
        // and the face ends at 70, leaving 6 pixels of lip.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        using (var facePaint = Shader(Linear(0, face.Top, 0, face.Bottom, [Light(colour, 0.28f), colour, Dark(colour, 0.06f)], [0f, 0.55f, 1f])))
            c.DrawRoundRect(face, radius, radius, facePaint);
        // The sheen sits 5 in from the sides and 3 below the top, and stops at 48% of the face
        // height. Its radius shrinks by the same 5 so the curves stay parallel, 24 becoming 19,
        // with a floor of 2 for small radii. A face narrower than 10 would turn this rectangle
        // inside out.
        var sheen = new SKRect(face.Left + 5, face.Top + 3, face.Right - 5, face.Top + face.Height * 0.48f);
        float sr = Math.Max(2, radius - 5);
        using (var sheenPaint = Shader(Linear(0, sheen.Top, 0, sheen.Bottom, [Alpha(SKColors.White, 0.42f), Alpha(SKColors.White, 0.06f)], [0f, 1f])))
            c.DrawRoundRect(sheen, sr, sr, sheenPaint);
        // A stroke straddles its path, so insetting by 0.7, half the 1.4 width, puts its outer
        // side exactly on the face edge. The other rims here use the same half-width inset.
        using (var rim = Stroke(Alpha(Light(colour, 0.5f), 0.55f), 1.4f))
            c.DrawRoundRect(new SKRect(face.Left + 0.7f, face.Top + 0.7f, face.Right - 0.7f, face.Bottom - 0.7f), radius - 0.7f, radius - 0.7f, rim);
    }

    /// <summary>
    /// The margins of 3, 2 and 4 leave room for the shadow. With radius 24 and lip 6, a corner
    /// takes 27 pixels from the side, 26 from the top and 34 from the bottom, so changing any of
    /// these means checking the Border in Atlas, or the corners will stretch.
    /// </summary>
    public static void Button(SKCanvas c, int w, int h, SKColor colour, float radius) =>
        RaisedRect(c, new SKRect(3, 2, w - 3, h - 4), radius, colour, 6);

    /// <summary>
    /// Draws a disc with a lip by painting the same circle twice, the dark one shifted down by the
    /// lip. It draws from the canvas origin, so a caller wanting it elsewhere translates first, as
    /// LevelNode does.
    /// </summary>
    public static void RoundButton(SKCanvas c, int size, SKColor colour)
    {
        float m = 3, lip = 6;
        // This works out as size - 11, so size must exceed 11. For 96 the diameter is 85: the face
        // spans y 3 to 88 and the lip circle 9 to 94, which leaves 2 pixels below for the shadow.
        float d = size - 2 * m - lip + 1;
        using (var shadow = Fill(Alpha(ShadowInk, 0.28f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawOval(new SKRect(m, m + lip + 1, m + d, m + lip + d + 0.5f), shadow);
        }
        using (var lipPaint = Fill(Dark(colour, 0.32f)))
            c.DrawOval(new SKRect(m, m + lip, m + d, m + lip + d), lipPaint);
        float cx = m + d / 2, cy = m + d / 2;
        // The light centre lies up and to the left by 0.15d and 0.2d, a distance of 0.25d. Adding
        // the face radius of 0.5d gives 0.75d, so the darkest stop lands right on the far
        // lower-right edge.
        using (var face = Shader(Radial(cx - d * 0.15f, cy - d * 0.2f, d * 0.75f, [Light(colour, 0.3f), colour, Dark(colour, 0.08f)], [0f, 0.6f, 1f])))
            c.DrawCircle(cx, cy, d / 2, face);
        using (var sheen = Shader(Linear(0, cy - d / 2, 0, cy, [Alpha(SKColors.White, 0.42f), Alpha(SKColors.White, 0.04f)], [0f, 1f])))
            c.DrawOval(new SKRect(cx - d * 0.36f, cy - d * 0.45f, cx + d * 0.36f, cy - d * 0.02f), sheen);
        using var rim = Stroke(Alpha(Light(colour, 0.5f), 0.55f), 1.4f);
        c.DrawCircle(cx, cy, d / 2 - 0.7f, rim);
    }

    private static void Panel(SKCanvas c)
    {
        var r = new SKRect(6, 5, 122, 119);
        using (var shadow = Fill(Alpha(ShadowInk, 0.3f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), 28, 28, shadow);
        }
        using (var edge = Fill(new SKColor(0xC6, 0xD2, 0xEE)))
            c.DrawRoundRect(r, 28, 28, edge);
        // The body is inset 4 at the top and sides but 7 at the bottom, so the edge colour shows
        // as a thicker base. Its radius of 24 is the outer 28 less that 4, which keeps the border
        // even around the upper corners.
        var body = new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 7);
        using (var fill = Shader(Linear(0, body.Top, 0, body.Bottom, [SKColors.White, new SKColor(0xF0, 0xF4, 0xFC)], [0f, 1f])))
            c.DrawRoundRect(body, 24, 24, fill);
    }

    private static void PanelDark(SKCanvas c)
    {
        var r = new SKRect(2, 2, 94, 94);
        using (var fill = Fill(Alpha(new SKColor(0x16, 0x1A, 0x44), 0.62f)))
            c.DrawRoundRect(r, 22, 22, fill);
        // The fill beneath is translucent, so the background shows through and this faint rim is
        // what marks the outline.
        using var rim = Stroke(Alpha(SKColors.White, 0.2f), 1.5f);
        c.DrawRoundRect(new SKRect(r.Left + 0.75f, r.Top + 0.75f, r.Right - 0.75f, r.Bottom - 0.75f), 21, 21, rim);
    }

    private static void PanelInner(SKCanvas c)
    {
        var r = new SKRect(2, 2, 62, 62);
        using (var fill = Fill(new SKColor(0xE4, 0xEB, 0xF8)))
            c.DrawRoundRect(r, 16, 16, fill);
        c.Save();
        // The clip keeps the blurred stroke inside the panel. Its path is moved down and widened,
        // so before blurring the 4-wide line covers 3 pixels inside the top, 1 inside each side
        // and none at the bottom, which makes the panel look sunken.
        c.ClipRoundRect(new SKRoundRect(r, 16), SKClipOperation.Intersect, true);
        using (var inner = Stroke(Alpha(new SKColor(0x40, 0x50, 0x90), 0.18f), 4f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawRoundRect(new SKRect(r.Left - 1, r.Top + 1, r.Right + 1, r.Bottom + 3), 17, 17, inner);
        }
        c.Restore();
        using var rim = Stroke(Alpha(SKColors.White, 0.9f), 1.2f);
        c.DrawRoundRect(new SKRect(r.Left + 0.6f, r.Top + 0.6f, r.Right - 0.6f, r.Bottom - 0.6f), 15.4f, 15.4f, rim);
    }

    private static void PanelTitle(SKCanvas c)
    {
        // With radius 22 and lip 6, the corners need 25 pixels from the top and 33 from the
        // bottom, just within the 26 and 34 of the Border in Atlas.
        var r = new SKRect(3, 3, 125, 67);
        RaisedRect(c, r, 22, new SKColor(0xFF, 0x74, 0x4A), 6);
    }

    private static void ProgressFrame(SKCanvas c)
    {
        var r = new SKRect(1, 1, 79, 35);
        using (var rim = Fill(Alpha(SKColors.White, 0.85f)))
            c.DrawRoundRect(r, 17, 17, rim);
        // Inset by 3 from the rim, with radius 14 being 17 less 3. That is half the track's height
        // of 28, so the ends are full half circles.
        var track = new SKRect(4, 4, 76, 32);
        using (var fill = Shader(Linear(0, track.Top, 0, track.Bottom, [new SKColor(0x22, 0x28, 0x5A), new SKColor(0x3A, 0x42, 0x7E)], [0f, 1f])))
            c.DrawRoundRect(track, 14, 14, fill);
        using var inner = Stroke(Alpha(SKColors.Black, 0.25f), 2f);
        c.Save();
        // Clipped to the track, the offset stroke leaves 2 pixels of shade along the top, 1 at the
        // sides and none at the bottom.
        c.ClipRoundRect(new SKRoundRect(track, 14), SKClipOperation.Intersect, true);
        c.DrawRoundRect(new SKRect(track.Left, track.Top + 1, track.Right, track.Bottom + 2), 14, 14, inner);
        c.Restore();
    }

    private static void ProgressFill(SKCanvas c, SKColor colour)
    {
        // Radius 13 is half the height of 26, giving round caps that end 14 pixels in, exactly the
        // horizontal Border, so stretching leaves the caps undistorted.
        var r = new SKRect(1, 1, 59, 27);
        using (var fill = Shader(Linear(0, r.Top, 0, r.Bottom, [Light(colour, 0.35f), colour, Dark(colour, 0.22f)], [0f, 0.5f, 1f])))
            c.DrawRoundRect(r, 13, 13, fill);
        using (var sheen = Fill(Alpha(SKColors.White, 0.4f)))
            c.DrawRoundRect(new SKRect(r.Left + 7, r.Top + 3, r.Right - 7, r.Top + 9), 3, 3, sheen);
        using var rim = Stroke(Alpha(Dark(colour, 0.3f), 0.6f), 1.2f);
        c.DrawRoundRect(new SKRect(r.Left + 0.6f, r.Top + 0.6f, r.Right - 0.6f, r.Bottom - 0.6f), 12.4f, 12.4f, rim);
    }

    /// <summary>
    /// The artwork scales with r, but the shadow's offset and blur are fixed. The radius covers the
    /// coin alone, so callers leave extra room below: at centre 32 and r 29 the shadow reaches 62.5
    /// before blurring, in a 64-pixel sprite.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        using (var shadow = Fill(Alpha(ShadowInk, 0.25f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawCircle(cx, cy + 1.5f, r, shadow);
        }
        using (var edge = Fill(Palette.GoldDark))
            c.DrawCircle(cx, cy, r, edge);
        using (var face = Shader(Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.4f, [new SKColor(0xFF, 0xF2, 0x9A), Palette.Gold, new SKColor(0xF0, 0xA0, 0x18)], [0f, 0.5f, 1f])))
            c.DrawCircle(cx, cy - r * 0.04f, r * 0.9f, face);
        // The ring is 7% of the radius, about 2 at r 29; the floor of 1 takes over below roughly r
        // 14 so that it stays visible.
        using (var ring = Stroke(Alpha(new SKColor(0xC8, 0x74, 0x08), 0.75f), Math.Max(1f, r * 0.07f)))
            c.DrawCircle(cx, cy - r * 0.04f, r * 0.68f, ring);
        using (var sparkle = Star(cx, cy - r * 0.04f, r * 0.46f, r * 0.14f, 4, -90))
        {
            using var dark = Fill(Alpha(new SKColor(0xC8, 0x74, 0x08), 0.85f));
            c.Save();
            // The dark copy is drawn slightly lower and the light one on top, which leaves a thin
            // dark edge beneath the sparkle. The shift must be undone before the light copy or the
            // two would coincide.
            c.Translate(0, r * 0.05f);
            c.DrawPath(sparkle, dark);
            c.Restore();
            using var light = Fill(new SKColor(0xFF, 0xF6, 0xC0));
            c.DrawPath(sparkle, light);
        }
        Gloss(c, cx, cy, r * 0.9f, 0.6f);
    }

    public static void RatingStar(SKCanvas c, bool filled)
    {
        // Coordinates are fixed for a 72 by 72 sprite. Both states share the same two star shapes,
        // so swapping filled for empty changes colours without moving the outline.
        float cx = 36, cy = 38;
        using var star = Rounded(Star(cx, cy, 33, 16), 5);
        using (var shadow = Fill(Alpha(ShadowInk, filled ? 0.3f : 0.18f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(star, shadow);
            c.Restore();
        }
        var edge = filled ? new SKColor(0xE0, 0x7C, 0x0A) : new SKColor(0x6E, 0x78, 0x9C);
        using (var outline = Fill(edge))
            c.DrawPath(star, outline);
        // The visible outline is the gap between two filled stars, about 5 at the tips before
        // rounding, rather than a stroke. Raising the inner star by half a pixel makes the lower
        // edge slightly heavier.
        using var inner = Rounded(Star(cx, cy - 0.5f, 28, 13.5f), 4);
        SKColor[] fill = filled
            ? [new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0xCC, 0x2A), new SKColor(0xFF, 0xA4, 0x14)]
            : [new SKColor(0xB8, 0xC0, 0xDC), new SKColor(0x98, 0xA2, 0xC4), new SKColor(0x86, 0x90, 0xB4)];
        using (var paint = Shader(Linear(0, cy - 28, 0, cy + 24, fill, [0f, 0.5f, 1f])))
            c.DrawPath(inner, paint);
        if (filled)
        {
            using var hi = Fill(Alpha(SKColors.White, 0.7f));
            c.DrawOval(new SKRect(cx - 14, cy - 16, cx - 2, cy - 9), hi);
        }
    }

    private static void BadgeDot(SKCanvas c)
    {
        using (var rim = Fill(SKColors.White))
            c.DrawCircle(14, 14, 13, rim);
        using var dot = Shader(Radial(11, 10, 12, [new SKColor(0xFF, 0x7A, 0x7A), new SKColor(0xEE, 0x2A, 0x3A)], [0f, 1f]));
        c.DrawCircle(14, 14, 10, dot);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var track = new SKRect(3, 3, 93, 49);
        var col = on ? new SKColor(0x4C, 0xC8, 0x3E) : new SKColor(0xA4, 0xAA, 0xB8);
        using (var t = Shader(Linear(0, track.Top, 0, track.Bottom, [Dark(col, 0.15f), col], [0f, 1f])))
            c.DrawRoundRect(track, 23, 23, t);
        using (var inner = Stroke(Alpha(SKColors.Black, 0.15f), 2f))
            c.DrawRoundRect(new SKRect(track.Left + 1, track.Top + 1, track.Right - 1, track.Bottom - 1), 22, 22, inner);
        // These are the centres of the track's round ends: 3 + 23 = 26 and 93 - 23 = 70. A knob of
        // radius 19 inside an end of radius 23 leaves an even gap of 4.
        float kx = on ? 70 : 26;
        using (var shadow = Fill(Alpha(ShadowInk, 0.3f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawCircle(kx, 28, 19, shadow);
        }
        using var knob = Shader(Linear(0, 7, 0, 45, [SKColors.White, new SKColor(0xE4, 0xEA, 0xF4)], [0f, 1f]));
        c.DrawCircle(kx, 26, 19, knob);
    }

    private static void ParticleDot(SKCanvas c)
    {
        // Solid out to 45% of the radius, 3.6 pixels, then fading to nothing exactly at the
        // sprite's edge, so no cut shows. Fading to white at zero alpha keeps the colour white all
        // the way out.
        using var p = Shader(Radial(8, 8, 8, [SKColors.White, SKColors.White, Alpha(SKColors.White, 0f)], [0f, 0.45f, 1f]));
        c.DrawCircle(8, 8, 8, p);
    }

    private static void ParticleSpark(SKCanvas c)
    {
        using (var glow = Shader(Radial(16, 16, 16, [Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0f)], [0f, 1f])))
            c.DrawCircle(16, 16, 16, glow);
        using var star = Star(16, 16, 15, 3.2f, 4, -90);
        using var p = Fill(SKColors.White);
        c.DrawPath(star, p);
    }

    private static void ParticleStar(SKCanvas c)
    {
        using var star = Rounded(Star(12, 12.6f, 11, 5), 1.5f);
        using var p = Fill(SKColors.White);
        c.DrawPath(star, p);
    }

    private static void ParticleRing(SKCanvas c)
    {
        // The two clear stops keep the middle hollow out to 19.8 pixels; the ring peaks at 26.2
        // and is gone at 32, the sprite's edge.
        using var p = Shader(Radial(32, 32, 32, [Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0f), SKColors.White, Alpha(SKColors.White, 0f)], [0f, 0.62f, 0.82f, 1f]));
        c.DrawCircle(32, 32, 32, p);
    }

    private static void Glow(SKCanvas c)
    {
        using var p = Shader(Radial(64, 64, 64,
            [SKColors.White, Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.18f), Alpha(SKColors.White, 0f)],
            [0f, 0.25f, 0.6f, 1f]));
        c.DrawCircle(64, 64, 64, p);
    }

    // Pop flash: a bright core and a ring of shards, white so each colour can tint it.
    private static void EffectBurst(SKCanvas c)
    {
        using (var core = Shader(Radial(50, 50, 34, [SKColors.White, Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0f)], [0f, 0.35f, 1f])))
            c.DrawCircle(50, 50, 34, core);
        using (var ring = Stroke(Alpha(SKColors.White, 0.85f), 3f))
            c.DrawCircle(50, 50, 36, ring);
        using var shard = Fill(SKColors.White);
        for (int i = 0; i < 10; i++)
        {
            c.Save();
            // Ten steps of 36 degrees fill the circle, starting at 8 and ending at 332. The shard
            // is defined at the top of the sprite and the canvas is turned around the centre;
            // without the Save and Restore pair the turns would add up, putting the second shard
            // at 52 instead of 44.
            c.RotateDegrees(i * 36 + 8, 50, 50);
            using var p = Polygon(new(50, 1), new(53.5f, 12), new(50, 16), new(46.5f, 12));
            c.DrawPath(p, shard);
            c.Restore();
        }
    }

    // Row-clear beam; stretches sideways (nine-slice with fixed ends).
    private static void EffectBeam(SKCanvas c)
    {
        // Halo and core vary from top to bottom and are constant along x, which is what lets the
        // middle stretch without showing.
        using (var halo = Shader(Linear(0, 0, 0, 48, [Alpha(SKColors.White, 0f), Alpha(new SKColor(0xC8, 0xE8, 0xFF), 0.7f), Alpha(SKColors.White, 0f)], [0f, 0.5f, 1f])))
            c.DrawRect(0, 0, 256, 48, halo);
        using (var core = Shader(Linear(0, 16, 0, 32, [Alpha(SKColors.White, 0f), SKColors.White, Alpha(SKColors.White, 0f)], [0f, 0.5f, 1f])))
            c.DrawRect(0, 16, 256, 16, core);
        // Soft ends, so the stretched middle meets nothing hard.
        using var fade = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstIn };
        // DstIn keeps what is already drawn, scaled by this gradient's alpha, so it must come last
        // and cover the full sprite; its white adds no colour. The fades finish at x 56.3 and
        // restart at 199.7, inside the 64-pixel fixed ends, so the stretched part from 64 to 192
        // has full strength throughout.
        fade.Shader = Linear(0, 0, 256, 0, [Alpha(SKColors.White, 0f), SKColors.White, SKColors.White, Alpha(SKColors.White, 0f)], [0f, 0.22f, 0.78f, 1f]);
        c.DrawRect(0, 0, 256, 48, fade);
    }

    private static void ShardIce(SKCanvas c)
    {
        using var shard = Polygon(new(12, 1), new(21, 9), new(15, 23), new(5, 17), new(3, 7));
        using (var fill = Shader(Linear(3, 1, 21, 23, [new SKColor(0xF4, 0xFC, 0xFF), new SKColor(0x9C, 0xDC, 0xF8)], [0f, 1f])))
            c.DrawPath(shard, fill);
        using (var edge = Stroke(Alpha(SKColors.White, 0.95f), 1.2f))
            c.DrawPath(shard, edge);
        // Drawn after the fill and edge, this inner line stops at y 16, short of the tip at 23,
        // and suggests a fold in the ice.
        using var facet = Stroke(Alpha(new SKColor(0x6A, 0xB8, 0xE0), 0.7f), 1f);
        c.DrawLine(12, 2, 13, 16, facet);
    }

    private static void ChainLink(SKCanvas c)
    {
        var rect = new SKRect(3, 3, 21, 13);
        // Two strokes on one path make an outlined tube: 5 wide under 2.6 leaves 1.2 of dark on
        // either side. The centre stays clear, with an opening 5 high, and the wide stroke ends
        // half a pixel inside the sprite.
        using (var dark = Stroke(new SKColor(0x3A, 0x40, 0x52), 5f))
            c.DrawRoundRect(rect, 5, 5, dark);
        using var metal = Stroke(new SKColor(0xD6, 0xDC, 0xE6), 2.6f);
        c.DrawRoundRect(rect, 5, 5, metal);
    }

    // The platform under the launcher bubble.
    private static void LauncherBase(SKCanvas c)
    {
        using (var shadow = Fill(Alpha(ShadowInk, 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawOval(new SKRect(8, 18, 120, 52), shadow);
        }
        using (var rim = Shader(Linear(0, 12, 0, 48, [new SKColor(0xE8, 0xEE, 0xFA), new SKColor(0x8A, 0x96, 0xC0)], [0f, 1f])))
            c.DrawOval(new SKRect(6, 10, 122, 48), rim);
        // This ellipse sits high within the rim: the rim shows 2 pixels at the back and 8 at the
        // front, which gives the platform its thickness.
        using (var top = Shader(Radial(64, 22, 60, [new SKColor(0x5A, 0x66, 0xB8), new SKColor(0x2E, 0x36, 0x78)], [0f, 1f])))
            c.DrawOval(new SKRect(14, 12, 114, 40), top);
        using var glow = Stroke(Alpha(new SKColor(0x9C, 0xE8, 0xFF), 0.8f), 2f);
        c.DrawOval(new SKRect(18, 15, 110, 37), glow);
    }

    private static void LevelNode(SKCanvas c, SKColor colour, bool ring)
    {
        if (ring)
        {
            // The halo fades between radius 30.8 and 44, starting just outside the button's face,
            // whose radius is 30.5. It is drawn first so that the button covers its middle.
            using var halo = Shader(Radial(44, 42, 44, [Alpha(SKColors.White, 0.9f), Alpha(SKColors.White, 0.5f), Alpha(SKColors.White, 0f)], [0.7f, 0.82f, 1f]));
            c.DrawCircle(44, 42, 44, halo);
        }
        c.Save();
        // Centres the 72-pixel button area across the 88-pixel sprite, with 8 on either side, and
        // sets it 6 down, leaving 10 below.
        c.Translate(8, 6);
        RoundButton(c, 72, colour);
        c.Restore();
    }
}
