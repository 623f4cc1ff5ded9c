/*
 * Follows the path between the map, the entry card, a level and the win card, and the ways that
 * path can break off: closing a level, a level that cannot be built, and a failure reported twice.
 * Messages and taps go in through FlowDriver, and results are read from the windows, the map
 * buttons, GameParams and the flow status. Levels are given as zero-based indexes, while layout
 * files and the titles on the map count from 1. The small test levels let one shot straight up
 * win.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Flow;

public class LevelFlowTests
{
    [Fact]
    public void A_level_chosen_on_the_map_is_won_its_stars_recorded_and_the_next_level_opened()
    {
        using var d = new FlowDriver(tiny: true);
        var errors = new List<string>();
        // Collects the text of errors so that the final check on Log.ErrorCount can say what went
        // wrong.
        Log.MessageReceived += (m, st, t) => { if (t == LogType.Error || t == LogType.Exception) errors.Add(m + st); };
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(30);
        d.Tap(FlowDriver.Centre(d.MapButton(0)));
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        // Opening the entry card does not start the level; the status leaves NONE after the play
        // button is tapped.
        Assert.Equal(GameCoreStatus.NONE, EventListen._Inst!.status);
        d.Game.RunFrames(20);
        d.Tap("UIRoot/EnterGameWnd/_PlayBtn");
        d.RunUntil(() => EventListen._Inst!.status == GameCoreStatus.PLAYER, what: "the level to start");
        Assert.False(FlowDriver.Map != null, "the map stays over the level");
        d.WaitPlay();
        Assert.Equal(0, GameParams._CurLv);

        d.ShootUp();
        // The end-of-level show, the win card, and the level after index 0 starts at once.
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "the win card");
        // The next level is already open when the card appears, before its button is tapped.
        // Starting that level does not open a further one, so the value is still 1 at the end.
        Assert.Equal(1, GameParams._OpenMaxLv);
        d.Game.RunFrames(20);
        d.Tap("UIRoot/WinOverWnd-null/_PlayBtn");
        d.RunUntil(() => GameParams._CurLv == 1 && EventListen._Inst!.status == GameCoreStatus.PLAYER, what: "the next level");
        Assert.True(GameParams.GetStar(0) >= 1);
        Assert.Equal(1, GameParams._OpenMaxLv);
        Assert.True(Log.ErrorCount == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Closing_a_level_returns_to_the_map_with_every_opened_level()
    {
        using var d = new FlowDriver(tiny: true);
        // Stars on indexes 0 and 1 make index 2 the furthest opened level. The _Status pages
        // checked below follow from that: 1 for a level already won, 2 for the furthest opened one
        // and 0 for one still locked.
        GameParams._LvMgr.SetStar(0, 3);
        GameParams._LvMgr.SetStar(1, 1);
        d.StartLevel(2);
        Msg.Send(MsgID.CloseBubble);
        d.Game.RunFrames(30);
        Assert.False(FlowDriver.Wnd._IsShow);
        Assert.NotNull(FlowDriver.Map);
        var first = d.MapButton(0);
        Assert.Equal("1", first.title);
        Assert.Equal(3, first.GetController("_StarLv")!.selectedIndex);
        Assert.Equal(1, first.GetController("_Status")!.selectedIndex);
        Assert.Equal(2, d.MapButton(2).GetController("_Status")!.selectedIndex);
        Assert.Equal(0, d.MapButton(3).GetController("_Status")!.selectedIndex);
    }

    /// <summary>
    /// The two cases fail for different reasons. Layout 61 has a table row but its text does not
    /// parse; layout 63 parses but the table stops at 62.
    /// </summary>
    [Theory]
    [InlineData(FlowResources.BadLayout)]
    [InlineData(FlowResources.NoTableRow)]
    public void A_level_that_cannot_be_built_says_so_and_goes_back_to_the_list_keeping_progress(int number)
    {
        using var d = new FlowDriver(tiny: true);
        GameParams._LvMgr.SetStar(0, 2);
        // The message takes an index, so layout 61 is sent as 60. The text shown to the player
        // must contain the layout number, 61.
        Msg.Send(MsgID.OpenBubble, number - 1);
        d.Game.RunFrames(30);
        var msg = FlowDriver.Shown<LevelMsgWnd>();
        Assert.NotNull(msg);
        Assert.Contains(number.ToString(), d.Game.Find("UIRoot/LevelMsgWnd/_DescLab")!.text);
        Assert.NotEqual(GameCoreStatus.PLAYER, EventListen._Inst!.status);

        d.Tap("UIRoot/LevelMsgWnd/_OkBtn");
        d.Game.RunFrames(30);
        Assert.Null(FlowDriver.Shown<LevelMsgWnd>());
        Assert.NotNull(FlowDriver.Map);
        Assert.Equal(2, GameParams.GetStar(0));
        // Index 0 has stars, so index 1 is open; the failed start must neither add to that nor
        // take it away.
        Assert.Equal(1, GameParams._OpenMaxLv);
    }

    [Fact]
    public void An_unknown_bubble_number_is_played_as_a_plain_bubble()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(FlowResources.UnknownBubble - 1);
        // The layout row holds three bubbles numbered 1 and one numbered 77. A count of 4 shows
        // that the unknown one was kept, not dropped.
        Assert.Equal(4, FlowDriver.Bubbles().Count());
        Assert.Null(FlowDriver.Shown<LevelMsgWnd>());
    }

    [Fact]
    public void Repeated_end_reports_of_one_shot_count_once()
    {
        using var d = new FlowDriver(tiny: true);
        d.StartLevel(12);
        Msg.Send(MsgID.BubbleFail);
        // Comes before any new shot, so it reports the same end again and must not raise the count
        // to 2.
        Msg.Send(MsgID.BubbleFail);
        Assert.Equal(1, GameParams._ContinueNum);
        // A new start calls the pending step off: the earlier level does not end the new one.
        Msg.Send(MsgID.OpenBubble, 14);
        d.WaitPlay();
        d.Game.RunFrames(400);
        Assert.Equal(GameCoreStatus.PLAYER, FlowDriver.Flow.status);
        Assert.True(FlowDriver.Wnd._IsShow);
    }
}
