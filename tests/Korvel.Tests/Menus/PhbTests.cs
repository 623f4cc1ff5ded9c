/*
 * Checks the star leaderboard at two levels. Most tests boot the game with PageSdk, which answers
 * score requests at once from pages the test sets, then send messages to the real-time view and
 * read back its target score and rank. The last test uses the local leaderboard store instead,
 * plays a level to a win and inspects the rows of the window. In both, Tips must be bound before
 * scores are compared, since it records only the overtake notices sent after that.
 */
using Korvel.Desktop.Services.Player;
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Menus;

/// <summary>The star leaderboard: the window after a win, the real-time view near the player and its overtakes.</summary>
public sealed class PhbTests
{
    private const string Board = "korvel_stars";

    /// <summary>Services that answer every page from a list given by the test.</summary>
    private sealed class PageSdk : UserSDK
    {
        /// <summary>
        /// While this is null a score request gets no callback at all, so BootWith sets it before
        /// it starts the real-time view.
        /// </summary>
        public LeaderboardPage? Page;
        public LeaderboardPage? Prev;
        public int LoadMoreCount;
        public override bool Login_JinMo(Action<bool>? action)
        {
            // Sign-in succeeds inside the call, so the tests need no frames between boot and the
            // first page.
            action?.Invoke(true);
            return true;
        }
        public override void LoadScores(string id, PHB_START _Type, PHB_TIME_SPAN _TimeType, Action<LeaderboardPage> callback)
        {
            if (Page != null) callback(Page);
        }
        public override void LoadMore(ScorePageToken token, int rowCount, Action<LeaderboardPage> callback)
        {
            // Counted before the null check, so a request shows up even when the test has prepared
            // no answer.
            LoadMoreCount++;
            if (Prev != null) callback(Prev);
        }
    }

    /// <summary>
    /// The player's own entry is passed apart from the list; a test that wants it on the page as
    /// well gives it twice.
    /// </summary>
    private static LeaderboardPage Page(LeaderboardScore? me, params LeaderboardScore[] scores) =>
        new(Board, true, scores, me, new ScorePageToken(Board, PHB_TIME_SPAN.AllTime, 0, false), null, scores.Length);

    private static LeaderboardScore S(string id, long rank, long value) => new(id, rank, value);

    private sealed class Tips : MessagerBase
    {
        public readonly List<int> Ranks = new();
        public Tips() => Bind(MsgID.ShowScoreTip, m => { Ranks.Add((m as MsgInt)!._Value); return null; });
    }

    /// <summary>
    /// The order matters: the factory fills sdk during boot, the managers are set up next, and the
    /// page must be in place before BeginRealTimePhb, because the service answers within that
    /// message.
    /// </summary>
    private static (KorvelGame Game, PageSdk Sdk, Tips Tips) BootWith(LeaderboardPage page)
    {
        PageSdk? sdk = null;
        var game = KorvelGame.Boot(new BootOptions { UserSDK = go => sdk = go.AddComponent<PageSdk>() });
        Msg.Send(MsgID.InitMgrCtrl);
        sdk!.Page = page;
        var tips = new Tips();
        Msg.Send(MsgID.BeginRealTimePhb, Board);
        return (game, sdk, tips);
    }

    [Fact]
    public void Passing_the_entries_above_moves_the_next_target_and_sends_one_notice_per_twenty_seconds()
    {
        var me = S("me", 4, 10);
        // The player stands fourth with 10, below 30, 20 and 15, so the first target is 15, the
        // nearest score above.
        var (game, _, tips) = BootWith(Page(me, S("a", 1, 30), S("b", 2, 20), S("c", 3, 15), me, S("d", 5, 5)));
        using var _ = game;
        Assert.Equal(4, Msg.Send(MsgID.GetMyRank)!._I);
        Assert.Equal(15, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
        Assert.Equal(4, Msg.Send(MsgID.GetRank)!._I);

        Msg.Send(MsgID.CompareScore, 15); // equal is not passed
        Assert.Empty(tips.Ranks);
        Assert.Equal(20, PhbRealTime._SuperScore_Class);
        // 16 beats the 15 of rank 3, so the notice names rank 3 and the target moves up to 20.
        Msg.Send(MsgID.CompareScore, 16);
        Assert.Equal(new[] { 3 }, tips.Ranks);
        Assert.Equal(20, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
        Msg.Send(MsgID.CompareScore, 21); // a second overtake within 20 s: moved, not told
        Assert.Equal(new[] { 3 }, tips.Ranks);
        Assert.Equal(30, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
        // 20 * 1000 / 16 + 2 is 1252 frames; at 16 ms each that is 20032 ms, just past the twenty
        // seconds between notices.
        game.RunFrames(20 * 1000 / 16 + 2);
        // 31 beats the last entry above, so the notice names rank 1 and the target becomes 0,
        // which stands for nobody left to pass.
        Msg.Send(MsgID.CompareScore, 31);
        Assert.Equal(new[] { 3, 1 }, tips.Ranks);
        Assert.Equal(0, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
    }

    [Fact]
    public void The_best_player_asks_for_no_earlier_page_and_nobody_above_leaves_the_target_empty()
    {
        var me = S("me", 1, 40);
        var (game, sdk, _) = BootWith(Page(me, me, S("a", 2, 30)));
        using var _g = game;
        Assert.Equal(0, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
        Assert.Equal(1, Msg.Send(MsgID.GetRank)!._I);
        Msg.Send(MsgID.RefashPhb);
        Assert.Equal(0, sdk.LoadMoreCount);

        // Without the player on the page the running score is the reference.
        Msg.Send(MsgID.BeginRealTimePhb, Board);
        // With no entry for the player, the target is the lowest score above the running one, here
        // 3. The rank is one below the last entry, 8 + 1 = 9, while the player's own board rank
        // reads 0.
        sdk.Page = Page(null, S("a", 7, 30), S("b", 8, 3));
        Msg.Send(MsgID.BeginRealTimePhb, Board);
        Assert.Equal(3, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
        Assert.Equal(9, Msg.Send(MsgID.GetRank)!._I);
        Assert.Equal(0, Msg.Send(MsgID.GetMyRank)!._I);
    }

    [Fact]
    public void A_player_below_the_loaded_page_asks_for_the_page_above()
    {
        var me = S("me", 40, 50);
        var (game, sdk, _) = BootWith(Page(me, me, S("z", 41, 2)));
        using var _g = game;
        // Set before the refresh, as LoadMore answers within the call. The new page brings rank 39
        // with 60 points, which becomes the target for the player at rank 40 with 50.
        sdk.Prev = Page(me, S("y", 39, 60), me);
        Msg.Send(MsgID.RefashPhb);
        Assert.Equal(1, sdk.LoadMoreCount);
        Assert.Equal(60, ((MsgRstLong)Msg.Send(MsgID.GetPreScore)!)._L);
        Assert.Equal(40, Msg.Send(MsgID.GetRank)!._I);
    }

    [Fact]
    public void After_a_win_the_leaderboard_window_shows_the_player_among_the_real_entries()
    {
        var store = new LeaderboardStore(null);
        // One rival with a single point, low enough for the play screen's score to pass it during
        // the level.
        store.Report(Board, "other", 1, new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        store.SetName("other", "Grace");
        using var d = new FlowDriver(tiny: true, userSdk: go => DesktopUserSDK.Attach(go, new LocalGameServices("Ada", store, new[] { Board })));
        d.Game.RunFrames(200); // the silent sign-in after start
        var tips = new Tips();
        // One star on each of the first two levels; with at least one from the level won below,
        // the total is 3 or more.
        for (var i = 0; i < 2; i++) GameParams._LvMgr.SetStar(i, 1);
        Msg.Send(MsgID.EnterBubbleWnd, 2);
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        d.Game.RunFrames(20);
        d.Tap("UIRoot/EnterGameWnd/_PlayBtn");
        d.DismissNewBubble();
        d.WaitPlay();
        d.ShootUp();
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "a win card");
        // Summed from the stored stars instead of fixed, since the win may give more than one; the
        // score label is compared with this total.
        var stars = Enumerable.Range(0, 3).Sum(GameParams.GetStar);
        Assert.True(stars >= 3);
        // The play screen's score passed the one other player on the board: one notice, of rank 1.
        Assert.Equal(new[] { 1 }, tips.Ranks);

        Msg.Send(MsgID.OpenMain); // the map reports the star total
        Msg.Send(MsgID.OpenSourcePhb);
        d.RunUntil(() => FlowDriver.Shown<PhbWnd>() != null, what: "the leaderboard window");
        d.Game.RunFrames(30);
        var w = FlowDriver.Shown<PhbWnd>()!;
        var list = (GList)w._Wnd!.GetChild("_List")!;
        Assert.Equal(2, list.numChildren);
        var first = (GComponent)list.GetChildAt(0);
        Assert.Equal("1", first.GetChild("rankLab")!.text);
        Assert.Contains("Ada", first.GetChild("nameLab")!.text);
        Assert.Equal("★ " + stars, first.GetChild("scoreLab")!.text);
        Assert.Equal(1, first.GetController("me")!.selectedIndex);
        Assert.Equal("Grace", ((GComponent)list.GetChildAt(1)).GetChild("nameLab")!.text);
        // The player's own row is kept apart from the list and must show the same rank as the list
        // entry.
        var mine = (GComponent)w._Wnd.GetChild("_MyItem")!;
        Assert.True(mine.visible);
        Assert.Equal("1", mine.GetChild("rankLab")!.text);
        Assert.False(w._Wnd.GetChild("_EmptyLab")!.visible);
    }
}
