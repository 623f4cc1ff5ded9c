using Korvel.Engine;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Tasks;

/// <summary>Playing the game headless moves exactly the tasks of the types each event reports.</summary>
public sealed class TaskSenderTests
{
    private static List<TaskData> List => ((MsgRstListTaskData)Msg.Send(MsgID.TaskList)!)._Result!;

    private static Dictionary<int, int> Snap() => List.ToDictionary(t => t._TaskID, t => t._Progress);

    /// <summary>The types of the tasks whose progress moved since <paramref name="before"/>.</summary>
    private static TaskType[] Moved(Dictionary<int, int> before) =>
        List.Where(t => before[t._TaskID] != t._Progress).Select(t => t.Type).Distinct().Order().ToArray();

    private static TaskType[] Types(params TaskType[] t) => t.Order().ToArray();

    [Fact]
    public void A_level_won_with_a_booster_coins_earned_and_spent_a_share_and_a_new_day()
    {
        using var d = new FlowDriver(tiny: true, ads: "instant");
        // The boot saw today's real date: the pinned clock starts from it.
        var now = EngineTime.LocalNow().Date.AddHours(12);
        EngineTime.LocalNow = () => now;
        d.Game.RunFrames(70);
        Assert.True(List.Single(t => t._TaskID == 1)._Progress == 1);

        var s = Snap();
        d.StartLevel(50);
        d.Tap("UIRoot/GameWnd/_BomBtn");
        d.ShootUp();
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "the win card");
        // (The level also reports CompletePlayGame, a type the table gives no task.)
        Assert.Equal(Types(TaskType.LJ_Bom, TaskType.Daily_Tools, TaskType.CompleteLv, TaskType.Daily_PlayGame, TaskType.Bom_Block), Moved(s));

        s = Snap();
        Msg.Send(MsgID.InCome, 30);
        Msg.Send(MsgID.UseCoin, 20);
        Assert.Equal(Types(TaskType.Daily_GetCoin, TaskType.LJ_UseCoin), Moved(s));

        s = Snap();
        Msg.Send(MsgID.OnShare);
        // The share task reaches its target, which counts as a daily task done.
        Assert.Equal(Types(TaskType.Daily_Share, TaskType.LJ_CompleteDaily), Moved(s));

        s = Snap();
        now = now.AddDays(1);
        d.Game.RunFrames(70);
        var moved = Moved(s);
        Assert.Contains(TaskType.LJ_Login, moved);
        // The dailies start afresh, and the new day's login is counted at once.
        Assert.All(List.Where(t => t.IsDaily), t => Assert.Equal(t.Type == TaskType.Daily_Login ? 1 : 0, t._Progress));
        Assert.Equal(2, List.First(t => t.Type == TaskType.LJ_Login)._Progress);
        // Nothing long-running was touched by the day change.
        Assert.All(List.Where(t => !t.IsDaily && t.Type != TaskType.LJ_Login && t.Type != TaskType.LJ_CompleteDaily), t => Assert.Equal(s[t._TaskID], t._Progress));
        }

    [Fact]
    public void A_continue_after_a_failed_level_paid_by_a_video()
    {
        using var d = new FlowDriver(ads: "instant");
        d.StartLevel(1);
        d.RunOutOfShots();
        d.RunUntil(() => FlowDriver.Shown<ContinueWnd>() != null, what: "the continue offer");
        d.Game.RunFrames(30);
        var s = Snap();
        d.Tap("UIRoot/ContinueWnd/_ContinueAdsBtn");
        d.RunUntil(() => GameParams._ShooterNum == 9 && EventListen.UITouch, what: "nine shots");
        Assert.Equal(Types(TaskType.LJ_Continue, TaskType.Daily_Ads, TaskType.LJ_LookAds), Moved(s));
    }
}
