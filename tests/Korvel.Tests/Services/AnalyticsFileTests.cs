/*
 * Checks the analytics file by sending events through a booted game, or straight into the sink,
 * and reading the JSON lines back from a temporary data folder. Lines parses the file and Shape
 * cuts each entry down to its name and payload, leaving the time to be checked separately. Where
 * the content matters, the game sits in an inner using block, so the file is read after the game
 * is disposed while the folder still exists.
 */
using System.Text.Json;
using Korvel.Desktop.Services;
using Korvel.Engine;

namespace Korvel.Tests.Services;

public class AnalyticsFileTests
{
    private static KorvelGame Boot(string dir) => KorvelGame.Boot(DesktopServices.With(new BootOptions { DataDir = dir }, dir));

    /// <summary>
    /// A line that is not complete JSON throws here, so each read also checks the format. Clone
    /// detaches the element from its document.
    /// </summary>
    private static List<JsonElement> Lines(string dir, string name = AnalyticsFile.FileName) =>
        File.ReadAllLines(Path.Combine(dir, name)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// An entry without a label must have attributes, or GetProperty throws. Raw text keeps key
    /// order and value types in the comparison: {"num":2} and {"num":"2"} differ.
    /// </summary>
    private static string Shape(JsonElement e) =>
        e.GetProperty("event").GetString() + " " +
        (e.TryGetProperty("label", out var l) ? "label=" + l.GetString() : "attributes=" + e.GetProperty("attributes").GetRawText());

    [Fact]
    public void Events_become_json_lines_in_the_data_folder()
    {
        using var dir = new TempDir();
        using (Boot(dir.Path))
        {
            // Set after the boot and frozen, so all lines written from here on carry the same
            // time.
            EngineTime.WallClock = () => new DateTime(2026, 7, 1, 8, 30, 0, DateTimeKind.Utc);
            Msg.TallyLog("InCome", "商店界面看视频=》100");
            Msg.Send(MsgID.TallyLvEnter, 4);
            Msg.Send(MsgID.TallyLvFail, 4);
            AnalyseUtils.FinishLevel(5);
            AnalyseUtils.Event("Play", "12", "3400");
            AnalyseUtils.CloseWndEvent("Close", "10", "20", "5", "classic");
            AnalyseUtils.StartModel("");
        }
        var lines = Lines(dir.Path);
        Assert.Equal(new[]
        {
            "InCome label=商店界面看视频=》100",
            "level_start label=4",
            "level_fail label=4",
            "level_finish label=5",
            """Play attributes={"Time":"12","Score":"3400"}""",
            """Close attributes={"Score":"10","BestScore":"20","coin":"5","model":"classic"}""",
        }, lines.Select(Shape));
        Assert.All(lines, l => Assert.Equal("2026-07-01T08:30:00.0000000Z", l.GetProperty("time").GetString()));
    }

    [Fact]
    public void The_gated_event_is_written_once_all_three_conditions_are_met_across_a_reboot()
    {
        using var dir = new TempDir();
        using (var game = Boot(dir.Path))
        {
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 0);
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 1);
            // 0 and 1 meet two of the three conditions; 7 is none of them and accounts for the one
            // warning.
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 7);
            Assert.Equal(1, Log.WarningCount);
        }
        Assert.False(File.Exists(Path.Combine(dir.Path, AnalyticsFile.FileName)));
        using (var game = Boot(dir.Path))
        {
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 1);
            Assert.False(File.Exists(Path.Combine(dir.Path, AnalyticsFile.FileName)));
            // Completes the set only because 0 was remembered from the first run; the repeated 1
            // above added nothing. The written line carries the number that came last.
            Msg.Send(MsgID.BeaconLog, "good_user", "num", 2);
        }
        Assert.Equal(new[] { """good_user attributes={"num":2}""" }, Lines(dir.Path).Select(Shape));
    }

    [Fact]
    public void The_file_is_capped_and_rotated()
    {
        using var dir = new TempDir();
        var sink = new AnalyticsFile(dir.Path, maxBytes: 2048);
        // Writes enough to pass the 2048-byte cap, so the sink has to move the full file to the
        // ".1" name and start again.
        for (var i = 0; i < 100; i++) sink.Event("Tick", "n" + i);
        var current = new FileInfo(sink.Path);
        var older = new FileInfo(sink.Path + ".1");
        Assert.True(current.Length <= 2048 && older.Length <= 2048, $"{current.Length} / {older.Length}");
        Assert.Equal("Tick label=n99", Shape(Lines(dir.Path)[^1]));
        // The older file ends where the current one begins.
        var lastOld = Lines(dir.Path, AnalyticsFile.FileName + ".1")[^1].GetProperty("label").GetString()!;
        var firstNew = Lines(dir.Path)[0].GetProperty("label").GetString()!;
        // Cutting off the leading n leaves the counter: if the older file ends with n41, the
        // current one must start with n42. A gap would mean that an event was lost in the
        // rotation.
        Assert.Equal(int.Parse(lastOld[1..]) + 1, int.Parse(firstNew[1..]));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_one_warning_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        // Opening a folder as a file fails on each attempt, yet the two events below may cost only
        // one warning between them.
        Directory.CreateDirectory(dir.File(AnalyticsFile.FileName)); // a folder in the file's place
        using var game = Boot(dir.Path);
        Msg.TallyLog("A", "1");
        Msg.TallyLog("B", "2");
        game.RunFrames(3);
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_desktop_user_never_appears_in_the_analytics()
    {
        using var dir = new TempDir();
        using (var game = KorvelGame.Boot(DesktopServices.With(new BootOptions
               {
                   DataDir = dir.Path,
                   NativeBridge = () => new HeadlessUtils { Sign = "x|app-key-123|desktop" },
               }, dir.Path)))
        {
            Msg.Send(MsgID.InitMgrCtrl);
            game.RunFrames(200); // past the silent sign-in
            // Proves that the sign-in took place; without it, the missing id in the file would
            // show nothing.
            Assert.True(UserSDKMgr.inst!._UserSDK.Status());
            Msg.TallyLog("EnterLv", "点击快捷方式进去:1");
        }
        var text = File.ReadAllText(dir.File(AnalyticsFile.FileName));
        Assert.Equal(new[] { "analytics_start label=desktop", "EnterLv label=点击快捷方式进去:1" }, Lines(dir.Path).Select(Shape));
        Assert.DoesNotContain("app-key-123", text);
        // A user name of one or two letters could turn up in the text by chance, so it is not
        // looked for.
        if (Environment.UserName.Length > 2) Assert.DoesNotContain(Environment.UserName, text);
    }
}
