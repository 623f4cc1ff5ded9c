/*
 * Plays the menus as a player meets them, from the splash to the map, the level card, the exit
 * window and the rating prompt. Start boots the game with its start menu on a given data folder,
 * so calling it again on the same folder acts as a later launch by the same player. Ear counts
 * chosen messages, and Shown finds the window that is visible. The tests that need a running map
 * or level use FlowDriver instead. Level numbers in code start at 0, so index 4 is the level shown
 * as 5.
 */
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Menus;

/// <summary>The normal start-up through the splash, the map, the exit window and the start-of-run prompt.</summary>
public class FrontDoorTests
{
    /// <summary>
    /// Records the chosen messages in order of arrival. The handler returns null for each, and a
    /// message sent before the Ear was created is not counted.
    /// </summary>
    private sealed class Ear : MessagerBase
    {
        public readonly List<MsgID> Ids = new();

        public Ear()
        {
            foreach (var id in new[] { MsgID.OpenGoodWnd, MsgID.OpenBubble, MsgID.ReportScore, MsgID.EnterBubbleWnd })
                Bind(id, _ => { Ids.Add(id); return null; });
        }

        public int Count(MsgID id) => Ids.Count(i => i == id);
    }

    /// <summary>A start as the desktop game makes it: the splash, then the map or the first level.</summary>
    private static (KorvelGame Game, Ear Ear) Start(string dir, string ads = "instant")
    {
        // The Ear can be bound once Boot has returned, and the frames run afterwards, so whatever
        // the splash and menu send during them is heard.
        var game = KorvelGame.Boot(new BootOptions { DataDir = dir, StartMenu = true, AdsMode = ads });
        var ear = new Ear();
        // The splash's opening, the tables, the prompts 0.1 s after the menu.
        game.RunFrames(150);
        return (game, ear);
    }

    /// <summary>
    /// Looks through the windows held by the root and gives null when none of the type is showing.
    /// A closed window that is still held does not count.
    /// </summary>
    private static T? Shown<T>() where T : UIBase => UIRoot.inst!._Data.OfType<T>().FirstOrDefault(w => w._IsShow);

    /// <summary>
    /// Both starts use one folder, so the second finds what the first one saved. No level is won in
    /// between: having started once is enough to get the map.
    /// </summary>
    [Fact]
    public void The_first_start_goes_straight_into_level_1_and_the_second_opens_the_map()
    {
        using var dir = new TempDir();
        var (game, ear) = Start(dir.Path);
        using (game)
        {
            Assert.Null(Shown<SplashWnd>());
            Assert.Equal(1, ear.Count(MsgID.OpenBubble));
            Assert.Equal(GameCoreStatus.PLAYER, EventListen._Inst!.status);
            Assert.Equal(0, GameParams._CurLv);
            Assert.Null(Shown<MainWnd>());
            // The splash's package is gone once it closed.
            Assert.Null(UIPackage.GetByName("SplashWnd"));
        }
        (game, ear) = Start(dir.Path);
        using (game)
        {
            Assert.Equal(0, ear.Count(MsgID.OpenBubble));
            var map = Shown<MainWnd>();
            Assert.NotNull(map);
            Assert.Equal(MainWnd.Rows, map!._List!.numItems);
            Assert.NotEqual(GameCoreStatus.PLAYER, EventListen._Inst!.status);
            Assert.Equal(0, Log.ErrorCount);
        }
    }

    /// <summary>
    /// Each start has its own Ear, so the list holds the prompts of that start alone and not a
    /// running total.
    /// </summary>
    [Fact]
    public void The_rating_prompt_comes_on_every_second_start_until_the_store_page_was_opened()
    {
        using var dir = new TempDir();
        var prompts = new List<int>();
        for (var start = 1; start <= 6; start++)
        {
            var (game, ear) = Start(dir.Path);
            using (game)
            {
                // The start's sign-in gift comes first; the prompt waits for the map to stand alone.
                var gift = UIRoot.inst!._Data.OfType<UIBase>().FirstOrDefault(w => w._IsShow && w is SignWnd or Sign3Wnd);
                if (gift != null)
                {
                    // While the gift is open no prompt may have been sent. Closing it and running
                    // on gives the prompt its chance before the count is taken.
                    Assert.Equal(0, ear.Count(MsgID.OpenGoodWnd));
                    gift.Close();
                    game.RunFrames(60);
                }
                prompts.Add(ear.Count(MsgID.OpenGoodWnd));
                if (start != 4) continue;
                // The fourth start's prompt is followed to the store page.
                Assert.NotNull(Shown<GoodWnd>());
                var rate = game.Find("UIRoot/GoodWnd/_GoodBtn")!;
                // Pointer input takes root coordinates, so the middle of the button is converted
                // from its own space.
                var at = rate.LocalToRoot(new System.Numerics.Vector2(rate.width / 2, rate.height / 2));
                game.PointerDown(at.X, at.Y);
                // One step between press and release lets the game see them as separate events.
                game.Step(16);
                game.PointerUp(at.X, at.Y);
                game.RunFrames(30);
            }
        }
        // Starts 2 and 4 prompt. Start 6 would be next in that rhythm, but the tap on the fourth
        // start ended the prompts, so it gives 0.
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 0 }, prompts);
    }

    [Theory]
    [InlineData("instant")]
    [InlineData("off")] // no break can be shown: the game quits all the same
    public void Yes_in_the_exit_window_quits_after_its_break_and_no_only_closes(string ads)
    {
        using var d = new FlowDriver(ads: ads);
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(30);
        d.Tap("UIRoot/LevelWnd/_ExitBtn");
        d.Game.RunFrames(40);
        d.Tap("UIRoot/ExitWnd/NOBtn");
        d.Game.RunFrames(60);
        // Closing must leave the quit flag unset, otherwise the check after OKBtn would prove
        // nothing.
        Assert.Null(Shown<ExitWnd>());
        Assert.False(EngineLoop.QuitRequested);

        Msg.Send(MsgID.OpenExitWnd);
        d.Game.RunFrames(40);
        d.Tap("UIRoot/ExitWnd/OKBtn");
        d.Game.RunFrames(60);
        Assert.True(EngineLoop.QuitRequested);
    }

    [Fact]
    public void The_map_wants_a_bottom_banner_only_where_it_fits_beside_the_picture()
    {
        using var d = new FlowDriver(tiny: true);
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(30);
        var map = Shown<MainWnd>()!;
        // Laid over the picture the strip would hide the shop, gift, task and level buttons.
        Assert.Equal(0, map._CanShowAdsBanner);
        // The same open map is asked again after the margins change, so the answer has to be
        // worked out at the time of the call and not kept from opening.
        ScreenMargins.Set(700, 0, 700, 0);
        Assert.Equal(4, map._CanShowAdsBanner);
    }

    [Fact]
    public void The_map_shows_each_level_s_state_and_takes_taps_only_on_open_levels()
    {
        using var d = new FlowDriver(tiny: true);
        // Bound before the map opens, so that the first score report is counted.
        var ear = new Ear();
        // Levels 0 to 11 get 1, 2, 3, 1 and so on: index 9 has 1 star and index 11 has 3. That
        // leaves 12 as the frontier and 13 onwards locked.
        for (var lv = 0; lv < 12; lv++) GameParams._LvMgr.SetStar(lv, 1 + lv % 3);
        Msg.Send(MsgID.OpenMain);
        d.Game.RunFrames(30);
        // Every tenth level has its own look, locked or not; the frontier is marked.
        foreach (var (lv, status, stars, last) in new[] { (0, 1, 1, 0), (9, 3, 1, 0), (11, 1, 3, 0), (12, 2, 0, 1), (13, 0, 0, 0), (19, 3, 0, 0) })
        {
            var b = d.MapButton(lv);
            // The button shows the level number counted from 1, so index 12 reads "13".
            Assert.Equal((lv + 1).ToString(), b.title);
            Assert.Equal(status, b.GetController("_Status")!.selectedIndex);
            Assert.Equal(stars, b.GetController("_StarLv")!.selectedIndex);
            Assert.Equal(last, b.GetController("_Last")!.selectedIndex);
        }
        Assert.True(d.MapButton(19).GetTransition("show")!.playing, "a locked tenth level beckons");
        Assert.False(d.MapButton(9).GetTransition("show")!.playing);

        // Index 13 lies past the frontier, so a tap on it must open no card even after 30 frames.
        d.Tap(FlowDriver.Centre(d.MapButton(13)));
        d.Game.RunFrames(30);
        Assert.Null(FlowDriver.Shown<EnterGameWnd>());
        // A double click asks for the card once.
        var open = FlowDriver.Centre(d.MapButton(4));
        d.Tap(open);
        d.Tap(open);
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        Assert.Equal(1, ear.Count(MsgID.EnterBubbleWnd));
        Assert.Equal(4, FlowDriver.Shown<EnterGameWnd>()!._Lv);

        // The star total is reported once per increase.
        Msg.Send(MsgID.HideMain);
        Msg.Send(MsgID.OpenMain);
        // The map was opened twice with the same stars, and the second opening adds no report.
        Assert.Equal(1, ear.Count(MsgID.ReportScore));
    }

    [Fact]
    public void Back_from_a_won_level_the_map_walks_on_to_the_level_it_opened()
    {
        using var d = new FlowDriver(tiny: true);
        // Levels 0 to 2 are won, which makes 3 the frontier. Winning it opens 4, the level whose
        // card is expected at the end.
        for (var lv = 0; lv < 3; lv++) GameParams._LvMgr.SetStar(lv, 1);
        d.StartLevel(3);
        d.FollowGuide();
        d.ShootUp();
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "the win card");
        d.Game.RunFrames(40);
        d.Tap("UIRoot/WinOverWnd-null/_PlayBtn");
        d.RunUntil(() => FlowDriver.Map != null, what: "the map");
        // The card must not be there when the map appears. It has to follow within 200 frames,
        // after the map has moved on.
        Assert.Null(FlowDriver.Shown<EnterGameWnd>());
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, maxFrames: 200, what: "the next level's card");
        Assert.Equal(4, ((EnterGameWnd)FlowDriver.Shown<EnterGameWnd>()!)._Lv);
    }

    [Fact]
    public void Back_from_a_replayed_level_the_map_stays()
    {
        using var d = new FlowDriver(tiny: true);
        // Five levels are won and the current one is set to 1, so coming back from it opens
        // nothing new.
        for (var lv = 0; lv < 5; lv++) GameParams._LvMgr.SetStar(lv, 1);
        GameParams._CurLv = 1;
        Msg.Send(MsgID.OpenMain, WinOverWnd.MainPage);
        // As many frames as the previous test allows for its card, so a card that was on its way
        // would have shown by now.
        d.Game.RunFrames(200);
        Assert.NotNull(FlowDriver.Map);
        Assert.Null(FlowDriver.Shown<EnterGameWnd>());
    }
}
