using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The board's call points into the visual effects (explosions, row-clear flashes, cover
    /// breaks, floating texts): counted (the tests read the counts) and played through
    /// <see cref="EffectTrigger"/>, except in <see cref="BoardViewMode.Instant"/> runs, which want
    /// the outcome only. Points are in the layer's space, or root units without a layer.
    /// </summary>
    public static class BoardEffects
    {
        public static int EffectCount;
        public static int PopTextCount;
        public static string LastPopText = string.Empty;
        public static Vector4 LastPopColor = Vector4.One;

        static BoardEffects() => Korvel.Engine.StaticState.Register(() =>
        {
            EffectCount = 0;
            PopTextCount = 0;
            LastPopText = string.Empty;
            LastPopColor = Vector4.One;
        });

        public static void Effect(PoolType type, Vector2 at, GComponent? layer)
        {
            EffectCount++;
            if (!BoardViewMode.Instant) EffectTrigger.Show(type, at, layer);
        }

        public static void PopText(Vector2 at, string text) => PopText(at, text, Vector4.One, 1f, 0.5f, null);

        /// <summary>A rising text: colour RGBA 0..1, size factor, lifetime in seconds.</summary>
        public static void PopText(Vector2 at, string text, Vector4 color, float size, float time, GComponent? layer)
        {
            PopTextCount++;
            LastPopText = text;
            LastPopColor = color;
            if (BoardViewMode.Instant) return;
            var t = EffectTrigger.PopText(at, text, layer, true, size, time);
            if (color != Vector4.One) t.SetColor(Rgba(color));
        }

        private static Color Rgba(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

        private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
