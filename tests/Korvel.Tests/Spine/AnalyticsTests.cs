/*
 * Boots the game with a recording analytics sink and checks what reaches it from messages and
 * AnalyseUtils calls. Boot puts in a fresh sink each time, so after a second boot Sink holds only
 * that run's events. The beacon tests boot twice on one data folder to check how stored progress
 * is read back.
 */
using Korvel.Engine;

namespace Korvel.Tests.Spine;

public class AnalyticsTests
{
    private RecordingAnalyticsSink Sink = new();

    private KorvelGame Boot(string? dataDir = null, string sign = "1||desktop")
    {
        Sink = new RecordingAnalyticsSink();
        return KorvelGame.Boot(new BootOptions { DataDir = dataDir, Analytics = Sink, NativeBridge = () => new HeadlessUtils { Sign = sign } });
    }

    [Fact]
    public void Messages_become_sink_events()
    {
        using var game = Boot();
        Msg.TallyLog("EnterLv", "点击快捷方式进去:3");
        Msg.Send(MsgID.TallyLvEnter, 4);
        Msg.Send(MsgID.TallyLvSuccess, 4);
        Msg.Send(MsgID.TallyLvFail, 12);
        AnalyseUtils.CloseWndEvent("Close", "10", "20", "5", "classic");
        AnalyseUtils.StartModel("");

        // Only the first four are compared whole. The fifth carries an attribute list, which
        // record equality would compare by reference.
        Assert.Equal(new[]
        {
            new AnalyticsEvent("event", "EnterLv", "点击快捷方式进去:3"),
            new AnalyticsEvent("level_start", "4"),
            new AnalyticsEvent("level_finish", "4"),
            new AnalyticsEvent("level_fail", "12"),
        }, Sink.Events.Take(4));
        // Six calls leave five events: StartModel records none here.
        Assert.Equal(5, Sink.Events.Count);
        Assert.Equal("classic", Sink.Events[4].Attribute("model"));
    }

    [Theory]
    [InlineData("1|k3y|IOS", "k3y", "IOS", 0)]
    [InlineData("", null, null, 0)]
    [InlineData("1|k3y", null, null, 1)]
    public void Service_starts_with_the_native_sign_the_frame_after_boot(string sign, string? key, string? channel, int warnings)
    {
        using var game = Boot(sign: sign);
        // Boot alone must not start the service; the first frame does.
        Assert.False(Sink.Started);
        game.Step(16);
        // Three parts, as in 1|k3y|IOS, give the key k3y and the channel IOS. The two-part sign
        // starts nothing and logs one warning.
        Assert.Equal(key != null, Sink.Started);
        if (key != null) Assert.Equal((key, channel), (Sink.AppKey, Sink.Channel));
        Assert.Equal(warnings, Log.WarningCount);
    }

    [Fact]
    public void Beacon_needs_all_three_conditions_and_they_survive_a_restart()
    {
        using var dir = new TempDir();
        using (var game = Boot(dir.Path))
        {
            // The last argument picks one of three conditions. The repeated 1 and the out-of-range
            // 3 leave the third one open, so no beacon goes out.
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 0);
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 1);
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 1);
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 3);
            Assert.Empty(Sink.Events);
            Assert.Equal(1, Log.WarningCount);
        }
        using (var game = Boot(dir.Path))
        {
            // The conditions met in the first run are back before any message is sent. The cast
            // needs the AnalyseMgr to stay at index 4.
            Assert.Equal(new[] { 1, 1, 0 }, ((AnalyseMgr)MainScript.iinst!._Root!._MgrCtrl!._FirstData[4]!).Tj);
            // Condition 2 completes the set, so exactly one beacon is recorded, carrying this
            // message's value.
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 2);
            Assert.Equal(new[] { new AnalyticsEvent("beacon", "good_user", "num", Value: 2) }, Sink.Events);
            // The stored text is checked only after these frames; the test does not promise that
            // it is written at once.
            game.RunFrames(70);
            Assert.Equal("[1,1,1]", PlayerPrefsMgr.GetString(AnalyseMgr.key));
        }
    }

    [Fact]
    public void Damaged_beacon_state_starts_over()
    {
        using var dir = new TempDir();
        using (Boot(dir.Path))
            PlayerPrefsMgr.SetString(AnalyseMgr.key, "{oops");
        // Text that cannot be read as the array gives three zeros and one warning, and the boot
        // still succeeds.
        using (Boot(dir.Path))
        {
            Assert.Equal(new[] { 0, 0, 0 }, ((AnalyseMgr)MainScript.iinst!._Root!._MgrCtrl!._FirstData[4]!).Tj);
            Assert.Equal(1, Log.WarningCount);
        }
    }
}
