using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The game's interstitial: loads on request, shows when asked and tells the caller of a show when the advert is
/// over, reloading after every close or failed show and asking its owner for a retry after a failed load.
/// </summary>
public sealed class InterstitialAdOperator : BaseAdOperator
{
    private static readonly RuntimeLocal<InterstitialAdOperator> instance = new(static _ => new InterstitialAdOperator(AdSettings.Require()));

    private readonly string _placementId;
    private readonly string _scenario;

    // The request extras never change, so each map is made once and passed with every request.
    private readonly Dictionary<string, object> _loadExtras = new() { ["UseRewardedVideoAsInterstitial"] = "0" };
    private readonly Dictionary<string, string> _showExtras;

    // The pending show callback: called once when the advert is over, or replaced by a later show request.
    private Action? _showCallback;

    private InterstitialAdOperator(AdSettings settings)
    {
        _placementId = settings.InterstitialPlacementId;
        _scenario = settings.InterstitialScenarioId;
        _showExtras = new() { ["Scenario"] = _scenario };
    }

    public static InterstitialAdOperator Instance => SessionInstance(instance);

    public static string mPlacementId_interstitial_all => Instance._placementId;

    /// <summary>Passed with every show as the "Scenario" extra.</summary>
    public static string showingScenario => Instance._scenario;

    public override void initializeAd() => Attach(AdSdkRuntime.Sdk);

    public override void destroyAd() => Detach();

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.Interstitial)
    {
        { nameof(InterstitialAds.Loaded), onAdLoad },
        { nameof(InterstitialAds.Clicked), onAdClick },
        { nameof(InterstitialAds.Closed), onAdClose },
        { nameof(InterstitialAds.Shown), onShow },
        { nameof(InterstitialAds.LoadFailed), onAdLoadFail },
        { nameof(InterstitialAds.ShowFailed), onAdShowFail },
        { nameof(InterstitialAds.VideoStarted), startVideoPlayback },
        { nameof(InterstitialAds.VideoEnded), endVideoPlayback },
        { nameof(InterstitialAds.VideoFailed), failVideoPlayback },
        { nameof(InterstitialAds.SourceLoadStarted), startLoadingADSource },
        { nameof(InterstitialAds.SourceFilled), finishLoadingADSource },
        { nameof(InterstitialAds.SourceLoadFailed), failToLoadADSource },
        { nameof(InterstitialAds.SourceBiddingStarted), startBiddingADSource },
        { nameof(InterstitialAds.SourceBiddingFilled), finishBiddingADSource },
        { nameof(InterstitialAds.SourceBiddingFailed), failBiddingADSource },
    };

    public override void loadAd()
    {
        setLoading(StatusLoading);
        AdSdkRuntime.Sdk.Interstitial.LoadAd(mPlacementId_interstitial_all, _loadExtras);
    }

    public override void showAd()
    {
        Log.Info("Inter showOrLoadAd() >>> ");
        var ads = AdSdkRuntime.Sdk.Interstitial;
        if (ads.HasAdReady(mPlacementId_interstitial_all))
        {
            ads.ShowAd(mPlacementId_interstitial_all, _showExtras);
            return;
        }
        setAdReadyStatus(false);
        CallPendingCallback();
    }

    /// <summary>Keeps <paramref name="callback"/> as the pending show callback (dropping any earlier one), then shows.</summary>
    public void ShowWithCallback(Action? callback)
    {
        _showCallback = callback;
        showAd();
    }

    // The slot is emptied before the call, so a callback that asks for the next show keeps its new callback.
    private void CallPendingCallback()
    {
        var callback = _showCallback;
        _showCallback = null;
        callback?.Invoke();
    }

    private void onAdLoad(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onAdLoad :", erg);
        setLoadSuccess();
    }

    private void onAdLoadFail(object? sender, AdErrorEventArgs erg)
    {
        AdLog.Failure("Developer callback onAdLoadFail : : ", erg);
        setLoadFailed(erg, StatusLoadFailed);
        CallPendingCallback();
        retryAdAttempt();
    }

    // The advert is on screen: the run summary counts it.
    private void onShow(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onShow :", erg);
        RunEvents.Report(RunEvent.InterstitialShown);
    }

    private void onAdClick(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdClick :", erg);

    private void onAdClose(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onAdClose :", erg);
        CallPendingCallback();
        loadAd();
    }

    private void onAdShowFail(object? sender, AdErrorEventArgs erg)
    {
        AdLog.Placement("Developer callback show fail :", erg);
        CallPendingCallback();
        loadAd();
    }

    private void startVideoPlayback(object? sender, AdEventArgs erg) =>
        AdLog.SourceInfo("Developer startVideoPlayback------->", erg);

    private void endVideoPlayback(object? sender, AdEventArgs erg) =>
        AdLog.SourceInfo("Developer endVideoPlayback------->", erg);

    private void failVideoPlayback(object? sender, AdErrorEventArgs erg) =>
        AdLog.SourceInfo("Developer failVideoPlayback------->", erg);

    private void startLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartLoading(erg);

    private void finishLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishLoading(erg);

    private void failToLoadADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailToLoad(erg);

    private void startBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartBidding(erg);

    private void finishBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishBidding(erg);

    private void failBiddingADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailBidding(erg);
}
