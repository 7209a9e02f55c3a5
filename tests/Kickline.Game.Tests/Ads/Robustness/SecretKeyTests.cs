/*
 * Takes one SDK session through loading, showing, tapping and closing adverts of seven kinds, then
 * searches the text it produced for both SDK keys. RecordAllEvents hooks the facilities' events by
 * reflection, and EventRecorder turns each event into strings in the shared list and notes who
 * raised it. The recorders must be in place before Init, so that nothing raised early is missed.
 * Log lines, listener calls, debugger contents and advert texts are gathered only at the end,
 * while the banner and native adverts are still on the overlay.
 */
using System.Reflection;
using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The SDK keys are secrets: no log line, event, listener call or anything drawn may carry them.</summary>
public sealed class SecretKeyTests
{
    [Fact]
    public void A_busy_session_with_every_format_never_writes_or_shows_a_key()
    {
        // The rig would otherwise call Init in its constructor, before the recorders and the
        // download listener are attached.
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.OfferPlayAgain = true;
            o.BannerRefreshSeconds = 2;
            o.Interstitial.Script = "fail, fill";
            o.IsEuTraffic = true;
        }), initialise: false);
        var sdk = rig.Sdk;
        var settings = rig.Settings;
        var seen = new List<string>();
        var raisedBy = new HashSet<string>();
        foreach (var facility in new object[] { sdk.Interstitial, sdk.RewardedVideo, sdk.Banner, sdk.Native, sdk.Splash, sdk.AutoInterstitial, sdk.AutoRewardedVideo })
            RecordAllEvents(facility, seen, raisedBy);
        var downloads = new RecordingDownloadListener();
        sdk.SetDownloadListener(downloads);

        sdk.SetLogDebug(true);
        sdk.Init(settings.SdkAppId, " ", null);                 // refused: the key is blank
        sdk.Init(settings.SdkAppId, settings.SdkKey, null);
        // Passes the second key through Init as well, so the search at the end covers both.
        sdk.Init(settings.TestSdkAppId, settings.TestSdkKey, null);
        sdk.SetChannel(settings.ChannelLabel);
        sdk.SetCustomData(new Dictionary<string, string> { [settings.CustomDataKey] = settings.CustomDataValue });
        rig.StepUntil(() => sdk.IsInitialized, 2);
        var operators = new BaseAdOperator[]
        {
            InterstitialAdOperator.Instance, RewardVideoAdOperator.Instance, BannerAdOperator.Instance, NativeAdOperator.Instance,
            SplashAdOperator.Instance, AutoInterstitialAdOperator.Instance, AutoRewardVideoAdOperator.Instance,
        };
        foreach (var op in operators)
        {
            rig.Attach(op);
            op.loadAd();
        }
        // Loads take 0.5 s here, so this leaves room for a failed one, a 2 s retry delay and
        // another load: 0.5 + 2 + 0.5 = 3 s.
        rig.Step(4);

        InterstitialAdOperator.Instance.ShowWithCallback(null);
        rig.Step(0.2);
        Tap(rig, v => v.CallToAction);
        rig.CloseFullScreen();
        RewardVideoAdOperator.Instance.ShowWithCallback(null);
        // The play-again button has to be on offer before it is tapped, so the replay is part of
        // the session too.
        rig.StepUntil(() => sdk.Overlay.FullScreen is { PlayAgainOffered: true }, 10);
        Tap(rig, v => v.PlayAgainButton);
        Tap(rig, v => v.CallToAction);
        rig.CloseFullScreen();
        AutoInterstitialAdOperator.Instance.showAd();
        rig.Step(0.1);
        rig.CloseFullScreen();
        AutoRewardVideoAdOperator.Instance.showAd();
        rig.CloseFullScreen();
        SplashAdOperator.Instance.showAd();
        rig.Step(1);
        Tap(rig, v => v.CloseButton);
        BannerAdOperator.Instance.showAd();
        NativeAdOperator.Instance.showAd();
        // Longer than two banner refreshes of 2 s, so refreshed banners are covered before the
        // taps.
        rig.Step(5);
        rig.Tap(sdk.Overlay.Banners[0].Frame);
        rig.Tap(sdk.Overlay.Natives[0].CallToAction.Rect);
        rig.Step(8);
        sdk.ShowConsentDialog();
        sdk.OpenDebugger(settings.DebugKey);
        rig.Step(1);

        var texts = new List<string>(rig.LogLines);
        texts.AddRange(seen);
        texts.AddRange(downloads.Calls);
        texts.AddRange(downloads.Infos);
        texts.Add(sdk.Banner.CheckAdStatus(settings.BannerPlacementId));
        texts.Add(sdk.Native.CheckAdStatus(settings.NativePlacementId));
        var debugger = sdk.Overlay.Debugger!;
        texts.Add(debugger.Header);
        texts.AddRange(debugger.Placements.Select(p => p.ToString()));
        texts.AddRange(debugger.RecentEvents.Select(e => e.ToString()));
        texts.AddRange(sdk.Overlay.Banners.Select(b => $"{b.Title} {b.Description} {b.CallToActionText}"));
        texts.AddRange(sdk.Overlay.Natives.SelectMany(n => new[] { n.Title.Text, n.Description.Text, n.CallToAction.Text }));
        texts.Add(settings.ToString()!);

        // Seven facilities were hooked and senders are noted by type name, so this demands at
        // least one event from each. A silent facility would let the key search pass without
        // having examined it.
        Assert.Equal(7, raisedBy.Count);
        Assert.NotEmpty(downloads.Calls);
        Assert.Contains(texts, t => t.Contains(settings.ChannelLabel, StringComparison.Ordinal)); // the maps were looked at
        foreach (var key in new[] { settings.SdkKey, settings.TestSdkKey })
            Assert.DoesNotContain(texts, t => t.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Does nothing when no full-screen advert is up. The button is chosen from the view showing at
    /// that moment, not from one held earlier.
    /// </summary>
    private static void Tap(AdRig rig, Func<FullScreenAdView, OverlayRect> button)
    {
        if (rig.Sdk.Overlay.FullScreen is { } view) rig.Tap(button(view));
    }

    private static void RecordAllEvents(object facility, List<string> seen, HashSet<string> raisedBy)
    {
        var recorder = new EventRecorder(seen, raisedBy);
        var record = typeof(EventRecorder).GetMethod(nameof(EventRecorder.Record))!;
        foreach (var ev in facility.GetType().GetEvents())
        {
            // Relies on each event's delegate being generic with the event arguments first, as in
            // EventHandler<T>; a plain EventHandler would throw here. An event carrying
            // AdErrorEventArgs is bound to Record<AdErrorEventArgs>.
            var args = ev.EventHandlerType!.GetGenericArguments()[0];
            ev.AddEventHandler(facility, Delegate.CreateDelegate(ev.EventHandlerType, recorder, record.MakeGenericMethod(args)));
        }
    }

    private sealed class EventRecorder(List<string> seen, HashSet<string> raisedBy)
    {
        /// <summary>
        /// Must stay public, because GetMethod with only a name finds public methods alone.
        /// </summary>
        public void Record<T>(object? sender, T e) where T : AdEventArgs
        {
            raisedBy.Add(sender!.GetType().Name);
            seen.Add(e.PlacementId);
            seen.Add(e.CallbackInfo.ToFullJson());
            seen.Add(e.CallbackInfo.ToSourceJson());
            if (e is AdErrorEventArgs error) seen.Add($"{error.ErrorCode} {error.ErrorMessage}");
        }
    }
}
