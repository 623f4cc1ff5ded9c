using System.Numerics;

namespace KorvelLevel
{
    public sealed partial class BoardHarness
    {
        /// <summary>
        /// Aims at a play-field point, releases and runs the board in 16 ms updates until the shot
        /// is resolved: the launcher holds a bubble again and nothing is flying, popping or falling.
        /// Returns false when the aim could not be fired (too steep, nothing to hit, no bubble).
        /// </summary>
        public bool Shoot(Vector2 aimAt, int maxUpdates = 2000)
        {
            if (Ctrl._ShooterBubble == null) return false;
            Ctrl.AimAt(aimAt);
            var before = Ctrl._ShooterBubble;
            Ctrl.Release();
            if (Ctrl._ShooterBubble == before) return false;
            for (var i = 0; i < maxUpdates; i++)
            {
                Step();
                if (QuickSettle ? Resolved() : Settled()) return true;
            }
            return true;
        }

        /// <summary>
        /// A shot counts as over once the board's outcome is fixed (<see cref="Resolved"/>) rather than
        /// when the last dropped bubble has left the screen: the solver's setting.
        /// </summary>
        public bool QuickSettle { get; set; }

        /// <summary>
        /// The shot's outcome is fixed: nothing flies, sticks or explodes any more and the launcher
        /// bubble rests in place. Bubbles may still be falling or popping; those take part in no rule.
        /// </summary>
        public bool Resolved()
        {
            if (Ctrl._ShooterBubbleTween != null || Ctrl._ShooterBubbleNextTween != null) return false;
            // A bomb shot that stuck refills the launcher only after its blast.
            if (Ctrl._ShooterBubble == null && !Won && !Failed) return false;
            var list = Ctrl._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Reseted || u == Ctrl._ShooterBubble) continue;
                if (u._Status is BubbleStatus.Shooter or BubbleStatus.Bom) return false;
            }
            return true;
        }

        /// <summary>Fires at <paramref name="degrees"/> from straight up (negative to the left), within ±85°.</summary>
        public bool ShootAngle(float degrees, int maxUpdates = 2000)
        {
            var r = degrees * MathF.PI / 180f;
            return Shoot(Ctrl.ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 500f, maxUpdates);
        }

        /// <summary>One 16 ms frame: the engine's (clocks, timer, tweens), then the board's update.</summary>
        public void Step()
        {
            Korvel.Engine.EngineLoop.RunFrame(0.016);
            Ctrl.OnUpdate(16);
        }

        /// <summary>No unit between states: only resting units and the loaded launcher bubble.</summary>
        public bool Settled()
        {
            var list = Ctrl._SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                // Released units a finished action left in the list are idle in their pool.
                if (u._Status == BubbleStatus.Normal || u == Ctrl._ShooterBubble || u._Reseted) continue;
                return false;
            }
            return true;
        }
    }
}
