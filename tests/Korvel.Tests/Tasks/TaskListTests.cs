/*
 * Plays through the task list as a player would: game events raise progress, the window lists and
 * pays the tasks, and the list is saved and read back at the next boot. The base class pins the
 * date, so tests move Now to cross midnight or set the clock back. After an event or a claim they
 * run about 1.2 seconds before checking the badge or booting again, since those updates and the
 * save are timed. Coin totals are compared throughout to prove that a reward is paid once.
 */
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Tasks;

public sealed class TaskListTests : TaskBoot
{
    // Daily rows of the shipped table: login, levels, videos, boosters, coins, share.
    private const int Login = 1, Levels = 2, Videos = 3, Boosters = 4, Coins = 5, Share = 6;
    private const int LoginDays3 = 8, Bubbles100 = 34, Bubbles1000 = 35;

    /// <summary>
    /// Badge counts in the order they were sent; the last one is what the player sees now.
    /// </summary>
    private readonly List<int> _badge = new();
    private readonly List<string> _logged = new();

    /// <summary>
    /// The listener has to be in place before the stored list is loaded, or the messages logged
    /// while mending it would be missed.
    /// </summary>
    protected override void BeforeManagers() =>
        Log.MessageReceived += (m, _, _) => { if (m.Contains(TaskDataMgr.SaveKey)) _logged.Add(m); };

    private sealed class BadgeEar : MessagerBase
    {
        /// <summary>
        /// Returns null so that it only listens and gives no answer of its own to the message.
        /// </summary>
        public BadgeEar(List<int> seen) => Bind(MsgID.TaskRed, m => { seen.Add(((MsgInt)m)._Value); return null; });
    }

    /// <summary>
    /// Claims through the window's buttons and returns the coins gained, so callers can compare the
    /// sum with the table's rewards.
    /// </summary>
    private int ClaimAll(TaskWnd w, params int[] ids)
    {
        var before = Msg.GetCoins();
        foreach (var id in ids)
        {
            // The double tap is deliberate: a second tap that paid again would show up in the
            // returned sum.
            DoubleTap(RowOf(w, id).GetChild("_ClaimBtn")!);
            Run(0.5f);
        }
        Run(2.5f); // the coins land
        return Msg.GetCoins() - before;
    }

    [Fact]
    public void A_day_of_play_fills_the_daily_tasks_and_each_reward_is_paid_once()
    {
        BootAndSettle();
        _ = new BadgeEar(_badge);
        Assert.Equal(1, Red); // today's login
        Assert.Equal(1, ById(LoginDays3)._Progress);

        for (var lv = 0; lv < 3; lv++) GameParams.SetStar(lv, 3);
        for (var i = 0; i < 3; i++)
        {
            Msg.ShowVideo(null);
            Run(0.3f);
        }
        // One bomb and one fire used up; together they complete the booster task.
        GameParams.SetBom(-1);
        GameParams.SetFire(-1);
        Msg.Send(MsgID.InCome, 200);
        Run(1.2f);
        Assert.Equal(new[] { Login, Levels, Videos, Boosters, Coins }, List.Where(t => t.CanClaim).Select(t => t._TaskID));
        Assert.Equal(5, Red);
        Assert.Equal(5, _badge[^1]);
        Assert.False(ById(Share).CanClaim); // nobody shared

        // A daily task reached today ignores more; a long-running one keeps counting.
        GameParams.SetStar(3, 3);
        // Four levels are now done, but the daily task stays at its target of 3 while the
        // long-running one below reads 4.
        Assert.Equal(3, ById(Levels)._Progress);
        Assert.Equal(4, List.First(t => t.Type == TaskType.CompleteLv)._Progress);

        var w = OpenTasks();
        // The window sorts by closeness to done and not by id, hence the Order() before comparing.
        Assert.Equal(new[] { Login, Levels, Videos, Boosters, Coins }, w._TaskData.Where(t => t.CanClaim).Select(t => t._TaskID).Order());
        var paid = ClaimAll(w, Login, Levels, Videos, Boosters, Coins);
        Assert.Equal(new[] { Login, Levels, Videos, Boosters, Coins }, List.Where(t => t._Claimed).Select(t => t._TaskID));
        // One reward per task, 220 in all, although each button was tapped twice.
        Assert.Equal(20 + 50 + 60 + 40 + 50, paid);
        // Claimed dailies leave the window, so the unfinished share task is the only daily that
        // may remain.
        Assert.DoesNotContain(w._TaskData, t => t.IsDaily && t._TaskID != Share);
        Run(1.2f);
        Assert.Equal((0, 0), (Red, _badge[^1]));
        // Five daily targets reached today.
        Assert.Equal(5, List.First(t => t.Type == TaskType.LJ_CompleteDaily)._Progress);

        // A claim on a task already taken pays nothing.
        Assert.False(Tasks._DataMgr!.Claim(ById(Login)));
    }

    [Fact]
    public void Only_the_first_unclaimed_task_of_a_chain_is_listed_and_all_of_it_counts()
    {
        BootAndSettle();
        // Exactly the target of the first task in the chain, and a tenth of the second.
        Report(TaskType.Bom_Block, 100);
        var w = OpenTasks();
        Assert.Contains(w._TaskData, t => t._TaskID == Bubbles100);
        Assert.DoesNotContain(w._TaskData, t => t._TaskID == Bubbles1000);
        Assert.Equal(1f, w._TaskData[0].Ratio); // closest to done first
        Assert.Equal(60, ClaimAll(w, Bubbles100));
        var next = w._TaskData.Single(t => t.Type == TaskType.Bom_Block);
        // The second task appears already at 100, because reports count for hidden tasks of the
        // chain too.
        Assert.Equal((Bubbles1000, 100), (next._TaskID, next._Progress));
        var bar = (GProgressBar)((GComponent)RowOf(w, Bubbles1000)).GetChild("bar")!;
        Assert.Equal((100, 1000), ((int)bar.value, (int)bar.max));
    }

    [Fact]
    public void Progress_and_claims_survive_a_reboot_and_the_login_counts_once_a_day()
    {
        BootAndSettle();
        Report(TaskType.Bom_Block, 30);
        Msg.Send(MsgID.UseCoin, 40);
        Assert.Equal(20, ClaimAll(OpenTasks(), Login));
        Run(1.2f);

        // Still the same day, so the boot must neither reset the dailies nor count another login.
        Now = Now.AddHours(3);
        BootAndSettle();
        Assert.True(ById(Login)._Claimed);
        // In order: 30 bubbles, 40 coins spent, and one login day although the game was booted
        // twice.
        Assert.Equal((30, 40, 1), (ById(Bubbles100)._Progress, List.First(t => t.Type == TaskType.LJ_UseCoin)._Progress, ById(LoginDays3)._Progress));
        Assert.Equal(0, Red);
    }

    [Fact]
    public void A_new_day_starts_the_dailies_afresh_and_a_clock_set_back_pays_nothing_twice()
    {
        BootAndSettle();
        for (var lv = 0; lv < 3; lv++) GameParams.SetStar(lv, 1);
        Report(TaskType.Bom_Block, 50);
        // Taken before any claim, so the final check covers the pay of both days.
        var coins0 = Msg.GetCoins();
        Assert.Equal(20 + 50, ClaimAll(OpenTasks(), Login, Levels));

        // Midnight passes while the game runs: the dailies reset and today's login counts.
        Now = Now.Date.AddDays(1).AddMinutes(5);
        Run(1.2f);
        Assert.Equal((1, false), (ById(Login)._Progress, ById(Login)._Claimed));
        Assert.Equal((0, false), (ById(Levels)._Progress, ById(Levels)._Claimed));
        // The date change resets only the dailies: the 50 bubbles stay, and the login days grow to
        // 2.
        Assert.Equal((50, 2), (ById(Bubbles100)._Progress, ById(LoginDays3)._Progress));
        Assert.Equal(20, ClaimAll(OpenTasks(), Login));

        // The clock goes back before midnight, then forward again: no second reset, no second pay.
        Now = Now.AddMinutes(-30);
        BootAndSettle();
        Assert.True(ById(Login)._Claimed);
        Assert.Equal(2, ById(LoginDays3)._Progress);
        Now = Now.AddMinutes(40);
        BootAndSettle();
        Assert.True(ById(Login)._Claimed);
        Assert.Equal(0, Red);
        // 20 + 50 on the first day and 20 on the second; the clock changes add nothing.
        Assert.Equal(coins0 + 90, Msg.GetCoins());

        // The day after: a third login reaches the three-day goal.
        Now = Now.AddDays(1);
        BootAndSettle();
        Assert.Equal(3, ById(LoginDays3)._Progress);
        // Today's login and the three-day goal are both waiting to be claimed.
        Assert.Equal(2, Red);
    }

    /// <summary>
    /// Stored texts that the loader must survive. In the second, task 1 comes first as claimed and
    /// then as unclaimed, and the claim must win.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "{{{ nope" },
        { "an unknown task, a task twice, negative progress, most tasks missing",
          "{\"target\":[{\"_TaskID\":1,\"_Progress\":1,\"_Claimed\":true,\"_Time\":0},{\"_TaskID\":999,\"_Progress\":5},{\"_TaskID\":1,\"_Progress\":0,\"_Claimed\":false},{\"_TaskID\":34,\"_Progress\":-7},{\"_TaskID\":35,\"_Progress\":120}]}" },
        { "a null entry and a null list", "{\"target\":[null,{\"_TaskID\":1,\"_Progress\":1,\"_Claimed\":true}]}" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_list_is_rebuilt_from_the_table_keeping_what_is_readable(string what, string text)
    {
        _ = what;
        BootAndSettle();
        // Replaces the list that the first boot saved. The log is cleared afterwards, so that the
        // messages checked below come from the second boot alone.
        PlayerPrefsMgr.SetString(TaskDataMgr.SaveKey, text, true);
        Game.Step(16);
        _logged.Clear();
        BootAndSettle();
        Assert.NotEmpty(_logged);
        // The rebuilt list has the table's ids in the table's order, so the unknown 999 and the
        // duplicate are gone and the missing tasks are back.
        Assert.Equal(TaskManager.GetDatas()!.Select(r => r.ID), List.Select(t => t._TaskID));
        Assert.All(List, t => Assert.True(t._Progress >= 0));
        var readable = text.Contains("\"_Claimed\":true");
        // A reward taken before the damage is never offered again.
        Assert.Equal(readable, ById(Login)._Claimed);
        // A kept claim leaves nothing to collect; where the text was unreadable, today's login
        // counts afresh and gives 1.
        Assert.Equal(readable ? 0 : 1, Red);
        // The negative -7 becomes 0, while the valid 120 beside it is kept.
        if (text.Contains("120")) Assert.Equal((0, 120), (ById(Bubbles100)._Progress, ById(Bubbles1000)._Progress));
        // The mended list is what is stored now.
        Assert.DoesNotContain("999", PlayerPrefsMgr.GetString(TaskDataMgr.SaveKey));
    }

    [Fact]
    public void Minutes_of_running_time_count_with_the_rest_carried_over()
    {
        BootAndSettle();
        // Clears the time gathered while settling, so that the 90 seconds below start from zero.
        Tasks._MinuteTime = 0;
        Run(90f);
        var t = List.First(t => t.Type == TaskType.LJ_Time);
        Assert.Equal(1, t._Progress);
        // 90 seconds make one minute and leave about 30,000 ms; the margin allows for the length
        // of frames.
        Assert.InRange(Tasks._MinuteTime, 29000, 31000);
    }

    [Fact]
    public void The_map_s_task_button_shows_the_claimable_count_and_opens_the_window()
    {
        BootAndSettle();
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        Msg.Send(MsgID.OpenMain);
        Run(0.5f);
        // If slot 18 holds another type, map is null and the next line fails the test.
        var map = MainScript.iinst!._Root!._MgrCtrl!._Data![18] is MainLogic m ? m._Wnd! : null!;
        Assert.Equal((1, "1"), (map._Redstatus!.selectedIndex, map._TaskBtn!.title)); // today's login

        Report(TaskType.Bom_Block, 100);
        Run(1.2f);
        // The login plus the bubble task just completed.
        Assert.Equal((1, "2"), (map._Redstatus.selectedIndex, map._TaskBtn.title));

        Tap(map._TaskBtn);
        Run(0.5f);
        var w = Tasks._TaskWnd!;
        Assert.True(w._IsShow);
        ClaimAll(w, Login, Bubbles100);
        Run(1.2f);
        // With both rewards claimed the count is 0, and the button goes back to its state without
        // a badge.
        Assert.Equal(0, map._Redstatus.selectedIndex);
    }
}
