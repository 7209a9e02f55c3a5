/*
 * Tests how operators hold their SDK event subscriptions and what their handlers log. Attaching an
 * operator to an AdRig initialises it and records its statuses; each further initializeAd adds a
 * set of SDK handlers, and each destroyAd takes one set away. The first test counts load lines to
 * see how many sets remain. The second drives an interstitial and a rewarded operator through
 * failure, fill, show, click and close, and compares the log with the events' own data.
 */
using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class OperatorLifecycleTests
{
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("banner")]
    [InlineData("native")]
    [InlineData("splash")]
    public void After_destroy_the_operator_hears_nothing_from_the_sdk_but_keeps_its_owners_subscriptions(string format)
    {
        using var rig = new AdRig();
        var op = RetryScheduleTests.Operator(format);
        rig.Attach(op);
        op.initializeAd();          // subscribed twice: one destroy leaves one set of handlers
        op.destroyAd();
        op.loadAd();
        rig.Step(1);
        // Two sets of handlers would log this load twice and none would log nothing, so one line
        // means one set. Splash words its line differently, so both prefixes are counted.
        Assert.Equal(1, rig.LogLines.Count(l => l.StartsWith("Developer callback onAdLoad :", StringComparison.Ordinal)
            || l.StartsWith("Splash::onSplashAdLoad() >>> ", StringComparison.Ordinal)));

        op.destroyAd();
        op.showAd();
        op.loadAd();
        rig.Step(2);

        // The count covers the whole log, so it must still be 1 after another load has had two
        // seconds to finish.
        Assert.Equal(1, rig.LogLines.Count(l => l.StartsWith("Developer callback onAdLoad :", StringComparison.Ordinal)
            || l.StartsWith("Splash::onSplashAdLoad() >>> ", StringComparison.Ordinal)));
        // The operator reports loading by itself, while a ready status depends on the SDK event
        // that it no longer hears, so loading stays last.
        Assert.Equal(BaseAdOperator.StatusLoading, rig.StatusesOf(op)[^1]); // statuses still reach the owner
    }

    [Fact]
    public void Handlers_write_their_lines_with_the_events_placement_error_and_information()
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            // The first interstitial load fails and the second fills, so one operator produces
            // both the failure and the success lines. A show failure rate of 1 makes each rewarded
            // show fail.
            o.Interstitial.Script = "fail, fill";
            o.RewardedVideo.ShowFailRate = 1;
        }));
        var inter = InterstitialAdOperator.Instance;
        var rewarded = RewardVideoAdOperator.Instance;
        // The test issues the second load itself, so the rig's handling of retries is switched
        // off.
        rig.Attach(inter, ownRetries: false);
        rig.Attach(rewarded, ownRetries: false);
        string ip = InterstitialAdOperator.mPlacementId_interstitial_all;
        var sourceFailures = new List<AdErrorEventArgs>();
        var clicks = new List<AdEventArgs>();
        // These extra handlers capture the event arguments, so the expected error text and JSON
        // are built from the same events that the operator logged.
        rig.Sdk.Interstitial.SourceLoadFailed += (_, e) => sourceFailures.Add(e);
        rig.Sdk.Interstitial.Clicked += (_, e) => clicks.Add(e);

        inter.loadAd();
        rig.Step(1);
        inter.loadAd();
        rewarded.loadAd();
        rig.Step(1);
        // The rewarded show goes first: it fails and leaves the screen free for the interstitial
        // that follows.
        rewarded.ShowWithCallback(null);
        rig.Step(AdRig.Frame);
        inter.ShowWithCallback(null);
        rig.Step(AdRig.Frame);
        // The click needs the advert on screen, so the tap comes before the close.
        rig.Tap(rig.Sdk.Overlay.FullScreen!.CallToAction);
        rig.CloseFullScreen();
        rig.Step(AdRig.Frame);

        var lines = rig.LogLines;
        Assert.Contains($"Developer callback onAdLoadFail : : {ip}--erg.errorCode:{AdErrorCodes.NoFill}--msg:no fill: every ad source of the placement returned no advert", lines);
        Assert.Contains($"Developer callback onAdLoad :{ip}", lines);
        // The first captured failure belongs to the scripted failing load.
        var source = sourceFailures[0];
        Assert.Contains($"Developer failToLoadADSource------erg.errorCode:{source.ErrorCode}---erg.errorMessage:{source.ErrorMessage}->{source.CallbackInfo.ToSourceJson()}", lines);
        Assert.Contains("Developer onAdVideoPlayFail------->\"the video could not be played\"", lines);
        Assert.Contains("Inter showOrLoadAd() >>> ", lines);
        Assert.Contains($"Developer callback onShow :{ip}", lines);
        Assert.Contains($"Developer callback onAdClick :{ip}->{Assert.Single(clicks).CallbackInfo.ToFullJson()}", lines);
        Assert.Contains($"Developer callback onAdClose :{ip}", lines);
    }
}
