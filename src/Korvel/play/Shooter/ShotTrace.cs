using System.Numerics;
using System.Runtime.CompilerServices;

namespace KorvelLevel;

/// <summary>
/// The flight's dry run, which the aim line shows: the shot stepped as <see cref="ShooterActionNew"/>
/// steps it, bouncing where the flight bounces and stopping at the bubble the flight will touch, so
/// the line never promises another landing. A flight's position is its run's start plus direction ×
/// distance, so the dry run jumps straight to the steps where something can be touched (near a bubble
/// the run passes, or near a side wall) and asks the board there only, about those bubbles only;
/// every position it asks about is bit for bit the flight's.
/// </summary>
public static class ShotTrace
{
    /// <summary>About 48 000 units: far more than any path up the field, bounces and all.</summary>
    public const int MaxSteps = 20000;
    // Reach slack: the contact test's rounding stays far below it.
    private const float Margin = 3f;
    // A side wall is tested once the centre is within a shot radius of x = 0 or x = 717.
    private const float WallZone = 20f;
    private const float FieldWidth = 720f;

    // The current straight run: the units it passes within reach, in list order, and for each
    // the run's steps during which it is within reach.
    private static readonly List<BubbleUnitUI> Near = new();
    private static readonly List<(int from, int to)> Windows = new();

    /// <summary>
    /// Flies <paramref name="shot"/> (the launcher bubble, whose position and direction are put back
    /// afterwards) from <paramref name="start"/> along <paramref name="dir"/>: every wall bounce into
    /// <paramref name="bounces"/>, then the contact point and the bubble touched. False when the shot
    /// would leave the field without touching one; <paramref name="lastDir"/> is the final direction.
    /// </summary>
    // Kept out of line: inlined into the aim's deep call chain it loses the inlining room its own
    // small geometry helpers need, and every finger move gets slower.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool Run(GameCtrl game, BubbleUnitUI shot, Vector2 start, Vector2 dir, List<Vector2> bounces,
        out Vector2 contact, out BubbleUnitUI? hit, out Vector2 lastDir)
    {
        var savedPos = shot._Pos;
        var savedDir = shot._mdir;
        contact = Vector2.Zero;
        hit = null;
        shot._mdir = dir;
        try
        {
            var runStart = start;
            var flown = 0;
            while (flown < MaxSteps)
            {
                BeginRun(game, shot, runStart);
                var d = shot._mdir;
                var leave = FirstLeave(runStart, d, MaxSteps - flown);
                AddWallZones(runStart, d, leave);
                var n = 0;
                var turned = false;
                while (!turned)
                {
                    n = NextEvent(n);
                    // The step at `leave` is the last one tested: it moves the shot out of the field.
                    if (n > leave) return false;
                    shot._Pos = ShooterActionNew.RunPoint(runStart, d, n);
                    if (!game.GetFit(shot, Near, out var hp, out var normal, out var key, out var type, false))
                    {
                        n++;
                        continue;
                    }
                    if (type < 0)
                    {
                        shot._mdir = normal;
                        bounces.Add(hp);
                    }
                    else if (game.FindBubbleUI(key) is { } target)
                    {
                        contact = hp;
                        hit = target;
                        return true;
                    }
                    // Set back along the path or turned: a new run starts where the shot stands.
                    if (BubbleUnitUI.OutOfField(hp)) return false;
                    flown += n + 1;
                    runStart = hp;
                    turned = true;
                }
            }
            return false;
        }
        finally
        {
            lastDir = shot._mdir;
            shot._Pos = savedPos;
            shot._mdir = savedDir;
        }
    }

    /// <summary>The units a straight run from <paramref name="p0"/> passes within reach, and when.</summary>
    private static void BeginRun(GameCtrl game, BubbleUnitUI shot, Vector2 p0)
    {
        Near.Clear();
        Windows.Clear();
        var d = shot._mdir;
        var list = game._SaveData;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u._Status != BubbleStatus.Normal) continue;
            var w = u._Pos - p0;
            var along = Vector2.Dot(w, d);
            var reach = u.radius + shot.radius + Margin;
            var h2 = w.LengthSquared() - along * along;
            if (h2 >= reach * reach) continue;
            var half = MathF.Sqrt(reach * reach - MathF.Max(0f, h2));
            if (along + half < 0f) continue;
            Near.Add(u);
            Windows.Add(((int)MathF.Floor((along - half) / ShooterActionNew.Speed) - 1,
                (int)MathF.Ceiling((along + half) / ShooterActionNew.Speed) + 1));
        }
    }

    /// <summary>The first step from <paramref name="n"/> on that can touch something, or int.MaxValue.</summary>
    private static int NextEvent(int n)
    {
        var next = int.MaxValue;
        for (var i = 0; i < Windows.Count; i++)
        {
            var (from, to) = Windows[i];
            if (to < n) continue;
            var at = from > n ? from : n;
            if (at < next) next = at;
        }
        return next;
    }

    /// <summary>
    /// The first step of the run that ends outside the field (the flight's leaving test), or
    /// <paramref name="limit"/>. Along a straight run every coordinate moves one way, so the test
    /// turns true once and stays true: a binary search finds the step.
    /// </summary>
    private static int FirstLeave(Vector2 p0, Vector2 d, int limit)
    {
        if (!BubbleUnitUI.OutOfField(ShooterActionNew.RunPoint(p0, d, limit))) return limit;
        int lo = 0, hi = limit;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (BubbleUnitUI.OutOfField(ShooterActionNew.RunPoint(p0, d, mid + 1))) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>
    /// The steps of the run that start near a side wall, as windows: near the wall the run leaves
    /// (until it is clear of it) and near the wall it heads for (from when it gets there). The
    /// x coordinate moves one way along a run, so each edge is found by a binary search.
    /// </summary>
    private static void AddWallZones(Vector2 p0, Vector2 d, int limit)
    {
        if (d.X == 0f)
        {
            if (NearLeft(p0) || NearRight(p0)) Windows.Add((0, limit));
            return;
        }
        var right = d.X > 0f;
        // Steps [0, clear) start near the wall behind, steps [reach, limit] near the wall ahead.
        var clear = First(p0, d, limit, right ? Edge.ClearOfLeft : Edge.ClearOfRight);
        var reach = First(p0, d, limit, right ? Edge.NearRight : Edge.NearLeft);
        if (clear > 0) Windows.Add((0, clear - 1));
        if (reach <= limit) Windows.Add((reach, limit));
    }

    private enum Edge { NearLeft, NearRight, ClearOfLeft, ClearOfRight }

    private static bool NearLeft(Vector2 p) => p.X <= WallZone;
    private static bool NearRight(Vector2 p) => p.X >= FieldWidth - WallZone;

    private static bool Holds(Edge e, Vector2 p) => e switch
    {
        Edge.NearLeft => NearLeft(p),
        Edge.NearRight => NearRight(p),
        Edge.ClearOfLeft => !NearLeft(p),
        _ => !NearRight(p),
    };

    /// <summary>The first step in [0, limit] where <paramref name="edge"/> (false, then true along the run) holds, or limit + 1.</summary>
    private static int First(Vector2 p0, Vector2 d, int limit, Edge edge)
    {
        if (!Holds(edge, ShooterActionNew.RunPoint(p0, d, limit))) return limit + 1;
        int lo = 0, hi = limit;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (Holds(edge, ShooterActionNew.RunPoint(p0, d, mid))) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
