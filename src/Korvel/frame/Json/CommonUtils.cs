using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>Small shared helpers: render layers of UI subtrees, random permutations.</summary>
public static class CommonUtils
{
    private static readonly List<int> _Random = new();
    private static readonly List<int> _Remaining = new();

    static CommonUtils() => StaticState.Register(() =>
    {
        _Random.Clear();
        _Remaining.Clear();
    });

    /// <summary>Sets the render layer of <paramref name="obj"/> and of everything below it, depth first.</summary>
    public static void SetLayer(GObject? obj, int k)
    {
        if (obj == null) return;
        obj.renderLayer = k;
        if (obj is not GComponent c) return;
        for (var i = 0; i < c.numChildren; i++) SetLayer(c.GetChildAt(i), k);
    }

    /// <summary>A random order of 0 … num−1. The list is shared: the next call overwrites it.</summary>
    public static List<int> RandomNum(int num)
    {
        _Random.Clear();
        _Remaining.Clear();
        for (var i = 0; i < num; i++) _Remaining.Add(i);
        while (_Remaining.Count > 0)
        {
            var at = GameRandom.Range(0, _Remaining.Count);
            _Random.Add(_Remaining[at]);
            _Remaining.RemoveAt(at);
        }
        return _Random;
    }
}
