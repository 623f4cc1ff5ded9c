/*
 * Checks the calls the game makes to its native bridge and the answers the bridge sends back, with
 * HeadlessUtils in the place of the platform. Each test boots a game through a bridge factory or
 * the default options, then drives the shared SDKUtils instance through the Native property and
 * reads the effect from static game state or from the list of recorded Calls. Answers such as the
 * screen notch and the system version arrive during the boot or on later frames, so the number of
 * frames stepped before an assertion matters.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Services;

public class NativeBridgeTests
{
    /// <summary>
    /// Reads the shared instance afresh on each use, so it follows the latest boot; the cast throws
    /// if another kind of bridge is installed.
    /// </summary>
    private static HeadlessUtils Native => (HeadlessUtils)SDKUtils._inst;

    private static KorvelGame Boot(Func<ISDKUtils> bridge) => KorvelGame.Boot(new BootOptions { NativeBridge = bridge });

    [Fact]
    public void Notch_answer_starts_the_game_with_the_usable_height()
    {
        // Cleared first so that the height can only come from this boot: 2340 less the inset of 80
        // is 2260.
        AppParam._ScreenHeight = 0;
        using var game = Boot(() => new HeadlessUtils(1080, 2340, 80));
        Assert.Equal((1080, 2260), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        Assert.True(Native.isInitScreen);
    }

    [Fact]
    public void Without_a_notch_answer_the_fallback_starts_the_game_and_a_late_answer_is_ignored()
    {
        using var game = Boot(() => new HeadlessUtils(1080, 2340) { Notch = null });
        Assert.Equal(0, AppParam._ScreenWidth);
        game.RunFrames(6); // 96 ms
        Assert.Equal(0, AppParam._ScreenWidth);
        // The seventh frame brings the clock to 112 ms, so the fallback falls due after 96 ms and
        // by 112 ms.
        game.RunFrames(1);
        Assert.Equal((1080, 2340), (AppParam._ScreenWidth, AppParam._ScreenHeight));

        var splash = 0;
        // Attached after the fallback has run, so it counts the late answer alone. That answer is
        // still logged, but applying it would have changed the height to 2260.
        Log.MessageReceived += (m, _, _) => { if (m.StartsWith("高度适配", StringComparison.Ordinal)) splash++; };
        MainScript.iinst!.GameObject.SendMessage("GetFitHeight", "1080|2340|80");
        Assert.Equal(1, splash);
        Assert.Equal(2340, AppParam._ScreenHeight);
    }

    /// <summary>
    /// A third field that is missing, empty or not a number counts as an inset of 0, which leaves
    /// the full height of 2340.
    /// </summary>
    [Theory]
    [InlineData("1080|2340|80", 80)]
    [InlineData("1080|2340|eighty", 0)]
    [InlineData("1080|2340|", 0)]
    [InlineData("1080|2340", 0)]
    [InlineData("", 0)]
    public void Third_field_of_the_notch_answer_is_the_inset(string text, int fit)
    {
        using var game = Boot(() => new HeadlessUtils(1080, 2340) { Notch = text });
        Assert.Equal(2340 - fit, AppParam._ScreenHeight);
    }

    [Fact]
    public void System_version_arrives_when_the_bridge_starts_and_a_bad_one_is_kept_out()
    {
        using var game = Boot(() => new HeadlessUtils { Version = "33" });
        Assert.Equal(-1, EffectDevice.VersionNum);
        game.Step(16);
        Assert.Equal(33, EffectDevice.VersionNum);
        // Text that is not a plain number leaves the earlier 33 in place.
        Native.ResultOsVersion("Android 14");
        Assert.Equal(33, Native._VersionNum);
    }

    [Fact]
    public void Badge_is_sent_once_per_number_and_never_before_the_version_is_known()
    {
        using var game = Boot(() => new HeadlessUtils());
        var n = Native;
        // The version is unknown, so nothing is sent, yet the number is remembered and the same
        // call is dropped after the version arrives.
        n.SetBadger(1);
        n.ResultOsVersion("30");
        n.SetBadger(1); // remembered from before: not sent
        n.SetBadger(2);
        n.SetBadger(2);
        // Zero differs from the last number, so it is sent like any other change.
        n.SetBadger(0);
        Assert.Equal(new[] { "badge 2", "badge 0" }, n.Calls);
    }

    [Fact]
    public void Badge_waits_for_a_recent_system()
    {
        using var game = Boot(() => new HeadlessUtils());
        // Version 23 is refused while 30 is accepted in the test above, so the limit lies between
        // them.
        Native.ResultOsVersion("23");
        Native.SetBadger(3);
        Assert.Empty(Native.Calls);
    }

    [Fact]
    public void Configured_addresses_open_and_mail_goes_through_mailto()
    {
        using var game = Boot(() => new HeadlessUtils());
        var s = DesktopSettings.Current;
        Native.JumpAppStore();
        Native.JumpYoutubeURL("ignored-channel-id");
        // Subject and body are percent-encoded: a bare & would end the subject early, so it
        // becomes %26, and the line break becomes %0A.
        Native.SendEmail(s.FeedbackAddress, "Korvel 1.0 & more", "Hi there\nline two", "no mail program");
        Assert.Equal(new[]
        {
            "open " + s.StoreUrl,
            "open " + s.VideoChannelUrl,
            $"open mailto:{s.FeedbackAddress}?subject=Korvel%201.0%20%26%20more&body=Hi%20there%0Aline%20two",
        }, Native.Calls);
    }

    /// <summary>
    /// Covers other schemes, a bare path, a missing host, a space, an encoded line break and an
    /// empty text; each must leave Calls empty and log the reason.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://")]
    [InlineData("https://example.org/a b")]
    [InlineData("mailto:a@example.org?bcc=everyone@example.org%0A")]
    [InlineData("")]
    public void Other_addresses_are_refused_with_a_log_line(string address)
    {
        using var game = Boot(() => new HeadlessUtils());
        var lines = new List<string>();
        Log.MessageReceived += (m, _, _) => lines.Add(m);
        Native.JumpAppStoreUrl(address);
        Assert.Empty(Native.Calls);
        Assert.Contains(lines, l => l.Contains("not opened") && l.Contains("http(s) or mailto"));
    }

    [Fact]
    public void Mail_to_something_that_is_not_an_address_is_not_sent()
    {
        using var game = Boot(() => new HeadlessUtils());
        // The part after the question mark would add a second recipient to the mailto link, so the
        // text does not pass as an address.
        Native.SendEmail("me@example.org?cc=you@example.org", "t", "c", "e");
        Native.SendEmail("not an address", "t", "c", "e");
        Assert.Empty(Native.Calls);
    }

    [Fact]
    public void Clipboard_vibration_and_brightness_reach_the_screen()
    {
        using var game = Boot(() => new HeadlessUtils());
        Native.Clipboard("share", "Play Korvel with me");
        Assert.Equal("Play Korvel with me", Native.ClipboardText);

        Native.SetVibrator(200, 255);
        game.Step(16);
        Assert.NotEqual(0f, GRoot.inst.x);
        // Together with the frame before, 21 frames make 336 ms, longer than the 200 ms asked for,
        // so the shake has ended and the root is back at 0.
        game.RunFrames(20);
        Assert.Equal(0f, GRoot.inst.x);

        Native.SetApplicationBrightnessTo(0.5f);
        var veil = ScreenMargins.Root.GetChildByPath("Fx.BrightnessVeil");
        Assert.NotNull(veil);
        Assert.Equal(0.4f, ScreenFx.inst!.DimAlpha, 3);
        // The veil covers the picture, so it must let touches through to the game.
        Assert.False(veil!.touchable);
        Native.SetApplicationBrightnessTo(-1f);
        Assert.Null(ScreenMargins.Root.GetChildByPath("Fx.BrightnessVeil"));
    }

    /// <summary>
    /// Each offset is one start, in days after the first. Four starts on day 0 enable the ad at the
    /// fourth; after a single start on day 0, the starts on day 1 all have it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { false, false, false, true })]
    [InlineData(new[] { 0, 0, 0 }, new[] { false, false, false })]
    [InlineData(new[] { 0, 1, 1, 1 }, new[] { false, true, true, true })]
    public void New_players_get_no_app_open_ad_in_their_first_three_starts_of_the_first_day(int[] dayOffsets, bool[] enabled)
    {
        using var dir = new TempDir();
        var day = new DateTime(2026, 3, 10, 12, 0, 0);
        var seen = new List<bool>();
        foreach (var offset in dayOffsets)
        {
            // Each pass disposes its game and boots another on the same folder, so the stored
            // history of starts carries over.
            using var game = KorvelGame.Boot(new BootOptions { DataDir = dir.Path });
            // The date must be pinned after the boot and before SetAbOpen, which decides by it.
            EngineTime.LocalNow = () => day.AddDays(offset);
            Native.SetAbOpen(true);
            seen.Add(Native.AdOpenEnabled);
        }
        Assert.Equal(enabled, seen);
    }
}
