/*
 * Covers achievements and player experience, both driven by messages as the game sends them.
 * Progress reports raise a notice when a level is reached, while the achievements window shows a
 * level only after its reward is claimed. Experience points climb the exp table, and each new
 * level is passed on to the level task. Tests that check saved state run 1.2 seconds, long enough
 * for the timed save, before they boot again.
 */
namespace Korvel.Tests.Tasks;

public sealed class ChengjiuExpTests : TaskBoot
{
    private const int Bubbles100 = 34, Bubbles1000 = 35, Level5 = 29;

    /// <summary>
    /// The experience bar as a fraction: points left in the level divided by the points that level
    /// needs.
    /// </summary>
    private static float Fill => ((MsgRstFloat)Msg.Send(MsgID.GetExp)!)._Result;

    private static ChengjiuWnd.Row RowOf(string name) => Chengjiu._Wnd!._Rows.Single(r => r.Name == name);

    // The way in: the task window's achievements button; the achievements lie over the tasks.
    private ChengjiuWnd OpenAchievements()
    {
        Tap(OpenTasks()._ChengjiuBtn!);
        Run(0.5f);
        var w = Chengjiu._Wnd!;
        Assert.True(w._IsShow);
        Assert.Same(w, UIRoot.inst!.GetLast());
        return w;
    }

    [Fact]
    public void An_achievement_level_reached_shows_its_notice_once_and_the_window_its_claimed_level()
    {
        BootAndSettle();
        // One short of the target of 100, so no notice may exist yet.
        Report(TaskType.Bom_Block, 99);
        Assert.Null(Chengjiu._Tips);
        Report(TaskType.Bom_Block, 1);
        var tips = Chengjiu._Tips!;
        Assert.True(tips._Showing && tips._IsShow);
        Assert.Equal(MutilLge.GetText("消除专家") + "  lv1", tips.Text);
        // The pair tells the two notices apart: (0, 1) for an achievement level, (1, 0) for the
        // rank notice in the next test.
        Assert.Equal((0, 1), (tips._Model!.selectedIndex, tips._Lv!.selectedIndex));
        Assert.Equal("ui://DarazArez/消除专家", tips._LvIcon!.url);
        Run(3f);
        Assert.False(tips._Showing || tips._IsShow);
        // Further progress past the target is no new level.
        Report(TaskType.Bom_Block, 5);
        Assert.False(tips._Showing);

        var w = OpenAchievements();
        var row = RowOf("消除专家");
        // Progress is 99 + 1 + 5 = 105, past the target, yet the level is still -1 because the
        // reward has not been claimed.
        Assert.Equal((-1, 105, 100), (row.Level, row.Progress, row.Target));
        // An achievement has several tasks but must take one row; Distinct would shorten the list
        // if a name came twice.
        Assert.Equal(w._Rows.Select(r => r.Name).Distinct(), w._Rows.Select(r => r.Name));
        w.Close();
        Run(0.5f);
        Assert.Same(Tasks._TaskWnd, UIRoot.inst!.GetLast());
        Tasks._TaskWnd!.Close();
        Run(0.5f);

        Assert.True(Tasks._DataMgr!.Claim(ById(Bubbles100)));
        OpenAchievements();
        row = RowOf("消除专家");
        Assert.Equal((1, 105, 100), (row.Level, row.Progress, row.Target));
    }

    [Fact]
    public void The_rank_notice_and_notices_that_come_together_take_turns()
    {
        BootAndSettle();
        Assert.Equal(1, Msg.Send(MsgID.ShowScoreTip, 7)!._I);
        var tips = Chengjiu._Tips!;
        Assert.Equal(MutilLge.Format("超越第{0}名", "7"), tips.Text);
        Assert.Equal((1, 0), (tips._Model!.selectedIndex, tips._Lv!.selectedIndex));
        // Reaches an achievement level while the rank notice is still up, so the new notice has to
        // queue and not overwrite the text.
        Report(TaskType.Bom_Block, 100);
        Assert.Equal(MutilLge.Format("超越第{0}名", "7"), tips.Text); // waits for the first
        Run(3f);
        Assert.Equal(MutilLge.GetText("消除专家") + "  lv1", tips.Text);
    }

    /// <summary>
    /// Levels 1 to 3 need 100, 150 and 200 points, so 460 points pay for three levels and leave 10
    /// in level 4. The level task receives the level itself, so it reads 2 after the first climb,
    /// and 0 while no level has been gained.
    /// </summary>
    public static TheoryData<int, int, int, int> Gains => new()
    {
        // points, then level, points left and the level task's progress
        { 99, 1, 99, 0 },
        { 100, 2, 0, 2 },
        { 100 + 150 + 200 + 10, 4, 10, 4 },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Experience_climbs_the_table_and_reports_each_level_to_the_tasks(int points, int lv, int left, int task)
    {
        BootAndSettle();
        Msg.Send(MsgID.UpLv, points);
        Assert.Equal(lv, Msg.Send(MsgID.GetLv)!._I);
        Assert.Equal(left / (float)ExpManager.GetSingleData(lv)!._Exp, Fill, 4);
        Assert.Equal(task, ById(Level5)._Progress);
        Run(1.2f);
        BootAndSettle();
        Assert.Equal((lv, left / (float)ExpManager.GetSingleData(lv)!._Exp), (Msg.Send(MsgID.GetLv)!._I, Fill));
    }

    [Fact]
    public void Past_the_last_level_of_the_table_points_only_add_up()
    {
        BootAndSettle();
        // Level 51 lies past the table's last row, and the reboot makes the game start from this
        // stored value.
        PlayerPrefsMgr.SetInt(ExpMgr.LvKey, 51, true);
        Run(0.1f);
        BootAndSettle();
        Msg.Send(MsgID.UpLv, 100_000);
        // With no row to divide by, the fill must be 0 and the level must stay; the points are
        // still stored.
        Assert.Equal((51, 0f), (Msg.Send(MsgID.GetLv)!._I, Fill));
        Assert.Equal(100_000, PlayerPrefsMgr.GetInt(ExpMgr.ExpKey, 0));
        // Level 5 reached before: its task counts by level set, not added.
        Msg.Send(MsgID.CompleteTask, TaskType.UpLevel, 5, false);
        Assert.Equal(5, ById(Level5)._Progress);
    }
}
