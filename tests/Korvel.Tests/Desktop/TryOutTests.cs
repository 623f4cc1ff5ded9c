using System.Numerics;
using Korvel.Desktop;
using Korvel.Desktop.TryOut;
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Tests.Desktop;

public class TryOutTests
{
    /// <summary>A whole drag on the play field: press near the launcher, drag to the aim point, release there.</summary>
    private static void Drag(KorvelGame game, TryOutWnd wnd, Vector2 aimAt)
    {
        var root = wnd.Board!.Ctrl._GameRoot;
        var start = root.LocalToRoot(wnd.Board.Ctrl.ShooterPos + new Vector2(0, -200));
        var end = root.LocalToRoot(aimAt);
        game.PointerDown(start.X, start.Y);
        game.Step(16);
        game.PointerMove((start.X + end.X) / 2, (start.Y + end.Y) / 2);
        game.Step(16);
        game.PointerMove(end.X, end.Y);
        game.Step(16);
        game.PointerUp(end.X, end.Y);
        game.Step(16);
    }

    private static string Cells(BoardHarness board) =>
        string.Join(";", board.Bubbles().Select(b => $"{b._X},{b._Y},{b._Type}").Order(StringComparer.Ordinal));

    [Fact]
    public void Two_mouse_shots_fly_land_and_change_the_board_and_the_shot_count()
    {
        using var game = KorvelHeadless.Boot(seed: 7);
        var wnd = TryOutRun.Open(1);
        Assert.True(wnd._Exist);
        Assert.Same(wnd._Wnd, game.Find("UIRoot/GameWnd"));
        game.RunFrames(30);
        var board = wnd.Board!;
        Assert.True(board.Settled());
        var shots = GameParams._ShooterNum;
        var before = Cells(board);
        var errors = Log.ErrorCount;

        // Up the middle, then off the left wall.
        Drag(game, wnd, board.Ctrl.ShooterPos + new Vector2(0, -500));
        game.RunFrames(240);
        Assert.Equal(shots - 1, GameParams._ShooterNum);
        Drag(game, wnd, board.Ctrl.ShooterPos + new Vector2(-300, -250));
        game.RunFrames(240);

        Assert.Equal(shots - 2, GameParams._ShooterNum);
        Assert.True(board.Settled());
        Assert.NotEqual(before, Cells(board));
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Equal((shots - 2).ToString(), game.Find("UIRoot/GameWnd/_GameRoot/popoBtn")!.text);
        Assert.Equal(GameParams._CurScore.ToString(), game.Find("UIRoot/GameWnd/_MyScore")!.text);
        var bar = (Korvel.Engine.UI.GProgressBar)game.Find("UIRoot/GameWnd/_StarBar")!;
        Assert.Equal(Math.Min(GameParams._CurScore, GameParams._Star3), bar.value);
    }

    [Fact]
    public void A_drag_shows_aim_dots_and_release_clears_them()
    {
        using var game = KorvelHeadless.Boot(seed: 3);
        var wnd = TryOutRun.Open(2);
        game.RunFrames(30);
        var ctrl = wnd.Board!.Ctrl;
        var start = ctrl._GameRoot.LocalToRoot(ctrl.ShooterPos + new Vector2(40, -300));
        game.PointerDown(start.X, start.Y);
        game.RunFrames(5);
        Assert.True(ctrl._Shooter._DrawPoints.Count > 5);
        Assert.True(ctrl.CanShooter());
        game.PointerUp(start.X, start.Y);
        game.Step(16);
        Assert.Empty(ctrl._Shooter._DrawPoints);
    }

    [Fact]
    public void A_level_out_of_shots_starts_again()
    {
        using var game = KorvelHeadless.Boot(seed: 5);
        var wnd = TryOutRun.Open(1);
        game.RunFrames(30);
        var board = wnd.Board!;
        var shots = GameParams._ShooterNum;
        var first = Cells(board);
        // One shot left: it and the bubbles already in the launcher are all there is.
        GameParams._ShooterNum = 1;
        for (var i = 0; i < 4 && !board.Failed; i++)
        {
            Drag(game, wnd, board.Ctrl.ShooterPos + new Vector2(-60 * i, -500));
            game.RunFrames(120);
        }
        Assert.True(board.Failed);
        Assert.NotEqual(first, Cells(board));
        game.RunFrames(TryOutWnd.RestartMs / 16 + 30);
        Assert.False(board.Failed);
        Assert.Equal(shots, GameParams._ShooterNum);
        Assert.Equal(0, GameParams._CurScore);
        Assert.Equal(first, Cells(board));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("two")]
    public void Try_level_must_be_a_level_number(string value)
    {
        var err = new StringWriter();
        Assert.Null(DesktopOptions.Parse(["--try-level", value], err, out var code, TextWriter.Null));
        Assert.Equal(DesktopOptions.UsageExitCode, code);
        Assert.Contains("--try-level", err.ToString());
    }

    [Fact]
    public void A_level_without_a_layout_is_a_usage_error_before_any_window()
    {
        var err = new StringWriter();
        var code = Program.Run(new DesktopOptions { TryLevel = 99999 }, TextWriter.Null, err);
        Assert.Equal(DesktopOptions.UsageExitCode, code);
        Assert.Contains("no level 99999", err.ToString());
    }

    [Fact]
    public void Try_level_is_read_and_needs_the_window()
    {
        var err = new StringWriter();
        Assert.Equal(4, DesktopOptions.Parse(["--try-level", "4", "--screenshot", "a.png"], err, out _, TextWriter.Null)!.TryLevel);
        Assert.Null(DesktopOptions.Parse(["--try-level", "4", "--headless"], err, out var code, TextWriter.Null));
        Assert.Equal(DesktopOptions.UsageExitCode, code);
    }
}
