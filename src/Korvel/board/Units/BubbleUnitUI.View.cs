using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>Creates bubble views from the "Korvel" package.</summary>
    public static class BubbleView
    {
        public const string Package = "Korvel";

        // Until the package loader is in, a named empty component stands in for the view.
        public static GComponent Create(string name) => new() { name = name };
    }

    public partial class BubbleUnitUI
    {
        /// <summary>Controller page of the kinds that have a "status" controller (colour or cover).</summary>
        public int _StatusPage;

        public void Fly() => _BallUI?.SetScale(0.85f, 1.2f);
        public void FlyReverse() => _BallUI?.SetScale(1f, 1f);

        public void LoadTrail(object trail) { }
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

        public void TweenAB(Vector2 begin, Vector2 end, float _Time, Action? callback)
        {
            _BallUI?.SetXY(end.X, end.Y);
            callback?.Invoke();
        }

        public void TweenAB(Vector2 begin, Vector2 end, float delay, float _Time, Action? callback)
        {
            _BallUI?.SetXY(end.X, end.Y);
            callback?.Invoke();
        }

        public void TweenScale(float begin, float end, float time) => SetScale(end);

        /// <summary>Pop-in of a bonus bubble placed at level start.</summary>
        public void TweenPin(float delay)
        {
            SetScale(1f);
            Top();
            Msg.PlaySound("KVR-道具出场");
        }

        public void TweenStar(Action? callback) => callback?.Invoke();

        /// <summary>Explosion, sound and floating text at the unit, unless it is far above the screen.</summary>
        public void DieShowEffect(string text)
        {
            var c = _Center;
            if (c.Y <= -100) return;
            BoardFx.Explosion(c);
            Msg.PlaySound("KVR-撞击消除");
            BoardFx.PopText(c, text);
        }

        /// <summary>Applies <see cref="_StatusPage"/> to the view's "status" controller.</summary>
        protected virtual void ApplyStatusPage() { }
    }

    /// <summary>
    /// The board's call points into the visual effects (explosions, row-clear flashes, cover
    /// breaks, floating texts). Headless they only count, which the tests read.
    /// </summary>
    public static class BoardFx
    {
        public static int ExplosionCount;
        public static int PopTextCount;
        public static string LastPopText = string.Empty;

        static BoardFx() => Korvel.Engine.StaticState.Register(() =>
        {
            ExplosionCount = 0;
            PopTextCount = 0;
            LastPopText = string.Empty;
        });

        public static void Explosion(Vector2 at) => ExplosionCount++;

        public static void PopText(Vector2 at, string text)
        {
            PopTextCount++;
            LastPopText = text;
        }

        public static void Effect(PoolType type, Vector2 at, GComponent? layer) { }
    }
}

namespace KorvelLevel
{
    /// <summary>Small operations on bubble views: controller pages, icons, transitions.</summary>
    public static class BubbleViews
    {
        public static void SetPage(Korvel.Engine.UI.GComponent? view, string controller, int page) { }
        public static void SetIcon(Korvel.Engine.UI.GComponent? view, string icon) { }
        public static void SetChildIcon(Korvel.Engine.UI.GComponent? view, string child, string icon) { }
        public static void PlayTransition(Korvel.Engine.UI.GComponent? view, string name) { }
        public static void StopTransition(Korvel.Engine.UI.GComponent? view, string name) { }
    }
}
