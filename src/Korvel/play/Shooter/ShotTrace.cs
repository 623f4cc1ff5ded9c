using System.Numerics;

namespace KorvelLevel;

/// <summary>
/// The flight's dry run, which the aim line shows: the shot stepped exactly as
/// <see cref="ShooterActionNew"/> steps it, bouncing where the flight bounces and stopping at the
/// bubble the flight will touch, so the line never promises another landing. A step on which
/// nothing can be touched is only moved, with the flight's own arithmetic, which keeps every
/// position bit for bit the flight's; only steps near a bubble or a side wall ask the board.
/// </summary>
public static class ShotTrace
{
    /// <summary>About 48 000 units: far more than any path up the field, bounces and all.</summary>
    public const int MaxSteps = 20000;
    // Slack for the skipped steps: float drift along a run and the contact test's own rounding
    // stay far below it.
    private const float Margin = 3f;
    // A side wall is only tested once the centre is within a shot radius of x = 0 or x = 717.
    private const float WallZone = 20f;

    // Step ranges of the current straight run during which some bubble is within reach.
    private static readonly List<(int from, int to)> Windows = new();

    /// <summary>
    /// Flies <paramref name="shot"/> (the launcher bubble, whose position and direction are put back
    /// afterwards) from <paramref name="start"/> along <paramref name="dir"/>: every wall bounce into
    /// <paramref name="bounces"/>, then the contact point and the bubble touched. False when the shot
    /// would leave the field without touching one; <paramref name="lastDir"/> is the final direction.
    /// </summary>
    public static bool Run(GameCtrl game, BubbleUnitUI shot, Vector2 start, Vector2 dir, List<Vector2> bounces,
        out Vector2 contact, out BubbleUnitUI? hit, out Vector2 lastDir)
    {
        var savedPos = shot._Pos;
        var savedDir = shot._mdir;
        contact = Vector2.Zero;
        hit = null;
        shot._Pos = start;
        shot._mdir = dir;
        try
        {
            var j = BeginRun(game, shot);
            for (var k = 0; k < MaxSteps; k++, j++)
            {
                var pos = shot._Pos;
                var end = ShooterActionNew.StepEnd(pos, shot._mdir, 1);
                if (MayTouch(j, pos) && game.GetFit(shot, out var hp, out var n, out var key, out var type, false))
                {
                    end = hp;
                    if (type < 0)
                    {
                        shot._mdir = n;
                        bounces.Add(hp);
                    }
                    else if (game.FindBubbleUI(key) is { } target)
                    {
                        contact = hp;
                        hit = target;
                        return true;
                    }
                    // Moved back along the path or turned: the reach of the run starts again from here.
                    shot._Pos = end;
                    if (BubbleUnitUI.OutOfField(end)) return false;
                    j = BeginRun(game, shot) - 1;
                    continue;
                }
                shot._Pos = end;
                if (BubbleUnitUI.OutOfField(end)) return false;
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

    /// <summary>
    /// The straight run from the shot's position: for every board unit the ray passes near, the
    /// steps during which the shot is within its reach (both radii plus the margin). Returns the
    /// run's first step number, 0.
    /// </summary>
    private static int BeginRun(GameCtrl game, BubbleUnitUI shot)
    {
        Windows.Clear();
        var p0 = shot._Pos;
        var d = shot._mdir;
        var stepLen = ShooterActionNew.Speed;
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
            var from = (int)MathF.Floor((along - half) / stepLen) - 1;
            var to = (int)MathF.Ceiling((along + half) / stepLen) + 1;
            Windows.Add((from, to));
        }
        return 0;
    }

    private static bool MayTouch(int j, Vector2 pos)
    {
        if (pos.X <= WallZone || pos.X >= 720f - WallZone) return true;
        for (var i = 0; i < Windows.Count; i++)
        {
            var (from, to) = Windows[i];
            if (j >= from && j <= to) return true;
        }
        return false;
    }
}
