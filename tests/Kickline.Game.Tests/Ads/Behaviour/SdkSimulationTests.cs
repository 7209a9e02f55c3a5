/*
 * Exercises the ad SDK through AdRig without the game and checks load outcomes, timings, event
 * order and pointer handling. Most tests subscribe handlers or a recording listener that append to
 * a list, then load, step simulated time, show and close adverts, and compare the list with the
 * expected sequence. Time moves only when the rig is stepped, and events wait for the SDK's
 * update, so a test has to step after a call before it can see the result. Input goes in through
 * Tap or HandlePointer, whose result says whether the SDK took it.
 */
using Kickline.AdSdk;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The SDK stand-in on its own: outcomes, timings, event orders and input.</summary>
public sealed class SdkSimulationTests
{
    /// <summary>
    /// One id serves several formats at once, for example a banner and an interstitial loaded side
    /// by side in the same test.
    /// </summary>
    private const string Placement = "kp000000000001";

    [Fact]
    public void Equal_seeds_give_equal_runs_and_another_seed_gives_another()
    {
        // A static local function captures nothing, so the seed is the only thing that differs
        // between runs and each run gets a fresh rig.
        static List<string> Run(int seed)
        {
            using var rig = new AdRig(AdRig.FastOptions(o =>
            {
                o.Seed = seed;
                // An even chance over twelve rounds gives a mix of fills and fails, which the
                // assertions on the first run require.
                o.Interstitial.FillRate = o.Banner.FillRate = 0.5;
                o.Interstitial.MinLoadSeconds = 0.2f;
                // Kept below the 3.5 seconds stepped per round, so that each interstitial load is
                // settled before the next one starts.
                o.Interstitial.MaxLoadSeconds = 3f;
            }));
            var seen = new List<string>();
            // The time is part of the text, so runs with the same outcomes but different load
            // times still count as different.
            rig.Sdk.Interstitial.Loaded += (_, e) => seen.Add($"{rig.Now:0.000} fill {e.CallbackInfo.ToFullJson()}");
            rig.Sdk.Interstitial.LoadFailed += (_, e) => seen.Add($"{rig.Now:0.000} fail {e.ErrorCode}");
            rig.Sdk.Interstitial.SourceLoadFailed += (_, e) => seen.Add($"source {e.CallbackInfo.ToSourceJson()}");
            rig.Sdk.Banner.Loaded += (_, e) => seen.Add("banner " + e.CallbackInfo.ToFullJson());
            for (int i = 0; i < 12; i++)
            {
                rig.Sdk.Interstitial.LoadAd(Placement, null);
                rig.Sdk.Banner.LoadAd(Placement, null);
                rig.Step(3.5);
                // False after a failed load, in which case there is nothing to show or close in
                // this round.
                if (rig.Sdk.Interstitial.HasAdReady(Placement))
                {
                    rig.Sdk.Interstitial.ShowAd(Placement, null);
                    rig.CloseFullScreen();
                }
                rig.Sdk.Banner.RemoveAd(Placement);
            }
            return seen;
        }

        var first = Run(11);
        Assert.Equal(first, Run(11));
        // Without this and the next check, two runs with no fills or no fails could match without
        // showing that outcomes follow the seed.
        Assert.Contains(first, s => s.Contains(" fill ", StringComparison.Ordinal));
        Assert.Contains(first, s => s.Contains(" fail ", StringComparison.Ordinal));
        Assert.NotEqual(first, Run(12));
    }

    [Fact]
    public void Scripted_outcomes_come_first_then_the_rates_apply()
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.Native.Script = "fail, fail, fill";
            // Once the three scripted entries are used up a rate of 0 makes loads fail, so the
            // fourth and fifth outcomes show that the rate has taken over.
            o.Native.FillRate = 0;
        }));
        var outcomes = new List<string>();
        rig.Sdk.Native.Loaded += (_, _) => outcomes.Add("fill");
        rig.Sdk.Native.LoadFailed += (_, _) => outcomes.Add("fail");

        for (int i = 0; i < 5; i++)
        {
            rig.Sdk.Native.LoadAd(Placement, null);
            rig.Step(1);
            rig.Sdk.Native.RemoveAd(Placement, null);
            // Rendering uses up the advert filled in the third round, so that the fourth load has
            // to draw a new outcome. After a failed load nothing is ready and this is skipped.
            if (rig.Sdk.Native.HasAdReady(Placement)) rig.Sdk.Native.RenderAd(Placement, SampleView(), null);
        }

        Assert.Equal(new[] { "fail", "fail", "fill", "fail", "fail" }, outcomes);
    }

    [Theory]
    [InlineData(6f, 5000, true)]      // the network is slower than the time-out
    [InlineData(1f, 5000, false)]
    [InlineData(6f, 0, false)]        // no time-out
    public void A_splash_load_slower_than_its_time_out_times_out_at_the_time_out(float networkSeconds, int timeoutMs, bool timesOut)
    {
        // Equal minimum and maximum fix the load time, which makes the moment of the answer
        // predictable.
        using var rig = new AdRig(AdRig.FastOptions(o => o.Splash.MinLoadSeconds = o.Splash.MaxLoadSeconds = networkSeconds));
        // Null stands for an event that was never raised.
        double? timedOutAt = null, loadedAt = null;
        rig.Sdk.Splash.LoadTimeout += (_, _) => timedOutAt = rig.Now;
        rig.Sdk.Splash.Loaded += (_, _) => loadedAt = rig.Now;
        double start = rig.Now;

        rig.Sdk.Splash.LoadAd(Placement, null, timeoutMs, string.Empty);
        // Long enough for the slowest network time of 6 seconds, so the late answer falls inside
        // the stepped time as well.
        rig.Step(10);

        if (timesOut)
        {
            Assert.Null(loadedAt);
            // For 5000 milliseconds the event has to come between 5 seconds and two frames later.
            Assert.InRange(timedOutAt!.Value - start, timeoutMs / 1000.0, timeoutMs / 1000.0 + 2 * AdRig.Frame);
            // The network would have answered at 6 seconds, before this check; a load that has
            // timed out must not become ready after all.
            Assert.False(rig.Sdk.Splash.HasAdReady(Placement));
        }
        else
        {
            Assert.Null(timedOutAt);
            Assert.InRange(loadedAt!.Value - start, networkSeconds, networkSeconds + 2 * AdRig.Frame);
        }
    }

    [Theory]
    [InlineData(1.5, false)]   // closed early
    [InlineData(5.5, true)]    // watched to the end
    public void A_rewarded_video_earns_its_reward_only_when_it_plays_to_its_end(double closeAfter, bool rewarded)
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.RewardedVideoSeconds = 5;
            // Lets the player close after 1 second, well before the video ends at 5. Closing at
            // 1.5 falls between the two and earns nothing, while closing at 5.5 comes after the
            // end.
            o.RewardedCloseEnabledAfterSeconds = 1;
        }));
        var events = new List<string>();
        var ads = rig.Sdk.RewardedVideo;
        ads.VideoStarted += (_, _) => events.Add("started");
        ads.VideoEnded += (_, _) => events.Add("ended");
        ads.Rewarded += (_, _) => events.Add("reward");
        ads.Closed += (_, e) => events.Add($"closed rewarded={e.IsRewarded}");
        ads.LoadAd(Placement, null);
        rig.Step(1);

        ads.ShowAd(Placement, null);
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        rig.Step(closeAfter);
        // The result only says that the SDK took the tap; the next line checks that the advert
        // really closed.
        Assert.True(rig.Tap(rig.Sdk.Overlay.FullScreen!.CloseButton));
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        // Delivers the closing event, and runs past the 5 second mark so that an end or a reward
        // raised after an early close would show up in the list.
        rig.Step(10);

        Assert.Equal(rewarded
            ? new[] { "started", "ended", "reward", "closed rewarded=True" }
            : new[] { "started", "closed rewarded=False" }, events);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_close_delay_and_raises_its_events_in_order()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.InterstitialCloseDelaySeconds = 3));
        var events = new List<string>();
        var ads = rig.Sdk.Interstitial;
        ads.Shown += (_, _) => events.Add("shown");
        ads.VideoStarted += (_, _) => events.Add("video start");
        ads.VideoEnded += (_, _) => events.Add("video end");
        ads.Closed += (_, _) => events.Add("closed");
        ads.LoadAd(Placement, null);
        rig.Step(1);
        ads.ShowAd(Placement, null);
        // Whether the served advert is a video depends on the one drawn, so it is noted while the
        // advert is up and picks the expected list at the end.
        bool video = rig.Sdk.Overlay.FullScreen!.IsVideo;

        rig.Step(2);
        Assert.True(rig.Tap(rig.Sdk.Overlay.FullScreen!.CloseButton)); // taken, but the close button is not enabled yet
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        // Two of the three seconds have passed, so about 1 second remains.
        Assert.InRange(rig.Sdk.Overlay.FullScreen.RemainingSeconds, 0.9f, 1.1f);
        // Brings the total to 3.1 seconds, just past the close delay.
        rig.Step(1.1);
        Assert.True(rig.Tap(rig.Sdk.Overlay.FullScreen!.CloseButton));
        // The tap closes the advert, but its event is raised only by the next update, so one more
        // frame is needed before the list is read.
        rig.Step(AdRig.Frame);

        Assert.Equal(video ? new[] { "shown", "video start", "video end", "closed" } : new[] { "shown", "closed" }, events);
    }

    [Fact]
    public void Events_are_raised_only_from_inside_the_pump()
    {
        // With no load time the fill could be answered inside LoadAd itself, which is just what
        // must not happen.
        using var rig = new AdRig(AdRig.FastOptions(o => o.Interstitial.MinLoadSeconds = o.Interstitial.MaxLoadSeconds = 0));
        var raised = new List<string>();
        rig.Sdk.Interstitial.Loaded += (_, _) => raised.Add("loaded");
        rig.Sdk.Interstitial.ShowFailed += (_, _) => raised.Add("show failed");

        // This id was never loaded, so the show fails; even that failure has to wait for the
        // update.
        rig.Sdk.Interstitial.ShowAd("kp-not-loaded-1", null);
        rig.Sdk.Interstitial.LoadAd(Placement, null);
        Assert.Empty(raised);
        // No time passes here, so it is the update call and not the clock that releases the
        // events, in the order the calls were made.
        rig.Sdk.Update(0);

        Assert.Equal(new[] { "show failed", "loaded" }, raised);
    }

    [Fact]
    public void A_full_screen_advert_takes_all_input_and_a_banner_only_its_own_frame()
    {
        using var rig = new AdRig();
        var sdk = rig.Sdk;
        // With nothing shown, press and release both go to the game.
        Assert.False(sdk.HandlePointer(540, 960, pressed: true));
        Assert.False(sdk.HandlePointer(540, 960, pressed: false));

        sdk.Banner.LoadAd(Placement, null);
        sdk.Interstitial.LoadAd(Placement, null);
        rig.Step(1);
        sdk.Banner.ShowAd(Placement, BannerAds.PositionBottom);
        var banner = sdk.Overlay.Banners[0].Frame;
        // The press starts on the banner, which ties the pointer to the SDK until it is released.
        Assert.True(sdk.HandlePointer(banner.CenterX, banner.CenterY, pressed: true));
        Assert.True(sdk.HandlePointer(540, 960, pressed: true)); // a press that began on the banner stays the SDK's
        Assert.True(sdk.HandlePointer(540, 960, pressed: false));
        // The same point as before, but a new press that began off the banner, so it belongs to
        // the game.
        Assert.False(sdk.HandlePointer(540, 960, pressed: true));
        Assert.False(sdk.HandlePointer(540, 960, pressed: false));

        sdk.Interstitial.ShowAd(Placement, null);
        Assert.True(sdk.IsFullScreenAdShowing);
        // A corner far from any button: a full-screen advert takes the pointer there too,
        // including the release.
        Assert.True(sdk.HandlePointer(5, 5, pressed: true));
        Assert.True(sdk.HandlePointer(5, 5, pressed: false));
        Assert.True(sdk.HandlePointer(banner.CenterX, banner.CenterY, pressed: false));
    }

    [Fact]
    public void Tapping_an_app_adverts_call_to_action_downloads_and_installs_the_app_over_time()
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            // With 3 seconds of download and an update each second, updates come at 1 and 2
            // seconds, the finish takes the place of a third at 3, and the install completes 2
            // seconds later at 5. The 6 seconds stepped below cover it all.
            o.Downloads.DownloadSeconds = 3;
            o.Downloads.UpdateIntervalSeconds = 1;
            o.Downloads.InstallSeconds = 2;
        }));
        var listener = new RecordingDownloadListener();
        rig.Sdk.SetDownloadListener(listener);
        int clicks = 0;
        rig.Sdk.RewardedVideo.Clicked += (_, _) => clicks++;
        // Find a served advert that offers an app: adverts are drawn from the seeded stream.
        for (int i = 0; i < 20 && rig.Sdk.Overlay.FullScreen?.CallToActionText is not ("Install" or "Play now"); i++)
        {
            // On the first pass FullScreen is null, which does not match either label, so the body
            // runs with nothing to close. Later passes close the advert that offered no app.
            if (rig.Sdk.IsFullScreenAdShowing) rig.CloseFullScreen();
            rig.Sdk.RewardedVideo.LoadAd(Placement, null);
            rig.Step(1);
            rig.Sdk.RewardedVideo.ShowAd(Placement, null);
        }

        Assert.True(rig.Tap(rig.Sdk.Overlay.FullScreen!.CallToAction));
        rig.Step(6);

        Assert.Equal(1, clicks);
        // The first word of a recorded call is its kind, which leaves byte counts and names out of
        // the comparison.
        Assert.Equal(new[] { "start", "update", "update", "finish", "installed" }, listener.Calls.Select(c => c.Split(' ')[0]));
        Assert.StartsWith("start 0 ", listener.Calls[0], StringComparison.Ordinal);
        // The listener writes the app name last, and the advert is still up after the tap, so its
        // name can be read from the overlay.
        Assert.All(listener.Calls, c => Assert.EndsWith(rig.Sdk.Overlay.FullScreen!.AppName, c, StringComparison.Ordinal));
    }

    [Fact]
    public void Initialisation_configured_to_fail_reports_the_message_and_loads_fail_as_not_initialised()
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.InitSucceeds = false;
            o.InitFailureMessage = "no configuration";
        }), initialise: false);
        // The rig was told not to initialise, so that this listener hears the outcome of the
        // test's own Init call.
        var listener = new RecordingInitListener();
        string? code = null;
        rig.Sdk.Interstitial.LoadFailed += (_, e) => code = e.ErrorCode;

        rig.Sdk.Init(rig.Settings.SdkAppId, rig.Settings.SdkKey, listener);
        // Gives the failure time to be reported before the load is tried.
        rig.Step(1);
        rig.Sdk.Interstitial.LoadAd(Placement, null);
        rig.Step(1);

        Assert.Equal(new[] { "fail no configuration" }, listener.Calls);
        Assert.False(rig.Sdk.IsInitialized);
        // A load after a failed start still answers through LoadFailed, with its own error code,
        // instead of staying silent.
        Assert.Equal(AdErrorCodes.NotInitialized, code);
    }

    [Fact]
    public void The_consent_dialog_sets_the_consent_level_from_the_users_answer()
    {
        using var rig = new AdRig();
        Assert.Equal(DataConsent.Unknown, rig.Sdk.GetDataConsent());

        rig.Sdk.ShowConsentDialog();
        Assert.True(rig.Sdk.Overlay.TakesAllInput);
        Assert.True(rig.Tap(rig.Sdk.Overlay.ConsentDialog!.DeclineButton));

        // The tap alone removes the dialog and stores the answer; no step is needed in between.
        Assert.Null(rig.Sdk.Overlay.ConsentDialog);
        Assert.Equal(DataConsent.NonPersonalized, rig.Sdk.GetDataConsent());
    }

    [Fact]
    public void The_debugger_opens_only_with_a_debug_key_and_lists_placements_and_recent_events()
    {
        // A small journal makes the limit visible, because the two loads have to fill it for the
        // count of 4 below to hold.
        using var rig = new AdRig(AdRig.FastOptions(o => o.JournalSize = 4));
        rig.Sdk.Interstitial.LoadAd(Placement, null);
        // Adding the placement is enough to get it loaded; the test never calls LoadAd for it.
        rig.Sdk.AutoRewardedVideo.AddAutoLoadPlacements(["kp000000000002"]);
        rig.Step(1);

        // A wrong key is ignored without an exception, and the overlay stays without a debugger.
        rig.Sdk.OpenDebugger("not-a-key");
        Assert.Null(rig.Sdk.Overlay.Debugger);
        rig.Sdk.OpenDebugger(rig.Settings.DebugKey);
        var debugger = rig.Sdk.Overlay.Debugger!;

        // The last value of each entry tells a placement loaded automatically from one loaded by
        // an explicit call.
        Assert.Equal(new[] { (AdFormat.Interstitial, LoadState.Ready, false), (AdFormat.AutoRewardedVideo, LoadState.Ready, true) },
            debugger.Placements.Select(p => (p.Format, p.State, p.IsAutoLoaded)));
        Assert.Equal(4, debugger.RecentEvents.Count);
        // The newest event is at the end of the list.
        Assert.Equal("Loaded", debugger.RecentEvents[^1].EventName);
        Assert.True(rig.Tap(debugger.CloseButton));
        Assert.Null(rig.Sdk.Overlay.Debugger);
    }

    [Fact]
    public void A_shown_banner_refreshes_itself_every_period_and_a_hidden_one_does_not()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.BannerRefreshSeconds = 10));
        int refreshes = 0;
        rig.Sdk.Banner.AutoRefreshed += (_, _) => refreshes++;
        rig.Sdk.Banner.LoadAd(Placement, null);
        rig.Step(1);

        rig.Sdk.Banner.ShowAd(Placement, BannerAds.PositionBottom);
        // Refreshes fall due at 10 and 20 seconds; the extra second keeps the second one clear of
        // the boundary.
        rig.Step(21);
        Assert.Equal(2, refreshes);
        rig.Sdk.Banner.HideAd(Placement);
        // Room for three more periods, so a hidden banner that kept refreshing would raise the
        // count.
        rig.Step(30);

        Assert.Equal(2, refreshes);
    }

    /// <summary>
    /// Builds a complete view for calls that need one. The elements share one style and lie on top
    /// of each other, so it suits tests that do not look at layout.
    /// </summary>
    internal static NativeAdView SampleView()
    {
        var style = new NativeElementStyle(0, 0, 10, 10, "#ffffff", "#000000", 12);
        // The with expression makes a changed copy, so only the parent is 100 by 100 and the
        // shared style stays at 10 by 10.
        return new NativeAdView
        {
            Parent = style with { Width = 100, Height = 100 },
            AppIcon = style,
            MainImage = style,
            Title = style,
            Description = style,
            AdLogo = style,
            CallToAction = style,
            Dislike = style,
        };
    }

    /// <summary>
    /// Writes each callback as one line, so a test can check both which one came and that it came
    /// only once.
    /// </summary>
    private sealed class RecordingInitListener : ISdkInitListener
    {
        public List<string> Calls { get; } = new();

        public void initSuccess() => Calls.Add("success");

        public void initFail(string message) => Calls.Add("fail " + message);
    }
}

/// <summary>
/// Turns each download callback into one line of text: the kind first, then a byte count where
/// there is one, then the file name and the app name. Tests rely on that order when they split off
/// the first word or match the end of a line.
/// </summary>
internal sealed class RecordingDownloadListener : IDownloadListener
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Runs parallel to Calls: the entry at an index belongs to the call at the same index.
    /// </summary>
    public List<string> Infos { get; } = new();

    public void onDownloadStart(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
        Add($"start {currBytes} {fileName} {appName}", callbackInfo);

    public void onDownloadUpdate(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
        Add($"update {currBytes} {fileName} {appName}", callbackInfo);

    public void onDownloadPause(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
        Add($"pause {currBytes} {fileName} {appName}", callbackInfo);

    public void onDownloadFail(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
        Add($"fail {currBytes} {fileName} {appName}", callbackInfo);

    /// <summary>
    /// Records the total size, since this callback has no current byte count.
    /// </summary>
    public void onDownloadFinish(string placementId, AdCallbackInfo callbackInfo, long totalBytes, string fileName, string appName) =>
        Add($"finish {totalBytes} {fileName} {appName}", callbackInfo);

    /// <summary>
    /// Carries no byte count at all, so the file name directly follows the kind.
    /// </summary>
    public void onInstalled(string placementId, AdCallbackInfo callbackInfo, string fileName, string appName) =>
        Add($"installed {fileName} {appName}", callbackInfo);

    private void Add(string call, AdCallbackInfo info)
    {
        Calls.Add(call);
        // Stored as text at the time of the call, so a later change to the info object cannot
        // alter what was recorded.
        Infos.Add(info.ToFullJson());
    }
}
