using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The home ad test screen: initialises the SDK with the test account, sets up all five request-driven formats, shows
/// the splash advert, and offers a button per format (the banner and native buttons toggle their advert), the
/// mediation debugger and the way to the auto-loading test screen. Each format's status shows under its button.
/// </summary>
/// <remarks>
/// Formats are set up once per process (<see cref="InitSdkHelper"/>); a home screen opened again finds them set up by
/// an earlier one. When the screen goes it detaches the five operators from the SDK and removes its own subscriptions,
/// so no notification reaches a screen that no longer exists.
/// </remarks>
public class HomeScreenScene : Component, ISdkInitListener
{
    public Button? showInterstitialButton;
    public Button? showRewardButton;
    public Button? showSplashButton;
    public Button? showBannerButton;
    public Button? showNativeButton;
    public Button? mediationDebuggerButton;
    public Button? automicRewardInterButton;
    public Text? interstitialStatusText;
    public Text? rewardStatusText;
    public Text? splashStatusText;
    public Text? nativeStatusText;
    public Text? bannerStatusText;
    public bool isBannerAdShowing;
    public bool isNativeAdShowing;

    private readonly List<BaseAdOperator> _subscribed = new();

    // Deployment values of the separate test account; the key is a secret.
    private static string SdkAppId => AdSettings.Require().TestSdkAppId;

    private static string SdkKey => AdSettings.Require().TestSdkKey;

    protected override void Awake() => AdSdkSystem.Attach(Rt);

    protected override void Start()
    {
        Log.Info("Start() >>> ");
        Connect(showInterstitialButton, ShowInterstitialAd);
        Connect(showRewardButton, ShowRewardedAd);
        Connect(showSplashButton, ShowSplashAd);
        Connect(showBannerButton, ShowBannerAd);
        Connect(showNativeButton, ShowNativeAd);
        Connect(mediationDebuggerButton, OpenDebuggerUITool);
        Connect(automicRewardInterButton, JumpToAutomicPage);
        InitializeSDK();
    }

    protected override void OnDestroy()
    {
        InterstitialAdOperator.Instance.destroyAd();
        RewardVideoAdOperator.Instance.destroyAd();
        SplashAdOperator.Instance.destroyAd();
        BannerAdOperator.Instance.destroyAd();
        NativeAdOperator.Instance.destroyAd();
        foreach (var op in _subscribed)
        {
            op.statusChangeEvent -= statusChange;
            op.retryLoadAdAttemptEvent -= retryLoadAdAttempt;
        }
        _subscribed.Clear();
    }

    public void InitializeSDK() =>
        SdkStartup.Run(Screen, debugLog: true, SdkAppId, SdkKey, this, new GetLocationListener(), new AdDownloadListener());

    public void initSuccess()
    {
        // The answer may come after the screen was left: a screen that is gone sets nothing up.
        if (InitSdkHelper.IsInited || !IsAlive) return;
        InitSdkHelper.IsInited = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeNativeAds();
        InitializeSplashAds();
        ShowSplashAd();
    }

    public void initFail(string msg) => Log.Info("Developer callback SDK initFail:" + msg);

    public void InitializeInterstitialAds() => SetUp(InterstitialAdOperator.Instance, LoadInterstitialAd);

    public void InitializeRewardedAds() => SetUp(RewardVideoAdOperator.Instance, LoadRewardVideoAd);

    public void InitializeBannerAds() => SetUp(BannerAdOperator.Instance, LoadBannerAd);

    public void InitializeNativeAds() => SetUp(NativeAdOperator.Instance, LoadNativeAd);

    public void InitializeSplashAds() => SetUp(SplashAdOperator.Instance, LoadSplashAd);

    public void LoadInterstitialAd()
    {
        Log.Info("LoadInterstitialAd() >>> ");
        InterstitialAdOperator.Instance.loadAd();
    }

    public void LoadRewardVideoAd() => RewardVideoAdOperator.Instance.loadAd();

    public void LoadSplashAd() => SplashAdOperator.Instance.loadAd();

    public void LoadBannerAd() => BannerAdOperator.Instance.loadAd();

    public void LoadNativeAd() => NativeAdOperator.Instance.loadAd();

    public void ShowInterstitialAd() => InterstitialAdOperator.Instance.showAd();

    public void ShowRewardedAd() => RewardVideoAdOperator.Instance.showAd();

    public void ShowSplashAd() => SplashAdOperator.Instance.showAd();

    /// <summary>Shows the banner, or hides it when it is showing; the button's label says what the next press does.</summary>
    public void ShowBannerAd()
    {
        if (isBannerAdShowing)
        {
            BannerAdOperator.Instance.hideBannerAd();
            SetLabel(showBannerButton, "Show Banner");
        }
        else
        {
            BannerAdOperator.Instance.showAd();
            SetLabel(showBannerButton, "Hide Banner");
        }
        isBannerAdShowing = !isBannerAdShowing;
    }

    /// <summary>Shows the native advert, or removes it when it is showing; the button's label says what the next press does.</summary>
    public void ShowNativeAd()
    {
        if (isNativeAdShowing)
        {
            NativeAdOperator.Instance.cleanAdView();
            SetLabel(showNativeButton, "Show Native");
        }
        else
        {
            NativeAdOperator.Instance.showAd();
            SetLabel(showNativeButton, "Hide Native");
        }
        isNativeAdShowing = !isNativeAdShowing;
    }

    public void OpenDebuggerUITool() => AdSdkRuntime.Sdk.OpenDebugger(AdSettings.Require().DebugKey);

    public void JumpToAutomicPage() => Scenes.LoadScene(AdScenes.AutomicSceneName, LoadSceneMode.Single);

    public void showGDPRAuth()
    {
        Log.Info("Developer showGDPRAuth");
        AdSdkRuntime.Sdk.ShowConsentDialog();
    }

    /// <summary>Logs the status and shows it under the button of the sender's format.</summary>
    public void statusChange(object sender, string status)
    {
        OwnerLog.Status(sender, status);
        var label = ReferenceEquals(sender, InterstitialAdOperator.Instance) ? interstitialStatusText
            : ReferenceEquals(sender, RewardVideoAdOperator.Instance) ? rewardStatusText
            : ReferenceEquals(sender, SplashAdOperator.Instance) ? splashStatusText
            : ReferenceEquals(sender, BannerAdOperator.Instance) ? bannerStatusText
            : ReferenceEquals(sender, NativeAdOperator.Instance) ? nativeStatusText
            : null;
        if (label is not null) label.Content = status;
    }

    /// <summary>Schedules this screen's load operation of the sender's format <paramref name="retryDelay"/> seconds from now.</summary>
    public void retryLoadAdAttempt(object sender, float retryDelay)
    {
        OwnerLog.Retry(sender, retryDelay);
        if (OwnerLog.RetryOperation(sender) is { } operation) Invoke(operation, retryDelay);
    }

    private void SetUp(BaseAdOperator op, Action load)
    {
        op.statusChangeEvent += statusChange;
        op.retryLoadAdAttemptEvent += retryLoadAdAttempt;
        _subscribed.Add(op);
        op.initializeAd();
        load();
    }

    private static void Connect(Button? button, Action action) => button?.OnClick.AddListener(action);

    private static void SetLabel(Button? button, string text)
    {
        if (button?.SceneObject.GetComponentInChildren<Text>() is { } label) label.Content = text;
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
