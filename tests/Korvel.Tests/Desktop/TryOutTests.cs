/*
 * Plays the try-out through FlowDriver, stepping the game's frames from the test, and checks how
 * the command line treats --try-level. The play tests open a level with TryOutRun, wait until play
 * begins, then shoot or drag and compare the game's static state with what the interface shows.
 * The option tests call the parser or Program.Run directly and look at the exit code and the error
 * text.
 */
using System.Numerics;
using Korvel.Desktop;
using Korvel.Desktop.TryOut;
using Korvel.Engine;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Desktop;

public class TryOutTests
{
    /// <summary>
    /// Sorted ordinally, so two boards with the same bubbles give the same text whatever order the
    /// bubbles are listed in.
    /// </summary>
    private static string Cells() =>
        string.Join(";", FlowDriver.Bubbles().Select(b => $"{b._X},{b._Y},{b._Type}").Order(StringComparer.Ordinal));

    [Fact]
    public void The_try_out_plays_a_level_of_the_real_flow_with_mouse_shots()
    {
        using var d = new FlowDriver(seed: 7);
        var flow = TryOutRun.Open(1);
        Assert.Same(EventListen._Inst, flow);
        Assert.Same(FlowDriver.Wnd._Wnd, d.Game.Find("UIRoot/GameWnd"));
        d.WaitPlay();
        var shots = GameParams._ShooterNum;
        var before = Cells();
        // Compared as a before-and-after count, so errors logged earlier do not fail this test.
        var errors = Log.ErrorCount;

        // Up the middle, then off the left wall.
        d.Shoot(FlowDriver.Ctrl.ShooterPos + new Vector2(0, -500));
        Assert.Equal(shots - 1, GameParams._ShooterNum);
        d.Shoot(FlowDriver.Ctrl.ShooterPos + new Vector2(-300, -250));

        Assert.Equal(shots - 2, GameParams._ShooterNum);
        Assert.NotEqual(before, Cells());
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Equal((shots - 2).ToString(), d.Game.Find("UIRoot/GameWnd/_GameRoot/popoBtn")!.text);
        Assert.Equal(GameParams._CurScore.ToString(), d.Game.Find("UIRoot/GameWnd/_MyScore")!.text);
        // The bar is read only after 40 more frames, and its expected value stops at the third
        // star's score however high the score goes.
        d.Game.RunFrames(40);
        var bar = (Korvel.Engine.UI.GProgressBar)d.Game.Find("UIRoot/GameWnd/_StarBar")!;
        Assert.Equal(Math.Min(GameParams._CurScore, GameParams._Star3), bar.value, 3);
    }

    [Fact]
    public void A_drag_shows_aim_dots_and_release_clears_them()
    {
        using var d = new FlowDriver(seed: 3);
        TryOutRun.Open(2);
        d.WaitPlay();
        var ctrl = FlowDriver.Ctrl;
        // The aim point, 40 right of the launcher and 300 above it, is in the game root's
        // coordinates; the pointer calls get root ones.
        var start = ctrl._GameRoot.LocalToRoot(ctrl.ShooterPos + new Vector2(40, -300));
        d.Game.PointerDown(start.X, start.Y);
        d.Game.RunFrames(5);
        Assert.True(ctrl._Shooter._DrawPoints.Count > 5);
        Assert.True(ctrl.CanShooter());
        d.Game.PointerUp(start.X, start.Y);
        d.Game.Step(16);
        Assert.Empty(ctrl._Shooter._DrawPoints);
    }

    /// <summary>
    /// Zero, a negative number and a word are each refused: no options come back, and the message
    /// names the option.
    /// </summary>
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
        // 99999 is a well-formed level number, so the refusal has to come from Program.Run looking
        // the level up, not from the parser.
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
