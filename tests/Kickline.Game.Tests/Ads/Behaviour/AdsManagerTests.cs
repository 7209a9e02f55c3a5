/*
 * Runs the ads manager inside a hosted game with a simulated SDK and follows it mainly through the
 * log. Each test starts an AdGameHost, often with options such as a script of load results, steps
 * frames until the wanted state is reached, and then reads the log lines, the operators or the SDK
 * overlay. The manager and operators are reached through static Instance members, so a test must
 * start its host before using them. Log texts are matched literally, so rewording one in the game
 * breaks tests here.
 */
using Framework;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The ads manager as the game runs it: start-up, one set-up per process, retries on the game clock, consent,
/// failed initialisation and its end.</summary>
public sealed class AdsManagerTests
{
    [Fact]
    public void Start_up_logs_the_device_and_consent_before_initialising_then_sets_up_and_loads_interstitial_and_rewarded()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        var lines = game.Lines.ToList();

        string[] startUp =
        [
            "SDK Start InitializeSdk",
            "Engine Version : " + typeof(Runtime).Assembly.GetName().Version,
            "Device Screen size : {1080, 1920}",
            "Developer DataConsent: 0",
            "Developer isEUTrafic: False",
        ];
        // Taking lines from the very start of the log means that nothing may be logged ahead of
        // these five.
        Assert.Equal(startUp, lines.Take(startUp.Length));
        // IndexOf gives -1 when the line is missing, and the comparison on the next line then
        // fails, so a set-up that did not happen is caught too.
        int setUp = lines.IndexOf("LoadInterstitialAd() >>> ");
        Assert.True(setUp > lines.IndexOf("Developer callback didGetUserLocation(): 2"), "set-up waits for the SDK's answer");
        Assert.Equal("statusChange() >>> selfer: InterstitialAdOperator status: Loading...", lines[setUp + 1]);
        Assert.Contains("statusChange() >>> selfer: RewardVideoAdOperator status: Loading...", lines.Skip(setUp));
        Assert.Contains("statusChange() >>> selfer: InterstitialAdOperator status: Ad is ready.", lines);
        Assert.Contains("statusChange() >>> selfer: RewardVideoAdOperator status: Ad is ready.", lines);
        Assert.True(InitSdkHelper.IsInited);
        Assert.True(game.Runtime.Scenes.IsPersistent(AdsManager.Instance!.SceneObject), "the manager survives scene loads");
        // the display formats are not set up in the game
        Assert.DoesNotContain(lines, l => l.Contains("BannerAdOperator") || l.Contains("NativeAdOperator") || l.Contains("SplashAdOperator"));
        game.AssertNoKeyLogged();
    }

    [Fact]
    public void A_second_success_report_or_a_second_manager_sets_nothing_up_again()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        var first = AdsManager.Instance!;

        // Repeats by hand the success callback that start-up has already delivered. If it ran the
        // set-up again, the handlers would be subscribed twice and each advert event would be
        // logged twice.
        first.initSuccess();
        var second = game.Runtime.Scenes.ActiveScene!.CreateObject("AnotherAdsManager").AddComponent<AdsManager>();
        game.Host.StepSeconds(1);
        Assert.Same(first, AdsManager.Instance);
        Assert.Contains("[SingletonComponent] Instance already set for type AdsManager", game.Lines);
        // Each of the two managers logs this line once when it starts. The count of two shows that
        // the second one did run, so the single set-up is not merely the result of an idle
        // manager.
        Assert.Equal(2, game.Lines.Count(l => l == "SDK Start InitializeSdk"));
        Assert.True(game.Runtime.Scenes.IsPersistent(second.SceneObject));

        // one subscription each: a show and its close are heard once, and one reload follows
        int before = game.Lines.Count();
        first.ShowInterstitialAd(null);
        game.Dismiss();
        game.Host.StepSeconds(1);
        // Only the lines from the show onwards are counted, because start-up has already logged a
        // load of its own.
        var after = game.Lines.Skip(before).ToList();
        Assert.Single(after, l => l.StartsWith("Developer callback onAdClose :", StringComparison.Ordinal));
        Assert.Single(after, l => l == "statusChange() >>> selfer: InterstitialAdOperator status: Loading...");
    }

    public static TheoryData<string, string> RetryingFormats => new()
    {
        { "interstitial", "InterstitialAdOperator" },
        { "rewarded", "RewardVideoAdOperator" },
    };

    [Theory, MemberData(nameof(RetryingFormats))]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_64_seconds_of_game_time_and_a_fill_starts_again_at_2(string format, string operatorName)
    {
        // Seven failures walk the delay up to its cap: 2, 4, 8, 16, 32, 64 and 64 seconds. The
        // fill then resets the count, and the last failure must ask for 2 seconds again.
        const string Script = "fail, fail, fail, fail, fail, fail, fail, fill, fail";
        using var game = AdGameHost.Start(options: o =>
        {
            o.Interstitial.Script = format == "interstitial" ? Script : string.Empty;
            o.RewardedVideo.Script = format == "rewarded" ? Script : string.Empty;
        });
        BaseAdOperator op = format == "interstitial" ? InterstitialAdOperator.Instance : RewardVideoAdOperator.Instance;
        var loading = new List<double>();
        var failed = new List<double>();
        // Keeps the game time of each loading and failure report. loading[0] is the first load, so
        // the retry that answers failed[i] is loading[i + 1] while the run of failures lasts.
        void Record(object sender, string status)
        {
            if (status == BaseAdOperator.StatusLoading) loading.Add(game.Time);
            if (status == BaseAdOperator.StatusLoadFailed) failed.Add(game.Time);
        }
        // Must be attached before the first load reports, because the count of eight loadings
        // below is that load plus seven retries.
        op.statusChangeEvent += Record;
        try
        {
            // The seven waits add up to 190 seconds of game time; the limit is 240 seconds at 60
            // frames a second, which leaves room for the loads themselves.
            game.Host.StepUntil(() => failed.Count == 7 && loading.Count == 8, maxFrames: 60 * 240);
            // Gives the eighth load, the one that fills, time to finish so that the show below has
            // an advert.
            game.Host.StepSeconds(2);
            // a show with the advert ready uses it up and reloads; that load fails and asks for 2 s again
            if (format == "interstitial") AdsManager.Instance!.ShowInterstitialAd(null);
            else AdsManager.Instance!.ShowRewardedAd(null);
            game.Dismiss();
            game.Host.StepUntil(() => failed.Count == 8, maxFrames: 600);
            // Three seconds outlast the 2-second delay, so the final retry's loading report is in
            // the list before the handler is removed.
            game.Host.StepSeconds(3);
        }
        finally
        {
            // The operator is reached through a static Instance, so the handler is removed even
            // when a wait above throws.
            op.statusChangeEvent -= Record;
        }

        // The delay is the last word of the log line, so the text after the final space is taken.
        var delays = game.Lines.Where(l => l.StartsWith("retryLoadAdAttempt() >>> selfer: " + operatorName, StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToList();
        Assert.Equal(new[] { "2", "4", "8", "16", "32", "64", "64", "2" }, delays);
        double[] expected = [2, 4, 8, 16, 32, 64, 64, 2];
        for (int i = 0; i < expected.Length; i++)
        {
            // the retry's load starts on the first frame at or after its delay of game time
            double wait = loading[i + 1] - failed[i];
            // The show adds a reload between the eighth loading and the last failure: loading[8]
            // is that reload, which came before failed[7]. The retry that follows the failure is
            // the last entry instead.
            if (i == 7) wait = loading[^1] - failed[i];
            // The small lower margin absorbs floating-point error; the upper one allows two
            // frames, about 0.033 seconds.
            Assert.InRange(wait, expected[i] - 1e-6, expected[i] + 2.0 / 60);
        }
    }

    [Fact]
    public void A_show_with_nothing_ready_completes_at_once_and_leaves_the_retry_count_and_schedule_alone()
    {
        using var game = AdGameHost.Start(options: o => o.Interstitial.Script = "fail, fail, fill");
        // Stops right after the first failure, while its 2-second retry is still pending, so the
        // show below falls inside that wait.
        game.Host.StepUntil(() => InterstitialAdOperator.Instance.retryAdAttemptCount == 1, maxFrames: 120);
        int interstitialCalls = 0, rewardedCalls = 0;
        // Null means that the callback has not run, which keeps a missing call apart from a
        // reported false.
        bool? rewardFlag = null;

        AdsManager.Instance!.ShowInterstitialAd(() => interstitialCalls++);
        // No frame is stepped after the show, so the callback must have run inside the call
        // itself.
        Assert.Equal(1, interstitialCalls);
        Assert.Equal(1, InterstitialAdOperator.Instance.retryAdAttemptCount);
        Assert.True(AdsManager.Instance.IsInvoking("LoadInterstitialAd"));
        game.Host.StepUntil(() => InterstitialAdOperator.Instance.retryAdAttemptCount == 2, maxFrames: 600);
        // One retry line for each of the two failures; a show that scheduled a retry of its own
        // would make it three.
        Assert.Equal(2, game.Lines.Count(l => l.StartsWith("retryLoadAdAttempt()", StringComparison.Ordinal)));

        game.Sdk.RewardedVideo.LoadAd("kp-nothing-here", null);
        game.Host.StepFrame();
        // This show uses up the rewarded advert. No frame is stepped after the dismissal, so the
        // reload cannot have finished and the next show finds nothing ready.
        RewardVideoAdOperator.Instance.ShowWithCallback(null);
        game.Dismiss();
        AdsManager.Instance.ShowRewardedAd(r =>
        {
            rewardedCalls++;
            rewardFlag = r;
        });
        Assert.Equal((1, false), (rewardedCalls, rewardFlag));
        Assert.Contains("statusChange() >>> selfer: RewardVideoAdOperator status: Ad not ready.", game.Lines);
    }

    /// <summary>
    /// The first three rows vary the consent level for a user inside the EU; the last two keep it
    /// unknown and vary the location. Only the first row meets both conditions for the dialog.
    /// </summary>
    public static TheoryData<int, int, bool> ConsentCases => new()
    {
        // location, consent level before the answer, whether the consent dialog opens
        { UserLocation.InsideEu, DataConsent.Unknown, true },
        { UserLocation.InsideEu, DataConsent.Personalized, false },
        { UserLocation.InsideEu, DataConsent.NonPersonalized, false },
        { UserLocation.OutsideEu, DataConsent.Unknown, false },
        { UserLocation.Unknown, DataConsent.Unknown, false },
    };

    [Theory, MemberData(nameof(ConsentCases))]
    public void The_consent_dialog_opens_only_for_a_user_inside_the_eu_who_has_neither_given_nor_refused_consent(int location, int consent, bool opens)
    {
        using var game = AdGameHost.Start(options: o =>
        {
            o.LocationCode = location;
            o.InitialDataConsent = consent;
        });
        game.Host.StepFrames(30); // frames, not game seconds: the dialog stops game time

        Assert.Contains("Developer callback didGetUserLocation(): " + location, game.Lines);
        Assert.Contains("Developer DataConsent: " + consent, game.Lines);
        Assert.Equal(opens, game.Sdk.Overlay.ConsentDialog is not null);
        if (!opens) return;
        // the game waits under the dialog; the answer sets the level and play goes on
        Assert.True(game.Runtime.Clock.Paused);
        // Dismissing the dialog counts as an answer: the level moves from unknown to
        // non-personalised, and the game clock runs again.
        game.Dismiss();
        Assert.Equal(DataConsent.NonPersonalized, game.Sdk.GetDataConsent());
        Assert.False(game.Runtime.Clock.Paused);
    }

    [Fact]
    public void A_failed_initialisation_is_logged_once_sets_nothing_up_and_every_show_completes_at_once()
    {
        using var game = AdGameHost.Start(options: o =>
        {
            o.InitSucceeds = false;
            o.InitFailureMessage = "no mediation configuration";
        });
        game.Host.StepSeconds(2);
        int calls = 0;
        // Starts as null so that the final comparison with false also proves that the callback
        // ran.
        bool? rewarded = null;

        AdsManager.Instance!.ShowInterstitialAd(() => calls++);
        AdsManager.Instance.ShowRewardedAd(r => rewarded = r);

        Assert.Single(game.Lines, l => l == "Developer callback SDK initFail:no mediation configuration");
        Assert.False(InitSdkHelper.IsInited);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("LoadInterstitialAd()", StringComparison.Ordinal));
        Assert.Equal((1, (bool?)false), (calls, rewarded));
    }

    [Fact]
    public void A_destroyed_manager_detaches_its_formats_and_drops_its_pending_retries()
    {
        using var game = AdGameHost.Start(options: o =>
        {
            // Leaves the two formats in different states when the manager is destroyed: the
            // interstitial has failed and waits for its retry, while the rewarded video is still
            // loading.
            o.Interstitial.Script = "fail, fill";
            o.RewardedVideo.MinLoadSeconds = o.RewardedVideo.MaxLoadSeconds = 3;
        });
        game.Host.StepUntil(() => AdsManager.Instance!.IsInvoking("LoadInterstitialAd"), maxFrames: 120);

        AdsManager.Instance!.SceneObject.Destroy();
        // Lets the destruction take effect before the log position is noted, so that lines written
        // during it are not counted as later activity.
        game.Host.StepFrame();
        int before = game.Lines.Count();
        // Five seconds outlast both the 2-second retry and the 3-second rewarded load, so silence
        // means that the retry was dropped and the load handler detached.
        game.Host.StepSeconds(5);

        Assert.False(AdsManager.Exists());
        var after = game.Lines.Skip(before).ToList();
        Assert.DoesNotContain("LoadInterstitialAd() >>> ", after);
        Assert.DoesNotContain(after, l => l.StartsWith("Developer callback onAdLoad", StringComparison.Ordinal));
    }

    [Fact]
    public void Downloads_started_from_an_advert_are_logged_with_their_progress_file_and_app()
    {
        using var game = AdGameHost.Start(options: o =>
        {
            // The kind of creative depends on the seed. If the simulation's draws change, the
            // check for an app advert below fails first and another seed has to be picked.
            o.Seed = 3;
            o.Downloads.DownloadSeconds = 2;
            o.Downloads.InstallSeconds = 1;
        });
        game.WaitForAdverts();
        AdsManager.Instance!.ShowInterstitialAd(null);
        game.Host.StepFrame();
        // Kept in a local because its creative is still compared after the advert has been
        // dismissed.
        var shown = game.Sdk.Overlay.FullScreen!;
        Assert.True(shown.Creative.IsAppInstall, "this seed serves an app advert");

        game.Tap(shown.CallToAction);
        game.Dismiss();
        // The download takes 2 seconds and the install 1, so both end within these five, after the
        // advert itself is closed.
        game.Host.StepSeconds(5);

        var lines = game.Lines.Where(l => l.StartsWith("Developer onDownload", StringComparison.Ordinal) || l.StartsWith("Developer onInstalled", StringComparison.Ordinal)).ToList();
        var creative = shown.Creative;
        // "Developer " is ten characters long, and the event name runs from there to the first
        // dash: "Developer onDownloadStart------->" gives onDownloadStart.
        Assert.Equal(new[] { "onDownloadStart", "onDownloadUpdate", "onDownloadFinish", "onInstalled" }, lines.Select(l => l[10..l.IndexOf('-')]));
        Assert.EndsWith($"\n, totalBytes: {creative.DownloadBytes}, currBytes:0\n, fileName: {creative.FileName}, appName: {creative.AppName}", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Developer onDownloadStart------->{\"placement_id\":\"" + InterstitialAdOperator.mPlacementId_interstitial_all + "\"", lines[0], StringComparison.Ordinal);
        Assert.EndsWith($"\n, totalBytes: {creative.DownloadBytes}\n, fileName: {creative.FileName}, appName: {creative.AppName}", lines[2], StringComparison.Ordinal);
        Assert.EndsWith($"}}\n, fileName: {creative.FileName}, appName: {creative.AppName}", lines[3], StringComparison.Ordinal);
    }
}
