/*
 * Checks aiming and firing from the launcher: the allowed angles, the traced route with its
 * bounces, the dots drawn along it, the markers around a bomb's landing cell, and the launch. A
 * test usually calls AimAt with a point from Finger, reads the route, dots or markers from
 * Shooter, and then calls Release, which fires an allowed aim and clears the line either way.
 * _IsBom has to be set before AimAt, because it changes what the trace shows. The markers sit in a
 * static dictionary shared by all Shooter instances, so it must be empty again after a release.
 */
using System.Numerics;
using Korvel.Engine.UI;
using KorvelLevel;
using Korvel.Tests.Board;
using static Korvel.Tests.Play.PlayFixture;

namespace Korvel.Tests.Play;

public class ShooterTests
{
    /// <summary>
    /// Four rows without a gap, so a line that climbs between the walls ends at a bubble.
    /// </summary>
    internal const string Full = @"
1 2 3 4 5 6 1 2 3 4
2 3 4 5 6 1 2 3 4 5
3 4 5 6 1 2 3 4 5 6
4 5 6 1 2 3 4 5 6 1";

    /// <summary>A finger point at <paramref name="degrees"/> from straight up (negative: to the left).</summary>
    internal static Vector2 Finger(GameCtrl c, double degrees, float dist = 300f)
    {
        var r = degrees * Math.PI / 180.0;
        // Y grows downward, hence the negated cosine: 0 degrees gives (0, -300), straight up, and
        // 30 degrees gives about (150, -260), up and to the right.
        return c.ShooterPos + new Vector2((float)Math.Sin(r), (float)-Math.Cos(r)) * dist;
    }

    [Theory]
    [InlineData(85.0, true)]
    [InlineData(-85.0, true)]
    [InlineData(85.01, false)]
    [InlineData(-85.01, false)]
    [InlineData(120.0, false)]
    public void Aims_up_to_85_degrees_from_vertical_are_allowed(double degrees, bool allowed)
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        c.AimAt(Finger(c, 10));
        // Copied, so a later aim that rewrites the same list cannot make the comparison below pass
        // by itself.
        var earlier = c._Shooter._Routes.ToList();
        c.AimAt(Finger(c, degrees));
        Assert.Equal(allowed, c.CanShooter());
        // A refused aim keeps the previous path, which cannot be fired.
        if (!allowed) Assert.Equal(earlier, c._Shooter._Routes);
        // Fetched before Release, because firing empties the launcher slot.
        var shot = c._ShooterBubble!;
        c.Release();
        Assert.Equal(allowed, shot._ActionCtr._Action is ShooterActionNew);
        Assert.Empty(c._Shooter._Routes);
        Assert.Empty(c._Shooter._DrawPoints);
    }

    [Fact]
    public void A_straight_aim_at_an_empty_field_gives_a_one_point_path_that_cannot_fire()
    {
        using var b = new TestBoard(Full, load: false);
        var c = b.Ctrl;
        var shot = b.Shot(1);
        shot.SetXY(c.ShooterPos);
        c._ShooterBubble = shot;
        c.AimAt(Finger(c, 0));
        // Straight up there is neither a wall nor a bubble to meet, so the start is the one point.
        // Release then has no segment to fire along and the shot stays in the launcher.
        Assert.Single(c._Shooter._Routes);
        Assert.Empty(c._Shooter._DrawPoints);
        c.Release();
        Assert.Null(shot._ActionCtr._Action);
        Assert.Same(shot, c._ShooterBubble);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steep_aim_bounces_where_the_flight_does_and_only_a_bomb_shows_every_bounce(bool bomb)
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        c._Shooter._IsBom = bomb;
        c.AimAt(Finger(c, -80));
        var route = c._Shooter._Routes;
        Assert.Equal(c.ShooterPos, route[0]);
        // The flight meets a wall once its centre is a shot radius off the wall (x = 0 on the left,
        // the face at 717 on the right) and is set back along its path toward the face moved in by
        // that radius (x = 17, x = 703).
        Assert.InRange(route[1].X, 11f, 17f);
        // An ordinary shot shows the start, the first bounce and one point beyond it.
        if (!bomb) Assert.Equal(3, route.Count);
        else
        {
            Assert.True(route.Count >= 5, $"{route.Count} points");
            // The aim goes left, so odd points lie at the left wall and even ones at the right.
            // The last point is left out because it is the end of the line, not a bounce.
            for (var i = 1; i < route.Count - 1; i++)
                if (i % 2 == 1) Assert.InRange(route[i].X, 11f, 17f);
                else Assert.InRange(route[i].X, 703f, 706f);
        }
        // One sample per 34 units of each segment (rounded up); one dot fewer than samples.
        var samples = 0;
        // Rounding is done per segment, not on the total: two segments of 50 units give 2 + 2 = 4
        // samples, where 100 units in one piece would give 3.
        for (var i = 0; i + 1 < route.Count; i++) samples += (int)Math.Ceiling(Vector2.Distance(route[i], route[i + 1]) / 34f);
        Assert.Equal(samples, c._Shooter._Points.Count);
        Assert.Equal(samples - 1, c._Shooter._DrawPoints.Count);
    }

    [Fact]
    public void An_ordinary_line_is_drawn_one_bubble_past_the_contact()
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        c.AimAt(Finger(c, 3));
        var route = c._Shooter._Routes;
        Assert.Equal(2, route.Count);
        var shot = c._ShooterBubble!;
        // Traces the same direction separately to find the contact, then expects the drawn end 68
        // units further on, twice a board bubble's radius of 34.
        Assert.True(ShotTrace.Run(c, shot, shot._Pos, c._Shooter._ShooterDir, new List<Vector2>(), out var contact, out _, out _));
        Assert.Equal(68f, Vector2.Distance(contact, route[1]), 2);
    }

    /// <summary>The cell the markers surround: the 19 cells are symmetric about it, so it sits at their mean position.</summary>
    internal static (int x, int y) MarkedCentre()
    {
        var mean = Vector2.Zero;
        // Each position is divided before it is added, so an empty dictionary causes no division
        // by zero; it falls through to the exception below.
        foreach (var m in Shooter._Boms.Values) mean += m.Position / Shooter._Boms.Count;
        foreach (var (key, m) in Shooter._Boms)
        {
            // Neighbouring cells are 68 units apart, so a tolerance of half a unit can match just
            // the centre.
            if (Vector2.Distance(m.Position, mean) > 0.5f) continue;
            // Undoes key = y * 100 + 10 - x. For key 207, floor(216 / 100) gives y = 2 and 200 +
            // 10 - 207 gives x = 3. Floor is needed for rows below zero: key -94 gives y = -1 and
            // x = 4, where integer division would give row 0.
            var y = (int)Math.Floor((key + 9) / 100.0);
            return (y * 100 + 10 - key, y);
        }
        throw new Xunit.Sdk.XunitException("no centre among the markers");
    }

    [Theory]
    [InlineData(-40)]
    [InlineData(2)]
    [InlineData(60)]
    public void A_bomb_aim_marks_the_nineteen_cells_around_its_landing_cell_on_the_board_or_not(double degrees)
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        var bomb = b.Shot((int)BubbleType.BomNormal);
        c._ShooterBubble = bomb;
        c._Shooter._IsBom = true;
        c.AimAt(Finger(c, degrees));
        var s = c._Shooter;
        // Nineteen is the landing cell plus 6 cells around it and 12 in the second ring.
        Assert.Equal(19, Shooter._Boms.Count);
        var (x, y) = MarkedCentre();
        // Also confirms the decoding in MarkedCentre: the marker stored under the rebuilt key must
        // lie at that cell's pixel position.
        Assert.Equal(GameParams.GetPx(x, y), Shooter._Boms[GameParams.GetKey(x, y)].Position);
        // The landing cell is free and next to a bubble.
        Assert.Null(c.FindBubbleUI(GameParams.GetKey(x, y)));
        Assert.Contains(Enumerable.Range(0, 6), i => { var n = GameParams.GetXY(x, y, i); return c.FindBubbleUI(GameParams.GetKey(n._TileX, n._TileY)) != null; });
        c.Release();
        Assert.Empty(Shooter._Boms);
    }

    [Fact]
    public void A_bomb_aim_beside_a_special_leaves_its_hit_points_alone()
    {
        using var b = new TestBoard(@"
1 2 3 4 5 6 1 2 3 4
. . . . 14 . . . . .");
        var c = b.Ctrl;
        c._ShooterBubble = b.Shot((int)BubbleType.BomNormal);
        c._Shooter._IsBom = true;
        var light = b.At(4, 1)!;
        var at = GameParams.GetPx(light._X, light._Y);
        // Three aims one unit apart trace the special again and again. Aiming is a preview, so
        // none of them may use up its hit count.
        for (var i = 0; i < 3; i++) c.AimAt(at + new Vector2(i, 0));
        Assert.Equal(19, Shooter._Boms.Count);
        Assert.Equal(1, light._HitNum);
    }

    [Fact]
    public void Markers_are_drawn_past_the_board_edge()
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        c._ShooterBubble = b.Shot((int)BubbleType.BomNormal);
        c._Shooter._IsBom = true;
        // Up the left edge: the landing cell is in column 0 or 1.
        var target = GameParams.GetPx(0, 0);
        // Aims 40 units below the centre of the top left bubble, with the finger 300 units from
        // the launcher.
        c.AimAt(c.ShooterPos + VecMath.Normalize(target + new Vector2(0, 40) - c.ShooterPos) * 300);
        Assert.Equal(19, Shooter._Boms.Count);
        // Cells outside the board have no bubbles but still get markers, which keeps the count at
        // 19 and puts some at negative x.
        Assert.Contains(Shooter._Boms.Values, m => m.Position.X < 0);
    }

    [Fact]
    public void Dots_march_along_the_path_at_a_tenth_of_a_unit_per_ms()
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        c.AimAt(Finger(c, 3));
        var s = c._Shooter;
        s.MoveLine(16, true);
        var dot = s._DrawPoints[0];
        var before = dot.Position;
        s.MoveLine(100, true);
        Assert.Equal(10f, Vector2.Distance(before, dot.Position), 3);
        // The marching time adds up: 16 + 100 = 116 ms, of which the last 100 ms moved the dot 10
        // units. One gap of 34 units takes 340 ms, so 116 lies within the first cycle and the
        // redraw keeps it.
        Assert.Equal(116f, s._LongTime, 3);
        // Dots are 34 units apart along the path.
        Assert.Equal(34f, Vector2.Distance(s._DrawPoints[1].Position, s._DrawPoints[2].Position), 2);
        // Redrawing keeps the common marching phase (mod 340 ms).
        s.DrawLine(1);
        Assert.Equal(116f, s._LongTime, 3);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData((int)BubbleType.BomNormal, 8)]
    [InlineData((int)BubbleType.LightNormal, 8)]
    [InlineData((int)BubbleType.Blackhole, 8)]
    public void Dots_take_the_look_of_the_launcher_kind_with_one_shared_look_for_specials(int type, int page)
    {
        using var b = new TestBoard(Full);
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "UI", "Korvel.json"));
        // The package is added before the aim creates dots, since the look is read from each dot's
        // _Status controller.
        Assert.NotNull(UIPackage.AddPackageFromText("UI/Korvel", json));
        var c = b.Ctrl;
        c.AimAt(Finger(c, 3));
        c._Shooter.DrawLine(type);
        Assert.NotEmpty(c._Shooter._DrawPoints);
        Assert.All(c._Shooter._DrawPoints, d => Assert.Equal(page, d._Status!.selectedIndex));
    }

    [Fact]
    public void A_board_that_moved_since_the_last_aim_is_traced_again_at_release_and_holds_still_under_the_flight()
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        var shot = c._ShooterBubble!;
        // Nearly straight up: the line ends one bubble past the contact.
        c.AimAt(Finger(c, 1));
        var before = c._Shooter._Routes[1];
        // The board scrolls by half a row between the last finger move and the release.
        GameParams._BasePosY += 34;
        // A target 200 units away gives the board a reason to scroll, so the unchanged base
        // position at the end shows that the flight is holding it.
        GameParams._TargetBottomPos = (int)GameParams._BasePosY + 200;
        var dir = c._Shooter._ShooterDir;
        c.Release();
        var flight = Action<ShooterActionNew>(shot);
        // The fired bubble is already in flight, so a second one stands in at the same position to
        // trace the moved board.
        var probe = b.Shot(1);
        probe.SetXY(shot._Pos);
        Assert.True(ShotTrace.Run(c, probe, probe._Pos, dir, new List<Vector2>(), out var contact, out _, out _));
        // On the flight action _Routes is a single point, the end of its segment, unlike the list
        // of the same name on Shooter.
        Assert.Equal(contact + dir * Shooter.PastContact, flight._Routes);
        Assert.NotEqual(before, flight._Routes);
        var scroll = GameParams._BasePosY;
        b.Data.OnUpdate(16);
        Assert.Equal(scroll, GameParams._BasePosY);
    }

    [Fact]
    public void Release_fires_the_launcher_bubble_along_the_first_segment()
    {
        using var b = new TestBoard(Full, shots: 7);
        var sounds = new Sounds();
        var c = b.Ctrl;
        var shot = c._ShooterBubble!;
        c.AimAt(Finger(c, -20));
        c.Release();
        Assert.IsType<ShooterActionNew>(shot._ActionCtr._Action);
        // Exactly the direction the line was traced in.
        Assert.Equal(VecMath.Normalize(Finger(c, -20) - c.ShooterPos), shot.dir);
        Assert.Null(c._ShooterBubble);
        Assert.True(GameCtrl._GameStart);
        Assert.Equal(6, GameParams._ShooterNum);
        Assert.Contains("KVR-发射", sounds.Clips);
        Assert.Equal(c._TouchXY, new Vector2(c._TouchPanel.x, c._TouchPanel.y));
    }

    [Fact]
    public void Touches_on_the_panel_aim_and_fire_through_the_pointer_path()
    {
        using var b = new TestBoard(Full);
        var c = b.Ctrl;
        // The window has to hang under the root for pointer events to find the panel.
        GRoot.inst.AddChild(b.H.Wnd);
        ((GComponent)c._TouchPanel).opaque = true;
        var shot = c._ShooterBubble!;
        var p = Finger(c, -15);
        b.Game.PointerDown(p.X, p.Y);
        // A frame is run after each pointer event, so its effect on the aim is in place before the
        // checks.
        b.Game.Step(16);
        Assert.True(c.CanShooter());
        Assert.True(c._Shooter._ShooterDir.X < 0);
        // Dragging turns the aim; the panel itself stays home.
        var q = Finger(c, 30);
        b.Game.PointerMove(q.X, q.Y);
        b.Game.Step(16);
        Assert.True(c._Shooter._ShooterDir.X > 0);
        b.Game.PointerUp(q.X, q.Y);
        b.Game.Step(16);
        Assert.IsType<ShooterActionNew>(shot._ActionCtr._Action);
        // The shot follows the last drag, 30 degrees to the right, and not the first touch at 15
        // degrees to the left.
        Assert.True(shot.dir.X > 0);
        Assert.Equal(c._TouchXY, new Vector2(c._TouchPanel.x, c._TouchPanel.y));
    }
}
