/*
 * Boots the game on a native bridge that records vibrations, drives the vibrator through messages
 * and checks which requests reach the bridge. A second, headless boot on the same data folder then
 * shows that the off state was stored.
 */
namespace Korvel.Tests.Sound;

public class VibratorMgrTests
{
    /// <summary>A native bridge that only feels vibrations (the game starts through the bridge's fallback).</summary>
    private sealed class Felt(List<(long, int)> felt) : ISDKUtils
    {
        public override void SetVibrator(long milliseconds, int amplitude) => felt.Add((milliseconds, amplitude));
        protected override (int Width, int Height) ScreenSize() => (720, 1280);
    }

    [Fact]
    public void Vibrations_reach_the_device_only_while_on_and_the_switch_survives_a_reboot()
    {
        using var dir = new TempDir();
        var felt = new List<(long, int)>();
        using (var game = KorvelGame.Boot(new BootOptions { DataDir = dir.Path, NativeBridge = () => new Felt(felt) }))
        {
            Msg.Send(MsgID.InitMgrCtrl);
            Assert.Equal(1, Msg.Send(MsgID.VibratorStatus)!._I);
            Assert.Equal(1, Msg.Send(MsgID.SetVibrator, 15, 170)!._I);
            // The reply is 1 even though a zero duration adds nothing to the list.
            Assert.Equal(1, Msg.Send(MsgID.SetVibrator, 0, 170)!._I); // nothing to feel
            Assert.Equal(1, Msg.Send(MsgID.OpenVibrator, 0)!._I);
            Assert.Equal(0, Msg.Send(MsgID.VibratorStatus)!._I);
            // Switched off, the request still answers 1, so a caller cannot tell from the reply
            // whether the device vibrated.
            Assert.Equal(1, Msg.Send(MsgID.SetVibrator, 15, 170)!._I);
            Assert.Equal(new[] { (15L, 170) }, felt);
            game.RunFrames(2);
            game.Quit();
        }
        using var again = KorvelHeadless.Boot(dataDir: dir.Path);
        Msg.Send(MsgID.InitMgrCtrl);
        Assert.Equal(0, Msg.Send(MsgID.VibratorStatus)!._I);
        // Anything but 1 is off.
        Msg.Send(MsgID.OpenVibrator, 1);
        Assert.Equal(1, Msg.Send(MsgID.VibratorStatus)!._I);
        // The 5 follows a 1, so reading 0 afterwards shows that 5 really switches off and does not
        // merely keep the old state.
        Msg.Send(MsgID.OpenVibrator, 5);
        Assert.Equal(0, Msg.Send(MsgID.VibratorStatus)!._I);
    }
}
