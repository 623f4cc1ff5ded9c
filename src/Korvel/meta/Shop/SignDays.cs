using Korvel.Engine;
using KorvelLevel;

/// <summary>
/// The calendar of the two sign-in gifts. The stored day-of-year stamps stay as they are; beside
/// each one a whole date is kept, so the turn of the year and a clock set back are told apart from
/// a new day: a gift is claimable only on a date after the last claim.
/// </summary>
public static class SignDays
{
    public const string Sign3DayKey = "_IsOpenSign";
    public const string Sign3IndexKey = "_Sign3Index";
    public const string DayIndexKey = "_DayIndex";
    public const string SignDayKey = "_SignDay";
    public const string Sign3DateKey = "_IsOpenSign.Date";
    public const string SignDateKey = "_SignDay.Date";
    public const string FirstLoginDateKey = "FirstLoginGame.Date";

    public const int SevenSlots = 7;
    public const int ThreeSlots = 3;
    /// <summary>Starts from the first one on which the welcome gift is offered instead of the seven-day gift.</summary>
    public const int WelcomeDays = 3;

    /// <summary>Kind of gift per day of the seven: 0 coins, 1 wildcard boosters, 2 lightning boosters.</summary>
    public static readonly int[] _Types = { 0, 0, 0, 1, 0, 0, 2 };
    public static readonly int[] _ItemNums = { 45, 50, 55, 1, 60, 70, 1 };
    public static readonly int[] _Reward = { 15, 20, 30 };

    /// <summary>Today's local date as a day number.</summary>
    public static int Today => DateOnly.FromDateTime(EngineTime.LocalNow()).DayNumber;

    /// <summary>Records the date of the first start beside its day of the year.</summary>
    public static void Load()
    {
        if (PlayerPrefsMgr.GetInt(FirstLoginDateKey, -1) < 0)
            PlayerPrefsMgr.SetInt(FirstLoginDateKey, DateOf(PlayerPrefsMgr.GetInt(ShopMgr.FirstLoginKey, -1)), true);
    }

    /// <summary>Whole days since the first start (0 on that day).</summary>
    public static int DaysPlayed => Today - PlayerPrefsMgr.GetInt(FirstLoginDateKey, Today);

    // ---- seven-day gift ----

    /// <summary>Date of the last seven-day claim, or -1 for none.</summary>
    public static int LastSignDate => LastDate(SignDayKey, SignDateKey);

    public static int LastSignSlot => Math.Clamp(PlayerPrefsMgr.GetInt(DayIndexKey, 0), 0, SevenSlots - 1);

    /// <summary>
    /// The slot shown today and whether it can be taken: the day after a claim moves on one slot
    /// (wrapping after the seventh), a missed day starts again at the first, and on the day of a
    /// claim (or before it, with the clock set back) the claimed slot shows and nothing is paid.
    /// </summary>
    public static (int Slot, bool Claimable) SevenToday()
    {
        var last = LastSignDate;
        if (last < 0) return (0, true);
        var today = Today;
        if (today <= last) return (LastSignSlot, false);
        if (today == last + 1) return ((LastSignSlot + 1) % SevenSlots, true);
        return (0, true);
    }

    /// <summary>Stamps today's claim of <paramref name="slot"/> and credits an item gift; coins fly separately.</summary>
    public static void ClaimSeven(int slot, int amount)
    {
        var today = EngineTime.LocalNow();
        PlayerPrefsMgr.SetInt(SignDayKey, today.DayOfYear, true);
        PlayerPrefsMgr.SetInt(SignDateKey, Today, true);
        PlayerPrefsMgr.SetInt(DayIndexKey, slot, true);
        switch (_Types[slot])
        {
            case 1: AddStock(GameParams.KeyArb, amount, v => GameParams._ArbNum = v); break;
            case 2: AddStock(GameParams.KeyLight, amount, v => GameParams._LightNum = v); break;
        }
    }

    // The level flow's stock of a booster never bought.
    private const int StartStock = 3;

    // Stocks are read from the store: the level flow may not have loaded them yet.
    private static void AddStock(string key, int amount, Action<int> set)
    {
        var v = PlayerPrefsMgr.GetInt(key, StartStock) + amount;
        PlayerPrefsMgr.SetInt(key, v, true);
        set(v);
    }

    // ---- three-day gift ----

    public static int LastSign3Date => LastDate(Sign3DayKey, Sign3DateKey);

    public static int Sign3Slot => Math.Clamp(PlayerPrefsMgr.GetInt(Sign3IndexKey, 0), 0, ThreeSlots - 1);

    public static bool Sign3Claimable => LastSign3Date < 0 || Today > LastSign3Date;

    /// <summary>Stamps today's claim and moves on to the next slot.</summary>
    public static void ClaimThree()
    {
        var next = (Sign3Slot + 1) % ThreeSlots;
        PlayerPrefsMgr.SetInt(Sign3IndexKey, next, true);
        PlayerPrefsMgr.SetInt(Sign3DayKey, EngineTime.LocalNow().DayOfYear, true);
        PlayerPrefsMgr.SetInt(Sign3DateKey, Today, true);
    }

    // ---- offer ----

    /// <summary>The gift to offer at this start: the welcome gift in the first days, then the seven-day one; null when today's is taken.</summary>
    public static MsgID? GiftToOffer()
    {
        if (DaysPlayed is >= 0 and < WelcomeDays) return Sign3Claimable ? MsgID.OpenSign3Wnd : null;
        return SevenToday().Claimable ? MsgID.OpenSignWnd : null;
    }

    private static int LastDate(string dayKey, string dateKey)
    {
        var date = PlayerPrefsMgr.GetInt(dateKey, -1);
        if (date >= 0) return date;
        // A stamp without its date: the latest date with that day of the year.
        var day = PlayerPrefsMgr.GetInt(dayKey, 0);
        return day is >= 1 and <= 366 ? DateOf(day) : -1;
    }

    /// <summary>The latest date, today or earlier, falling on day <paramref name="dayOfYear"/>; today when out of range.</summary>
    private static int DateOf(int dayOfYear)
    {
        var now = DateOnly.FromDateTime(EngineTime.LocalNow());
        if (dayOfYear is < 1 or > 366) return now.DayNumber;
        for (var year = now.Year; year > now.Year - 8; year--)
        {
            if (dayOfYear > (DateTime.IsLeapYear(year) ? 366 : 365)) continue;
            var d = new DateOnly(year, 1, 1).AddDays(dayOfYear - 1);
            if (d <= now) return d.DayNumber;
        }
        return now.DayNumber;
    }
}
