using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The board's call points into the visual effects (explosions, row-clear flashes, cover
    /// breaks, floating texts), played through <see cref="EffectTrigger"/>, except in
    /// <see cref="BoardViewMode.Instant"/> runs, which want the outcome only. Points are in the
    /// layer's space, or root units without a layer.
    /// </summary>
    public static class BoardEffects
    {
        /// <summary>Test hook: hears every effect the board asks for (played or not); null in the game.</summary>
        internal static Action<PoolType>? EffectAsked;
        /// <summary>Test hook: hears every floating text with its colour; null in the game.</summary>
        internal static Action<string, Vector4>? TextAsked;

        static BoardEffects() => Korvel.Engine.StaticState.Register(() =>
        {
            EffectAsked = null;
            TextAsked = null;
        });

        public static void Effect(PoolType type, Vector2 at, GComponent? layer)
        {
            EffectAsked?.Invoke(type);
            if (!BoardViewMode.Instant) EffectTrigger.Show(type, at, layer);
        }

        /// <summary>A lightning strike: the flash on the upper layer now, the beam on the lower one 0.1 s later.</summary>
        public static void Lightning(Vector2 at, GComponent upper, GComponent lower)
        {
            EffectAsked?.Invoke(PoolType.BubbleHitBom);
            EffectAsked?.Invoke(PoolType.BubbleHitBom2);
            if (!BoardViewMode.Instant) EffectTrigger.Lightning(at, upper, lower);
        }

        public static void PopText(Vector2 at, string text) => PopText(at, text, Vector4.One, 1f, 0.5f, null);

        /// <summary>A rising text: colour RGBA 0..1, size factor, lifetime in seconds.</summary>
        public static void PopText(Vector2 at, string text, Vector4 color, float size, float time, GComponent? layer)
        {
            TextAsked?.Invoke(text, color);
            if (BoardViewMode.Instant) return;
            var t = EffectTrigger.PopText(at, text, layer, true, size, time);
            if (color != Vector4.One) t.SetColor(Rgba(color));
        }

        private static Color Rgba(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

        private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
