/*
 * Boots the engine with DesktopUtils as its native bridge and checks that the bridge's picture
 * size and version number reach the game, and that a badge count shows in the window title until
 * focus returns.
 */
using Korvel.Desktop.Native;
using Korvel.Engine;

namespace Korvel.Tests.Desktop;

public class DesktopUtilsTests
{
    [Fact]
    public void Desktop_bridge_starts_the_game_with_the_picture_and_shows_the_badge_in_the_title_until_the_player_is_back()
    {
        using var game = KorvelGame.Boot(new BootOptions { NativeBridge = () => new DesktopUtils(540, 960) });
        Assert.Equal((540, 960), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        game.Step(16);
        Assert.Equal(DesktopUtils.SystemVersionNum, SDKUtils._inst._VersionNum);

        SDKUtils._inst.SetBadger(3);
        Assert.Equal("(3) Korvel", HostWindow.Title);
        game.SetFocus(true);
        Assert.Null(HostWindow.Title);
    }
}
