using System.Numerics;
using KorvelLevel;
using Korvel.Tests.Board;
using Xunit.Abstractions;

namespace Korvel.Tests.Play;

/// <summary>
/// The aim line is the flight's dry run: over a sweep of aims on boards of every shape, the real
/// shot touches the bubble the line ends on, bounces as often, and settles in the cell the bomb
/// preview marks.
/// </summary>
public class AimHonestyTests
{
    private readonly ITestOutputHelper _out;
    public AimHonestyTests(ITestOutputHelper output) => _out = output;

    private static readonly (string name, string grid, bool even)[] Boards =
    {
        ("flat", ShooterTests.Full, false),
        ("deep, even rows shifted", @"
1 2 3 4 5 6 1 2 3 4
2 3 4 5 6 1 2 3 4 5
3 4 5 6 1 2 3 4 5 6
4 5 6 1 2 3 4 5 6 1
5 6 1 2 3 4 5 6 1 2
6 1 2 3 4 5 6 1 2 3", true),
        ("ragged", @"
1 2 3 4 5 6 1 2 3 4
2 3 . 5 6 1 2 . 4 5
3 4 . 6 1 2 3 . 5 6
4 . . 1 2 3 . . 6 1
. . . 2 3 4 . . . 2
. . . . 4 . . . . .", false),
        ("gaps and edges, even rows shifted", @"
1 . 3 . 5 . 1 . 3 .
. 3 . 5 . 1 . 3 . 5
3 . . . 1 . . . 5 6
4 5 . . . . . . 6 1
. . 1 . . . . 3 . .
5 . . . . . . . . 2", true),
        ("a pillar in the middle", @"
1 2 3 4 5 6 1 2 3 4
. . . . 5 6 . . . .
. . . . 6 1 . . . .
. . . . 1 2 . . . .
. . . . 2 3 . . . .", false),
    };

    private sealed class Tally
    {
        public int Aims, Fired, Outside, Differ, Direct, DirectDiffer, Bounced, BouncedDiffer, SameBubble, OtherBubble, Strayed;
    }

    [Fact]
    public void The_real_shot_lands_where_its_aim_line_says_on_every_aim()
    {
        const int steps = 1001;
        var all = new Tally();
        Log = _out.WriteLine;
        foreach (var (name, grid, even) in Boards)
        {
            var t = new Tally();
            using var b = new TestBoard(grid, even);
            for (var i = 0; i < steps; i++)
            {
                var degrees = -85.0 + 170.0 * i / (steps - 1);
                Measure(b, degrees, t);
            }
            _out.WriteLine($"{name}: {Line(t)}");
            Add(all, t);
        }
        _out.WriteLine($"all: {Line(all)}");
        // Every allowed aim (all of them, up to 85°) fires and settles, in a cell of the field.
        Assert.Equal(all.Aims, all.Fired);
        Assert.Equal(0, all.Outside);
        // ...where the line said, after the bounces it showed, against the bubble it ended on.
        Assert.Equal(0, all.Differ);
        Assert.Equal(0, all.Strayed);
        Assert.True(all.Bounced > all.Fired / 2, "the sweep bounces off the walls often");
    }

    private static string Line(Tally t) =>
        $"{t.Aims} aims, {t.Differ} landed elsewhere ({100.0 * t.Differ / t.Fired:0.0} %); " +
        $"direct {t.DirectDiffer}/{t.Direct}, after a bounce {t.BouncedDiffer}/{t.Bounced}; " +
        $"of those, same bubble touched {t.SameBubble}, another bubble {t.OtherBubble}; " +
        $"settled outside columns 0-9: {t.Outside}; flights off the line: {t.Strayed}";

    private static void Add(Tally a, Tally t)
    {
        a.Aims += t.Aims; a.Fired += t.Fired; a.Outside += t.Outside; a.Differ += t.Differ; a.Direct += t.Direct;
        a.DirectDiffer += t.DirectDiffer; a.Bounced += t.Bounced; a.BouncedDiffer += t.BouncedDiffer;
        a.SameBubble += t.SameBubble; a.OtherBubble += t.OtherBubble; a.Strayed += t.Strayed;
    }

    private static Action<string>? Log;

    private static void Measure(TestBoard b, double degrees, Tally t)
    {
        b.H.Load(40, 20);
        var c = b.Ctrl;
        var cur = c._ShooterBubble!;
        c._SaveData.Remove(cur);
        BubblePools.Release(cur);
        var bomb = b.Shot((int)BubbleType.BomNormal);
        bomb.SetXY(c.ShooterPos);
        c._ShooterBubble = bomb;
        c.AddSave(bomb);
        c._Shooter._IsBom = true;

        t.Aims++;
        c.AimAt(ShooterTests.Finger(c, degrees));
        if (!c.CanShooter()) return;
        var route = c._Shooter._Routes;
        var bounces = route.Count - 2;
        var (px, py) = ShooterTests.MarkedCentre();
        // The bubble the line ends on.
        ShotTrace.Run(c, bomb, bomb._Pos, c._Shooter._ShooterDir, new List<Vector2>(), out _, out var aimed, out _);

        c.Release();
        var flight = Assert.IsType<ShooterActionNew>(bomb._ActionCtr._Action);
        // The flight's own wall bounces and the key it touches, step by step.
        var flew = 0;
        var lastDir = bomb.dir;
        var touched = 0;
        // A frame covers 38 units: never two bounces, and the landing does not turn the shot.
        for (var f = 0; f < 2000 && bomb._ActionCtr._Action is ShooterActionNew; f++)
        {
            c.OnUpdate(16);
            if (bomb.dir != lastDir) flew++;
            lastDir = bomb.dir;
        }
        touched = flight.hitindex;
        for (var f = 0; f < 300 && bomb._Status == BubbleStatus.Shooter; f++) c.OnUpdate(16);
        if (bomb._Status == BubbleStatus.Shooter) return;
        t.Fired++;
        if (flew != bounces || aimed == null || touched != aimed._Key)
        {
            t.Strayed++;
            Log?.Invoke($"  {degrees:0.00}°: the line bounced {bounces} times and ended on key {aimed?._Key}; the flight bounced {flew} times and touched {touched}");
        }
        if (bomb._X < 0 || bomb._X > 9) t.Outside++;
        if (bounces > 0) t.Bounced++;
        else t.Direct++;
        if ((bomb._X, bomb._Y) == (px, py)) return;
        t.Differ++;
        Log?.Invoke($"  {degrees:0.00}° bounces {bounces}: predicted {px},{py} real {bomb._X},{bomb._Y}, aimed {aimed?._X},{aimed?._Y} touched key {flight.hitindex} at {flight.hitPoint}");
        if (bounces > 0) t.BouncedDiffer++;
        else t.DirectDiffer++;
        // The flight keeps the key of the bubble it touched.
        if (aimed != null && flight.hitindex == aimed._Key) t.SameBubble++;
        else t.OtherBubble++;
    }
}
