using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Shared body of the floating texts: a component of the shared package with a text child
/// "title1", made on first use, anchored at its centre, returned to its pool once its show is over
/// (unless its parent was disposed under it, which takes it along).
/// </summary>
public abstract class FloatText : IPool
{
    public const string PkgName = "UtilsPkg";

    public GComponent? go;
    public GTextField? title1;
    /// <summary>Seconds the text stays after its show before it is given back.</summary>
    public float _Time;
    private Color _authoredColor = Color.White;
    protected readonly GTweenCallback _onShowDone;
    private readonly GTweenCallback _onBack;

    protected FloatText()
    {
        _onBack = () =>
        {
            if (go != null && !go.isDisposed) PoolsMgr.Reset(this);
        };
        _onShowDone = () => GTween.DelayedCall(_Time).OnComplete(_onBack);
        _PoolType = PoolKinds.Of(GetType());
    }

    public bool _Reseted { get; set; }
    public PoolType _PoolType { get; }
    protected abstract string ComName { get; }

    /// <summary>True when the component could be made (or already exists).</summary>
    protected bool Ensure()
    {
        if (go != null && !go.isDisposed) return true;
        if (UIPackage.GetByName(PkgName) == null) UIPackage.AddPackage(UIPkgMgr.UtilsPkgPath);
        go = UIPackage.CreateObject(PkgName, ComName) as GComponent;
        if (go == null)
        {
            Log.Error($"floating text component {PkgName}/{ComName} missing");
            return false;
        }
        go.touchable = false;
        title1 = go.GetChild("title1") as GTextField;
        if (title1 == null) Log.Error($"floating text component {PkgName}/{ComName} has no text title1");
        else _authoredColor = title1.color;
        go.SetPivot(0.5f, 0.5f, true);
        return true;
    }

    /// <summary>
    /// Puts the text on <paramref name="com"/> at <paramref name="pos"/>, opaque and in the
    /// component's own colour (callers tint after Get), and returns it; with
    /// nothing to show on, gives the instance back to its pool rather than lose it and returns null.
    /// </summary>
    protected GComponent? Begin(GComponent? com, Vector2 pos, float time)
    {
        _Time = time;
        if (!Ensure() || com == null || com.isDisposed)
        {
            PoolsMgr.Reset(this);
            return null;
        }
        if (title1 != null) title1.color = _authoredColor;
        var o = go!;
        com.AddChild(o);
        o.SetXY(pos.X, pos.Y);
        o.alpha = 1;
        return o;
    }

    public void SetColor(Color color)
    {
        if (title1 != null) title1.color = color;
    }

    public void Reset()
    {
        if (go == null) return;
        GTween.Kill(go);
        go.RemoveFromParent();
        go.SetXY(-5000, -5000);
        if (title1 == null) return;
        title1.text = string.Empty;
        // Back to the component's own colour (white for the score text): a reused text must look like a new one.
        title1.color = _authoredColor;
    }

    public void Dispose() => throw new NotImplementedException();
}

/// <summary>Score, shot-change and combo texts that pop in, drift 70 units and fade.</summary>
public sealed class PopTxt : FloatText
{
    protected override string ComName => "HitTxt";

    public static PopTxt Get(Vector2 pos, string txt, float time, GComponent? com, bool _MoveUp, float size)
    {
        var t = PoolsMgr.Get<PopTxt>();
        t.Show(pos, txt, time, com, _MoveUp, size);
        return t;
    }

    private void Show(Vector2 pos, string txt, float time, GComponent? com, bool moveUp, float size)
    {
        var o = Begin(com, pos, time);
        if (o == null) return;
        o.SetScale(0, 0);
        o.TweenScale(new Vector2(size, size), 0.22f).SetDelay(0.1f).SetEase(EaseType.CircOut);
        o.TweenMoveY(moveUp ? pos.Y - 70 : pos.Y + 70, 2f).SetDelay(0.75f).OnComplete(_onShowDone);
        o.TweenFade(0, 0.95f).SetDelay(0.75f);
        if (title1 != null) title1.text = txt;
    }
}

/// <summary>Coin gains and notices: a text that rises by a height step and fades slowly.</summary>
public sealed class Pop2Txt : FloatText
{
    private static readonly int[] Rise = { 60, 70, 80, 70, 60 };

    protected override string ComName => "HitTxt2";

    /// <summary>How far a text of a height step rises; 0 for steps outside 0..4.</summary>
    public static int RiseOf(int height) => height >= 0 && height < Rise.Length ? Rise[height] : 0;

    public static Pop2Txt Get(Vector2 pos, string txt, float time, GComponent? com, int height)
    {
        var t = PoolsMgr.Get<Pop2Txt>();
        t.Show(pos, txt, time, com, height);
        return t;
    }

    private void Show(Vector2 pos, string txt, float time, GComponent? com, int height)
    {
        var o = Begin(com, pos, time);
        if (o == null) return;
        o.TweenScale(Vector2.One, 0.22f).SetDelay(0.1f).SetEase(EaseType.CircOut);
        o.TweenMoveY(pos.Y - RiseOf(height), 0.95f);
        o.TweenFade(0, 2f).SetDelay(0.4f).OnComplete(_onShowDone);
        if (title1 != null) title1.text = txt;
    }
}
