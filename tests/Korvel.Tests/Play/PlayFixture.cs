using System.Numerics;
using KorvelLevel;
using Korvel.Tests.Board;

namespace Korvel.Tests.Play;

/// <summary>Shot helpers on top of the board harness.</summary>
internal static class PlayFixture
{
    /// <summary>The flight radius sum of a shot (14) and a board bubble off column 0 (34).</summary>
    public const float Reach = 48f;

    /// <summary>
    /// Puts <paramref name="shot"/> just outside <paramref name="target"/> on the side of its
    /// neighbour <paramref name="side"/>, flying at the target's centre, and returns the route.
    /// </summary>
    public static List<Vector2> Aim(BubbleUnitUI shot, BubbleUnitUI target, int side, float gap = 1.5f)
    {
        var c = GameParams.GetPx(target._X, target._Y);
        var u = VecMath.Normalize(GameParams.GetPx(target._X, target._Y, side) - c);
        var start = c + u * (target.radius + shot.radius + gap);
        shot.SetXY(start);
        return new List<Vector2> { start, c };
    }

    /// <summary>
    /// Launches <paramref name="shot"/> as the board's flying unit and steps only it, 1 ms at a
    /// time, until it settles, so the actions it starts are read before anything else runs.
    /// </summary>
    public static void FlyUntilSettled(TestBoard b, BubbleUnitUI shot, List<Vector2> route, int maxMs = 5000)
    {
        var c = b.Ctrl;
        if (c._ShooterBubble == shot) c._ShooterBubble = null;
        c.AddSave(shot);
        shot.SetShooterAction(route);
        for (var t = 0; t < maxMs && shot._ActionCtr._Action is ShooterActionNew; t++) shot.OnUpdate(1);
    }

    public static T Action<T>(BubbleUnitUI u) where T : ActionBase => Assert.IsType<T>(u._ActionCtr._Action);

    public static int Delay(BubbleUnitUI u) => u._ActionCtr._Action switch
    {
        DieAction d => d._DelayTime,
        FallActionNew f => f._DelayTime,
        var a => throw new Xunit.Sdk.XunitException("no delayed action: " + a),
    };

    /// <summary>Records the clips the game asks to play.</summary>
    public sealed class Sounds : MessagerBase
    {
        public readonly List<string> Clips = new();

        public Sounds() => Bind(MsgID.PlayClipSound, m =>
        {
            if (m is MsgString s) Clips.Add(s._Value ?? "");
            return null;
        });
    }
}
