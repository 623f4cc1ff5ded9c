/*
 * Defines the Icons atlas as a list of named sprites, each with a size and a drawing routine.
 * Atlas draws nothing itself; it stores delegates that paint when they are given a canvas. The
 * feature glyphs go through Glyph, which collects white shapes and cut-outs in one layer and adds
 * a shadow to the result. The booster pictures reuse the bubble drawings in BubbleArt, scaled
 * down, while the coin pile, gift box, hand and arrow are painted in colour. The helpers Draw and
 * Lines dispose what they are passed, so glyph code hands them fresh paints and paths.
 */
using SkiaSharp;
using static Korvel.Tools.Art.Gfx;

namespace Korvel.Tools.Art;

/// <summary>The "Icons" atlas: white feature glyphs (64 x 64) for buttons, booster pictures, guide hand and arrow.</summary>
public static class IconArt
{
    /// <summary>
    /// Glyph coordinates are written as literals for a 64 x 64 box with its centre at (32, 32), so
    /// changing this value alone would not rescale them.
    /// </summary>
    public const int Size = 64;

    public static AtlasDef Atlas()
    {
        // The name gets the prefix icon_ below. ContactSheet looks several of these sprites up by
        // name, so a rename has to be made there too.
        var glyphs = new (string Name, Action<SKCanvas> Draw)[]
        {
            ("settings", Gear), ("shop", Bag), ("tasks", Clipboard), ("leaderboard", Podium), ("gift", Gift),
            ("signin", Calendar), ("sound_on", c => Speaker(c, true)), ("sound_off", c => Speaker(c, false)),
            ("music_on", c => Music(c, true)), ("music_off", c => Music(c, false)), ("vibration", Vibration),
            ("language", Globe), ("pause", Pause), ("close", Close), ("back", Back), ("play", Play), ("lock", Padlock),
            ("video", Video), ("plus", Plus), ("check", Check), ("home", Home), ("restart", Restart), ("share", Share),
            ("rate", Rate), ("more", More), ("trophy", Trophy), ("clock", Clock),
        };
        var list = new List<SpriteDef>();
        foreach (var (name, draw) in glyphs)
        {
            var d = draw;
            // The lambda keeps the routine for later, wrapped so that the glyph gets its layer and
            // shadow.
            list.Add(new SpriteDef($"icon_{name}", Size, Size, c => Glyph(c, d)));
        }
        list.Add(new SpriteDef("booster_wildcard", 96, 96, c => Booster(c, BubbleArt.Wildcard)));
        list.Add(new SpriteDef("booster_lightning", 96, 96, c => Booster(c, BubbleArt.Lightning)));
        list.Add(new SpriteDef("booster_bomb", 96, 96, c => Booster(c, BubbleArt.Bomb)));
        list.Add(new SpriteDef("booster_fire", 96, 96, c => Booster(c, BubbleArt.FireBall)));
        list.Add(new SpriteDef("coin_pile", 96, 96, CoinPile));
        list.Add(new SpriteDef("gift_box", 96, 96, GiftBox));
        list.Add(new SpriteDef("icon_finger", 72, 88, Finger));
        list.Add(new SpriteDef("icon_arrow_down", 48, 60, ArrowDown));
        return new AtlasDef("Icons", 512, list);
    }

    private static readonly SKColor ShadowInk = new(0x14, 0x0A, 0x30);

    // Glyphs are white shapes drawn into one layer, then given a soft shadow as a whole, so that they read
    // on any button colour. Paint with Cut to punch holes into what is already drawn.
    private static void Glyph(SKCanvas c, Action<SKCanvas> draw)
    {
        // Clear erases down to transparent, and the layer confines that to the glyph instead of
        // whatever the canvas already held. The shadow is made at Restore from the finished shape,
        // so holes stay holes and overlapping parts do not shade each other.
        using var layer = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, 2f, 1.4f, 1.4f, Alpha(ShadowInk, 0.45f)),
        };
        c.SaveLayer(layer);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// W, Ws, Cut and CutStroke build a new paint on each use. Hold it in a using, or pass it to
    /// Draw or Lines, which dispose it.
    /// </summary>
    private static SKPaint W => Fill(SKColors.White);
    private static SKPaint Ws(float width) => Stroke(SKColors.White, width);
    /// <summary>
    /// Clear ignores the paint's colour, so none is set. It wipes whatever was drawn earlier, which
    /// makes the order of calls part of each glyph's shape.
    /// </summary>
    private static SKPaint Cut => new() { IsAntialias = true, BlendMode = SKBlendMode.Clear };
    private static SKPaint CutStroke(float width) => new()
    {
        IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Takes ownership of both arguments, so neither may be used again after the call.
    /// </summary>
    private static void Draw(SKCanvas c, SKPath path, SKPaint paint)
    {
        using (path)
        using (paint)
            c.DrawPath(path, paint);
    }

    private static void Lines(SKCanvas c, SKPaint paint, params SKPoint[][] polylines)
    {
        // The polylines go into one path and are stroked together. Each stays open and needs at
        // least one point, since line[0] is read unconditionally.
        using var b = new SKPathBuilder();
        foreach (var line in polylines)
        {
            b.MoveTo(line[0]);
            for (int i = 1; i < line.Length; i++)
                b.LineTo(line[i]);
        }
        using (paint)
            c.DrawPath(b, paint);
    }

    private static void Gear(SKCanvas c)
    {
        using var w = W;
        // Eight teeth 45 degrees apart, each the same bar turned about the centre. The bar runs
        // from y = 7 to 20 and the disc starts at y = 14, so they overlap and leave no seam.
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45, 32, 32);
            c.DrawRoundRect(new SKRect(27, 7, 37, 20), 3, 3, w);
            c.Restore();
        }
        c.DrawCircle(32, 32, 18, w);
        using var cut = Cut;
        // Cut last, through the disc.
        c.DrawCircle(32, 32, 7.5f, cut);
    }

    private static void Bag(SKCanvas c)
    {
        Draw(c, RoundRect(12, 22, 40, 34, 7), W);
        // The half oval ends at y = 21, one pixel above the body, and its round caps carry it down
        // to about 23, which joins the two.
        using (var handle = Ws(4.5f))
            c.DrawArc(new SKRect(22, 10, 42, 32), 180, 180, false, handle);
        using var cut = Cut;
        c.DrawCircle(23, 30, 2.6f, cut);
        c.DrawCircle(41, 30, 2.6f, cut);
    }

    private static void Clipboard(SKCanvas c)
    {
        Draw(c, RoundRect(13, 11, 38, 46, 6), W);
        // Clears a slot slightly larger than the clip drawn next, leaving a gap of 2 at its sides
        // and 1 above and below, so that white on white stays readable.
        Draw(c, RoundRect(22, 6, 20, 10, 4), Cut);
        Draw(c, RoundRect(24, 7, 16, 8, 3), W);
        Lines(c, CutStroke(3.2f), [new(19, 27), new(22, 30), new(27, 24)], [new(19, 39), new(22, 42), new(27, 36)]);
        // The last row has no tick, so its line starts further left, at 20 instead of 32.
        Lines(c, CutStroke(3.2f), [new(32, 27), new(44, 27)], [new(32, 39), new(44, 39)], [new(20, 49), new(44, 49)]);
    }

    private static void Podium(SKCanvas c)
    {
        // The three steps share a base line at y = 56 (24 + 32, 34 + 22 and 40 + 16) and stand 1
        // pixel apart.
        Draw(c, RoundRect(24, 24, 16, 32, 3), W);
        Draw(c, RoundRect(8, 34, 15, 22, 3), W);
        Draw(c, RoundRect(41, 40, 15, 16, 3), W);
        Draw(c, Rounded(Star(32, 14, 9, 4), 1.2f), W);
    }

    private static void Trophy(SKCanvas c)
    {
        // A cup with two handles on a stem and base; the star cut out of the bowl.
        Draw(c, Rounded(Polygon(new(16, 9), new(48, 9), new(46, 26), new(39, 36), new(25, 36), new(18, 26)), 5), W);
        using var handle = Ws(4.5f);
        c.DrawOval(new SKRect(8, 12, 22, 28), handle);
        c.DrawOval(new SKRect(42, 12, 56, 28), handle);
        // The stem runs into the bowl above and 1 pixel into the base below, so the white parts
        // read as one piece.
        Draw(c, RoundRect(28, 34, 8, 11, 2), W);
        Draw(c, RoundRect(18, 44, 28, 11, 4), W);
        // Comes after the white parts; drawn earlier, the star would be painted over by the bowl.
        Draw(c, Rounded(Star(32, 21, 7, 3), 1f), Cut);
    }

    private static void Clock(SKCanvas c)
    {
        using var ring = Ws(6f);
        c.DrawCircle(32, 33, 22, ring);
        // One bent line makes both hands: from twelve o'clock down to the middle, then out towards
        // four.
        Lines(c, Ws(5.5f), new SKPoint[] { new(32, 19), new(32, 34), new(42, 40) });
    }

    private static void Gift(SKCanvas c)
    {
        Draw(c, RoundRect(12, 30, 40, 26, 4), W);
        Draw(c, RoundRect(9, 21, 46, 11, 4), W);
        using (var cut = Cut)
        {
            // The upright cut splits lid and box like a ribbon, and the flat one separates the lid
            // from the box.
            c.DrawRect(new SKRect(29.5f, 21, 34.5f, 56), cut);
            c.DrawRect(new SKRect(12, 31.5f, 52, 33.5f), cut);
        }
        // The bow lies above the lid, which starts at y = 21: its ovals end at 19 and half the
        // stroke adds 2.
        using var bow = Ws(4f);
        c.DrawOval(new SKRect(18, 9, 31, 19), bow);
        c.DrawOval(new SKRect(33, 9, 46, 19), bow);
    }

    private static void Calendar(SKCanvas c)
    {
        Draw(c, RoundRect(9, 13, 46, 43, 7), W);
        // Hollows out the page below the header band, giving the white tick a clear ground.
        Draw(c, RoundRect(13, 25, 38, 27, 3), Cut);
        Lines(c, Ws(5f), new SKPoint[] { new(21, 38), new(28, 45), new(42, 31) });
        // The slots are 6 wide and the rings 3, which leaves 1.5 clear on either side where a ring
        // crosses the header.
        Draw(c, RoundRect(18, 7, 6, 12, 3), Cut);
        Draw(c, RoundRect(40, 7, 6, 12, 3), Cut);
        Draw(c, RoundRect(19.5f, 8, 3, 10, 1.5f), W);
        Draw(c, RoundRect(41.5f, 8, 3, 10, 1.5f), W);
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        Draw(c, Rounded(Polygon(new(8, 24), new(18, 24), new(31, 12), new(31, 52), new(18, 40), new(8, 40)), 3), W);
        if (on)
        {
            using var wave = Ws(4.2f);
            // Angles run clockwise from the right, so -50 with a sweep of 100 gives an arc
            // symmetrical about the horizontal, opening away from the speaker.
            c.DrawArc(new SKRect(26, 22, 46, 42), -50, 100, false, wave);
            c.DrawArc(new SKRect(24, 13, 56, 51), -50, 100, false, wave);
        }
        else
        {
            Lines(c, Ws(5f), [new(39, 25), new(53, 39)], [new(53, 25), new(39, 39)]);
        }
    }

    private static void Music(SKCanvas c, bool on)
    {
        using (var w = W)
        {
            foreach (var (x, y) in new[] { (21f, 47f), (45f, 43f) })
            {
                c.Save();
                // Each note head is tilted about its own centre, so the heads share one set of
                // offsets; Restore undoes the turn before the stems.
                c.RotateDegrees(-22, x, y);
                c.DrawOval(new SKRect(x - 8, y - 6, x + 8, y + 6), w);
                c.Restore();
            }
            c.DrawRect(new SKRect(25, 16, 29.5f, 47), w);
            c.DrawRect(new SKRect(49, 12, 53.5f, 43), w);
        }
        Draw(c, Rounded(Polygon(new(25, 14), new(53.5f, 8), new(53.5f, 17), new(25, 23)), 1.5f), W);
        if (!on)
        {
            // The cut is 10 wide and the white line over it 4.5, which leaves a clear margin of
            // 2.75 on each side, so the slash does not merge with the note.
            Lines(c, CutStroke(10f), new SKPoint[] { new(10, 10), new(56, 56) });
            Lines(c, Ws(4.5f), new SKPoint[] { new(10, 10), new(56, 56) });
        }
    }

    private static void Vibration(SKCanvas c)
    {
        Draw(c, RoundRect(21, 9, 22, 46, 6), W);
        Draw(c, RoundRect(25, 15, 14, 30, 2), Cut);
        using (var dot = Cut)
            c.DrawCircle(32, 50, 2.2f, dot);
        // The right zigzag mirrors the left about x = 32, so 14 pairs with 50 and 9 with 55.
        Lines(c, Ws(3.6f), [new(14, 18), new(9, 24), new(14, 30), new(9, 36), new(14, 42)],
            [new(50, 18), new(55, 24), new(50, 30), new(55, 36), new(50, 42)]);
    }

    private static void Globe(SKCanvas c)
    {
        using var s = Ws(4f);
        c.DrawCircle(32, 32, 21, s);
        c.DrawOval(new SKRect(23, 11, 41, 53), s);
        c.DrawLine(11, 32, 53, 32, s);
        using var thin = Ws(3.2f);
        // Takes the lower part of an oval near the top, and the next arc the upper part of its
        // mirror image near the bottom, so both curves bend towards the equator.
        c.DrawArc(new SKRect(14, 8, 50, 26), 25, 130, false, thin);
        c.DrawArc(new SKRect(14, 38, 50, 56), 205, 130, false, thin);
    }

    private static void Pause(SKCanvas c)
    {
        // The bars cover 16 to 27 and 37 to 48, equally far from the centre line at 32.
        Draw(c, RoundRect(16, 12, 11, 40, 4), W);
        Draw(c, RoundRect(37, 12, 11, 40, 4), W);
    }

    /// <summary>
    /// The round caps add 4 at each end, so the cross reaches further than its coordinates.
    /// </summary>
    private static void Close(SKCanvas c) => Lines(c, Ws(8f), [new(17, 17), new(47, 47)], [new(47, 17), new(17, 47)]);

    private static void Back(SKCanvas c) => Lines(c, Ws(8.5f), new SKPoint[] { new(38, 13), new(20, 32), new(38, 51) });

    private static void Play(SKCanvas c) => Draw(c, Rounded(Polygon(new(19, 11), new(53, 32), new(19, 53)), 6), W);

    private static void Padlock(SKCanvas c)
    {
        using (var shackle = Ws(6f))
            c.DrawArc(new SKRect(20, 9, 44, 35), 180, 180, false, shackle);
        using (var sides = Ws(6f))
        {
            // Flat ends stop the sides exactly at their coordinates: they start at y = 22, where
            // the arc ends, and finish at 30, 2 pixels inside the body.
            sides.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(20, 22, 20, 30, sides);
            c.DrawLine(44, 22, 44, 30, sides);
        }
        Draw(c, RoundRect(13, 28, 38, 28, 7), W);
        using var cut = Cut;
        // The circle and the slot below it overlap and merge into a single keyhole.
        c.DrawCircle(32, 39, 4.2f, cut);
        c.DrawRoundRect(new SKRect(30, 40, 34, 49), 1.5f, 1.5f, cut);
    }

    private static void Video(SKCanvas c)
    {
        Draw(c, RoundRect(7, 16, 38, 32, 7), W);
        // Starts 1 pixel inside the body, which ends at x = 45, so lens and body join.
        Draw(c, Rounded(Polygon(new(44, 27), new(57, 19), new(57, 45), new(44, 37)), 2.5f), W);
        Draw(c, Rounded(Polygon(new(21, 23), new(34, 32), new(21, 41)), 2.5f), Cut);
    }

    private static void Plus(SKCanvas c) => Lines(c, Ws(9f), [new(32, 13), new(32, 51)], [new(13, 32), new(51, 32)]);

    private static void Check(SKCanvas c) => Lines(c, Ws(8.5f), new SKPoint[] { new(13, 33), new(26, 46), new(51, 19) });

    private static void Home(SKCanvas c)
    {
        Draw(c, Rounded(Polygon(new(32, 8), new(57, 31), new(7, 31)), 3), W);
        // The walls begin at y = 27, 4 pixels above the roof's lower edge, which hides the join.
        Draw(c, RoundRect(14, 27, 36, 28, 4), W);
        // The door ends at y = 55, level with the walls, so it is open at the bottom.
        Draw(c, RoundRect(27, 38, 10, 17, 3), Cut);
    }

    private static void Restart(SKCanvas c)
    {
        using (var arc = Ws(6.5f))
        {
            arc.StrokeCap = SKStrokeCap.Butt;
            // Sweeps 290 degrees clockwise from -60, leaving a gap of 70 degrees around the top.
            // It starts near (41.5, 15.5), about the middle of the arrow head, which therefore
            // covers that end.
            c.DrawArc(new SKRect(13, 13, 51, 51), -60, 290, false, arc);
        }
        // Arrow head at the arc's start, pointing along the turn.
        Draw(c, Rounded(Polygon(new(44, 4), new(51, 24), new(30, 21)), 2), W);
    }

    private static void Share(SKCanvas c)
    {
        // The line's ends lie under the dots drawn afterwards, so its caps do not show.
        Lines(c, Ws(4f), new SKPoint[] { new(44, 17), new(20, 32), new(44, 47) });
        using var w = W;
        c.DrawCircle(45, 16, 8, w);
        c.DrawCircle(19, 32, 8, w);
        c.DrawCircle(45, 48, 8, w);
    }

    private static void Rate(SKCanvas c)
    {
        Draw(c, Heart(30, 34, 19), W);
        // Four points from -90 degrees put the tips up, right, down and left, and the small inner
        // radius makes them thin like a sparkle.
        Draw(c, Star(50, 13, 8, 2.4f, 4, -90), W);
    }

    private static void More(SKCanvas c)
    {
        // Squares of 20 with a gap of 4 span 10 to 54, centred in the glyph box.
        foreach (var (x, y) in new[] { (10f, 10f), (34f, 10f), (10f, 34f), (34f, 34f) })
            Draw(c, RoundRect(x, y, 20, 20, 6), W);
    }

    private static void Booster(SKCanvas c, Action<SKCanvas> bubble)
    {
        using var layer = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, 3f, 2f, 2f, Alpha(ShadowInk, 0.4f)),
        };
        c.SaveLayer(layer);
        // The bubble fills 84 of the 96 pixels, leaving 6 at each side, 4 above and 8 below, where
        // the shadow falls. Translating before scaling keeps these margins in sprite pixels.
        c.Translate(6, 4);
        c.Scale(84f / BubbleArt.Size);
        bubble(c);
        c.Restore();
    }

    /// <summary>
    /// The circles passed here span x from 3 to 93 and y from 10 to 87 in a 96-pixel sprite, so a
    /// larger radius soon needs a new centre.
    /// </summary>
    private static void CoinPile(SKCanvas c)
    {
        // Back row first, so the front coins overlap it.
        foreach (var (x, y, r) in new[] { (30f, 40f, 19f), (66f, 40f, 19f), (48f, 30f, 20f), (24f, 66f, 21f), (72f, 66f, 21f), (48f, 58f, 24f) })
            CommonArt.Coin(c, x, y, r);
    }

    private static void GiftBox(SKCanvas c)
    {
        var red = new SKColor(0xF0, 0x44, 0x5C);
        var ribbon = Palette.Gold;
        using (var shadow = Fill(Alpha(ShadowInk, 0.3f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            // The same rectangle as the box but 2 pixels lower, so the blurred edge shows mainly
            // below it.
            c.DrawRoundRect(new SKRect(14, 44, 82, 92), 7, 7, shadow);
        }
        using (var box = Shader(Linear(0, 42, 0, 90, [red, Dark(red, 0.25f)], [0f, 1f])))
            c.DrawRoundRect(new SKRect(14, 42, 82, 90), 7, 7, box);
        // Wider than the box by 5 on each side and drawn over its top 6 pixels, so the lid appears
        // to overhang.
        using (var lid = Shader(Linear(0, 30, 0, 48, [Light(red, 0.25f), red], [0f, 1f])))
            c.DrawRoundRect(new SKRect(9, 30, 87, 48), 7, 7, lid);
        using (var band = Shader(Linear(40, 0, 56, 0, [Light(ribbon, 0.3f), ribbon, Dark(ribbon, 0.15f)], [0f, 0.5f, 1f])))
        {
            // Follows box and lid, so a single strip crosses both.
            c.DrawRect(new SKRect(41, 30, 55, 90), band);
        }
        using (var bow = Shader(Linear(0, 8, 0, 34, [Light(ribbon, 0.35f), Dark(ribbon, 0.1f)], [0f, 1f])))
        {
            using var left = new SKPathBuilder();
            left.MoveTo(48, 30);
            left.CubicTo(34, 6, 16, 14, 24, 26);
            left.CubicTo(28, 31, 40, 31, 48, 30);
            left.Close();
            c.DrawPath(left, bow);
            // Mirrors the left loop about x = 48: 34 becomes 62, 16 becomes 80 and 24 becomes 72.
            // Change both together.
            using var right = new SKPathBuilder();
            right.MoveTo(48, 30);
            right.CubicTo(62, 6, 80, 14, 72, 26);
            right.CubicTo(68, 31, 56, 31, 48, 30);
            right.Close();
            c.DrawPath(right, bow);
        }
        using (var knot = Fill(Dark(ribbon, 0.12f)))
            c.DrawCircle(48, 29, 5.5f, knot);
        using var sheen = Fill(Alpha(SKColors.White, 0.3f));
        c.DrawRoundRect(new SKRect(14, 33, 38, 38), 2.5f, 2.5f, sheen);
    }

    private static void Finger(SKCanvas c)
    {
        // Merges the five rounded bars into one silhouette. Stroked separately, they would show
        // outlines across the inside of the hand.
        using var builder = new SKPath.OpBuilder();
        using var finger = RoundRect(24, 6, 14, 48, 7);
        using var palm = RoundRect(20, 36, 40, 42, 14);
        using var k1 = RoundRect(37, 30, 12, 22, 6);
        using var k2 = RoundRect(47, 34, 12, 22, 6);
        using var thumb = RoundRect(8, 44, 24, 13, 6.5f);
        builder.Add(finger, SKPathOp.Union);
        builder.Add(palm, SKPathOp.Union);
        builder.Add(k1, SKPathOp.Union);
        builder.Add(k2, SKPathOp.Union);
        builder.Add(thumb, SKPathOp.Union);
        using var hand = new SKPath();
        builder.Resolve(hand);
        c.Save();
        // Everything up to the last Restore is drawn in this tilted frame, including the shadow's
        // offset and the fill's gradient.
        c.RotateDegrees(-12, 36, 50);
        using (var shadow = Fill(Alpha(ShadowInk, 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.Save();
            c.Translate(1, 3);
            c.DrawPath(hand, shadow);
            c.Restore();
        }
        // The stroke is centred on the edge and the fill then covers its inner half, so about 2.5
        // of its 5 pixels remain visible.
        using (var outline = Stroke(new SKColor(0x2B, 0x2F, 0x5A), 5f))
            c.DrawPath(hand, outline);
        using (var fill = Shader(Linear(0, 6, 0, 78, [SKColors.White, new SKColor(0xE6, 0xEC, 0xF8)], [0f, 1f])))
            c.DrawPath(hand, fill);
        // The fill would hide the creases, so they are drawn last.
        using (var crease = Stroke(Alpha(new SKColor(0x2B, 0x2F, 0x5A), 0.45f), 2f))
        {
            c.DrawLine(38, 42, 38, 50, crease);
            c.DrawLine(48, 45, 48, 52, crease);
            c.DrawLine(31, 12, 34, 12, crease);
        }
        c.Restore();
    }

    private static void ArrowDown(SKCanvas c)
    {
        // Symmetrical about x = 24, so 15 pairs with 33 and 4 with 44. The 4 pixels left at the
        // sides make room for the outline.
        using var arrow = Rounded(Polygon(new(15, 4), new(33, 4), new(33, 28), new(44, 28), new(24, 55), new(4, 28), new(15, 28)), 3.5f);
        using (var shadow = Fill(Alpha(ShadowInk, 0.3f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(arrow, shadow);
            c.Restore();
        }
        // Goes before the fill, which covers the inner half and leaves a rim of about 2 pixels.
        using (var outline = Stroke(new SKColor(0xC8, 0x5A, 0x08), 4f))
            c.DrawPath(arrow, outline);
        using (var fill = Shader(Linear(0, 4, 0, 55, [new SKColor(0xFF, 0xF0, 0x80), Palette.Gold, new SKColor(0xFF, 0x9A, 0x1A)], [0f, 0.5f, 1f])))
            c.DrawPath(arrow, fill);
    }
}
