/*
 * Tests the operators whose placements the SDK keeps filled by itself. Attaching one to an AdRig
 * registers its placement; the tests then step time and compare the recorded statuses, the log and
 * the SDK's state. Loads and retries are the SDK's work here, so the operators are expected to ask
 * for no retry of their own. The two formats treat an early show differently: the rewarded one
 * holds it back, while the interstitial one passes it on.
 */
using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class AutoLoadOperatorTests
{
    [Theory]
    [InlineData("auto-interstitial")]
    [InlineData("auto-rewarded")]
    public void Registration_reports_loading_once_and_the_sdk_keeps_the_placement_filled_without_retry_requests(string format)
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.AutoInterstitial.Script = o.AutoRewardedVideo.Script = "fail, fill, fill";
            o.AutoLoadRetrySeconds = 5;
        }));
        var op = RetryScheduleTests.Operator(format);
        rig.Attach(op);

        // Covers the scripted failure and the SDK's own retry 5 seconds later, which fills.
        rig.Step(6);
        Assert.Equal(new[] { "Loading...", "Load failed.", "Ad is ready." }, rig.StatusesOf(op));
        op.showAd();
        // The advert has to run to its end before it is closed; ten seconds is the limit for that.
        rig.StepUntil(() => rig.Sdk.Overlay.FullScreen is { Finished: true }, 10);
        rig.CloseFullScreen();
        rig.Step(1);

        // The refill after the close adds only a second ready status. Loading is reported by the
        // registration, not by each load that the SDK starts.
        Assert.Equal(new[] { "Loading...", "Load failed.", "Ad is ready.", "Ad is ready." }, rig.StatusesOf(op));
        Assert.Empty(rig.Retries);
        Assert.Equal(0, op.retryAdAttemptCount);
    }

    [Fact]
    public void Auto_rewarded_show_before_an_advert_is_ready_does_nothing_at_all()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.AutoRewardedVideo.MinLoadSeconds = o.AutoRewardedVideo.MaxLoadSeconds = 3));
        var op = AutoRewardVideoAdOperator.Instance;
        rig.Attach(op);
        rig.Step(1);
        // Noted before the show: an unchanged count afterwards means that the SDK recorded nothing
        // for the call, not even a failed show.
        int events = rig.Sdk.RecentEvents.Count;

        op.showAd();
        rig.Step(1);

        Assert.Equal(new[] { BaseAdOperator.StatusLoading }, rig.StatusesOf(op));
        Assert.Equal(events, rig.Sdk.RecentEvents.Count);
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
    }

    [Fact]
    public void Auto_interstitial_show_is_always_forwarded_and_the_sdk_reports_the_failed_show()
    {
        // The load takes 3 seconds and the show comes after 1, so no advert can be ready.
        using var rig = new AdRig(AdRig.FastOptions(o => o.AutoInterstitial.MinLoadSeconds = o.AutoInterstitial.MaxLoadSeconds = 3));
        var op = AutoInterstitialAdOperator.Instance;
        rig.Attach(op);
        rig.Step(1);

        op.showAd();
        rig.Step(AdRig.Frame);

        Assert.Contains($"Developer callback show fail :{AutoInterstitialAdOperator.mPlacementId_interstitial_all}", rig.LogLines);
        Assert.Equal(new[] { BaseAdOperator.StatusLoading }, rig.StatusesOf(op));
    }

    [Theory]
    [InlineData("auto-interstitial")]
    [InlineData("auto-rewarded")]
    public void Destroy_unregisters_the_placement_and_detaches_the_handlers(string format)
    {
        using var rig = new AdRig();
        var op = RetryScheduleTests.Operator(format);
        rig.Attach(op);
        // The cast gives both branches of the conditional a common type, so one variable serves
        // both formats.
        var facility = format == "auto-interstitial" ? (AutoLoadFacility)rig.Sdk.AutoInterstitial : rig.Sdk.AutoRewardedVideo;
        Assert.Single(facility.AutoLoadPlacements);

        op.destroyAd();
        rig.Step(5);

        Assert.Empty(facility.AutoLoadPlacements);
        // The one status comes from the registration. With the handlers detached, neither a ready
        // status nor a handler's log line may follow in the five seconds stepped.
        Assert.Equal(new[] { BaseAdOperator.StatusLoading }, rig.StatusesOf(op));
        Assert.DoesNotContain(rig.LogLines, l => l.StartsWith("Developer", StringComparison.Ordinal));
    }
}
