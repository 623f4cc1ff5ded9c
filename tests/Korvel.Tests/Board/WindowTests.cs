using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Board;

public class WindowTests
{
    // A layout holding every kind a layout may hold, one or two of each.
    private const string EveryKind =
        "0\t3\t2\t1\t6\t5\t4\t3\t2\t0\t\n" +
        "3\t2\t103\t6\t5\t35\t3\t102\t1\t6\n" +
        "2\t1\t14\t5\t3001\t3\t13\t1\t6\t5\n" +
        "5\t525\t3\t2\t1\t17\t6\t5\t104\t3\n" +
        "531\t3\t2\t1\t6\t5\t8\t3\t2\t131\n" +
        "2\t1\t15\t6\t5\t4\t3\t15\t2\t1\n";

    [Fact]
    public void The_board_runs_on_the_shipped_play_window_and_bubble_views()
    {
        using var game = KorvelHeadless.Boot(seed: 4);
        Assert.NotNull(UIPackage.AddPackage("UI/" + BubblePackage.Name));
        var wnd = (GComponent)UIPackage.CreateObject(BubblePackage.Name, "GameWnd")!;
        var warnings = Log.WarningCount;
        var errors = Log.ErrorCount;
        var h = new BoardHarness(window: wnd);
        Assert.Equal(warnings, Log.WarningCount); // every anchor found
        Assert.NotNull(h.Ctrl._ShowLvUp);
        var bottom = h.Ctrl._BottomGroup.y;
        Assert.Equal(bottom, GameParams.Y_START);
        LevelLayout.Supply(10, EveryKind);
        h.Load(9);
        Assert.Equal(errors, Log.ErrorCount);

        // Every unit shows its own package component; covered and coloured kinds show their page.
        foreach (var u in h.Ctrl._SaveData)
        {
            Assert.NotNull(u._BallUI);
            Assert.Equal(u._ModelStr, u._BallUI!.name);
            if (u is IceUnit or LockUnit) Assert.Equal(1, u._BallUI.GetController("status")!.selectedIndex);
            if (u is AddUnit or SubUnit or StarUnit) Assert.Equal((int)u._Colors[0] - 1, u._BallUI.GetController("status")!.selectedIndex);
        }
        var centre = h.Ctrl._SaveData.First(u => u is not NoneUnit);
        Assert.Equal(centre._BallUI!.LocalToRoot(new Vector2(1, 1)), centre._Center);

        var score = 0;
        for (var i = 0; i < 6; i++)
        {
            Assert.True(h.Shoot(new Vector2(60 + 120 * i, 300)));
            score = GameParams._CurScore;
        }
        // Seed 4 and these six aims on the shipped window's geometry score exactly this.
        Assert.Equal(440, score);
        Assert.Equal(errors, Log.ErrorCount);
    }
}
