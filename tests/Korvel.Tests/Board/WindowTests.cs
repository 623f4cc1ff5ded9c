using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Board;

public class WindowTests
{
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
