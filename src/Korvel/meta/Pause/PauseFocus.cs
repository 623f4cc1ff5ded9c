using Korvel.Engine;
using KorvelLevel;

/// <summary>
/// The desktop's reasons to pause a level in play: switching away from the window or minimising it
/// (as a phone call would), and the back key (Esc), which also leaves the pause window again.
/// </summary>
public sealed class PauseFocus : Component
{
    private bool _adWasPending;

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseInPlay();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) PauseInPlay();
    }

    // While the level flow holds touches (the end-of-level show) the level is not in the player's
    // hands, and a pause window opened then could not be tapped.
    private static void PauseInPlay()
    {
        if (GameCoreBase._InGame && EventListen.UITouch) Msg.Send(MsgID.Pause);
    }

    public override void Update()
    {
        // The key that closes a sponsor break, in this frame or the last, is that break's.
        var adPending = ZvUtilsAds._CallBack != null;
        var adBusy = adPending || _adWasPending;
        _adWasPending = adPending;
        if (!Input.BackDown || adBusy) return;
        switch (TopWindow())
        {
            case PauseWnd pause:
                pause.Close(PauseStatus.None);
                break;
            case PauseTipWnd tip:
                tip.Close();
                break;
            case GameWnd:
                PauseInPlay();
                break;
        }
    }

    /// <summary>
    /// The shown window drawn above the others that takes touches; banners and the aiming lesson,
    /// which let touches through to the play field, do not count.
    /// </summary>
    private static IUI? TopWindow()
    {
        var root = UIRoot.inst;
        if (root?._UIRoot == null) return null;
        IUI? top = null;
        var best = -1;
        foreach (var w in root._Data)
        {
            if (!w._IsShow || w._Wnd is not { touchable: true } wnd) continue;
            var i = root._UIRoot.GetChildIndex(wnd);
            if (i > best) (best, top) = (i, w);
        }
        return top;
    }
}
