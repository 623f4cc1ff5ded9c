using Korvel.Engine;

namespace Korvel.Desktop;

/// <summary>Boots the game for the window and reports the screen, as a phone's native side would.</summary>
public static class DesktopStart
{
    public static KorvelGame Boot(int seed, string? dataDir, int screenWidth, int screenHeight)
    {
        var game = KorvelHeadless.Boot(seed, dataDir);
        // The desktop has no notch: top inset 0.
        Scene.Find("main")?.SendMessage("GameMain", new[] { screenWidth, screenHeight, 0 });
        return game;
    }
}
