using System.Numerics;
using Korvel.Engine;

/// <summary>
/// The coin flight every coin reward uses: 8 + 1 coins at scale 1.6 from below the screen's centre
/// to the window's coin counter, and the credit when the last one lands.
/// </summary>
public static class CoinFly
{
    public const float Scale = 1.6f;
    public const int IconNum = 8;

    /// <summary>
    /// Flies coins to <paramref name="wnd"/>'s counter and runs <paramref name="onArrive"/> when
    /// the last lands. With no counter to fly to, or nobody to fly them, it runs at once: a reward is
    /// never lost to a missing animation.
    /// </summary>
    public static void Play(UIBase? wnd, Action? onArrive, Vector2? start = null)
    {
        if (wnd == null || wnd._CoinIcon == null || wnd._CoinIcon.isDisposed)
        {
            Run(onArrive);
            return;
        }
        var from = start ?? AppParam.offxy + new Vector2(0, 100);
        var rst = Msg.Send(MsgID.PlayLoopBeizer, from, wnd._CoinBtnPos, onArrive, wnd._CoinIcon, Scale, null, IconNum);
        if (rst == null) Run(onArrive);
    }

    private static void Run(Action? a)
    {
        try { a?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
    }
}
