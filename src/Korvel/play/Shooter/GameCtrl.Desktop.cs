using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    // Desktop aiming beside the finger: the mouse hovering over the field, the arrow keys and a
    // pad's stick drive the same tracer, and a key's fire is the finger lifting. Keys and the
    // mouse act only where a touch at the same place would reach the field.
    public sealed partial class GameCtrl
    {
        /// <summary>The mouse aims by hovering and fires with a click; off: press, drag and release as on a phone.</summary>
        public static bool _HoverAim = true;

        /// <summary>Degrees per second while an arrow is held, and with Shift.</summary>
        public const float TurnSpeed = 75f, FineTurnSpeed = 12f;
        /// <summary>A tap turns to the next whole degree, with Shift to the next quarter.</summary>
        public const float TapStep = 1f, FineTapStep = 0.25f;
        /// <summary>A held arrow turns smoothly after this long; before it, the press was a tap.</summary>
        public const float HoldDelay = 0.2f;

        private enum AimSource : byte { None, Hover, Keys }

        private AimSource _aimSource;
        // The field was in reach last frame too: a key pressed as a window or the scroll goes away waits a frame.
        private bool _keysReached, _keysSteady;
        private float _keyAngle;
        private float _heldLeft, _heldRight;
        private Vector2 _hoverAt = new(float.NaN);
        private BubbleUnitUI? _aimedShot;
        private int _aimedType;

        private static readonly bool DesktopStateRegistered = RegisterDesktopState();

        private static bool RegisterDesktopState()
        {
            StaticState.Register(static () => _HoverAim = true);
            return true;
        }

        /// <summary>The aim the keys hold, degrees from straight up, negative to the left.</summary>
        public float _KeyAngle => _keyAngle;

        /// <summary>Where the keys touch the field (above the launcher): blocked there, they do nothing.</summary>
        public Vector2 KeyTouchPoint => _GameRoot.LocalToRoot(ShooterPos + new Vector2(0, -160));

        /// <summary>Whether a key may act on the field now, as a touch above the launcher could.</summary>
        public bool KeysReachField() => GRoot.inst.Reaches(_TouchPanel, KeyTouchPoint);

        /// <summary>Once a frame from the play window: the hover and the turning keys move the aim line.</summary>
        public void UpdateDesktopAim(float seconds)
        {
            if (GRoot.inst.IsTouching)
            {
                // A finger (a held mouse button) aims now; the keys wait for it to lift.
                _heldLeft = _heldRight = 0;
                _aimSource = AimSource.None;
                _keysReached = _keysSteady = false;
                // Once it lifts, the hovering mouse takes the aim again where it is.
                _hoverAt = new Vector2(float.NaN);
                return;
            }
            var keys = KeysReachField();
            _keysSteady = keys && _keysReached;
            _keysReached = keys;
            if (_keysSteady) TurnByKeys(seconds);
            else _heldLeft = _heldRight = 0;
            if (_HoverAim) FollowHover();
            Retrace(keys);
        }

        private void TurnByKeys(float seconds)
        {
            var fine = Input.ShiftHeld;
            var angle = float.NaN;
            if (Input.KeyPressed(GameKey.Up)) angle = 0;
            var left = Input.KeyHeld(GameKey.Left);
            var right = Input.KeyHeld(GameKey.Right);
            // A press not yet held last frame steps once; the window system's repeats do not.
            var tapLeft = Input.KeyPressed(GameKey.Left) && _heldLeft == 0;
            var tapRight = Input.KeyPressed(GameKey.Right) && _heldRight == 0;
            var speed = fine ? FineTurnSpeed : TurnSpeed;
            var turn = Input.AimAxis * speed * seconds;
            if (left && _heldLeft >= HoldDelay) turn -= speed * seconds;
            if (right && _heldRight >= HoldDelay) turn += speed * seconds;
            _heldLeft = left ? _heldLeft + seconds : 0;
            _heldRight = right ? _heldRight + seconds : 0;
            if (float.IsNaN(angle) && !tapLeft && !tapRight && turn == 0) return;
            if (float.IsNaN(angle))
            {
                angle = StartAngle() + turn;
                var step = fine ? FineTapStep : TapStep;
                if (tapRight) angle = MathF.Floor(angle / step + 1e-3f) * step + step;
                if (tapLeft) angle = MathF.Ceiling(angle / step - 1e-3f) * step - step;
            }
            AimAtAngle(angle);
        }

        // The keys pick up the line where the mouse left it.
        private float StartAngle()
        {
            if (_aimSource == AimSource.Hover && _Shooter._CanCheck && _Shooter._ShooterDir != Vector2.Zero)
                return Math.Sign(_Shooter._ShooterDir.X) * Shooter.AimAngle(_Shooter._ShooterDir);
            return _keyAngle;
        }

        /// <summary>Aims the keys' line at <paramref name="degrees"/> from straight up (kept within the allowed angle).</summary>
        public void AimAtAngle(float degrees)
        {
            // Just inside the limit: the tracer refuses anything steeper by a rounding error.
            const float limit = Shooter.MaxAngle - 0.001f;
            _keyAngle = Math.Clamp(degrees, -limit, limit);
            _aimSource = AimSource.Keys;
            var r = _keyAngle * MathF.PI / 180f;
            Aim(ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 500f);
        }

        private void FollowHover()
        {
            if (Input.PointerPressed) return;
            var at = new Vector2(Input.PointerX, Input.PointerY);
            if (at == _hoverAt) return;
            _hoverAt = at;
            if (GRoot.inst.Reaches(_TouchPanel, at))
            {
                _aimSource = AimSource.Hover;
                Aim(_GameRoot.RootToLocal(at));
            }
            else if (_aimSource == AimSource.Hover) StopAim();
        }

        // The launcher reloaded, a swap or booster changed its bubble, or the board moved: the line follows.
        private void Retrace(bool keysReach)
        {
            var shot = _ShooterBubble;
            if (_aimSource == AimSource.None || shot == null) return;
            if (shot == _aimedShot && shot._Type == _aimedType && !_Shooter.TracedOnAnotherBoard(this)) return;
            if (_aimSource == AimSource.Keys)
            {
                if (keysReach) AimAtAngle(_keyAngle);
            }
            else if (GRoot.inst.Reaches(_TouchPanel, _hoverAt)) Aim(_GameRoot.RootToLocal(_hoverAt));
            else StopAim();
        }

        private void Aim(Vector2 fieldPoint)
        {
            _aimedShot = _ShooterBubble;
            _aimedType = _ShooterBubble?._Type ?? 0;
            AimAt(fieldPoint);
        }

        private void StopAim()
        {
            _aimSource = AimSource.None;
            _Shooter._CanCheck = false;
            _Shooter.Clear();
        }

        /// <summary>
        /// Space, Enter or the pad's A, after <see cref="UpdateDesktopAim"/> in the same frame: fires
        /// along the line shown, or along the keys' aim when none shows; false when there is no
        /// launcher bubble or the field is out of reach (now or in the frame before).
        /// </summary>
        public bool FireByKey()
        {
            if (_ShooterBubble == null || GRoot.inst.IsTouching || !_keysSteady || !KeysReachField()) return false;
            if (!_Shooter.CanShooter()) AimAtAngle(_keyAngle);
            if (!_Shooter.CanShooter()) return false;
            Release();
            return true;
        }

        /// <summary>A right click on the field: true when a touch there would reach it.</summary>
        public bool FieldAt(Vector2 rootPoint) => GRoot.inst.Reaches(_TouchPanel, rootPoint);

        private void ResetDesktopAim()
        {
            _aimSource = AimSource.None;
            _aimedShot = null;
            _keysReached = _keysSteady = false;
            _heldLeft = _heldRight = 0;
            _keyAngle = 0;
            _hoverAt = new Vector2(float.NaN);
        }
    }
}
