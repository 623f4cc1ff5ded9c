using System.Numerics;

namespace KorvelLevel
{
    /// <summary>
    /// A simple player for tests, benchmarks and the level tools: tries launcher angles from −80°
    /// to 80°, follows each traced path to the free cell nearest its end, and picks the angle
    /// whose cell joins the largest group of the launcher bubble's colour.
    /// </summary>
    public sealed class AimBot
    {
        public const float StepDegrees = 2f;
        public const float MaxDegrees = 80f;

        private readonly Queue<BubbleUnitUI> _open = new();
        private readonly HashSet<BubbleUnitUI> _seen = new();

        /// <summary>A play-field point to aim at, or null when there is no launcher bubble or no angle can be fired.</summary>
        public Vector2? Choose(GameCtrl ctrl)
        {
            var shot = ctrl._ShooterBubble;
            if (shot == null) return null;
            var colour = shot._Colors[0];
            var best = -1f;
            Vector2? bestAim = null, firable = null;
            for (var deg = -MaxDegrees; deg <= MaxDegrees; deg += StepDegrees)
            {
                var r = deg * MathF.PI / 180f;
                var aim = ctrl.ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 500f;
                ctrl.AimAt(aim);
                if (!ctrl.CanShooter()) continue;
                firable ??= aim;
                var routes = ctrl._Shooter._Routes;
                if (!NearestFree(ctrl, routes[^1], out var cx, out var cy)) continue;
                // Among equal groups the higher cell: it is nearer the ceiling and drops more.
                var score = Group(ctrl, cx, cy, colour) + 0.001f * cy;
                if (score <= best) continue;
                best = score;
                bestAim = aim;
            }
            ctrl._Shooter.Clear();
            return bestAim ?? firable;
        }

        private static bool NearestFree(GameCtrl ctrl, Vector2 end, out int cx, out int cy)
        {
            cx = cy = 0;
            var bestD = float.MaxValue;
            var list = ctrl._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Status != BubbleStatus.Normal) continue;
                for (var k = 0; k < 6; k++)
                {
                    GameParams.GetXY(u._X, u._Y, k, out var nx, out var ny);
                    if (nx < 0 || nx > 9 || ctrl.FindBubbleUI(GameParams.GetKey(nx, ny)) != null) continue;
                    var d = Vector2.DistanceSquared(GameParams.GetPx(nx, ny), end);
                    if (d >= bestD) continue;
                    bestD = d;
                    cx = nx;
                    cy = ny;
                }
            }
            return bestD < float.MaxValue;
        }

        // Bubbles of the colour connected to the free cell (x, y) through its neighbours.
        private int Group(GameCtrl ctrl, int x, int y, BubbleType colour)
        {
            _open.Clear();
            _seen.Clear();
            for (var k = 0; k < 6; k++) Visit(ctrl, x, y, k, colour);
            while (_open.Count > 0)
            {
                var u = _open.Dequeue();
                for (var k = 0; k < 6; k++) Visit(ctrl, u._X, u._Y, k, colour);
            }
            return _seen.Count;
        }

        private void Visit(GameCtrl ctrl, int x, int y, int k, BubbleType colour)
        {
            GameParams.GetXY(x, y, k, out var nx, out var ny);
            var n = ctrl.FindBubbleUI(GameParams.GetKey(nx, ny));
            if (n == null || n._Status != BubbleStatus.Normal || n is NoneUnit || n._Colors[0] != colour) return;
            if (_seen.Add(n)) _open.Enqueue(n);
        }
    }
}
