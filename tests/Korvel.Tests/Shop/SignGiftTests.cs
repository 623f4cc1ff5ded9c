using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Shop;

/// <summary>The sign-in gifts on a real database, one boot per day, with the local date moved by hand.</summary>
public sealed class SignGiftTests : ShopBoot
{
    private SignWnd OpenSign()
    {
        Msg.Send(MsgID.OpenSignWnd);
        Run(0.5f);
        return Shop._SignWnd!;
    }

    private Sign3Wnd OpenSign3()
    {
        Msg.Send(MsgID.OpenSign3Wnd);
        Run(0.5f);
        return Shop._Sign3Wnd!;
    }

    private static int Stock(string key) => PlayerPrefsMgr.GetInt(key, 3);

    private static bool Claimable(SignWnd w) => ((GButton)Child(w, "_ClaimBtn")).enabled;

    /// <summary>Claims today's seven-day gift (with a double click), lets the gift land, and returns what it paid.</summary>
    private (int Coins, int Arb, int Light) ClaimSeven(bool video = false)
    {
        var (coins, arb, light) = (Msg.GetCoins(), Stock(GameParams.KeyArb), Stock(GameParams.KeyLight));
        var w = OpenSign();
        Assert.True(Claimable(w));
        DoubleTap(Child(w, video ? "_LookAdsBtn" : "_ClaimBtn"));
        Run(3f);
        Assert.False(w._Exist);
        return (Msg.GetCoins() - coins, Stock(GameParams.KeyArb) - arb, Stock(GameParams.KeyLight) - light);
    }

    [Fact]
    public void A_week_of_daily_claims_pays_each_day_once_across_reboots_and_then_starts_over()
    {
        Boot();
        var paid = new List<(int, int, int)>();
        var shown = new List<int>();
        for (var day = 0; day < 8; day++)
        {
            if (day > 0)
            {
                Now = Now.AddDays(1);
                Boot();
            }
            shown.Add(SignDays.SevenToday().Slot);
            paid.Add(ClaimSeven());
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 0 }, shown);
        // Days 4 and 7 give a booster (wildcard, lightning) and no coins.
        Assert.Equal(new[] { (45, 0, 0), (50, 0, 0), (55, 0, 0), (0, 1, 0), (60, 0, 0), (70, 0, 0), (0, 0, 1), (45, 0, 0) }, paid);
    }

    [Fact]
    public void The_same_day_again_a_clock_set_back_and_a_missed_day()
    {
        Boot();
        Assert.Equal((45, 0, 0), ClaimSeven());
        Now = Now.AddDays(1);
        Boot();
        Assert.Equal((150, 0, 0), ClaimSeven(video: true)); // day 2, three times 50

        // Later the same day: the window shows day 2 as taken, and taps pay nothing.
        Now = Now.AddHours(5);
        Boot();
        var w = OpenSign();
        Assert.False(Claimable(w));
        Assert.False(Child(w, "_LookAdsBtn").internalVisible);
        Assert.Equal((1, 1), (w._DayNum!.selectedIndex, ((GComponent)Child(w, "item1")).GetController("_Got")!.selectedIndex));
        var coins = Msg.GetCoins();
        DoubleTap(Child(w, "_ClaimBtn"));
        Run(3f);
        Assert.Equal(coins, Msg.GetCoins());

        // The clock set back a day: still nothing to take.
        Now = Now.AddDays(-1);
        Boot();
        Assert.False(Claimable(OpenSign()));

        // Two days after the last claim: a day was missed, so day 1 again.
        Now = Now.AddDays(3);
        Boot();
        Assert.Equal((0, true), SignDays.SevenToday());
        Assert.Equal((45, 0, 0), ClaimSeven());
    }

    [Fact]
    public void A_claim_cut_short_by_a_kill_is_paid_once_and_the_day_counts_as_taken()
    {
        Boot();
        var w = OpenSign();
        Tap(Child(w, "_ClaimBtn"));
        Run(0.3f); // the coins are in the air
        Assert.Equal(100, Msg.GetCoins());

        Boot();
        Assert.Equal(145, Msg.GetCoins());
        Assert.False(Claimable(OpenSign()));
        Boot();
        Assert.Equal(145, Msg.GetCoins());
    }

    [Fact]
    public void The_turn_of_the_year_is_the_next_day()
    {
        Now = new DateTime(2026, 12, 31, 20, 0, 0);
        Boot();
        ClaimSeven();
        Now = new DateTime(2027, 1, 1, 9, 0, 0);
        Boot();
        Assert.Equal((1, true), SignDays.SevenToday());
    }

    [Fact]
    public void The_three_day_gift_goes_round_its_slots_one_claim_a_day_and_doubles_tenfold_after_a_break()
    {
        Boot(ads: "off");
        var paid = new List<int>();
        for (var day = 0; day < 4; day++)
        {
            if (day > 0)
            {
                Now = Now.AddDays(1);
                Boot(ads: "off");
            }
            var w = OpenSign3();
            Assert.False(((GButton)Child(w, "_IsDoubleBtn")).selected); // no break ready: the plain claim
            var coins = Msg.GetCoins();
            DoubleTap(Child(w, "_ClaimBtn"));
            Run(3f);
            paid.Add(Msg.GetCoins() - coins);
            Assert.False(w._Exist);
        }
        Assert.Equal(new[] { 15, 20, 30, 15 }, paid);

        var again = OpenSign3();
        Assert.False(((GButton)Child(again, "_ClaimBtn")).enabled);

        Now = Now.AddDays(1);
        Boot();
        var v = OpenSign3();
        Assert.True(((GButton)Child(v, "_IsDoubleBtn")).selected);
        Assert.True(Child(v, "_VideoBtn").visible);
        Assert.False(Child(v, "_ClaimBtn").visible);
        var before = Msg.GetCoins();
        DoubleTap(Child(v, "_VideoBtn"));
        Run(3f);
        Assert.Equal(200, Msg.GetCoins() - before);
    }

    [Fact]
    public void From_the_second_start_each_start_offers_the_day_s_untaken_gift_welcome_days_first()
    {
        UIBase? Offered()
        {
            Boot(startMenu: true);
            // The splash's opening, then the prompts just after the menu.
            Run(2f);
            // The rating prompt of the second start sits over the gift; the player closes it first.
            if (MainScript.iinst!._Root!._MgrCtrl!._Data![12] is GoodMgr { _UI._Exist: true } good) good._UI.OnClose();
            return Shop._Sign3Wnd?._IsShow == true ? Shop._Sign3Wnd : Shop._SignWnd?._IsShow == true ? Shop._SignWnd : null;
        }

        Assert.Null(Offered()); // the very first start
        var w = Assert.IsType<Sign3Wnd>(Offered());
        Tap(Child(w, ((GButton)Child(w, "_IsDoubleBtn")).selected ? "_VideoBtn" : "_ClaimBtn"));
        Run(3f);
        Assert.Null(Offered()); // taken today

        Now = Now.AddDays(1);
        Assert.IsType<Sign3Wnd>(Offered());
        Now = Now.AddDays(SignDays.WelcomeDays);
        Assert.IsType<SignWnd>(Offered());
    }
}
