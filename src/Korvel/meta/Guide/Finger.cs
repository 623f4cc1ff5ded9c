using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// The guide finger: a hand that moves to a point and taps it, with a ripple where it taps. Shared
/// by the tutorial and the menus; the window root stops it when the player touches again after idling.
/// </summary>
[UINeeds("UtilsPkg", "Guide", Transitions = new[] { "play1", "play2", "play3" })]
[UINeeds("UtilsPkg", "fasan", Transitions = new[] { "show" })]
public static class Finger
{
    public const string _PkgName = "UtilsPkg";
    public const float MoveSeconds = 0.3f;
    public const float Play3Pause = 0.2f;
    public static readonly Vector2 Parked = new(-5000, -5000);

    public static GComponent? _Yindao;
    public static Transition? _Dianji1, _Dianji2, _Dianji3;
    public static GComponent? _Quan;
    public static Transition? _QuanTx;
    /// <summary>Generation of the running sequences; a stop advances it and they end at their next step.</summary>
    public static int _GuideIndex;
    public static bool isStop;

    static Finger() => StaticState.Register(() =>
    {
        _Yindao = null;
        _Dianji1 = _Dianji2 = _Dianji3 = null;
        _Quan = null;
        _QuanTx = null;
        _GuideIndex = 0;
        isStop = false;
    });

    /// <summary>True when a stop has happened since <paramref name="generation"/> was current.</summary>
    public static bool IsStop(int generation) => generation != _GuideIndex;

    /// <summary>
    /// Moves the hand to (<paramref name="x"/>, <paramref name="y"/>) in root units and taps
    /// <paramref name="count"/> times, running <paramref name="callback"/> after each tap.
    /// <paramref name="type"/> 1 or 2 picks the first tap's animation, anything else the third; later taps use 1.
    /// </summary>
    public static void OnTouch(float x, float y, Action? callback, int count, int type)
    {
        if (count <= 0) return;
        isStop = false;
        if (!Create()) return;
        var root = Root();
        root.BringToFront(_Quan!);
        root.BringToFront(_Yindao!);
        var hand = _Yindao!;
        if (hand.x < 1) hand.SetXY(x, y);
        var generation = _GuideIndex;
        hand.TweenMove(new Vector2(x, y), MoveSeconds).OnComplete(() => Arrived(x, y, callback, count, type, generation));
    }

    private static void Arrived(float x, float y, Action? callback, int count, int type, int generation)
    {
        if (IsStop(generation)) return;
        if (type == 1 || type == 2)
        {
            var tap = type == 1 ? _Dianji1 : _Dianji2;
            if (tap == null) return;
            tap.Play(() =>
            {
                if (IsStop(generation)) return;
                PlayQuanTx(x, y);
                if (IsStop(generation)) return;
                Next(x, y, callback, count);
            });
            return;
        }
        if (_Dianji3 == null) return;
        _Dianji3.Play(() =>
        {
            if (IsStop(generation)) return;
            PlayQuanTx(x, y);
            GTween.DelayedCall(Play3Pause).OnComplete(() =>
            {
                if (IsStop(generation)) return;
                Next(x, y, callback, count);
            });
        });
    }

    private static void Next(float x, float y, Action? callback, int count)
    {
        try { callback?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
        OnTouch(x, y, callback, count - 1, 1);
    }

    /// <summary>Shows the ripple at (<paramref name="x"/>, <paramref name="y"/>); a ripple already spreading is not restarted.</summary>
    public static void PlayQuanTx(float x, float y)
    {
        if (!Create()) return;
        _Quan!.SetXY(x, y);
        if (_QuanTx != null && !_QuanTx.playing) _QuanTx.Play();
    }

    /// <summary>Hides the hand and ends every running sequence.</summary>
    public static void Stop()
    {
        isStop = true;
        _GuideIndex++;
        if (_Yindao != null && !_Yindao.isDisposed)
        {
            GTween.Kill(_Yindao);
            _Yindao.SetXY(Parked.X, Parked.Y);
        }
        _Dianji1?.Stop();
        _Dianji3?.Stop();
    }

    private static GComponent Root() => UIRoot.inst?._UIRoot is { isDisposed: false } r ? r : GRoot.inst;

    private static bool Create()
    {
        if (_Yindao is { isDisposed: false } && _Quan is { isDisposed: false }) return true;
        if (UIPackage.GetByName(_PkgName) == null) UIPackage.AddPackage("UI/" + _PkgName);
        var hand = UIPackage.CreateObject(_PkgName, "Guide") as GComponent;
        var ripple = UIPackage.CreateObject(_PkgName, "fasan") as GComponent;
        if (hand == null || ripple == null)
        {
            Log.Error("引导手指创建失败：" + _PkgName);
            hand?.Dispose();
            ripple?.Dispose();
            return false;
        }
        hand.touchable = false;
        ripple.touchable = false;
        ripple.SetXY(-1000, -1000);
        var root = Root();
        root.AddChild(ripple);
        root.AddChild(hand);
        _Yindao = hand;
        _Dianji1 = hand.GetTransition("play1");
        _Dianji2 = hand.GetTransition("play2");
        _Dianji3 = hand.GetTransition("play3");
        _Quan = ripple;
        _QuanTx = ripple.GetTransition("show");
        UIRoot.FingerStop = Stop;
        return true;
    }
}
