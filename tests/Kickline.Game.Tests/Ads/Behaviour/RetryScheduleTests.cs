/*
 * Runs the ad operators against scripted load outcomes and checks the retry delays they ask for,
 * their attempt counter and the statuses they report. Each test gives the rig a script of fills
 * and fails for an ad format, attaches one operator, starts a load and steps simulated time. The
 * rig records retry requests, load starts and statuses, and the assertions read those records
 * together with the operator's counter. UseUpAndReload carries a test past a successful load, and
 * Operator turns a theory's format name into the operator to drive.
 */
using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class RetryScheduleTests
{
    [Fact]
    public void Consecutive_failures_ask_for_2_4_8_16_32_64_64_seconds_and_a_fill_starts_again_at_2()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.Interstitial.Script = "fail, fail, fail, fail, fail, fail, fail, fill, fail"));
        var op = InterstitialAdOperator.Instance;
        rig.Attach(op);

        op.loadAd();
        // The seven waits add up to 190 seconds before the fill can arrive, so the limit has to be
        // well above that.
        rig.StepUntil(() => rig.StatusesOf(op).Contains(BaseAdOperator.StatusReady), 400);
        Assert.Equal(0, op.retryAdAttemptCount);
        UseUpAndReload(rig, op);
        // The script's ninth entry fails the load started after the fill, which brings the eighth
        // retry request.
        rig.StepUntil(() => rig.Retries.Count == 8, 10);

        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f, 2f }, rig.Retries.Select(r => r.Delay));
        Assert.Equal(1, op.retryAdAttemptCount);
        // Read the waits off the clock: each reload starts on the first frame after its delay.
        for (int i = 0; i < 7; i++)
        {
            // LoadingTimes[0] is the load the test started itself, so the reload that answers
            // retry i is entry i + 1. The eighth retry is left out because its reload has not
            // begun yet.
            double wait = rig.LoadingTimes[i + 1] - rig.Retries[i].At;
            Assert.InRange(wait, rig.Retries[i].Delay, rig.Retries[i].Delay + 2 * AdRig.Frame);
        }
        Assert.Equal(1, rig.StatusesOf(op).Count(s => s == BaseAdOperator.StatusReady));
    }

    /// <summary>
    /// Banner is not listed because a failed banner load asks for no retry.
    /// </summary>
    public static TheoryData<string> RetryingOperators => new() { "interstitial", "rewarded", "native", "splash" };

    [Theory, MemberData(nameof(RetryingOperators))]
    public void The_first_failure_after_a_success_asks_for_2_seconds(string format)
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            foreach (var f in new[] { o.Interstitial, o.RewardedVideo, o.Native, o.Splash }) f.Script = "fail, fail, fill, fail";
        }));
        var op = Operator(format);
        rig.Attach(op);

        op.loadAd();
        rig.StepUntil(() => rig.StatusesOf(op).Contains(BaseAdOperator.StatusReady), 60);
        UseUpAndReload(rig, op);
        rig.StepUntil(() => rig.Retries.Count == 3, 10);

        Assert.Equal(new[] { 2f, 4f, 2f }, rig.Retries.Select(r => r.Delay));
        // Only the first six statuses are compared, since the show and the second load add more
        // after them.
        Assert.Equal(
            new[] { "Loading...", "Load failed.", "Loading...", "Load failed.", "Loading...", "Ad is ready." },
            rig.StatusesOf(op).Take(6));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("banner")]
    [InlineData("splash")]
    public void A_show_with_nothing_ready_reports_not_ready_and_leaves_the_counter_alone(string format)
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            foreach (var f in new[] { o.Interstitial, o.RewardedVideo, o.Banner, o.Splash }) f.Script = "fail, fail";
        }));
        var op = Operator(format);
        rig.Attach(op, ownRetries: false);
        op.loadAd();
        rig.Step(1);
        op.loadAd();
        rig.Step(1);
        // The values before the show are the yardstick, because they differ by format: banner
        // failures leave the counter at 0, while the others count up.
        int counter = op.retryAdAttemptCount;
        int retries = rig.Retries.Count;

        op.showAd();

        // Statuses of the two failed loads are skipped; First throws if not-ready was never
        // reported.
        Assert.Equal(BaseAdOperator.StatusNotReady, rig.StatusesOf(op).SkipWhile(s => s != BaseAdOperator.StatusNotReady).First());
        Assert.Equal(counter, op.retryAdAttemptCount);
        Assert.Equal(retries, rig.Retries.Count);
    }

    [Fact]
    public void Without_a_retry_listener_failures_still_count_and_nothing_reloads()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.Native.Script = "fail, fail, fail"));
        var op = NativeAdOperator.Instance;
        rig.Attach(op, ownRetries: false, listenToRetries: false);

        for (int i = 0; i < 3; i++)
        {
            op.loadAd();
            rig.Step(1);
        }
        // Longer than the longest delay of 64 seconds, so a reload would have shown up as a fourth
        // loading status.
        rig.Step(200);

        Assert.Equal(3, op.retryAdAttemptCount);
        Assert.Equal(3, rig.StatusesOf(op).Count(s => s == BaseAdOperator.StatusLoading));
    }

    [Fact]
    public void A_failed_banner_load_reports_load_failed_and_asks_for_no_retry()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.Banner.Script = "fail"));
        var op = BannerAdOperator.Instance;
        rig.Attach(op);

        op.loadAd();
        rig.Step(70);

        Assert.Equal(new[] { "Loading...", "Load failed." }, rig.StatusesOf(op));
        Assert.Empty(rig.Retries);
        Assert.Equal(0, op.retryAdAttemptCount);
        // The prefix stops at the message label, so the wording of the message itself is not
        // pinned down.
        Assert.Contains(rig.LogLines, l => l.StartsWith(
            $"Developer callback onAdLoadFail : : {BannerAdOperator.mPlacementId_banner_all}--erg.errorCode:{AdErrorCodes.NoFill}--msg:", StringComparison.Ordinal));
    }

    // Shows the loaded advert (so that the next load goes to the network) and starts the next load.
    private static void UseUpAndReload(AdRig rig, BaseAdOperator op)
    {
        op.showAd();
        rig.Step(AdRig.Frame);
        // Only some formats open a full-screen advert; for the others there is nothing to close
        // before the next load.
        if (rig.Sdk.IsFullScreenAdShowing) rig.CloseFullScreen();
        op.loadAd();
    }

    /// <summary>
    /// An unknown name throws, so a mistyped theory value fails at once instead of testing the
    /// wrong operator.
    /// </summary>
    internal static BaseAdOperator Operator(string format) => format switch
    {
        "interstitial" => InterstitialAdOperator.Instance,
        "rewarded" => RewardVideoAdOperator.Instance,
        "banner" => BannerAdOperator.Instance,
        "native" => NativeAdOperator.Instance,
        "splash" => SplashAdOperator.Instance,
        "auto-interstitial" => AutoInterstitialAdOperator.Instance,
        "auto-rewarded" => AutoRewardVideoAdOperator.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };
}
