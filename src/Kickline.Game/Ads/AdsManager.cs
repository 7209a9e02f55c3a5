using Framework;
using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The one object through which the game uses advertising. When created it survives scene loads and initialises the
/// SDK; once the SDK reports success it sets up the interstitial and rewarded-video operators (once per process) and
/// starts their first loads. It logs every operator status and schedules every retry the operators ask for.
/// </summary>
/// <remarks>
/// The game calls only <see cref="ShowInterstitialAd"/> and <see cref="ShowRewardedAd"/>. Every show request's callback
/// is called exactly once (unless a later request replaces it): at once when nothing is loaded, otherwise when the
/// advert is over. Main thread only: the SDK raises its events inside the frame's pump.
/// </remarks>
public class AdsManager : SingletonComponent<AdsManager>, ISdkInitListener
{
    // Deployment values of the game's account, read from the installed configuration; the key is a secret.
    private static string SdkAppId => AdSettings.Require().SdkAppId;

    private static string SdkKey => AdSettings.Require().SdkKey;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
        AdSdkSystem.Attach(Rt);
        InitializeSDK();
    }

    protected override void OnDestroy()
    {
        InterstitialAdOperator.Instance.destroyAd();
        RewardVideoAdOperator.Instance.destroyAd();
        BannerAdOperator.Instance.destroyAd();
    }

    public void InitializeSDK() =>
        SdkStartup.Run(Screen, debugLog: false, SdkAppId, SdkKey, this, new GetLocationListener(), new AdDownloadListener());

    public void initSuccess()
    {
        if (InitSdkHelper.IsInited) return;
        InitSdkHelper.IsInited = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    public void initFail(string message) => Log.Info("Developer callback SDK initFail:" + message);

    /// <summary>Shows an interstitial; <paramref name="callback"/> runs once when it is over, or at once when none is ready.</summary>
    public void ShowInterstitialAd(Action? callback)
    {
        using var work = AdSdkSystem.Attach(Rt).MeasureWork();
        InterstitialAdOperator.Instance.ShowWithCallback(callback);
    }

    /// <summary>Shows a rewarded video; <paramref name="callback"/> runs once with whether the reward came before the close,
    /// or at once with false when none is ready.</summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        using var work = AdSdkSystem.Attach(Rt).MeasureWork();
        RewardVideoAdOperator.Instance.ShowWithCallback(callback);
    }

    public void InitializeInterstitialAds() => SetUp(InterstitialAdOperator.Instance, LoadInterstitialAd);

    public void InitializeRewardedAds() => SetUp(RewardVideoAdOperator.Instance, LoadRewardVideoAd);

    public void InitializeSplashAds() => SetUp(SplashAdOperator.Instance, LoadSplashAd);

    public void InitializeBannerAds() => SetUp(BannerAdOperator.Instance, LoadBannerAd);

    public void InitializeNativeAds() => SetUp(NativeAdOperator.Instance, LoadNativeAd);

    public void LoadInterstitialAd()
    {
        Log.Info("LoadInterstitialAd() >>> ");
        Load(InterstitialAdOperator.Instance);
    }

    public void LoadRewardVideoAd() => Load(RewardVideoAdOperator.Instance);

    public void LoadSplashAd() => Load(SplashAdOperator.Instance);

    public void LoadBannerAd() => Load(BannerAdOperator.Instance);

    public void LoadNativeAd() => Load(NativeAdOperator.Instance);

    public void ShowSplashAd() => SplashAdOperator.Instance.showAd();

    public void ShowBannerAd() => BannerAdOperator.Instance.showAd();

    public void ShowNativeAd() => NativeAdOperator.Instance.showAd();

    public void showGDPRAuth()
    {
        Log.Info("Developer showGDPRAuth");
        AdSdkRuntime.Sdk.ShowConsentDialog();
    }

    /// <summary>Logs an operator's status text; it is shown nowhere in the game.</summary>
    /// <remarks>The subscriptions outlive a destroyed manager; a manager that is gone ignores what still reaches it.</remarks>
    public void statusChange(object sender, string status)
    {
        if (IsAlive) OwnerLog.Status(sender, status);
    }

    /// <summary>Schedules this manager's load operation of the sender's format <paramref name="retryDelay"/> seconds from now.</summary>
    public void retryLoadAdAttempt(object sender, float retryDelay)
    {
        if (!IsAlive) return;
        OwnerLog.Retry(sender, retryDelay);
        if (OwnerLog.RetryOperation(sender) is { } operation) Invoke(operation, retryDelay);
    }

    // The load operations are what a retry calls, by name, on a later frame: they count as that frame's advertising work.
    private void Load(BaseAdOperator op)
    {
        using var work = AdSdkSystem.Attach(Rt).MeasureWork();
        op.loadAd();
    }

    private void SetUp(BaseAdOperator op, Action load)
    {
        op.statusChangeEvent += statusChange;
        op.retryLoadAdAttemptEvent += retryLoadAdAttempt;
        op.initializeAd();
        load();
    }

    /// <summary>Hears where the user is; inside the EU, without consent given or refused, it opens the consent dialog.</summary>
    public class GetLocationListener : IUserLocationListener
    {
        public void didGetUserLocation(int location) => SdkListenerLog.UserLocation(location);
    }

    /// <summary>Logs the progress of apps downloaded from adverts.</summary>
    public class AdDownloadListener : IDownloadListener
    {
        public void onDownloadStart(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
            SdkListenerLog.Progress(nameof(onDownloadStart), callbackInfo, totalBytes, currBytes, fileName, appName);

        public void onDownloadUpdate(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
            SdkListenerLog.Progress(nameof(onDownloadUpdate), callbackInfo, totalBytes, currBytes, fileName, appName);

        public void onDownloadPause(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
            SdkListenerLog.Progress(nameof(onDownloadPause), callbackInfo, totalBytes, currBytes, fileName, appName);

        public void onDownloadFail(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
            SdkListenerLog.Progress(nameof(onDownloadFail), callbackInfo, totalBytes, currBytes, fileName, appName);

        public void onDownloadFinish(string placementId, AdCallbackInfo callbackInfo, long totalBytes, string fileName, string appName) =>
            SdkListenerLog.Finish(callbackInfo, totalBytes, fileName, appName);

        public void onInstalled(string placementId, AdCallbackInfo callbackInfo, string fileName, string appName) =>
            SdkListenerLog.Installed(callbackInfo, fileName, appName);
    }
}
