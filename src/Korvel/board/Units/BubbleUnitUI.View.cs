using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    public partial class BubbleUnitUI
    {
        /// <summary>Page of the "status" controller (colour, or cover): kept here because rules read it.</summary>
        public int _StatusPage;

        public void Fly() => _BallUI?.SetScale(0.85f, 1.2f);
        public void FlyReverse()
        {
            if (BoardViewMode.Instant) _BallUI?.SetScale(1, 1);
            else _BallUI?.TweenScale(Vector2.One, 0.09f);
        }

        /// <summary>Attaches a trail view to the bubble at its local (34, −34), drawn on the coin-top layer.</summary>
        public void LoadTrail(GObject trail)
        {
            if (_BallUI == null) return;
            _BallUI.AddChild(trail);
            trail.SetXY(34, -34);
            trail.SetScale(1, 1);
            trail.renderLayer = 9;
        }

        public void SetLayerUI() { if (_BallUI != null) _BallUI.renderLayer = 5; }
        public void SetScale(float v) => _BallUI?.SetScale(v, v);
        public void SetScale(Vector2 v) => _BallUI?.SetScale(v.X, v.Y);
        public void SetRotate(float f) { if (_BallUI != null) _BallUI.rotation = f; }
        public Vector2 GetScale() => _BallUI == null ? Vector2.One : new Vector2(_BallUI.scaleX, _BallUI.scaleY);

        /// <summary>Brings the view to the front of its parent.</summary>
        public void Top()
        {
            var ui = _BallUI;
            var p = ui?.parent;
            if (ui == null || p == null) return;
            p.AddChild(ui);
        }

        /// <summary>Moves the view (not the unit) from begin to end, linearly.</summary>
        public GTweener? TweenAB(Vector2 begin, Vector2 end, float _Time, GTweenCallback? callback)
        {
            if (_BallUI == null || BoardViewMode.Instant) return Jump(end, callback);
            _BallUI.SetXY(begin.X, begin.Y);
            var t = _BallUI.TweenMove(end, _Time).SetEase(EaseType.Linear);
            if (callback != null) t.OnComplete(callback);
            return t;
        }

        /// <summary>Moves the view after a delay, with a back-in-out ease.</summary>
        public GTweener? TweenAB(Vector2 begin, Vector2 end, float delay, float _Time, GTweenCallback? callback)
        {
            if (_BallUI == null || BoardViewMode.Instant) return Jump(end, callback);
            _BallUI.SetXY(begin.X, begin.Y);
            var t = _BallUI.TweenMove(end, _Time).SetDelay(delay).SetEase(EaseType.BackInOut);
            if (callback != null) t.OnComplete(callback);
            return t;
        }

        private GTweener? Jump(Vector2 end, GTweenCallback? callback)
        {
            _BallUI?.SetXY(end.X, end.Y);
            callback?.Invoke();
            return null;
        }

        public GTweener? TweenScale(float begin, float end, float time)
        {
            if (_BallUI == null) return null;
            if (BoardViewMode.Instant)
            {
                _BallUI.SetScale(end, end);
                return null;
            }
            _BallUI.SetScale(begin, begin);
            return _BallUI.TweenScale(new Vector2(end, end), time).SetEase(EaseType.Linear);
        }

        /// <summary>Pop-in of a bonus bubble placed at level start.</summary>
        public void TweenPin(float delay)
        {
            var ui = _BallUI;
            if (ui == null) return;
            if (BoardViewMode.Instant)
            {
                Top();
                ui.SetScale(1, 1);
                return;
            }
            ui.SetScale(0, 0);
            GTween.DelayedCall(delay).OnComplete(() =>
            {
                Top();
                ui.SetScale(8, 8);
                ui.TweenScale(Vector2.One, 0.5f).SetEase(EaseType.BackIn)
                    .OnComplete(() => Msg.PlaySound("KVR-道具出场"));
            });
        }

        /// <summary>A pulse to half size and back, then the callback.</summary>
        public void TweenStar(GTweenCallback? callback)
        {
            var ui = _BallUI;
            if (ui == null || BoardViewMode.Instant) { callback?.Invoke(); return; }
            ui.SetScale(1, 1);
            var t = ui.TweenScale(new Vector2(0.5f, 0.5f), 0.18f).SetDelay(0.2f).SetEase(EaseType.QuadInOut).SetRepeat(1, true);
            if (callback != null) t.OnComplete(callback);
        }

        /// <summary>Explosion, sound and floating text at the unit, unless it is far above the screen.</summary>
        public void DieShowEffect(string text)
        {
            var c = _Center;
            if (c.Y <= -100) return;
            BoardEffects.Effect(PoolType.BubbleExplosion, c, null);
            Msg.PlaySound("KVR-撞击消除");
            BoardEffects.PopText(c, text);
        }
    }
}
