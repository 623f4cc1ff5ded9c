using System.Globalization;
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
    /// Coins of flights that have started and not yet landed. The credit waits for the last icon
    /// (about 1.6 s); should the process be killed meanwhile, the next start pays what is left here.
    /// </summary>
    public const string PendingKey = "CoinFly_Pending";

    /// <summary>
    /// Flies coins to <paramref name="wnd"/>'s counter and runs <paramref name="onArrive"/> when
    /// the last lands. With no counter to fly to, or nobody to fly them, it runs at once: a reward is
    /// never lost to a missing animation. Closing the window lands the flight at once; a coin reward
    /// takes the form with an amount, which also survives a killed process.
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

    /// <summary>
    /// A coin reward: flies the coins, then credits <paramref name="coins"/> with
    /// <see cref="Msg.InComeCoins"/> and <paramref name="log"/> and runs <paramref name="onArrive"/>.
    /// The amount is kept in the store while the coins fly and removed in the frame of the credit, so
    /// both reach the store in one flush: a kill mid-flight is paid on the next start, and never twice.
    /// </summary>
    public static void Play(UIBase? wnd, int coins, string log, Action? onArrive = null, Vector2? start = null)
    {
        if (coins <= 0)
        {
            Play(wnd, onArrive, start);
            return;
        }
        AddPending(coins);
        Play(wnd, () =>
        {
            AddPending(-coins);
            Msg.InComeCoins(coins, log);
            onArrive?.Invoke();
        }, start);
    }

    /// <summary>
    /// Pays the coins of flights an earlier run started and never landed, once the coin keeper answers
    /// <see cref="MsgID.InCome"/>; without it the amount waits for a later start.
    /// </summary>
    public static void SettleLastRun()
    {
        var pending = PlayerPrefsMgr.GetInt(PendingKey, 0);
        if (pending == 0) return;
        if (pending < 0)
        {
            Log.Warning($"{PendingKey} was {pending}; cleared");
            PlayerPrefsMgr.SetInt(PendingKey, 0, true);
            return;
        }
        if (Msg.Send(MsgID.InCome, pending) == null)
        {
            Log.Warning($"{pending} coins of an unfinished coin flight wait: nobody credits coins yet");
            return;
        }
        PlayerPrefsMgr.SetInt(PendingKey, 0, true);
        Msg.TallyLog("InCome", "coin flight cut short:" + pending.ToString(CultureInfo.InvariantCulture));
    }

    private static void AddPending(int coins)
    {
        var sum = (long)PlayerPrefsMgr.GetInt(PendingKey, 0) + coins;
        // Written at the next frame, not in a second: the flight is short.
        PlayerPrefsMgr.SetInt(PendingKey, (int)Math.Clamp(sum, 0, int.MaxValue), true);
    }

    private static void Run(Action? a)
    {
        try { a?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
    }
}
