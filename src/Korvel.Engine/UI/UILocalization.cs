namespace Korvel.Engine.UI;

/// <summary>
/// Package texts that follow the language: a text field or button given a key ("lkey") shows
/// <see cref="UIPackage.Localize"/> of it, now and after every <see cref="UIPackage.RefreshLocalizedTexts"/>.
/// Objects are held weakly: a dropped window is not kept alive by its texts.
/// </summary>
internal static class UILocalization
{
    private const int MinPrune = 64;

    private static readonly List<WeakReference<GObject>> Tracked = new();
    private static int _pruneAt = MinPrune;

    static UILocalization() => StaticState.Register(() =>
    {
        Tracked.Clear();
        _pruneAt = MinPrune;
    });

    /// <summary>The text of <paramref name="key"/>, or <paramref name="fallback"/> (the key itself when that is empty) without a localiser or text.</summary>
    internal static string Text(string key, string fallback)
    {
        string? text = null;
        var localize = UIPackage.Localize;
        if (localize != null)
        {
            try { text = localize(key); }
            catch (Exception ex) { Log.Error($"UI: localising \"{key}\" failed: {ex.Message}"); }
        }
        return text ?? (fallback.Length > 0 ? fallback : key);
    }

    internal static void Track(GObject o)
    {
        if (Tracked.Count >= _pruneAt)
        {
            Tracked.RemoveAll(w => !w.TryGetTarget(out var t) || t.isDisposed || !HasKey(t));
            _pruneAt = Math.Max(MinPrune, Tracked.Count * 2);
        }
        Tracked.Add(new WeakReference<GObject>(o));
    }

    internal static void Refresh()
    {
        // A relocalised text may resize and move others, never create or drop keyed objects.
        for (var i = 0; i < Tracked.Count; i++)
        {
            if (!Tracked[i].TryGetTarget(out var o) || o.isDisposed) continue;
            if (o is GTextField f) f.Relocalize();
            else if (o is GButton b) b.Relocalize();
        }
    }

    internal static int TrackedCount => Tracked.Count;

    private static bool HasKey(GObject o) => o switch
    {
        GTextField f => f.textKey != null,
        GButton b => b.titleKey != null,
        _ => false,
    };
}
