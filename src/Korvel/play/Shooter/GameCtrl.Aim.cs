using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    // Touch input on the play field: aiming drives the tracer, release fires the launcher bubble.
    public sealed partial class GameCtrl
    {
        public Shooter _Shooter = null!;
        /// <summary>Set by the first shot of a level.</summary>
        public static bool _GameStart;
        /// <summary>A release fired the launcher bubble (the play window forgets the booster it charged).</summary>
        public Action? ShotFired;

        private static readonly bool AimStateRegistered = RegisterAimState();

        private static bool RegisterAimState()
        {
            StaticState.Register(static () => _GameStart = false);
            return true;
        }


        private partial void OnCreated()
        {
            _Shooter = new Shooter(_PointRoot, _Eff2Root);
            _TouchPanel.draggable = true;
            _TouchPanel.onTouchBegin.Add(OnTouchBegin);
            _TouchPanel.onTouchMove.Add(OnTouchUpdate);
            _TouchPanel.onTouchEnd.Add(OnTouchEnd);
        }

        private partial void OnReset()
        {
            _Shooter.Clear();
            ResetDesktopAim();
        }

        private partial void OnShooterLoaded(bool isBom) => _Shooter._IsBom = isBom;

        private partial void OnFloatTick(float ms) => _Shooter.MoveLine(ms, true);

        public bool CanShooter() => _Shooter.CanShooter();

        private void OnTouchBegin(EventContext context)
        {
            // Dragging the panel only produces move events; it never really moves.
            _TouchPanel.SetXY(_TouchXY.X, _TouchXY.Y);
            OnTouchUpdate(context);
        }

        private void OnTouchUpdate(EventContext context) => AimAt(FieldPoint(context));

        private void OnTouchEnd(EventContext context) => Release();

        // Touch positions arrive in design (root) coordinates.
        private Vector2 FieldPoint(EventContext context) => _GameRoot.RootToLocal(context.inputEvent.position);

        /// <summary>Aims from the launcher at a play-field point; steeper than 85° hides the line and disables firing.</summary>
        public void AimAt(Vector2 finger)
        {
            var shot = _ShooterBubble;
            if (shot == null) return;
            var dir = VecMath.Normalize(finger - ShooterPos);
            if (!Shooter.AngleAllowed(dir))
            {
                _Shooter.Hide();
                // The previous path stays until the finger lifts, but cannot be fired.
                _Shooter.CanCheck(this, false, dir);
                return;
            }
            _Shooter.Show();
            _Shooter.CanCheck(this, true, dir);
            _Shooter.DrawLine(shot._Type);
        }

        private void SyncBoardPositions()
        {
            var list = _SaveData;
            for (var i = 0; i < list.Count; i++)
                if (list[i]._Status == BubbleStatus.Normal) list[i].SyncPos(list[i]._X, list[i]._Y);
        }

        /// <summary>The finger lifts: fires along the traced path when it is valid; the line is cleared either way.</summary>
        public void Release()
        {
            var shot = _ShooterBubble;
            if (shot != null && _Shooter.CanShooter() && _Shooter.TracedOnAnotherBoard(this))
            {
                // Traced again on the board as it is now: the flight is this trace, step for step.
                SyncBoardPositions();
                _Shooter.OnUpdate(this);
            }
            if (shot != null && _Shooter.CanShooter())
            {
                KillShooterTweens();
                // The very direction the line was traced in: the flight then repeats the line's dry run.
                shot.SetShooterAction(_Shooter._Routes, _Shooter._ShooterDir);
                _ShooterBubble = null;
                _GameStart = true;
                Msg.PlaySound("KVR-发射");
                SubShooterNum(1, false, true);
                ShotFired?.Invoke();
            }
            _Shooter.Clear();
            _TouchPanel.SetXY(_TouchXY.X, _TouchXY.Y);
        }
    }
}
