using System.Diagnostics;
using System.Numerics;
using KorvelLevel;
using Korvel.Tests.Board;
using Xunit.Abstractions;

namespace Korvel.Tests.Play;

/// <summary>
/// How often the landing cell the aim line promises (the bomb preview's centre) differs from the
/// cell where the real shot settles, over a sweep of aims on full boards.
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
    };

    private sealed class Tally
    {
        public int Aims, Fired, Outside, Differ, Direct, DirectDiffer, Bounced, BouncedDiffer, SameBubble, OtherBubble;
    }

    [Fact]
    public void The_aim_line_predicts_the_landing_cell_of_the_real_shot()
    {
        const int steps = 1001;
        var all = new Tally();
        var watch = Stopwatch.StartNew();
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
        _out.WriteLine($"all: {Line(all)} ({watch.ElapsedMilliseconds} ms)");
        // Every allowed aim (all of them, up to 85°) fires and settles.
        Assert.Equal(all.Aims, all.Fired);
        // The rules make the line and the flight part ways only near ties: after a wall, whose
        // flight contact is tested once the centre reaches x ≤ 14 on the left (the line uses the
        // face moved in to x = 17) and is pushed back along the path, the real path runs a few
        // units nearer that wall; and at a bubble, the flight's contact point is pushed back
        // along the path by the depth of a 2.4-unit step, not to the exact tangent point. Wide
        // bounds: these catch a flight or a line that has gone wrong, not the last tie.
        Assert.True(all.DirectDiffer * 50 <= all.Direct, "direct shots land where the line promised (98 %)");
        Assert.True(all.Differ * 20 <= all.Fired, "shots land where the line promised (95 %)");
    }

    private static string Line(Tally t) =>
        $"{t.Aims} aims, {t.Differ} landed elsewhere ({100.0 * t.Differ / t.Fired:0.0} %); " +
        $"direct {t.DirectDiffer}/{t.Direct}, after a bounce {t.BouncedDiffer}/{t.Bounced}; " +
        $"of those, same bubble touched {t.SameBubble}, another bubble {t.OtherBubble}; " +
        $"settled outside columns 0-9: {t.Outside}";

    private static void Add(Tally a, Tally t)
    {
        a.Aims += t.Aims; a.Fired += t.Fired; a.Outside += t.Outside; a.Differ += t.Differ; a.Direct += t.Direct;
        a.DirectDiffer += t.DirectDiffer; a.Bounced += t.Bounced; a.BouncedDiffer += t.BouncedDiffer;
        a.SameBubble += t.SameBubble; a.OtherBubble += t.OtherBubble;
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
        // The bubble the line ends on: the last segment traced again.
        var from = route[^2];
        c.CheckBall(from, from + VecMath.Normalize(route[^1] - from) * 5000, out _, out var aimed);

        c.Release();
        var flight = Assert.IsType<ShooterActionNew>(bomb._ActionCtr._Action);
        for (var f = 0; f < 300 && bomb._Status == BubbleStatus.Shooter; f++) c.OnUpdate(16);
        if (bomb._Status == BubbleStatus.Shooter) return;
        t.Fired++;
        // A bubble with no free neighbour inside the ten columns takes the shot on its upper right, even
        // when that cell lies past the edge: counted, not failed.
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
