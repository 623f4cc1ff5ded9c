using Korvel.Engine;
using KorvelLevel;

/// <summary>Opens the pause window of the game core being paused (the core sends its tag).</summary>
public sealed class PauseMgr : MessagerBase, IMgr
{
    public const int BubbleTag = 5;

    /// <summary>The bubble game's pause window, made on the first pause.</summary>
    public BubblePauseWnd? _BubblePauseWnd;

    public void InitMgr()
    {
        Bind(MsgID.OpenPauseWnd, OnOpenPauseWnd);
        new SceneObject("PauseFocus").AddComponent<PauseFocus>();
    }

    // The other cores this window family serves are not part of this game: their tags open nothing.
    private IMsgRst? OnOpenPauseWnd(IMsg msg)
    {
        var tag = (msg as MsgInt)?._Value ?? -1;
        if (tag != BubbleTag) return null;
        _BubblePauseWnd ??= new BubblePauseWnd();
        _BubblePauseWnd.Open();
        return null;
    }
}
