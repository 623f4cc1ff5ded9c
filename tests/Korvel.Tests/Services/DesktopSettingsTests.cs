/*
 * Checks how settings are put together: shipped values first, then the override file from the data
 * folder, key by key. A bad value loses only itself, while a damaged or oversized file loses the
 * whole override; both leave a log line and a usable set of values. Tests enter by booting a game
 * and reading Current, by calling Load, or by applying JSON to a fresh object.
 */
using Korvel.Engine;

namespace Korvel.Tests.Services;

public class DesktopSettingsTests
{
    [Fact]
    public void Shipped_file_gives_every_value_and_forwards_no_logs()
    {
        using var game = KorvelHeadless.Boot();
        var s = DesktopSettings.Current;
        Assert.Equal(0, Log.WarningCount);
        Assert.True(SafeAddress.IsWebAddress(s.PrivacyUrl));
        Assert.Equal(s.PrivacyUrl, AppParam._PrivacyURL);
        Assert.True(SafeAddress.IsMailAddress(s.FeedbackAddress));
        Assert.NotEmpty(s.LeaderboardId);
        Assert.Equal(string.Empty, s.LogEndpoint);
        Assert.Equal(AdsModes.Simulated, s.AdsMode);
        Assert.NotEmpty(s.AdUnits.Videos1);
        Assert.Equal(5f, s.Breaks.RewardedSeconds);
    }

    [Fact]
    public void Data_folder_file_overrides_value_by_value()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.OverrideFileName), """
            { "leaderboardId": "my_board", "logEndpoint": "https://logs.example.net/in",
              "ads": { "mode": "Instant", "breaks": { "rewardedSeconds": 2.5 } } }
            """);
        using var game = KorvelHeadless.Boot(dataDir: dir.Path);
        var s = DesktopSettings.Current;
        Assert.Equal(("my_board", "https://logs.example.net/in", AdsModes.Instant, 2.5f),
            (s.LeaderboardId, s.LogEndpoint, s.AdsMode, s.Breaks.RewardedSeconds));
        Assert.Equal(new DesktopSettings().StoreUrl, s.StoreUrl);
        // The override names only rewardedSeconds inside "breaks", so its neighbour must survive:
        // nested objects are merged, not replaced.
        Assert.Equal(3f, s.Breaks.InterstitialSeconds);
    }

    /// <summary>
    /// Each row has one fault, and the key is the dotted path expected in the log. A list is judged
    /// as a whole: one bad entry in ["ok", "not ok"] keeps the default list, and "ok" is not taken
    /// over.
    /// </summary>
    [Theory]
    [InlineData("""{ "privacyUrl": "file:///etc/passwd" }""", "privacyUrl")]
    [InlineData("""{ "storeUrl": "javascript:alert(1)" }""", "storeUrl")]
    [InlineData("""{ "videoChannelUrl": "" }""", "videoChannelUrl")]
    [InlineData("""{ "logEndpoint": "ftp://logs.example.net" }""", "logEndpoint")]
    [InlineData("""{ "feedbackAddress": "me@example.org?cc=all@example.org" }""", "feedbackAddress")]
    [InlineData("""{ "leaderboardId": 12 }""", "leaderboardId")]
    [InlineData("""{ "ads": { "mode": "always" } }""", "ads.mode")]
    [InlineData("""{ "ads": { "units": { "videos1": ["ok", "not ok"] } } }""", "ads.units.videos1")]
    [InlineData("""{ "ads": { "breaks": { "rewardedSeconds": -3 } } }""", "ads.breaks.rewardedSeconds")]
    [InlineData("""{ "ads": [] }""", "ads")]
    public void Bad_value_is_named_and_the_default_kept(string json, string key)
    {
        using var game = KorvelHeadless.Boot();
        var lines = new List<string>();
        // Attached after the boot, so the single line expected below can only come from Apply.
        Log.MessageReceived += (m, _, _) => lines.Add(m);
        var s = new DesktopSettings();
        s.Apply(json, "settings.json");

        var line = Assert.Single(lines);
        Assert.Contains("settings.json: " + key, line);
        AssertSameValues(new DesktopSettings(), s);
    }

    /// <summary>
    /// The rows break at different stages: text that is cut off, valid JSON whose root is not an
    /// object, bytes that are no JSON, and an escape that parses but cannot become a string.
    /// </summary>
    [Theory]
    [InlineData("{ \"privacyUrl\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{ \"privacyUrl\": \"\\uDF88\" }")] // half a surrogate pair: the boot used to throw
    public void Damaged_override_is_reported_and_the_game_goes_on(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.OverrideFileName), text);
        using var game = KorvelHeadless.Boot(dataDir: dir.Path);
        // The load happened during boot; its line is in the log file.
        var log = File.ReadAllText(Directory.GetFiles(dir.Path, "*.log", SearchOption.AllDirectories).Single());
        Assert.Contains("settings.json", log);
        Assert.Contains("values are ignored", log);
        // Load(null) reads the shipped settings without an override, which is what must remain
        // when the file is thrown out.
        AssertSameValues(DesktopSettings.Load(null), DesktopSettings.Current);
        game.RunFrames(5);
    }

    [Fact]
    public void An_override_past_a_megabyte_is_not_read()
    {
        using var dir = new TempDir();
        // The JSON is well formed and trailing spaces are legal, so only the size can reject it:
        // the padding alone is 1048576 bytes and the object comes on top.
        File.WriteAllText(dir.File(DesktopSettings.OverrideFileName), "{ \"privacyUrl\": \"https://elsewhere.example.org/\" }" + new string(' ', 1024 * 1024));
        var errors = new List<string>();
        // The handler must be in place before Load, which logs while it runs.
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) errors.Add(m); };
        var s = DesktopSettings.Load(dir.Path);
        Assert.Equal(new DesktopSettings().PrivacyUrl, s.PrivacyUrl);
        Assert.Contains(errors, e => e.Contains("more than 1048576") && e.Contains("shipped settings are used"));
    }

    /// <summary>
    /// Compares only the settings listed here, so a new one has to be added by hand to be covered.
    /// The video units stand outside the tuple because tuple equality would compare the lists by
    /// reference, while Assert.Equal goes through their elements.
    /// </summary>
    private static void AssertSameValues(DesktopSettings expected, DesktopSettings actual)
    {
        Assert.Equal(
            (expected.PrivacyUrl, expected.FeedbackAddress, expected.StoreUrl, expected.VideoChannelUrl, expected.LeaderboardId, expected.LogEndpoint, expected.AdsMode),
            (actual.PrivacyUrl, actual.FeedbackAddress, actual.StoreUrl, actual.VideoChannelUrl, actual.LeaderboardId, actual.LogEndpoint, actual.AdsMode));
        Assert.Equal(expected.AdUnits.Videos1, actual.AdUnits.Videos1);
        Assert.Equal(expected.Breaks.RewardedSeconds, actual.Breaks.RewardedSeconds);
    }
}
