using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Base of the frame-animation effects: a component of the game's package holding movie clips,
/// added to the caller's component, played once to the last frame, given back after 2 s.
/// </summary>
public abstract class ClipEffect : IPool
{
    public const string PkgName = "Korvel";
    public const string PkgPath = "UI/Korvel";

    public GComponent? go;
    public GMovieClip?[] _Clips = Array.Empty<GMovieClip?>();
    protected readonly GTweenCallback cb;

    protected ClipEffect()
    {
        cb = () => PoolsMgr.Reset(this);
        _PoolType = PoolKinds.Of(GetType());
    }

    public bool _Reseted { get; set; }
    public PoolType _PoolType { get; }
    protected abstract string ComName { get; }
    protected abstract string[] ClipNames { get; }

    protected void Play(Vector2 pos, GComponent? parent)
    {
        if (go == null || go.isDisposed) Create();
        if (go != null && parent != null && !parent.isDisposed)
        {
            parent.AddChild(go);
            go.SetXY(pos.X, pos.Y);
            for (var i = 0; i < _Clips.Length; i++)
            {
                var mc = _Clips[i];
                if (mc == null) continue;
                mc.SetPlaySettings(0, -1, 1, -1);
                mc.playing = true;
            }
        }
        GTween.DelayedCall(2f).OnComplete(cb);
    }

    private void Create()
    {
        if (UIPackage.GetByName(PkgName) == null) UIPackage.AddPackage(PkgPath);
        go = UIPackage.CreateObject(PkgName, ComName) as GComponent;
        if (go == null)
        {
            Log.Error($"effect component {PkgName}/{ComName} missing");
            return;
        }
        go.touchable = false;
        var names = ClipNames;
        _Clips = new GMovieClip?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            _Clips[i] = go.GetChild(names[i]) as GMovieClip;
            if (_Clips[i] == null) Log.Error($"effect component {PkgName}/{ComName} has no movie clip {names[i]}");
        }
    }

    /// <summary>Nothing: the clip rests on its last frame until the next use.</summary>
    public void Reset() { }

    public void Dispose() => throw new NotImplementedException();
}

/// <summary>A frame-animation effect of one class, taken from its pool and played on the caller's component.</summary>
public abstract class ClipEffect<TSelf> : ClipEffect where TSelf : ClipEffect<TSelf>, new()
{
    protected static TSelf Take(Vector2 pos, GComponent? parent)
    {
        var e = PoolsMgr.Get<TSelf>();
        e.Play(pos, parent);
        return e;
    }
}

/// <summary>The flash of a lightning strike, on the upper effect layer.</summary>
public sealed class BubbleHitBom : ClipEffect<BubbleHitBom>
{
    private static readonly string[] Clips = { "eff" };

    protected override string ComName => "light_eff";
    protected override string[] ClipNames => Clips;

    public static BubbleHitBom Get(Vector2 pos, GComponent? parent) => Take(pos, parent);
}

/// <summary>The row beam of the same strike, 0.1 s later on the lower effect layer.</summary>
public sealed class BubbleHitBom2 : ClipEffect<BubbleHitBom2>
{
    private static readonly string[] Clips = { "eff", "eff2" };

    protected override string ComName => "light_eff2";
    protected override string[] ClipNames => Clips;

    public static BubbleHitBom2 Get(Vector2 pos, GComponent? parent) => Take(pos, parent);
}
