using Korvel.Engine.UI;
using Korvel.Tests.Shop;

namespace Korvel.Tests.Tasks;

/// <summary>The game on a real database with the date pinned, and handles on the task list.</summary>
public abstract class TaskBoot : ShopBoot
{
    protected static TaskMgr Tasks => (TaskMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![3]!;
    protected static ChengjiuMgr Chengjiu => (ChengjiuMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![14]!;

    protected static List<TaskData> List => ((MsgRstListTaskData)Msg.Send(MsgID.TaskList)!)._Result!;

    protected static TaskData ById(int id) => List.Single(t => t._TaskID == id);

    protected static int Red => Msg.Send(MsgID.GetTaskRed)!._I;

    /// <summary>Boots, then lets the start's login count and the first save happen.</summary>
    protected void BootAndSettle()
    {
        Boot();
        Run(1.2f);
    }

    protected static void Report(TaskType type, int value, bool add = true) => Msg.Send(MsgID.CompleteTask, type, value, add);

    protected TaskWnd OpenTasks()
    {
        Msg.Send(MsgID.OpenTaskWnd, 1);
        Run(0.5f);
        return Tasks._TaskWnd!;
    }

    /// <summary>The rows the window draws now, with the task each shows.</summary>
    protected static List<(GComponent Row, TaskData Task)> Rows(TaskWnd w)
    {
        var list = (GList)Child(w, "_List");
        var rows = new List<(GComponent, TaskData)>();
        for (var i = 0; i < list.numChildren; i++)
        {
            var row = (GComponent)list.GetChildAt(i);
            var index = list.ChildIndexToItemIndex(i);
            if (index < w._TaskData.Count) rows.Add((row, w._TaskData[index]));
        }
        return rows;
    }

    /// <summary>Scrolls the row of task <paramref name="id"/> into view and returns it.</summary>
    protected GComponent RowOf(TaskWnd w, int id)
    {
        var index = w._TaskData.FindIndex(t => t._TaskID == id);
        Assert.True(index >= 0, "task " + id + " not listed");
        var list = (GList)Child(w, "_List");
        list.ScrollToView(index);
        Game.Step(16);
        return Rows(w).Single(r => r.Task._TaskID == id).Row;
    }
}
