/*
 * Drives the ad controller with messages and frame steps, then checks which fake sources were
 * called, in what order, and what the requester's callback heard. Run boots a headless game, puts
 * a FakeAds behind the factory and steps until the sources exist. A test then sets readiness, asks
 * for an ad through Msg, queues results on the fakes and steps frames so that they are polled.
 * Listener covers effects that are broadcast as messages instead of ad calls.
 */
using Korvel.Engine;

namespace Korvel.Tests.Services;

public class AdsCtrlTests
{
    /// <summary>
    /// Turns each message it hears into one line of text, so order and payload can be compared in a
    /// single assertion. A message type without its own case leaves only its id.
    /// </summary>
    private sealed class Listener : MessagerBase
    {
        public readonly List<string> Seen = new();
        public Listener(params MsgID[] ids)
        {
            foreach (var id in ids)
                Bind(id, m =>
                {
                    Seen.Add(m switch
                    {
                        MsgTaskType t => $"{m._ID} {(TaskType)t._Value} {t._Value2}",
                        MsgString2 s => $"{m._ID} {s._Value1} {s._Value2}",
                        _ => m._ID.ToString(),
                    });
                    return null;
                });
        }
    }

    /// <summary>
    /// The field initialisers boot the game before the constructor body runs. The factory has to be
    /// set before the frames that make the sources, or the controller would not get the fakes.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly KorvelGame Game = KorvelHeadless.Boot();
        public readonly FakeAds Ads = new();

        public Run()
        {
            MoreGameLib.AdsFactory = () => Ads;
            Msg.Send(MsgID.InitMgrCtrl);
            // First frame asks for consent, the second hears the answer and makes the sources.
            Game.Step(16);
            Game.Step(16);
            // Drops what setup recorded, so the exact lists compared in the tests hold only their
            // own calls.
            Ads.Calls.Clear();
        }

        /// <summary>
        /// Depends on the controller sitting in slot 4 of the manager's data; if the slots are
        /// reordered, the cast throws before any assertion runs.
        /// </summary>
        public AdsCtrl Ctrl => (AdsCtrl)MainScript.iinst!._Root!._MgrCtrl!._Data![4]!;
        public ZvUtilsAds Zv => ZvUtilsAds.inst!;
        public LocalUtils Native => (LocalUtils)SDKUtils._inst;

        /// <summary>
        /// Takes an absolute engine time and covers the gap in one step: from 20 s, At(25) is
        /// Step(5000). Times must rise from call to call, as an earlier one would give a negative
        /// step.
        /// </summary>
        public void At(double seconds) => Game.Step((int)Math.Round((seconds - EngineTime.RealtimeSinceStartup) * 1000));

        /// <summary>App-open ads allowed for this start and one ready.</summary>
        public void OpenAdReady()
        {
            PlayerPrefsMgr.SetInt(LocalUtils.OpenScreenNumKey, 10);
            Native.SetAbOpen(true);
            Ads.Open.IsReady = true;
            Ads.Calls.Clear();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Consent_answer_makes_the_sources_and_starts_mediation_loads()
    {
        using var run = new Run();
        Assert.Equal(1, run.Zv._IsChildAds);
        Assert.True(run.Zv.isLinkAdsed);
        Assert.NotNull(run.Ads.Video2);
        Assert.Equal(3, run.Ads.Banners.Count);
        // Plays the end of mediation start-up by invoking the callback that FakeAds kept from
        // InitMediation.
        run.Ads.MediationReady!();
        Assert.Equal(new[] { "bottom.mediation", "inter.load", "video1.load" }, run.Ads.Calls);
    }

    [Fact]
    public void Unknown_consent_status_before_any_known_one_does_nothing()
    {
        // Boots by hand because Run's two frames would already deliver a known consent answer.
        using var game = KorvelHeadless.Boot();
        var ads = new FakeAds();
        MoreGameLib.AdsFactory = () => ads;
        Msg.Send(MsgID.InitMgrCtrl);
        var zv = ZvUtilsAds.inst!;
        zv.OkBack("UNKNOWN");
        zv.OkBack("");
        Assert.Equal((0, false, 0), (zv._IsChildAds, zv.isLinkAdsed, ads.Banners.Count));
        zv.OkBack("PERSONALIZED");
        Assert.Equal(2, zv._IsChildAds);
        // An unknown status after a known one must leave the earlier answer standing, so the value
        // stays 2.
        zv.OkBack("UNKNOWN");
        Assert.Equal(2, zv._IsChildAds);
        Assert.Equal(3, ads.Banners.Count); // made once
    }

    /// <summary>
    /// Readiness is a rank in which 0 means nothing to show. With 3 and 1 the second source wins;
    /// with 0 and 4 it wins again, because 0 is not taken as the smallest number.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "video1")]
    [InlineData(3, 1, "video2")]
    [InlineData(0, 4, "video2")]
    [InlineData(5, 0, "video1")]
    [InlineData(0, 0, null)]
    public void Rewarded_video_goes_to_the_ready_source_with_the_smaller_number(int r1, int r2, string? shown)
    {
        using var run = new Run();
        run.Ads.Video1!.Readiness = r1;
        run.Ads.Video2!.Readiness = r2;
        var answers = new List<bool>();
        Assert.Equal(r1 > 0 || r2 > 0, Msg.HasVideo());
        Msg.ShowVideo(answers.Add);
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown + ".show" }, run.Ads.Calls);
        // With no source ready the caller hears false at once. When a video is shown the list
        // stays empty, since no result has been queued yet.
        Assert.Equal(shown == null ? new[] { false } : Array.Empty<bool>(), answers);
    }

    [Fact]
    public void A_watched_video_credits_both_ad_tasks_then_answers_the_caller_once()
    {
        using var run = new Run();
        var tasks = new Listener(MsgID.CompleteTask);
        run.Ads.Video1!.Readiness = 1;
        var answers = new List<bool>();
        Msg.ShowVideo(answers.Add);
        // The result arrives twice, and a stray one from the other source too: one answer.
        run.Ads.Video1.Results.Enqueue(AdResult.Success);
        run.Ads.Video1.Results.Enqueue(AdResult.Success);
        run.Ads.Video2!.Results.Enqueue(AdResult.Failure);
        // PollResult hands out one result per call, so several frames are needed for the duplicate
        // to get its chance to cause a second answer.
        run.Game.RunFrames(3);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(new[] { "CompleteTask Daily_Ads 1", "CompleteTask LJ_LookAds 1" }, tasks.Seen);
    }

    [Fact]
    public void A_later_request_replaces_the_pending_callback_and_a_throwing_one_is_logged()
    {
        using var run = new Run();
        run.Ads.InterVideo!.IsReady = true;
        var first = new List<bool>();
        Msg.ShowIntersVideo(first.Add);
        Msg.ShowIntersVideo(_ => throw new InvalidOperationException("requester gone"));
        run.Ads.InterVideo.Results.Enqueue(AdResult.Success);
        // Read just before the frames run, so the difference counts only the error from the
        // throwing callback.
        var errors = Log.ErrorCount;
        run.Game.RunFrames(2);
        Assert.Empty(first);
        Assert.Equal(errors + 1, Log.ErrorCount);
        // The slot is emptied although the callback threw, so a later result cannot call it again.
        Assert.Null(ZvUtilsAds._CallBack);
    }

    [Fact]
    public void A_callback_may_ask_for_the_next_video_and_that_one_is_answered_too()
    {
        using var run = new Run();
        run.Ads.Video1!.Readiness = 1;
        var answers = new List<string>();
        Msg.ShowVideo(first =>
        {
            answers.Add("first " + first);
            // This request stores a new callback while the first is still running. If the
            // controller cleared its slot after the call instead of before it, this one would be
            // lost and "second True" would be missing.
            Msg.ShowVideo(second => answers.Add("second " + second));
        });
        run.Ads.Video1.Results.Enqueue(AdResult.Failure);
        run.Game.Step(16);
        run.Ads.Video1.Results.Enqueue(AdResult.Success);
        run.Game.Step(16);
        Assert.Equal(new[] { "first False", "second True" }, answers);
    }

    [Fact]
    public void Interstitials_are_spaced_unless_no_bottom_banner_shows()
    {
        using var run = new Run();
        run.Ads.Inter!.IsLoaded = true;
        run.Ads.Bottom.IsShowingBanner = true;
        var answers = new List<bool>();

        run.At(20);
        Msg.ShowInterstitial(answers.Add);
        run.At(25);
        Msg.ShowInterstitial(answers.Add); // 5 s later, banner up: refused at once
        // The refusal is the only answer so far: the interstitial shown at 20 s has no queued
        // result and stays pending.
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(1, run.Ads.Inter.Shows);

        run.Ads.Bottom.IsShowingBanner = false;
        Msg.ShowInterstitial(answers.Add); // no banner: allowed within the spacing
        Assert.Equal(2, run.Ads.Inter.Shows);
        run.At(40);
        run.Ads.Bottom.IsShowingBanner = true;
        Msg.ShowInterstitial(answers.Add); // 15 s after the last allowed one
        Assert.Equal(3, run.Ads.Inter.Shows);
    }

    [Fact]
    public void Remove_ads_answers_interstitials_true_without_an_ad_but_keeps_videos()
    {
        using var run = new Run();
        run.Ads.Inter!.IsLoaded = true;
        run.Ads.Video1!.Readiness = 1;
        ZvUtilsAds._RemoveAds = true;
        var answers = new List<bool>();
        run.At(20);
        Msg.ShowInterstitial(answers.Add);
        Msg.ShowVideo(answers.Add);
        // The single true belongs to the interstitial; the video was really shown and still waits
        // for its result.
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(new[] { "video1.show" }, run.Ads.Calls);
        // Mask 4 normally shows the bottom banner, so this is a request that removed ads must
        // suppress.
        Msg.Send(MsgID.AdsPos, 4);
        Assert.DoesNotContain("bottom.show", run.Ads.Calls);
    }

    /// <summary>
    /// The rows pin the threshold from both sides: with 60 it lies between 899 and 901 s, with 150
    /// one second is enough, and with 0 even 1400 s is too short. A higher _LogIn therefore means a
    /// shorter wait.
    /// </summary>
    [Theory]
    [InlineData(60, 899, false)]
    [InlineData(60, 901, true)]
    [InlineData(150, 1, true)]
    [InlineData(0, 1400, false)]
    public void App_open_ads_join_videos_once_the_run_outlasts_the_start_count_threshold(int logIn, int seconds, bool added)
    {
        using var run = new Run();
        run.OpenAdReady();
        AutoMgr._LogIn = logIn;
        run.Ads.Video1!.Readiness = 1;
        var log = new Listener(MsgID.TallyLog);
        run.At(seconds);
        Msg.ShowVideo(null);
        Assert.Equal(added ? new[] { "open.show", "video1.show" } : new[] { "video1.show" }, run.Ads.Calls);
        Assert.Equal(added ? 1 : 0, run.Ctrl._AddOpenAd);
        Assert.Equal(added ? new[] { $"TallyLog AddOpenAd_Video LogIn:{logIn}_1" } : Array.Empty<string>(), log.Seen);
    }

    [Fact]
    public void An_allowed_interstitial_without_fill_switches_to_the_app_open_ad()
    {
        using var run = new Run();
        run.OpenAdReady();
        var log = new Listener(MsgID.TallyLog);
        var answers = new List<bool>();
        // Inter.IsLoaded is left false, which is the missing fill; 20 s is late enough for the
        // spacing rule to allow the request.
        run.At(20);
        Msg.ShowInterstitial(answers.Add);
        Assert.Equal(new[] { "open.show" }, run.Ads.Calls);
        Assert.Equal(new[] { "TallyLog SwitchInterAds OpenAds" }, log.Seen);
        // The app-open ad fills the screen but does not count as the interstitial, so the caller
        // still hears false.
        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// The masks behave as bits: 1 is top, 2 big at the top, 4 bottom, 8 big at the bottom. So 6 is
    /// bottom plus big at the top, and 9 is top plus big at the bottom. In the step to 9 the big
    /// banner is first hidden for the lost bit 2, then moved and shown for bit 8.
    /// </summary>
    [Fact]
    public void Banner_mask_changes_drive_the_sources_and_a_repeat_calls_nothing()
    {
        using var run = new Run();
        Msg.Send(MsgID.AdsPos, 4);
        Assert.Equal(new[] { "top.hide", "big.hide", "bottom.show" }, run.Ads.Calls);
        Assert.True(ZvUtilsAds._BannerShowBtm);
        run.Ads.Calls.Clear();
        Assert.Equal(1, Msg.Send(MsgID.AdsPos, 4)!._I);
        Assert.Empty(run.Ads.Calls);

        Msg.Send(MsgID.AdsPos, 6);
        Assert.Equal(new[] { "top.hide", "big.move Top", "big.show", "bottom.show" }, run.Ads.Calls);
        run.Ads.Calls.Clear();
        Msg.Send(MsgID.AdsPos, 9);
        Assert.Equal(new[] { "top.show", "big.hide", "bottom.hide", "big.move Bottom", "big.show" }, run.Ads.Calls);
        Assert.Equal((true, false, true), (ZvUtilsAds._BannerShowTop, ZvUtilsAds._BannerShowBtm, ZvUtilsAds._BannerShowBig));
    }

    [Fact]
    public void Coming_back_soon_shows_an_app_open_ad_and_later_a_usable_interstitial()
    {
        using var run = new Run();
        run.OpenAdReady();
        // Both kinds of ad are ready throughout, so the choice rests on timing alone: the absences
        // last 5 s (20 to 25) and 45 s (25 to 70).
        run.Ads.Inter!.IsLoaded = run.Ads.Inter.IsUsable = true;

        run.At(20);
        run.Game.SetFocus(false);
        run.At(25);
        run.Game.SetFocus(true);
        Assert.Equal(new[] { "open.show" }, run.Ads.Calls);

        run.Ads.Calls.Clear();
        run.Game.SetFocus(false);
        run.At(70);
        run.Game.SetFocus(true);
        Assert.Equal(new[] { "inter.show" }, run.Ads.Calls);
    }

    [Fact]
    public void App_open_ad_is_reloaded_each_minute_it_is_missing()
    {
        using var run = new Run();
        run.Game.RunFrames(3700); // 59.2 s
        Assert.Empty(run.Ads.Calls);
        // At 16 ms a frame, 3800 frames make 60.8 s, which crosses the minute.
        run.Game.RunFrames(100);
        Assert.Equal(new[] { "open.load" }, run.Ads.Calls);
        run.OpenAdReady();
        // Covers another 60.8 s, this time with an ad ready, so passing the minute must not
        // trigger a load.
        run.Game.RunFrames(3800);
        Assert.Empty(run.Ads.Calls);
    }
}
