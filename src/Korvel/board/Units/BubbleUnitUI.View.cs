using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>Creates bubble views from the "Korvel" package.</summary>
    public static class BubbleView
    {
        public const string Package = "Korvel";

        /// <summary>
        /// Bubble view tweens jump to their end at once (callbacks included). For runs that only
        /// want the board's outcome, such as the level solver; the rules never wait on a view.
        /// </summary>
        public static bool Instant;

        static BubbleView() => Korvel.Engine.StaticState.Register(() => Instant = false);

        /// <summary>The package component of that name; a plain named component when the package lacks it (headless runs).</summary>
        public static GComponent Create(string name)
        {
            var pkg = UIPackage.GetByName(Package);
            if (pkg != null && pkg.HasComponent(name) && pkg.CreateObject(name) is GComponent c)
            {
                c.name = name;
                return c;
            }
            return new GComponent { name = name };
        }

        /// <summary>A picture of the package by name, as the toolkit's item address.</summary>
        public static string Picture(string name) => UIPackage.GetItemURL(Package, name) ?? name;
    }

    /// <summary>Small operations on bubble views: controller pages, icons, transitions.</summary>
    public static class BubbleViews
    {
        public static void SetPage(GComponent? view, string controller, int page)
        {
            var c = view?.GetController(controller);
            if (c != null && page >= 0 && page < c.pageCount) c.selectedIndex = page;
        }

        public static void SetIcon(GComponent? view, string icon)
        {
            if (view != null) view.icon = BubbleView.Picture(icon);
        }

        public static void SetChildIcon(GComponent? view, string child, string icon)
        {
            var c = view?.GetChild(child);
            if (c != null) c.icon = BubbleView.Picture(icon);
        }

        public static void PlayTransition(GComponent? view, string name) => view?.GetTransition(name)?.Play(-1, 0, null);
        public static void StopTransition(GComponent? view, string name) => view?.GetTransition(name)?.Stop(true, false);
    }

    public partial class BubbleUnitUI
    {
        /// <summary>Page of the "status" controller (colour, or cover): kept here because rules read it.</summary>
        public int _StatusPage;

        public void Fly() => _BallUI?.SetScale(0.85f, 1.2f);
        public void FlyReverse()
        {
            if (BubbleView.Instant) _BallUI?.SetScale(1, 1);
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
            if (_BallUI == null || BubbleView.Instant) return Jump(end, callback);
            _BallUI.SetXY(begin.X, begin.Y);
            var t = _BallUI.TweenMove(end, _Time).SetEase(EaseType.Linear);
            if (callback != null) t.OnComplete(callback);
            return t;
        }

        /// <summary>Moves the view after a delay, with a back-in-out ease.</summary>
        public GTweener? TweenAB(Vector2 begin, Vector2 end, float delay, float _Time, GTweenCallback? callback)
        {
            if (_BallUI == null || BubbleView.Instant) return Jump(end, callback);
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
            if (BubbleView.Instant)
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
            if (BubbleView.Instant)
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
            if (ui == null || BubbleView.Instant) { callback?.Invoke(); return; }
            ui.SetScale(1, 1);
            var t = ui.TweenScale(new Vector2(0.5f, 0.5f), 0.18f).SetDelay(0.2f).SetEase(EaseType.QuadInOut).SetRepeat(1, true);
            if (callback != null) t.OnComplete(callback);
        }

        /// <summary>Explosion, sound and floating text at the unit, unless it is far above the screen.</summary>
        public void DieShowEffect(string text)
        {
            var c = _Center;
            if (c.Y <= -100) return;
            BoardFx.Effect(PoolType.BubbleExplosion, c, null);
            Msg.PlaySound("KVR-撞击消除");
            BoardFx.PopText(c, text);
        }
    }

    /// <summary>
    /// The board's call points into the visual effects (explosions, row-clear flashes, cover
    /// breaks, floating texts): counted (the tests read the counts) and played through
    /// <see cref="EffectTrigger"/>, except in <see cref="BubbleView.Instant"/> runs, which want
    /// the outcome only. Points are in the layer's space, or root units without a layer.
    /// </summary>
    public static class BoardFx
    {
        public static int EffectCount;
        public static int PopTextCount;
        public static string LastPopText = string.Empty;
        public static Vector4 LastPopColor = Vector4.One;

        static BoardFx() => Korvel.Engine.StaticState.Register(() =>
        {
            EffectCount = 0;
            PopTextCount = 0;
            LastPopText = string.Empty;
            LastPopColor = Vector4.One;
        });

        public static void Effect(PoolType type, Vector2 at, GComponent? layer)
        {
            EffectCount++;
            if (!BubbleView.Instant) EffectTrigger.Show(type, at, layer);
        }

        public static void PopText(Vector2 at, string text) => PopText(at, text, Vector4.One, 1f, 0.5f, null);

        /// <summary>A rising text: colour RGBA 0..1, size factor, lifetime in seconds.</summary>
        public static void PopText(Vector2 at, string text, Vector4 color, float size, float time, GComponent? layer)
        {
            PopTextCount++;
            LastPopText = text;
            LastPopColor = color;
            if (BubbleView.Instant) return;
            var t = EffectTrigger.PopText(at, text, layer, true, size, time);
            if (color != Vector4.One) t.SetColor(Rgba(color));
        }

        private static Color Rgba(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

        private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
