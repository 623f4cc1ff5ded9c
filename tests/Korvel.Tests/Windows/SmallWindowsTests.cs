/*
 * Exercises the smaller windows and the guide finger in a booted game: each is opened, given its
 * content through SetValue, run for some frames and checked for texts, callbacks and closing.
 * Callbacks add to a counter, so one total shows which of them ran and how often. Finger keeps its
 * state in static members, so the order of calls within a test matters.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Windows;

/// <summary>The new-bubble card, the ready and no-moves banners, the tutorial overlay and the guide finger.</summary>
public sealed class SmallWindowsTests : PopupFixture
{
    /// <summary>
    /// The result is the next index that introduces a kind, as 12 gives 13 and 88 gives 89, or -1
    /// when none is left ahead, as for 500.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(11, -1)] // the highest open level introduces a kind itself
    [InlineData(12, 13)]
    [InlineData(13, -1)]
    [InlineData(88, 89)]
    [InlineData(89, -1)]
    [InlineData(500, -1)]
    public void The_next_new_bubble_level(int openMax, int next)
    {
        Boot();
        GameParams._LvMgr._OpenMaxLv = openMax;
        Assert.Equal(next, BubbleWnd.GetNextLv());
    }

    [Fact]
    public void The_new_bubble_card_shows_the_kind_and_its_button_closes_it()
    {
        Boot();
        var w = new BubbleWnd();
        w.Open();
        w.SetValue(9);
        Run(0.5f);
        Assert.Equal(UIPackage.GetItemURL("Korvel", "dj_8"), Child(w, "item").icon);
        Assert.Equal(MutilLge.GetText("黑洞泡泡"), Child(w, "_DescLab1").text);
        Assert.Equal(MutilLge.GetText("击中它的泡泡会被吸收进去！"), Child(w, "_DescLab2").text);

        // Kind 10 is past the last one, 9: the card logs an error instead of throwing, and its
        // button still closes it.
        w.SetValue(10);
        Assert.Contains(Errors, e => e.Contains("BubbleWnd", StringComparison.Ordinal));
        Tap(Child(w, "_OkBtn"));
        Run(0.5f);
        Assert.False(w._Exist);
    }

    [Fact]
    public void The_banners_show_their_title_close_themselves_and_call_back_once()
    {
        Boot();
        var calls = 0;
        var noMove = new NoMoveWnd();
        noMove.Open();
        // This callback adds 1 and the other 10, so 11 at the end means each ran once; a repeat
        // would give 12 or 21.
        noMove.SetValue("游戏结束", () => calls++, 0.4f);
        var ready = new ReadGoWnd();
        ready.Open();
        ready.SetValue("消除所有的泡泡！", () => calls += 10, 1);
        Assert.Equal(MutilLge.GetText("游戏结束"), Child(noMove, "_Title").text);
        Assert.Equal(0.4f, Child(noMove, "panel").alpha);
        Assert.Equal(MutilLge.GetText("消除所有的泡泡！"), Child(ready, "_Title").text);
        Assert.False(ready._Wnd!.touchable);
        Run(0.5f);
        Assert.Equal(0, calls);
        Run(3f);
        Assert.Equal((11, false, false), (calls, noMove._Exist, ready._Exist));
    }

    [Fact]
    public void The_aim_lesson_lets_taps_through_and_a_booster_lesson_closes_on_a_tap()
    {
        Boot();
        var steps = 0;
        var g = new GuideWnd();
        g.Open();
        g.SetValue(0, () => steps++);
        Run(0.5f);
        Assert.Equal(0, g._Model!.selectedIndex);
        // The lesson says how this player aims: hovering by default, else the phone's drag.
        Assert.Equal(MutilLge.GetText(GuideWnd.HoverAimText), Child(g, "_DescLabel").text);
        KorvelLevel.GameCtrl._HoverAim = false;
        // Setting the lesson again replaces the first callback, so closing brings steps to 1 and
        // not 2.
        g.SetValue(0, () => steps++);
        Assert.Equal(MutilLge.GetText(GuideWnd.AimText), Child(g, "_DescLabel").text);
        KorvelLevel.GameCtrl._HoverAim = true;
        // A tap in the middle of the screen must leave the aim lesson open; it ends through Close.
        Game.PointerDown(360, 900);
        Game.PointerUp(360, 900);
        Run(0.5f);
        Assert.True(g._IsShow);
        g.Close();
        Run(0.5f);
        Assert.Equal(1, steps);

        g.Open();
        g.SetValue(4, () => steps += 10);
        Finger.OnTouch(360, 640, null, 99, 1);
        Run(0.5f);
        Assert.Equal(2, g._Model!.selectedIndex);
        Assert.Equal(UIPackage.GetItemURL("Korvel", "dj_3"), g._ItemBtn!.icon);
        Assert.Equal(MutilLge.GetText("炸弹泡泡"), g._DescLab1!.text);
        // One tap closes the lesson, runs its callback (1 + 10 = 11) and stops the finger long
        // before its 99 taps are done.
        Tap(g._DescLab2!);
        Run(0.5f);
        Assert.Equal((11, false, true), (steps, g._Exist, Finger.isStop));
    }

    [Fact]
    public void The_finger_taps_count_times_and_a_stop_mid_move_ends_it()
    {
        Boot();
        var taps = 0;
        // A count of 0 does not even create the finger object. This has to be checked first, as
        // the next call creates it.
        Finger.OnTouch(200, 300, () => taps++, 0, 1);
        Assert.Null(Finger._Yindao);

        Finger.OnTouch(200, 300, () => taps++, 2, 2);
        Run(4f);
        Assert.Equal(2, taps);
        Assert.Equal(new Vector2(200, 300), Finger._Yindao!.xy);

        // Taken before the next guide starts, so that IsStop can be asked about a run that has
        // since been replaced.
        var generation = Finger._GuideIndex;
        Finger.OnTouch(500, 700, () => taps++, 5, 3);
        Run(0.1f);
        // After 0.1 seconds the finger is still on its way, so Stop lands mid-move and none of the
        // five taps may follow.
        Assert.NotEqual(new Vector2(500, 700), Finger._Yindao.xy);
        Finger.Stop();
        Run(3f);
        Assert.Equal(2, taps);
        Assert.True(Finger.IsStop(generation));
        Assert.Equal(Finger.Parked, Finger._Yindao.xy);
    }

    [Fact]
    public void A_touch_after_a_long_idle_stops_the_finger()
    {
        Boot();
        Finger.OnTouch(360, 640, null, 999, 1);
        // Runs one second past the idle limit: idling alone leaves the finger going, and the touch
        // afterwards is what stops and parks it.
        Run(UIRoot.IdleMs / 1000f + 1);
        Assert.False(Finger.isStop);
        Game.PointerDown(20, 20);
        Game.PointerUp(20, 20);
        Game.Step(16);
        Assert.True(Finger.isStop);
        Assert.Equal(Finger.Parked, Finger._Yindao!.xy);
    }
}
