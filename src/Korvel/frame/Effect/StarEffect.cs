using Korvel.Engine;
using System.Numerics;

/// <summary>A star earned during play; the file is authored for scale 2.</summary>
public sealed class SmallStarEffect : RootParticleEffect<SmallStarEffect>
{
    public const string Path = "Box/smallstar_tx";

    protected override string TemplatePath => Path;
    protected override float ReturnAfter => 1f;

    public static SmallStarEffect Get(Vector2 pos, float x, float y) => Take(pos, x, y);
}

/// <summary>A star landing in the result window; the caller's callback runs when it is done.</summary>
public sealed class StarEffect : RootParticleEffect
{
    public Action? _Cb;

    protected override string TemplatePath => SmallStarEffect.Path;
    protected override float ReturnAfter => 1f;

    public static StarEffect Get(Vector2 pos, int x, int y, Action? callback) =>
        PoolsMgr.Get<StarEffect>().SetValue(pos, x, y, callback);

    public StarEffect SetValue(Vector2 pos, int x, int y, Action? callback)
    {
        _Cb = callback;
        Start(pos, x, y);
        return this;
    }

    protected override void OnTimeUp()
    {
        var c = _Cb;
        _Cb = null;
        PoolsMgr.Reset(this);
        try { c?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    public override void Reset() => _Cb = null;
}
