/*
 * Drives the shop, free-coins and booster windows of a booted game by messages and taps, and
 * checks the coin balance afterwards. Each test boots first, opens a window, taps, and then runs
 * the game on so that pop-ups, sponsor breaks and payments can finish before the asserts. The
 * expected totals build on the 100 coins that a fresh boot starts with.
 */
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Shop;

/// <summary>The shop and the free-coins offer that follows it, with sponsor breaks that succeed, fail or never load.</summary>
public sealed class ShopWindowTests : ShopBoot
{
    private ShopWnd OpenShop()
    {
        Msg.Send(MsgID.OpenShop);
        Run(0.5f);
        var w = Shop._ShopWnd!;
        Assert.True(w._IsShow);
        return w;
    }

    /// <summary>
    /// Closes by the button, as a player would, so that whatever closing sets off, such as the
    /// free-coins offer, happens too.
    /// </summary>
    private void CloseBy(UIBase w)
    {
        Tap(Child(w, "_BtmPanel/_CloseBtn"));
        Run(0.8f);
        Assert.False(w._Exist);
    }

    [Fact]
    public void A_free_break_pays_100_once_per_double_click_and_no_free_coins_window_follows_a_claim()
    {
        Boot();
        var w = OpenShop();
        Assert.True(Msg.Send(MsgID.OpendShop)!._B);
        Assert.Equal("100", Child(w, "AdsBtn/freeNumLab").text);
        DoubleTap(Child(w, "AdsBtn/freeBtn"));
        Run(3f);
        // The starting 100 plus one payment of 100: the second click of the double tap must add
        // nothing.
        Assert.Equal(200, Msg.GetCoins());
        Tap(Child(w, "AdsBtn/freeBtn")); // another break later is another 100
        Run(3f);
        Assert.Equal(300, Msg.GetCoins());

        CloseBy(w);
        // Comparing with true accepts both a window that was never made (null) and one that is
        // gone.
        Assert.False(Shop._FreeCoinsWnd?._Exist == true);
        Assert.False(Msg.Send(MsgID.OpendShop)!._B);
    }

    [Fact]
    public void Closed_unclaimed_with_a_break_ready_the_free_coins_window_follows_and_pays_once()
    {
        Boot();
        CloseBy(OpenShop());
        var free = Shop._FreeCoinsWnd!;
        Assert.True(free._IsShow);
        // The shop itself is gone by now, yet the query still answers true while the offer is up.
        Assert.True(Msg.Send(MsgID.OpendShop)!._B);
        Assert.Equal("100", Child(free, "_CoinLabel").text);

        DoubleTap(Child(free, "_LookAdsBtn"));
        Run(3f);
        Assert.Equal(200, Msg.GetCoins());
        Assert.False(free._Exist);
    }

    [Fact]
    public void Without_sponsor_breaks_the_offer_is_greyed_with_a_note_and_nothing_follows_the_shop()
    {
        Boot(ads: "off");
        var w = OpenShop();
        Run(1f);
        Assert.False(((GButton)Child(w, "AdsBtn/freeBtn")).enabled);
        Assert.True(Child(w, "_NoAdsLab").visible);
        Tap(Child(w, "AdsBtn/freeBtn"));
        Run(1f);
        Assert.Equal(100, Msg.GetCoins());

        CloseBy(w);
        Assert.Null(Shop._FreeCoinsWnd);
    }

    [Fact]
    public void A_break_closed_early_grants_nothing_and_the_offers_stay()
    {
        Boot(ads: "simulated");
        var w = OpenShop();
        var btn = (GButton)Child(w, "AdsBtn/freeBtn");
        // The simulated break is not ready at once. This waits at most 40 times 0.5 s, 20 s of
        // game time, and stops as soon as the button is enabled.
        for (var i = 0; i < 40 && !btn.enabled; i++) Run(0.5f);
        Assert.True(btn.enabled);
        Tap(btn);
        var breaks = SponsorNetwork.inst!.Breaks;
        Assert.True(breaks.Showing);
        breaks.Close();
        // Three more seconds, so that a late payment would show in the balance.
        Run(3f);
        Assert.Equal(100, Msg.GetCoins());
        Assert.True(w._IsShow);
        Assert.False(w._Claimed);
    }

    [Fact]
    public void A_booster_bought_beyond_the_balance_is_refused_and_opens_the_shop()
    {
        Boot();
        Msg.Send(MsgID.OpenShopTipsWnd, 2);
        Run(0.5f);
        var tips = Shop._ShopTipsWnd!;
        Assert.True(tips._IsShow);
        var bombs = GameParams._BomNum;
        Tap(Child(tips, "_Item2/_BuyBtn"));
        Run(0.5f);
        // Coins and bombs are compared together: a refused purchase neither takes nor gives.
        Assert.Equal((100, bombs), (Msg.GetCoins(), GameParams._BomNum));
        Assert.True(Shop._ShopWnd?._IsShow);
    }

    [Fact]
    public void The_online_gift_request_is_harmless_until_its_window_exists()
    {
        Boot();
        Assert.Null(Msg.Send(MsgID.OpenOnlineRewardWnd));
        Msg.Send(MsgID.OpenOnlineRewardWnd);
        Run(0.2f);
        Assert.Equal(100, Msg.GetCoins());
    }
}
