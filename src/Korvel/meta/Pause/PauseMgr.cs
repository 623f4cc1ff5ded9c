using Korvel.Engine;
using KorvelLevel;

/// <summary>Opens the pause window of the game core being paused (the core sends its tag).</summary>
public sealed class PauseMgr : MessagerBase, IMgr
{
    public const int BubbleTag = 5;

    public WaterPauseWnd? _WaterPause;
    public ElsPauseWnd? _ElsPauseUI;
    public LaunchPauseWnd? _LaunchPause;
    public NiePaopaoPauseWnd? _NiePaopaoPause;
    /// <summary>The bubble game's pause window, made on the first pause.</summary>
    public BubblePauseWnd? _BubblePauseWnd;

    public void InitMgr()
    {
        Bind(MsgID.OpenPauseWnd, OnOpenPauseWnd);
        new SceneObject("PauseFocus").AddComponent<PauseFocus>();
    }

    // One window per core tag, made on first use; a tag of no core opens nothing.
    private IMsgRst? OnOpenPauseWnd(IMsg msg)
    {
        PauseWnd? w = ((msg as MsgInt)?._Value ?? -1) switch
        {
            0 => _WaterPause ??= new WaterPauseWnd(),
            1 => _ElsPauseUI ??= new ElsPauseWnd(),
            2 => _LaunchPause ??= new LaunchPauseWnd(),
            4 => _NiePaopaoPause ??= new NiePaopaoPauseWnd(),
            BubbleTag => _BubblePauseWnd ??= new BubblePauseWnd(),
            _ => null,
        };
        if (w == null) return null;
        w.Open();
        w.SetModel(w is WaterPauseWnd ? 0 : w is ElsPauseWnd ? 1 : -1);
        return null;
    }
}
