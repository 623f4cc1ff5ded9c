/*
 * Boots the game in a real window once per test, drives it to a scene, and checks both the live
 * window state and the saved screenshot. Each test calls Picture, which hangs timed callbacks on
 * the game: Show sets up the scene at 1.5 s and hands back a probe, and the probe is read at 3.8
 * s. The callbacks only store flags, and the asserts run after the window has closed. The display
 * setting belongs to the whole process, so Picture puts the old one back at the end.
 */
using Korvel.Desktop;
using Korvel.Engine.MonoGame;
using Korvel.Engine.UI;
using Korvel.Tests.Desktop;
using KorvelLevel;
using StbImageSharp;

namespace Korvel.Tests.Tasks;

/// <summary>
/// The task window (claimable and unfinished rows), the achievements window and a notice pictured
/// in a real window on the virtual display, in a left-to-right, a right-to-left and a CJK language.
/// KORVEL_TASK_SHOT (a folder) keeps the pictures.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class TaskPictureTests
{
    private readonly XvfbFixture _x;

    public TaskPictureTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Managers are looked up by their position in _Data, so a change of order there breaks these
    /// casts.
    /// </summary>
    private static TaskMgr Tasks => (TaskMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![3]!;
    private static ChengjiuMgr Chengjiu => (ChengjiuMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![14]!;

    private static void Report(TaskType t, int v) => Msg.Send(MsgID.CompleteTask, t, v, true);

    /// <summary>
    /// Single throws unless exactly one task has the id, so a missing or doubled table row fails
    /// the test here.
    /// </summary>
    private static TaskData Task(int id) => Tasks._DataMgr!._Data.Single(t => t._TaskID == id);

    private static Func<UIBase?> Show(string scene)
    {
        // A day of play: some goals reached, some under way, a few taken.
        Report(TaskType.Bom_Block, 120);
        Report(TaskType.Daily_PlayGame, 2);
        Report(TaskType.Daily_GetCoin, 200);
        Report(TaskType.LJ_UseCoin, 320);
        Report(TaskType.LJ_Time, 12);
        Tasks._DataMgr!.Claim(Task(1));
        if (scene == "tasks")
        {
            Msg.Send(MsgID.OpenTaskWnd, 1);
            // A delegate is returned, not the window, because the window is looked up only when
            // the probe runs.
            return () => Tasks._TaskWnd;
        }
        Tasks._DataMgr.Claim(Task(34));
        // Through the task window's achievements button, as a player comes.
        Msg.Send(MsgID.OpenTaskWnd, 1);
        // The click waits half a second after the open message. With Show run at 1.5 s it falls at
        // about 2 s, ahead of the notice at 3.3 s and the check at 3.8 s.
        GTween.DelayedCall(0.5f).OnComplete(() => Tasks._TaskWnd!._ChengjiuBtn!.FireClick());
        return () => Chengjiu._Wnd;
    }

    [XvfbFact] public void Tasks_in_English() => Picture("tasks", "en");
    [XvfbFact] public void Tasks_in_Arabic() => Picture("tasks", "ar");
    [XvfbFact] public void Tasks_in_Japanese() => Picture("tasks", "ja");
    [XvfbFact] public void Achievements_and_a_notice_in_English() => Picture("achievements", "en");
    [XvfbFact] public void Achievements_and_a_notice_in_Arabic() => Picture("achievements", "ar");
    [XvfbFact] public void Achievements_and_a_notice_in_Japanese() => Picture("achievements", "ja");

    private void Picture(string scene, string language)
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-task-");
        // With KORVEL_TASK_SHOT set, the picture lands outside the temporary folder and so
        // survives the delete at the end.
        var png = Path.Combine(Environment.GetEnvironmentVariable("KORVEL_TASK_SHOT") ?? dir.FullName, $"task-{scene}-{language}.png");
        var display = ProcessDisplay.Current;
        Func<UIBase?>? shown = null;
        var wasShown = false;
        var noticed = false;
        try
        {
            ProcessDisplay.Set(_x.Display!);
            // The frame count has to outlast the 3.8 s check: at 60 frames a second, 260 frames
            // last about 4.3 s.
            var options = new DesktopOptions { DataDir = dir.FullName, WindowSize = (540, 960), Frames = 260, ScreenshotPath = png, AdsMode = "instant", Language = language };
            KorvelGame? game = null;
            var finished = WindowThread.Run(() =>
            {
                try
                {
                    using var host = new WindowHost(Program.HostOptions(options, null, g =>
                    {
                        game = g;
                        // A returning player: the map opens, not the first level with its tutorial.
                        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
                        for (var lv = 0; lv < 3; lv++) GameParams._LvMgr.SetStar(lv, 3);
                        GTween.DelayedCall(1.5f).OnComplete(() => shown = Show(scene));
                        // The bomb expert's first level, over the achievements.
                        if (scene != "tasks") GTween.DelayedCall(3.3f).OnComplete(() => Report(TaskType.LJ_Bom, 10));
                        GTween.DelayedCall(3.8f).OnComplete(() =>
                        {
                            // A window that was never created counts as not shown. If this
                            // callback does not run, both flags stay false and the test fails.
                            wasShown = shown?.Invoke()?._IsShow == true;
                            noticed = Chengjiu._Tips?._Showing == true;
                        });
                    }));
                    host.Run();
                }
                finally
                {
                    game?.Dispose();
                }
            }, TimeSpan.FromSeconds(60));
            // Checked first, since the flags and the picture mean nothing when the run timed out.
            Assert.True(finished, "the window did not finish");
            Assert.True(wasShown, scene + " was not on screen");
            if (scene != "tasks") Assert.True(noticed, "no notice over the achievements");
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
        }
        finally
        {
            ProcessDisplay.Set(display);
            dir.Delete(recursive: true);
        }
    }
}
