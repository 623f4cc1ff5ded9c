using Korvel.Engine;

/// <summary>
/// Cross-promotion manager. This edition promotes nothing: it answers that the wall cannot open,
/// and an open request closes at once so the caller's screen comes back.
/// </summary>
public sealed class MoreGameMgr : MessagerBase, IMgr, ITime
{
    /// <summary>Games promoted by the wall.</summary>
    public static int GameCount => 0;

    /// <summary>The wall's own count of games the player has seen there.</summary>
    public static int WallCount => 0;

    /// <summary>Fills a list with the promoted games (none in this edition).</summary>
    public static void FillList(Korvel.Engine.UI.GList list) => list.numItems = 0;

    public void InitMgr()
    {
        Bind(MsgID.MoreGameCanOpen, _ => MsgRstBool.Get(false));
        Bind(MsgID.MoreGameOpen, OnOpen);
        // Nothing to refresh without a promotion list; the message is heard so it is never unhandled.
        Bind(MsgID.RefashMoreGame, _ => null);
    }

    private static IMsgRst? OnOpen(IMsg msg)
    {
        // Nothing to show: report the promotion closed so the main window shows itself again. The
        // report waits a frame, so the caller may hide itself after sending, as it would for a real wall.
        var cb = (msg as MsgCallBackBool)?._Cb;
        if (cb != null) MainThread.Post(() => cb(false));
        return null;
    }

    public bool OnUpdate(int tick) => true;
}
