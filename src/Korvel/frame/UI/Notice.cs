using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>A short line over everything near the bottom of the screen ("copied"), fading out by itself; a new one replaces it.</summary>
[UINeeds("Korvel", "NoticeTip", Children = new[] { "tip" })]
public static class Notice
{
    public const float ShowSeconds = 1.5f;
    public const float FadeSeconds = 0.3f;

    private static GComponent? _tip;

    static Notice() => StaticState.Register(() => _tip = null);

    /// <summary>The notice shown now, or null.</summary>
    public static GComponent? Current => _tip is { isDisposed: false, parent: not null } t ? t : null;

    public static void Show(string text)
    {
        var root = UIRoot.inst?._UIRoot;
        if (root == null) return;
        if (_tip == null || _tip.isDisposed)
        {
            UIPackage.AddPackage("UI/Korvel");
            _tip = UIPackage.CreateObject("Korvel", "NoticeTip") as GComponent;
            if (_tip == null) return;
        }
        var tip = _tip;
        GTween.Kill(tip);
        tip.GetChild("tip")?.text = text;
        tip.alpha = 1;
        tip.touchable = false;
        tip.SetXY(AppParam.offxy.X - tip.width / 2, AppParam.offxy.Y + 360);
        root.AddChild(tip);
        tip.TweenFade(0, FadeSeconds).SetDelay(ShowSeconds).OnComplete(() => tip.RemoveFromParent());
    }
}
