using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// An interstitial placement that the SDK keeps loaded by itself: the operator registers it, reports its status
/// and forwards show requests. It never loads, never retries and holds no show callback.
/// </summary>
public sealed class AutoInterstitialAdOperator : BaseAdOperator
{
    private static readonly RuntimeLocal<AutoInterstitialAdOperator> instance = new(static _ => new AutoInterstitialAdOperator(AdSettings.Require()));

    private readonly string _placementId;
    private readonly string _scenario;

    // The show extras never change, so the map is made once and passed with every show.
    private readonly Dictionary<string, string> _showExtras;

    private AutoInterstitialAdOperator(AdSettings settings)
    {
        _placementId = settings.AutoInterstitialPlacementId;
        _scenario = settings.InterstitialScenarioId;
        _showExtras = new() { ["Scenario"] = _scenario };
    }

    public static AutoInterstitialAdOperator Instance => SessionInstance(instance);

    public static string mPlacementId_interstitial_all => Instance._placementId;

    /// <summary>The interstitials' showing scenario, passed with every show.</summary>
    public static string showingScenario => Instance._scenario;

    public override void initializeAd()
    {
        var sdk = AdSdkRuntime.Sdk;
        Attach(sdk);
        setLoading(StatusLoading);
        sdk.AutoInterstitial.AddAutoLoadPlacements([mPlacementId_interstitial_all]);
    }

    public override void destroyAd()
    {
        var sdk = Detach();
        sdk.AutoInterstitial.RemoveAutoLoadPlacements([mPlacementId_interstitial_all]);
    }

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.AutoInterstitial)
    {
        { nameof(AutoInterstitialAds.Loaded), onAdLoad },
        { nameof(AutoInterstitialAds.Clicked), onAdClick },
        { nameof(AutoInterstitialAds.Closed), onAdClose },
        { nameof(AutoInterstitialAds.Shown), onShow },
        { nameof(AutoInterstitialAds.LoadFailed), onAdLoadFail },
        { nameof(AutoInterstitialAds.ShowFailed), onAdShowFail },
        { nameof(AutoInterstitialAds.VideoStarted), onAdVideoStart },
        { nameof(AutoInterstitialAds.VideoEnded), onAdVideoEnd },
        { nameof(AutoInterstitialAds.VideoFailed), onAdVideoFailure },
    };

    /// <summary>Does nothing: the SDK loads the placement by itself.</summary>
    public override void loadAd() { }

    /// <summary>Forwards the request to the SDK whether or not an advert is ready; the SDK reports a failed show.</summary>
    public override void showAd() =>
        AdSdkRuntime.Sdk.AutoInterstitial.ShowAutoAd(mPlacementId_interstitial_all, _showExtras);

    private void onAdLoad(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onAdLoad :", erg);
        setLoadSuccess();
    }

    private void onAdLoadFail(object? sender, AdErrorEventArgs erg)
    {
        AdLog.Failure("Developer callback onAdLoadFail : : ", erg);
        setLoadFailed(erg, StatusLoadFailed);
    }

    private void onAdClick(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdClick :", erg);

    private void onAdClose(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer callback onAdClose :", erg);

    private void onShow(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer callback onShow :", erg);

    private void onAdShowFail(object? sender, AdErrorEventArgs erg) =>
        AdLog.Placement("Developer callback show fail :", erg);

    private void onAdVideoStart(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer callback onAdVideoStart :", erg);

    private void onAdVideoEnd(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer callback onAdVideoEnd :", erg);

    private void onAdVideoFailure(object? sender, AdErrorEventArgs erg) =>
        AdLog.Placement("Developer callback onAdVideoFailure :", erg);
}
