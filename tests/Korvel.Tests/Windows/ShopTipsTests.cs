/*
 * Drives the booster pop-up in a booted game, where _Item2 sells a booster for coins and _Item1
 * gives one for a video. Each test opens it for a booster index, taps a button and compares the
 * balance, the booster counts and the messages heard.
 */
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Windows;

/// <summary>The booster shop pop-up: buying with coins, too few coins, and the free booster for a video.</summary>
public sealed class ShopTipsTests : PopupFixture
{
    /// <summary>
    /// SetValue comes after Open and picks the booster: index 0 is counted in _ArbNum and 2 in
    /// _BomNum.
    /// </summary>
    private ShopTipsWnd Open(int booster)
    {
        var w = new ShopTipsWnd();
        w.Open();
        w.SetValue(booster);
        Run(0.5f);
        return w;
    }

    [Fact]
    public void Buying_pays_once_per_tap_keeps_the_pop_up_and_too_few_coins_open_the_shop()
    {
        Boot();
        var w = Open(2);
        var buy = (GButton)Child(w, "_Item2/_BuyBtn");
        Assert.Equal("175", buy.title);
        Assert.Equal(UIPackage.GetItemURL("Korvel", "dj_3"), Child(w, "_Item1/icon").icon);
        var bombs = GameParams._BomNum;

        // Brings the balance to exactly 174, one coin under the price, whatever the game started
        // with.
        GiveCoins(174 - Coins);
        Tap(buy);
        Assert.Equal((1, 174, bombs), (Heard.Count(MsgID.OpenShop), Coins, GameParams._BomNum));
        Assert.True(Shop.ShopWindows.ShopShown);
        Shop.ShopWindows.CloseAll();

        GiveCoins(400);
        Run(0.5f);
        DoubleTap(buy);
        // 174 + 400 = 574, and one purchase leaves 399; a second tap that paid would leave 224.
        // After half a second a new tap does pay, giving that 224.
        Assert.Equal((399, bombs + 1), (Coins, GameParams._BomNum));
        Run(0.5f);
        Tap(buy);
        Assert.Equal((224, bombs + 2), (Coins, GameParams._BomNum));
        Assert.Equal(bombs + 2, PlayerPrefsMgr.GetInt(GameParams.KeyBom, -1));
        Assert.True(w._IsShow);
        Assert.Equal(1, Heard.Count(MsgID.OpenShop));
    }

    [Fact]
    public void A_language_switch_while_open_changes_its_texts()
    {
        Boot();
        LgeMgr.SetLanguage(LgeMgr.LanguageOfLocale("en"));
        var w = Open(3);
        var before = (w._TitleLab!.text, Child(w, "_Desc").text);
        LgeMgr.SetLanguage(LgeMgr.LanguageOfLocale("de"));
        Game.Step(16);
        // The pair differs as soon as one text changes, so the next line pins the title exactly.
        Assert.NotEqual(before, (w._TitleLab.text, Child(w, "_Desc").text));
        Assert.Equal(MutilLge.GetText("火球泡泡"), w._TitleLab.text);
        Assert.Equal(MutilLge.GetText("免费[大]"), ((GButton)Child(w, "_Item1/_LookAdsBtn")).title);
    }

    [Theory]
    [InlineData("instant", true)]
    [InlineData("off", false)]
    public void A_watched_video_gives_one_booster_and_closes_a_failed_one_nothing(string ads, bool watched)
    {
        Boot(ads);
        var w = Open(0);
        var wildcards = GameParams._ArbNum;
        var coins = Coins;
        DoubleTap(Child(w, "_Item1/_LookAdsBtn"));
        Run(1f);
        Assert.Equal(wildcards + (watched ? 1 : 0), GameParams._ArbNum);
        Assert.Equal(coins, Coins);
        // A watched video sends a single UseCoin of 0, which leaves the balance alone; a failed
        // one sends none.
        Assert.Equal(watched ? new[] { 0 } : Array.Empty<int>(), Heard.UseCoins.ToArray());
        Assert.Equal(!watched, w._IsShow);
    }
}
