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

    // Both request maps are empty; each is made once and passed with every request.
    private readonly Dictionary<string, object> _loadExtras = new();
    private readonly Dictionary<string, string> _showExtras = new();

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
        AdSdkRuntime.Sdk.Splash.LoadAd(SPLASH_PLACEMENT_ID, _loadExtras, FetchAdTimeoutMs, string.Empty);
    }

    public override void showAd()
    {
        var ads = AdSdkRuntime.Sdk.Splash;
        if (ads.HasAdReady(SPLASH_PLACEMENT_ID))
        {
            ads.ShowAd(SPLASH_PLACEMENT_ID, _showExtras);
            return;
        }
        setAdReadyStatus(false);
        loadAd();
    }

    private void onSplashAdLoad(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Splash::onSplashAdLoad() >>> ", erg);
        setLoadSuccess();
    }

    private void onSplashAdClose(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Splash::onSplashAdClose() >>> ", erg);

    private void onSplashAdShow(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Splash::onSplashAdShow() >>> ", erg);

    private void onSplashAdLoadTimeout(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Splash::onSplashAdLoadTimeout() >>> ", erg);

    private void onSplashAdLoadFailed(object? sender, AdErrorEventArgs erg)
    {
        AdLog.Placement("Splash::onSplashAdLoadFailed() >>> ", erg);
        setLoadFailed(erg, StatusLoadFailed);
        retryAdAttempt();
    }
}
