/*
 * Tests the sponsor breaks and banners in their off, instant and simulated modes, from the
 * command-line option to the place on the screen. Boot starts a game in the chosen mode and builds
 * the managers; the tests then ask for ads through Msg or ZvUtilsAds and step frames until a load
 * or a break has finished. Simulated loads take time and can fail, so waits are loops with an
 * upper bound and not fixed delays. The banner layout is also checked alone, as a calculation on
 * picture and margin sizes.
 */
using System.Numerics;
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Services;

public class SponsorNetworkTests
{
    /// <summary>
    /// A null mode gives the simulated network, whose load times vary with the seed. The
    /// InitMgrCtrl message must come before Breaks or the banner objects are used.
    /// </summary>
    private static KorvelGame Boot(string? mode = null, int seed = 0)
    {
        var game = KorvelGame.Boot(new BootOptions { Seed = seed, AdsMode = mode });
        Msg.Send(MsgID.InitMgrCtrl);
        game.RunFrames(2);
        return game;
    }

    /// <summary>Frames until a rewarded video is offered, at most <paramref name="seconds"/>.</summary>
    private static bool WaitForVideo(KorvelGame game, float seconds)
    {
        // Sixty frames of 16 ms make 0.96 s, so a limit of 30 means 1800 frames or 28.8 s of game
        // time.
        for (var i = 0; i < seconds * 60 && !Msg.HasVideo(); i++) game.Step(16);
        return Msg.HasVideo();
    }

    private static SponsorBreaks Breaks => SponsorNetwork.inst!.Breaks;

    /// <summary>
    /// The mode is read without regard to case, and leaving the option out gives null.
    /// </summary>
    [Theory]
    [InlineData("--ads", "off", AdsModes.Off)]
    [InlineData("--ads", "INSTANT", AdsModes.Instant)]
    [InlineData("--headless", null, null)]
    public void Ads_option_is_read(string option, string? value, string? mode)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        var parsed = DesktopOptions.Parse(args, TextWriter.Null, out _);
        Assert.Equal(mode, parsed!.AdsMode);
        // An unknown mode yields no options at all, just the usage exit code.
        Assert.Null(DesktopOptions.Parse(new[] { "--ads", "sometimes" }, TextWriter.Null, out var code));
        Assert.Equal(DesktopOptions.UsageExitCode, code);
    }

    [Fact]
    public void Off_never_loads_so_every_rewarded_request_answers_false()
    {
        using var game = Boot(AdsModes.Off);
        game.RunFrames(60 * 20);
        Assert.False(Msg.HasVideo());
        var answers = new List<bool>();
        Msg.ShowVideo(answers.Add);
        // The refusal comes during the call itself; no frame is stepped in between.
        Assert.Equal(new[] { false }, answers);
        Msg.Send(MsgID.AdsPos, 4);
        game.RunFrames(10);
        Assert.False(ZvUtilsAds._BannerShowAds);
    }

    [Fact]
    public void Instant_has_a_video_at_once_and_it_succeeds_without_a_break()
    {
        using var game = Boot(AdsModes.Instant);
        Assert.True(Msg.HasVideo());
        var answers = new List<bool>();
        Msg.ShowVideo(answers.Add);
        Assert.False(Breaks.Showing);
        // Even without a break the answer comes one frame later, not inside ShowVideo.
        game.Step(16);
        Assert.Equal(new[] { true }, answers);
        Assert.True(Msg.HasVideo());
    }

    [Fact]
    public void Simulated_video_is_a_break_closing_early_fails_and_watching_to_the_end_succeeds()
    {
        using var game = Boot();
        Assert.False(Msg.HasVideo()); // loading takes a moment
        Assert.True(WaitForVideo(game, 30));
        var answers = new List<bool>();
        var clock = EngineTime.Time;
        Msg.ShowVideo(answers.Add);
        Assert.True(Breaks.Showing);
        Assert.Same(GRoot.inst, Breaks.View!.parent);
        game.RunFrames(90);
        Assert.Equal(clock, EngineTime.Time); // the game's clock and sound hold
        Assert.True(AudioOutput.Paused);
        // After 90 frames, 1.44 s of a five-second break have passed; the 3.56 s left are shown
        // rounded up.
        Assert.Equal("4", Breaks.View!.GetChild("_Count")!.text);
        Breaks.Close();
        // Closing ends the break, but the answer is delivered on the next frame.
        game.Step(16);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal((1f, false), (EngineTime.TimeScale, AudioOutput.Paused));

        Assert.True(WaitForVideo(game, 30));
        Msg.ShowVideo(answers.Add);
        // The whole division gives 312 frames or 4992 ms; two more bring it to 5024 ms, just past
        // the end of the break.
        game.RunFrames(5 * 1000 / 16 + 2);
        Assert.False(Breaks.Showing);
        Assert.Equal(new[] { false, true }, answers);
    }

    [Fact]
    public void Simulated_loads_now_and_then_fail_so_some_waits_are_longer()
    {
        // Over a few seeds the first video comes at different times; some loads fail and are retried.
        var firsts = new List<int>();
        var failed = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            using var game = Boot(seed: seed);
            var frames = 0;
            while (!Msg.HasVideo() && frames < 60 * 30) { game.Step(16); frames++; }
            // Keeps running after the first video so that further loads, and their failures, are
            // counted too.
            game.RunFrames(60 * 10);
            firsts.Add(frames);
            failed += SponsorNetwork.inst!.Sources.Sum(s => s.LoadsFailed);
        }
        Assert.All(firsts, f => Assert.True(f < 60 * 30));
        // Needs at least five different waiting times among the eight seeds.
        Assert.True(firsts.Distinct().Count() > 4);
        Assert.True(failed > 0);
    }

    [Fact]
    public void Interstitial_break_can_be_closed_after_a_second_and_counts_as_shown()
    {
        using var game = Boot();
        for (var i = 0; i < 60 * 30 && !ZvUtilsAds.InterAdsIsLoaded(); i++) game.Step(16);
        var answers = new List<bool>();
        ZvUtilsAds.OnShowInterstitial(answers.Add);
        Assert.Equal(SponsorBreaks.Kind.Interstitial, Breaks.Current);
        game.RunFrames(30);
        // At 30 * 16 = 480 ms the break is younger than a second, so the call has no effect. After
        // 70 frames, 1120 ms, the close button is visible.
        Breaks.Close(); // too early: stays
        Assert.True(Breaks.Showing);
        Assert.False(Breaks.View!.GetChild("_CloseBtn")!.visible);
        game.RunFrames(40);
        Assert.True(Breaks.View!.GetChild("_CloseBtn")!.visible);
        // The back key closes the break just like the button; the break goes on the first frame
        // and the answer follows on the second.
        game.Back();
        game.Step(16);
        Assert.False(Breaks.Showing);
        game.Step(16);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void Bottom_banner_sits_on_the_margin_root_where_no_touch_reaches_it()
    {
        using var game = Boot();
        Msg.Send(MsgID.AdsPos, 4);
        var bottom = (SponsorBannerAds)ZvUtilsAds.inst!._BtmAds!;
        for (var i = 0; i < 60 * 30 && !bottom.IsShowingBanner; i++) game.Step(16);
        var view = bottom.View!;
        Assert.Same(MarginLayers.Ads, view.parent);
        Assert.Null(view.parent!.parent!.parent); // not under GRoot
        // Headless there is no margin: the strip lies over the bottom edge of the picture, and a
        // press there still reaches the game underneath.
        Assert.Equal(new Vector2(40, 1180), view.xy);
        var under = new GButton { name = "under" };
        under.SetSize(200, 80);
        under.SetXY(260, 1190);
        GRoot.inst.AddChild(under);
        var clicks = 0;
        under.onClick.Add(() => clicks++);
        // The point lies inside both the strip, which starts at y 1180, and the button, which
        // spans 260 to 460 across and 1190 to 1270 down.
        game.PointerDown(360, 1230);
        game.Step(16);
        game.PointerUp(360, 1230);
        game.Step(16);
        Assert.Equal(1, clicks);

        // Position 1 takes the bottom banner away again.
        Msg.Send(MsgID.AdsPos, 1);
        game.Step(16);
        Assert.False(bottom.IsShowingBanner);
    }

    [Fact]
    public void The_large_rectangle_shows_only_beside_the_picture_never_over_it()
    {
        using var game = Boot();
        Msg.Send(MsgID.AdsPos, 6);
        var big = (SponsorBannerAds)ZvUtilsAds.inst!._BigAds!;
        var bottom = (SponsorBannerAds)ZvUtilsAds.inst!._BtmAds!;
        for (var i = 0; i < 60 * 30 && !bottom.IsShowingBanner; i++) game.Step(16);
        game.RunFrames(60 * 5);
        // Headless there is no margin: the strip lies over the edge, the rectangle waits.
        Assert.True(bottom.IsShowingBanner);
        // The rectangle has been asked for and has had time to load, so the missing margin is what
        // holds it back.
        Assert.True(big.Wanted && !big.IsShowingBanner);
        // A wide window has room on the left.
        ScreenMargins.Set(777, 0, 777, 0);
        game.Step(16);
        Assert.True(big.IsShowingBanner);
        // Negative x is left of the picture's edge, in the margin.
        Assert.True(big.View!.x < 0);
        ScreenMargins.Set(0, 0, 0, 0);
        game.Step(16);
        Assert.False(big.IsShowingBanner);
    }

    /// <summary>
    /// The expected places follow from a strip of 640 by 100 and a rectangle of 600 by 500. In a
    /// tall window the strip is centred in the margin: 1280 + (200 - 100) / 2 = 1330. In a wide one
    /// its x is 720 + (777 - 640) / 2 = 788.5, and its y keeps 16 from the bottom: 1280 - 100 - 16
    /// = 1164. The rectangle's x is -777 + (777 - 600) / 2 = -688.5. Margins of 100 and 50 hold
    /// neither, so the strip falls back to the picture's edge.
    /// </summary>
    [Theory]
    // Tall window: strips in the top and bottom margins.
    [InlineData(BannerSize.Adaptive, BannerPosition.Bottom, 0, 200, 0, 200, 40, 1330, true)]
    [InlineData(BannerSize.Adaptive, BannerPosition.Top, 0, 200, 0, 200, 40, -150, true)]
    // Wide window: strips in the right margin, the rectangle in the left one.
    [InlineData(BannerSize.Adaptive, BannerPosition.Bottom, 777, 0, 777, 0, 788.5f, 1164, true)]
    [InlineData(BannerSize.MediumRectangle, BannerPosition.Top, 777, 0, 777, 0, -688.5f, 16, true)]
    // Margins too small: over the picture's own edge.
    [InlineData(BannerSize.Adaptive, BannerPosition.Bottom, 100, 50, 100, 50, 40, 1180, false)]
    [InlineData(BannerSize.MediumRectangle, BannerPosition.Bottom, 0, 0, 0, 0, 60, 780, false)]
    public void Banner_layout_uses_a_margin_with_room_else_the_edge(BannerSize size, BannerPosition pos,
        float left, float top, float right, float bottom, float x, float y, bool inMargin)
    {
        var place = BannerLayout.For(size, pos, 720, 1280, left, top, right, bottom);
        Assert.Equal((new Vector2(x, y), inMargin), (place.Position, place.InMargin));
    }
}
