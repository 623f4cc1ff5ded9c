/*
 * Covers the rating request, text sharing and the picture flags of promoted games. The rating
 * tests move the game's clock with Run and use repeated Boot calls as restarts, since both the
 * waiting time and the memory of an opened store decide whether the window appears. Outside
 * effects are read from the bridge's recorded calls and clipboard text.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.Menus;

/// <summary>The rating request and sharing.</summary>
public sealed class ShareGoodTests : MenuBoot
{
    /// <summary>
    /// Looked up at each use, because every Boot starts a new run and a kept reference would point
    /// into the old one.
    /// </summary>
    private static GoodMgr Good => Mgr<GoodMgr>(12);

    [Fact]
    public void The_unforced_request_waits_for_six_minutes_and_rate_opens_the_store_once_for_good()
    {
        Boot();
        Run(300);
        Msg.Send(MsgID.OpenGoodWnd, 0);
        Assert.Null(Good._UI);
        // 300 s is still short of six minutes; these 120 s bring the total to 420 s, past the
        // limit.
        Run(120);
        Msg.Send(MsgID.OpenGoodWnd, 0);
        Run(0.5f);
        var w = Good._UI!;
        Assert.True(w._IsShow);
        Assert.Equal(MutilLge.Format(GoodWnd.Desc, "\n"), Child(w, "_DescLab").text);

        DoubleTap(Child(w, "_GoodBtn"));
        Run(0.5f);
        Assert.False(w._Exist);
        Assert.Single(Bridge.Calls, "open " + DesktopSettings.Current.StoreUrl);
        Assert.True(Msg.Send(MsgID.CanReview)!._B);

        Boot();
        Assert.True(Msg.Send(MsgID.CanReview)!._B);
        // Enough time has passed again, so only the remembered store visit holds the request back.
        // The argument 1 below forces the window open despite it.
        Run(420);
        Msg.Send(MsgID.OpenGoodWnd, 0);
        Assert.Null(Good._UI);
        Msg.Send(MsgID.OpenGoodWnd, 1);
        Assert.True(Good._UI!._Exist);
    }

    [Fact]
    public void The_rating_prompt_comes_on_the_second_and_fourth_start_until_the_store_was_opened()
    {
        var shown = new List<bool>();
        var giftsFirst = 0;
        for (var start = 1; start <= 5; start++)
        {
            Boot(startMenu: true);
            Run(3);
            // The start's sign-in gift comes first; the prompt waits for the map to stand alone.
            var gift = UIRoot.inst!._Data.OfType<UIBase>().FirstOrDefault(w => w._IsShow && w is SignWnd or Sign3Wnd);
            if (gift != null)
            {
                Assert.False(Good._UI?._IsShow == true);
                giftsFirst++;
                // While the gift shows, the prompt must stay away; closing the gift and running
                // one second lets the map stand alone.
                gift.Close();
                Run(1);
            }
            shown.Add(Good._UI?._IsShow == true);
            if (start == 4) Msg.Send(MsgID.SendGood);
        }
        Assert.Equal(new[] { false, true, false, true, false }, shown);
        // Without at least one gift the check on their order would never have run, and the test
        // would pass without proving it.
        Assert.True(giftsFirst > 0, "no start offered a gift together with the prompt");
    }

    [Fact]
    public void Share_copies_the_text_once_per_double_click_with_a_notice_and_credits_the_task()
    {
        Boot();
        Msg.Send(MsgID.OpenShareFriend);
        Run(0.5f);
        var w = Mgr<ShareMgr>(13)._Wnd!;
        Assert.Equal("This is a great game!", Child(w, "_DescLab2").text);
        DoubleTap(Child(w, "_ShareBtn"));
        Assert.Single(Bridge.Calls, c => c.StartsWith("copy ", StringComparison.Ordinal));
        Assert.Equal(MutilLge.GetText(ShareMgr.TextKey), Bridge.ClipboardText);
        // Credited once: the share task stands at 1 (its target), not 2.
        Assert.Equal(1, ((MsgRstListTaskData)Msg.Send(MsgID.TaskList)!)._Result!.Single(t => t.Type == TaskType.Daily_Share)._Progress);
        Assert.Equal(MutilLge.GetText(ShareMgr.CopiedKey), Notice.Current!.GetChild("tip")!.text);
        Run(0.5f);
        Assert.False(w._Exist);
        Run(2);
        Assert.Null(Notice.Current);
    }

    [Fact]
    public void A_promoted_game_keeps_its_pictures_only_for_the_same_version()
    {
        // An equal version keeps all three picture flags, while a different one clears them, so
        // the pictures count as not done. The other fields are copied in both cases.
        foreach (var (theirs, kept) in new[] { (1, true), (2, false) })
        {
            var mine = new MoreGame { id = 7, version = 1, img = 1, bg_img_1 = 1, bg_img_2 = 1 };
            mine.Copy(new MoreGame { pkg_name = "p", name = "n", version = theirs });
            Assert.Equal(kept, mine._IsDone);
            Assert.Equal(kept ? 1 : 0, mine[1]);
            Assert.Equal(kept ? 1 : 0, mine[2]);
            Assert.Equal(("p", theirs), (mine.pkg_name, mine.version));
        }
        var g = new MoreGame { id = 7 };
        // An index past 2 lands on the last picture, so 5 sets bg_img_2 and also names the file
        // 7_b2.png.
        g[5] = 1;
        Assert.Equal((0, 0, 1), (g.img, g.bg_img_1, g.bg_img_2));
        Assert.Equal(new[] { "7_s.png", "7_b1.png", "7_b2.png" }, new[] { g.PictureName(0), g.PictureName(1), g.PictureName(5) });
    }
}
