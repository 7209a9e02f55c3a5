/*
 * Checks the table that ties each operator's handlers to SDK events, and that destroying an
 * operator undoes those ties on the right SDK. Both theories take a format name and its expected
 * rows from Tables. The first compares the rows, in order, with what SubscriptionsOn returns; the
 * second attaches the operator, swaps the installed SDK, destroys the operator and inspects the
 * events' subscriber lists through reflection in HandlersOn.
 */
using System.Reflection;
using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class SubscriptionTableTests
{
    /// <summary>
    /// Rows are "event handler" pairs split on "; ", so both the order and the separator matter.
    /// The splash entry, for example, gives five rows and the interstitial one fifteen, nine of its
    /// own plus the six in SourceRows.
    /// </summary>
    public static TheoryData<string, string> Tables => new()
    {
        // each operator's subscriptions in the order it must make them: SDK event handler; ...
        {
            "interstitial",
            "Loaded onAdLoad; Clicked onAdClick; Closed onAdClose; Shown onShow; LoadFailed onAdLoadFail; ShowFailed onAdShowFail; "
            + "VideoStarted startVideoPlayback; VideoEnded endVideoPlayback; VideoFailed failVideoPlayback; " + SourceRows
        },
        {
            "rewarded",
            "Loaded onAdLoad; LoadFailed onAdLoadFail; Rewarded onReward; Closed onAdVideoClosedEvent; VideoEnded onAdVideoEndEvent; "
            + "VideoStarted onAdVideoStartEvent; VideoFailed onAdVideoPlayFailure; Clicked onAdClick; AgainStarted onRewardedVideoAdAgainPlayStart; "
            + "AgainFailed onRewardedVideoAdAgainPlayFail; AgainEnded onRewardedVideoAdAgainPlayEnd; AgainClicked onRewardedVideoAdAgainPlayClicked; "
            + "AgainRewarded onAgainReward; " + SourceRows
        },
        {
            "banner",
            "AutoRefreshed onAdAutoRefresh; AutoRefreshFailed onAdAutoRefreshFail; Clicked onAdClick; Closed onAdClose; "
            + "CloseButtonTapped onAdCloseButtonTapped; Impressed onAdImpress; Loaded onAdLoad; LoadFailed onAdLoadFail; " + SourceRows
        },
        {
            "native",
            "Loaded onAdLoad; LoadFailed onAdLoadFail; Impressed onAdImpressed; Clicked onAdClick; Closed onAdClose; "
            + "VideoStarted onAdVideoStart; VideoEnded onAdVideoEnd; VideoProgress onAdVideoProgress; " + SourceRows
        },
        {
            "splash",
            "Loaded onSplashAdLoad; Closed onSplashAdClose; Shown onSplashAdShow; LoadTimeout onSplashAdLoadTimeout; LoadFailed onSplashAdLoadFailed"
        },
        {
            "auto-interstitial",
            "Loaded onAdLoad; Clicked onAdClick; Closed onAdClose; Shown onShow; LoadFailed onAdLoadFail; ShowFailed onAdShowFail; "
            + "VideoStarted onAdVideoStart; VideoEnded onAdVideoEnd; VideoFailed onAdVideoFailure"
        },
        {
            "auto-rewarded",
            "Loaded onAdLoad; LoadFailed onAdLoadFail; VideoStarted onAdVideoStart; VideoEnded onAdVideoEnd; VideoFailed onAdVideoPlayFail; "
            + "Clicked onAdClick; Rewarded onReward; Closed onAdVideoClosed"
        },
    };

    /// <summary>
    /// Must stay the tail of an entry: it ends without a separator, and a trailing one would make
    /// Split return an extra empty row.
    /// </summary>
    private const string SourceRows = "SourceLoadStarted startLoadingADSource; SourceFilled finishLoadingADSource; SourceLoadFailed failToLoadADSource; "
        + "SourceBiddingStarted startBiddingADSource; SourceBiddingFilled finishBiddingADSource; SourceBiddingFailed failBiddingADSource";

    [Theory, MemberData(nameof(Tables))]
    public void Each_operator_subscribes_its_handlers_to_its_formats_events_in_order(string format, string expected)
    {
        using var rig = new AdRig();
        var op = RetryScheduleTests.Operator(format);

        var table = op.SubscriptionsOn(rig.Sdk);

        Assert.Equal(expected.Split("; "), table.Rows.Select(r => $"{r.EventName} {r.HandlerName}"));
        // A handler bound to another object would have the right name and still notify the wrong
        // operator.
        Assert.All(table.Rows, r => Assert.Same(op, r.Handler.Target));
    }

    [Theory, MemberData(nameof(Tables))]
    public void Destroying_removes_the_subscriptions_from_the_sdk_they_were_made_on_though_another_was_installed_since(string format, string expected)
    {
        using var rig = new AdRig();
        var op = RetryScheduleTests.Operator(format);
        rig.Attach(op);
        var table = op.SubscriptionsOn(rig.Sdk);
        var rows = table.Rows;
        Assert.Equal(expected.Split("; ").Length, rows.Count);
        // Proves the handlers are really there before the destroy. HandlersOn returns an empty
        // array when it finds no field or no subscriber, so without this the absence check further
        // down could pass for nothing.
        Assert.All(rows, r => Assert.Contains(r.Handler, HandlersOn(table.Format, r.Event)));

        var other = new MediationSdk(AdRig.FastOptions());
        // This stranger's handler must survive the destroy, which shows that the operator did not
        // clear events on the newly installed SDK.
        other.Interstitial.Loaded += (_, _) => { };
        AdSdkRuntime.Sdk = other;
        try
        {
            op.destroyAd();
        }
        finally
        {
            // The installed SDK is static state, so the rig's own is put back even if destroyAd
            // throws.
            AdSdkRuntime.Sdk = rig.Sdk;
        }

        // Compares targets instead of delegates, so any handler of this operator left on these
        // events fails the test.
        Assert.All(rows, r => Assert.DoesNotContain(HandlersOn(table.Format, r.Event), h => ReferenceEquals(h.Target, op)));
        Assert.Single(HandlersOn(other.Interstitial, typeof(InterstitialAds).GetEvent(nameof(InterstitialAds.Loaded))!));
    }

    // The subscribers of a field-like event, read from its backing field.
    private static Delegate[] HandlersOn(object format, EventInfo e) =>
        (e.DeclaringType!.GetField(e.Name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(format) as Delegate)?.GetInvocationList() ?? [];
}
