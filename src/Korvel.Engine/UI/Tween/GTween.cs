/*
 * Starts, finds and ends tweens, and advances them once per frame. The factory methods pack their
 * values into a Vector4 and go through New, which takes a GTweener from Pool or creates one and
 * appends it to Active. UIUpdater.Tick then calls Update, which moves the tweens on and sweeps the
 * killed ones back into Pool. Killing only marks a tween, so the lookups skip killed entries that
 * still wait for the sweep.
 */
using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>Tweens and delayed calls on the frame clock, advanced after the components each frame.</summary>
public static class GTween
{
    private static readonly List<GTweener> Active = new();
    private static readonly Stack<GTweener> Pool = new();

    static GTween() => StaticState.Register(() =>
    {
        Active.Clear();
        Pool.Clear();
    });

    /// <summary>Running (not yet swept) tweens; for tests and diagnostics.</summary>
    public static int activeCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Active.Count; i++) if (!Active[i]._killed) n++;
            return n;
        }
    }

    public static GTweener To(float start, float end, float duration) => New(new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), 1, duration);
    public static GTweener To(Vector2 start, Vector2 end, float duration) => New(new Vector4(start, 0, 0), new Vector4(end, 0, 0), 2, duration);
    public static GTweener To(Vector3 start, Vector3 end, float duration) => New(new Vector4(start, 0), new Vector4(end, 0), 3, duration);
    public static GTweener To(Vector4 start, Vector4 end, float duration) => New(start, end, 4, duration);
    public static GTweener To(Color start, Color end, float duration) =>
        New(new Vector4(start.r, start.g, start.b, start.a), new Vector4(end.r, end.g, end.b, end.a), 4, duration);

    /// <summary>A tween with no value that completes after <paramref name="delay"/> seconds.</summary>
    public static GTweener DelayedCall(float delay) => New(Vector4.Zero, Vector4.Zero, 0, 0).SetDelay(delay);

    public static bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (!t._killed && t._target == target) return true;
        }
        return false;
    }

    public static bool IsTweening(object? target, TweenPropType propType)
    {
        if (target == null) return false;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            // None as the filter matches a tween on any property, not just one that has no
            // property set.
            if (!t._killed && t._target == target && (propType == TweenPropType.None || t._propType == propType)) return true;
        }
        return false;
    }

    public static GTweener? GetTween(object? target)
    {
        if (target == null) return null;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            // Active keeps creation order, so among several tweens on one target the oldest is
            // returned.
            if (!t._killed && t._target == target) return t;
        }
        return null;
    }

    public static void Kill(object? target, bool complete = false) => Kill(target, TweenPropType.None, complete);

    public static void Kill(object? target, TweenPropType propType, bool complete)
    {
        if (target == null) return;
        var n = Active.Count;
        // Completing a tween runs its callbacks, which may start new tweens on the same target; n
        // is taken beforehand so that those survive.
        for (var i = 0; i < n && i < Active.Count; i++)
        {
            var t = Active[i];
            if (!t._killed && t._target == target && (propType == TweenPropType.None || t._propType == propType)) t.Kill(complete);
        }
    }

    private static GTweener New(Vector4 start, Vector4 end, int size, float duration)
    {
        // Hooks the toolkit's tick to the engine loop, without which nothing would advance the new
        // tween.
        UIUpdater.EnsureInstalled();
        var t = Pool.Count > 0 ? Pool.Pop() : new GTweener();
        t.Init();
        t._start = start;
        t._end = end;
        // The value reads as the start before the first update, and the first delta is measured
        // from it.
        t._value = start;
        t.value.vec4 = start;
        t._valueSize = size;
        t._duration = duration;
        Active.Add(t);
        return t;
    }

    internal static void Update(float dt, float unscaledDt)
    {
        // Tweens started during this pass wait for the next frame (their created frame is now).
        var n = Active.Count;
        for (var i = 0; i < n; i++) Active[i].Update(dt, unscaledDt);
        // Compacts in place and in order: survivors slide down to index w, then the tail is cut.
        // With B killed in A, B, C, C moves to index 1 and one entry is removed.
        var w = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t._killed)
            {
                t.Clear();
                Pool.Push(t);
            }
            else Active[w++] = t;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }
}
