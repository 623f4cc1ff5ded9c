/*
 * Boots the game headless and checks that three 16 ms frames make 0.048 s.
 */
using Korvel.Engine;

namespace Korvel.Tests;

public class EngineSmokeTests
{
    [Fact]
    public void Boot_steps_the_virtual_clock()
    {
        using var game = KorvelHeadless.Boot();
        game.RunFrames(3, 16);
        Assert.Equal(3, EngineTime.FrameCount);
        Assert.Equal(0.048, EngineTime.Time, 6);
    }
}
