using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The full-screen splash advert: loads with a 5 s fetch time-out, shows when ready (or starts a load when not),
/// and asks its owner for a retry after a failed load. A time-out is only logged.
/// </summary>
public sealed class SplashAdOperator : BaseAdOperator
{
    private const int FetchAdTimeoutMs = 5000;

    private static readonly RuntimeLocal<SplashAdOperator> instance = new(static _ => new SplashAdOperator(AdSettings.Require()));

    // A deployment value, read once like the other operators' placements.
    private readonly string SPLASH_PLACEMENT_ID;

    private SplashAdOperator(AdSettings settings) => SPLASH_PLACEMENT_ID = settings.SplashPlacementId;

    public static SplashAdOperator Instance => SessionInstance(instance);

    public override void initializeAd() => Attach(AdSdkRuntime.Sdk);

    public override void destroyAd() => Detach();

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.Splash)
    {
        { nameof(SplashAds.Loaded), onSplashAdLoad },
        { nameof(SplashAds.Closed), onSplashAdClose },
        { nameof(SplashAds.Shown), onSplashAdShow },
        { nameof(SplashAds.LoadTimeout), onSplashAdLoadTimeout },
        { nameof(SplashAds.LoadFailed), onSplashAdLoadFailed },
    };

    public override void loadAd()
    {
        setLoading(StatusLoading);
        AdSdkRuntime.Sdk.Splash.LoadAd(SPLASH_PLACEMENT_ID, new Dictionary<string, object>(), FetchAdTimeoutMs, string.Empty);
    }

    public override void showAd()
    {
        var ads = AdSdkRuntime.Sdk.Splash;
        if (ads.HasAdReady(SPLASH_PLACEMENT_ID))
        {
            ads.ShowAd(SPLASH_PLACEMENT_ID, new Dictionary<string, string>());
            return;
        }
        setAdReadyStatus(false);
        loadAd();
    }

    private void onSplashAdLoad(object? sender, AdEventArgs erg)
    {
        Log.Info("Splash::onSplashAdLoad() >>> " + erg.PlacementId);
        setLoadSuccess();
    }

    private void onSplashAdClose(object? sender, AdEventArgs erg) =>
        Log.Info("Splash::onSplashAdClose() >>> " + erg.PlacementId);

    private void onSplashAdShow(object? sender, AdEventArgs erg) =>
        Log.Info("Splash::onSplashAdShow() >>> " + erg.PlacementId);

    private void onSplashAdLoadTimeout(object? sender, AdEventArgs erg) =>
        Log.Info("Splash::onSplashAdLoadTimeout() >>> " + erg.PlacementId);

    private void onSplashAdLoadFailed(object? sender, AdErrorEventArgs erg)
    {
        Log.Info("Splash::onSplashAdLoadFailed() >>> " + erg.PlacementId);
        setLoadFailed(erg, StatusLoadFailed);
        retryAdAttempt();
    }
}
