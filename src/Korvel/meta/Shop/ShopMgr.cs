using Korvel.Engine;
using Velmora;

/// <summary>
/// Keeps the coin balance, the game's only currency, and opens the coin windows. Every coin in or
/// out passes <see cref="MsgID.InCome"/> or <see cref="MsgID.UseCoin"/>; each change is written
/// through at once and broadcast with <see cref="MsgID.RefashCoin"/>.
/// </summary>
public sealed partial class ShopMgr : MessagerBase, IMgr
{
    public const string CoinKey = "ZvCoin";
    public const string FirstLoginKey = "FirstLoginGame";
    public const int StartCoins = 100;

    /// <summary>Booster prices by kind (0 wildcard, 1 lightning, 2 bomb, 3 fire ball).</summary>
    public static readonly int[] BoosterPrices = { 155, 165, 175, 185 };

    public int _Coins;
    /// <summary>Day of the year of the very first start.</summary>
    public int _FirstLogin;

    /// <summary>Coins of one free video in the shop.</summary>
    public int _FreeGetCoins => 100;

    public void InitMgr()
    {
        var first = PlayerPrefsMgr.GetInt(FirstLoginKey, -1);
        if (first == -1)
        {
            first = TimeUtils._Day;
            PlayerPrefsMgr.SetInt(FirstLoginKey, first, true);
        }
        _FirstLogin = first;
        _Coins = PlayerPrefsMgr.GetInt(CoinKey, StartCoins);
        if (_Coins < 0)
        {
            // Only a damaged store can hold this: every spend is checked against the balance.
            Log.Warning($"{CoinKey} was {_Coins}; reset to 0");
            _Coins = 0;
            PlayerPrefsMgr.SetInt(CoinKey, 0, true);
        }
        SignDays.Load();
        Sign3Wnd._IsOpenSign3 = PlayerPrefsMgr.GetInt(SignDays.Sign3DayKey, 0);

        Bind(MsgID.GetCoin, _ => MsgRstInt.Get(_Coins));
        Bind(MsgID.UseCoin, m => MsgRstInt.Get(UseCoin((m as MsgInt)?._Value ?? 0) ? 1 : 0));
        Bind(MsgID.InCome, m => MsgRstInt.Get(InCome((m as MsgInt)?._Value ?? 0) ? 1 : 0));
        Bind(MsgID.GetPrice, m => MsgRstInt.Get(GetPrice((m as MsgInt)?._Value ?? -1)));
        Bind(MsgID.GetFirstLoginDay, _ => MsgRstInt.Get(_FirstLogin));
        BindWindows();
    }

    /// <summary>Spends <paramref name="n"/> when the balance holds it; a refused spend changes nothing.</summary>
    public bool UseCoin(int n)
    {
        if (n < 0)
        {
            Log.Error("花费金币数量错误：" + n);
            return false;
        }
        if (_Coins < n) return false;
        _Coins -= n;
        Changed();
        Msg.Send(MsgID.CompleteTask, TaskType.LJ_UseCoin, n, true);
        return true;
    }

    public bool InCome(int n)
    {
        if (n < 0)
        {
            // A negative credit would be a spend that skips the balance test.
            Log.Error("获得金币数量错误：" + n);
            return false;
        }
        _Coins = (int)Math.Min((long)_Coins + n, int.MaxValue);
        Changed();
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_GetCoin, n, true);
        return true;
    }

    private void Changed()
    {
        PlayerPrefsMgr.SetInt(CoinKey, _Coins, true);
        Msg.Send(MsgID.RefashCoin, _Coins);
    }

    /// <summary>The coin price of booster <paramref name="kind"/>; 0 for a kind that does not exist.</summary>
    public static int GetPrice(int kind)
    {
        if ((uint)kind < (uint)BoosterPrices.Length) return BoosterPrices[kind];
        Log.Warning("no booster of kind " + kind);
        return 0;
    }
}
