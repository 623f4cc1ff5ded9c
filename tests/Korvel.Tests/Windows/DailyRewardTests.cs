/*
 * Drives the daily gift window in a headless game whose clock is pinned to a chosen day. BootOn
 * starts a run, Open and Close move the window by taps and frames, and Claimable reads back which
 * gifts can still be taken. The temp directory belongs to the test object and outlives each boot,
 * so a second BootOn finds what the run before it stored.
 */
using Korvel.Engine;
using Korvel.Engine.Storage;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Windows;

/// <summary>The daily gift on a real SQLite store: claims, videos, reopening and other days, across a restart.</summary>
public sealed class DailyRewardTests : PopupFixture
{
    /// <summary>
    /// Evening, with room left before midnight: the restart below adds two hours less thirty
    /// minutes and lands on 22:30 of the same date.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 10, 21, 0, 0, DateTimeKind.Local);
    private readonly TempDir _dir = new();

    private void BootOn(DateTime day)
    {
        // The day is pinned only once Boot returns, so the frames Boot runs itself do not see it.
        // Open windows after this call.
        Boot(ads: "off", dataDir: _dir.Path);
        EngineTime.LocalNow = () => day;
    }

    private static GButton Btn(DailyRewardWnd w, int cell, string name) =>
        (GButton)((GComponent)((GList)Child(w, "_List")).GetChildAt(cell)).GetChild(name)!;

    /// <summary>
    /// Element i is cell i: cells below FirstVideoItem are read through their claim button, the
    /// rest through their video button.
    /// </summary>
    private static bool[] Claimable(DailyRewardWnd w) =>
        Enumerable.Range(0, DailyRewardWnd.ItemCount)
            .Select(i => Btn(w, i, i < DailyRewardWnd.FirstVideoItem ? "_ClaimBtn" : "_LookAdsBtn").enabled).ToArray();

    /// <summary>
    /// Passing a window reopens that same object, which shows whether its cells are refreshed on
    /// opening and not just on construction.
    /// </summary>
    private DailyRewardWnd Open(DailyRewardWnd? w = null)
    {
        w ??= new DailyRewardWnd();
        w.Open();
        Run(0.5f);
        return w;
    }

    private void Close(DailyRewardWnd w)
    {
        Tap(Child(w, "_BtmPanel/_CloseBtn"));
        Run(0.8f);
        Assert.False(w._Exist);
    }

    [Fact]
    public void Gifts_are_taken_once_a_day_and_come_back_the_next_day()
    {
        BootOn(Day1);
        var w = Open();
        Assert.All(Claimable(w), Assert.True);
        var coins = Coins;
        var arb = GameParams._ArbNum;

        // The second tap of the pair must pay nothing, so the balance rises by 15 and not 30.
        DoubleTap(Btn(w, 0, "_ClaimBtn"));
        Run(3f);
        Assert.Equal(coins + 15, Coins);
        // The sponsor network is off: the video fails, and the gift is given all the same.
        Tap(Btn(w, 4, "_LookAdsBtn"));
        Run(3f);
        Assert.Equal(arb + 1, GameParams._ArbNum);
        // The day is stored as a day of the year, 69 for 10 March 2026; the default of -1 makes a
        // missing key fail.
        Assert.Equal(Day1.DayOfYear, KeyValueStore.Current.GetInt(DailyRewardWnd.DayKey, -1));
        // Just cells 0 and 4, the two taken above, are spent.
        var expected = new[] { false, true, true, true, false, true, true, true, true };
        Assert.Equal(expected, Claimable(w));

        Close(w);
        Assert.Equal(expected, Claimable(Open(w)));
        Close(w);

        // A new run on the same day reads the marks from the database.
        Game.Quit();
        BootOn(Day1.AddHours(2).AddMinutes(-30));
        w = Open();
        Assert.Equal(expected, Claimable(w));
        Close(w);

        // Past midnight, with the same window object, everything is back.
        EngineTime.LocalNow = () => Day1.AddDays(1);
        Assert.All(Claimable(Open(w)), Assert.True);
        Close(w);
        Game.Quit();
        BootOn(Day1.AddDays(1));
        Assert.All(Claimable(Open()), Assert.True);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"target\":[1,1]}")]
    public void Damaged_marks_of_today_leave_every_gift_open(string stored)
    {
        BootOn(Day1);
        // Storing today's number keeps the marks from being dropped as another day's, so the
        // damaged text itself is what gets read. The second case parses, but holds two marks for
        // nine cells.
        KeyValueStore.Current.SetInt(DailyRewardWnd.DayKey, Day1.DayOfYear);
        KeyValueStore.Current.SetString(DailyRewardWnd.StatusKey, stored);
        Assert.All(Claimable(Open()), Assert.True);
    }

    [Fact]
    public void The_cells_sit_below_the_title_bar_and_its_close_button()
    {
        BootOn(Day1);
        var w = Open();
        var list = Child(w, "_List");
        var close = Child(w, "_BtmPanel/_CloseBtn");
        var title = Child(w, "_BtmPanel/titlebg");
        // Y grows downwards, so the list must start at or below the bottom edge of both the button
        // and the title.
        var listTop = list.LocalToRoot(System.Numerics.Vector2.Zero).Y;
        Assert.True(listTop >= close.LocalToRoot(new System.Numerics.Vector2(0, close.height)).Y, "cells over the close button");
        Assert.True(listTop >= title.LocalToRoot(new System.Numerics.Vector2(0, title.height)).Y, "cells over the title bar");
        // Each cell's button stays inside its cell (a small button keeps its scale once set up).
        for (var i = 0; i < DailyRewardWnd.ItemCount; i++)
        {
            var cell = (GComponent)((GList)list).GetChildAt(i);
            var btn = Btn(w, i, i < DailyRewardWnd.FirstVideoItem ? "_ClaimBtn" : "_LookAdsBtn");
            var left = btn.LocalToRoot(System.Numerics.Vector2.Zero).X;
            var right = btn.LocalToRoot(new System.Numerics.Vector2(btn.width, 0)).X;
            Assert.InRange(left, cell.LocalToRoot(System.Numerics.Vector2.Zero).X - 1, cell.LocalToRoot(new System.Numerics.Vector2(cell.width, 0)).X + 1);
            Assert.InRange(right, cell.LocalToRoot(System.Numerics.Vector2.Zero).X - 1, cell.LocalToRoot(new System.Numerics.Vector2(cell.width, 0)).X + 1);
        }
    }

    public override void Dispose()
    {
        // The game goes first because its database lives in the directory deleted next.
        base.Dispose();
        _dir.Dispose();
    }
}
