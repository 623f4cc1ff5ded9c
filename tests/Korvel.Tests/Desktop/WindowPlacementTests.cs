using Korvel.Engine.MonoGame;

namespace Korvel.Tests.Desktop;

public class WindowPlacementTests
{
    // A 1920 x 1080 main screen (its task bar leaves 1040 usable) and a 1280 x 1024 one to its left.
    private static readonly PixelRect Main = new(0, 0, 1920, 1040);
    private static readonly PixelRect Left = new(-1280, 0, 1280, 1024);

    [Theory]
    // saved x, y, w, h, screen  |  screens present  |  opens at x, y, w, h, screen
    [InlineData(100, 50, 540, 960, 0, 2, 100, 50, 540, 960, 0)]         // wholly on the main screen: as it was
    [InlineData(-1000, 30, 540, 960, 1, 2, -1000, 30, 540, 960, 1)]     // on the other screen: stays there
    [InlineData(1600, 300, 540, 960, 0, 2, 1380, 80, 540, 960, 0)]      // partly off the right and the bottom: pulled in
    [InlineData(-300, 30, 540, 960, 0, 2, -540, 30, 540, 960, 1)]       // more on the left screen than the main: onto it
    [InlineData(5000, 3000, 540, 960, 0, 2, 690, 40, 540, 960, 0)]      // off every screen: centred on the main one
    [InlineData(-1000, 30, 540, 960, 1, 1, 690, 40, 540, 960, 0)]       // its screen was unplugged: centred on the main one
    [InlineData(100, 50, 540, 960, 7, 2, 690, 40, 540, 960, 0)]         // a screen index that does not exist
    [InlineData(0, 0, 1200, 2134, 0, 2, 0, 0, 526, 935, 0)]             // larger than the screen: the default size, same shape
    [InlineData(10, 10, 20, 30, 0, 2, 10, 10, 180, 320, 0)]             // too small to play: the smallest window
    public void A_remembered_window_is_put_back_on_a_screen_that_exists(
        int x, int y, int w, int h, int screen, int screens, int ex, int ey, int ew, int eh, int escreen)
    {
        var present = screens == 2 ? new[] { Main, Left } : new[] { Main };
        var fitted = PlacementFit.Fit(new WindowPlacement(x, y, w, h, screen, FullScreen: true), present);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, escreen, FullScreen: true), fitted);
        var on = present[fitted!.Value.Display];
        Assert.True(fitted.Value.Bounds.Overlap(on) == (long)ew * eh, "the window lies wholly on its screen");
    }

    [Fact]
    public void Without_any_screen_to_go_by_nothing_is_restored() =>
        Assert.Null(PlacementFit.Fit(new WindowPlacement(0, 0, 540, 960, 0, false), []));

    [Fact]
    public void A_placement_survives_the_store()
    {
        var p = new WindowPlacement(-1000, 30, 541, 962, 1, true);
        Assert.Equal(p, WindowPlacement.Parse(p.ToJson(), out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("garbage{")]
    [InlineData("[1,2]")]
    [InlineData("""{"v":2,"x":0,"y":0,"w":540,"h":960,"display":0,"fullscreen":false}""")]
    [InlineData("""{"v":1,"x":0,"y":0,"w":0,"h":960,"display":0,"fullscreen":false}""")]
    [InlineData("""{"v":1}""")]
    [InlineData("""{"v":1,"x":"0","y":0,"w":540,"h":960,"display":0,"fullscreen":false}""")]
    [InlineData("null")]
    public void A_damaged_record_is_named_and_not_used(string stored)
    {
        Assert.Null(WindowPlacement.Parse(stored, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void No_record_is_no_problem()
    {
        Assert.Null(WindowPlacement.Parse(string.Empty, out var problem));
        Assert.Null(problem);
    }
}
