using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>The auto-loading ad test screen: registers the auto-loading interstitial and rewarded video, shows their
/// status, shows them on request, and leads back to the home test screen.</summary>
/// <remarks>It does not initialise the SDK: it is reached from the home test screen, which did. When the screen goes it
/// detaches both operators and removes its subscriptions.</remarks>
public class AutoMaticRewardInterScene : Component
{
    public Button? showInterstitialButton;
    public Button? showRewardButton;
    public Button? backButton;
    public Text? interstitialStatusText;
    public Text? rewardStatusText;

    protected override void Awake() => AdSdkSystem.Attach(Rt);

    protected override void Start()
    {
        showInterstitialButton?.OnClick.AddListener(ShowInterstitialAd);
        showRewardButton?.OnClick.AddListener(ShowRewardedAd);
        backButton?.OnClick.AddListener(BackToMainPage);
        InitializeAutoInterstitialAds();
        InitializeAutoRewardedAds();
    }

    protected override void OnDestroy()
    {
        AutoInterstitialAdOperator.Instance.destroyAd();
        AutoRewardVideoAdOperator.Instance.destroyAd();
        // Taking out a subscription that was never made does nothing.
        AutoInterstitialAdOperator.Instance.statusChangeEvent -= statusChange;
        AutoRewardVideoAdOperator.Instance.statusChangeEvent -= statusChange;
    }

    public void InitializeAutoInterstitialAds()
    {
        AutoInterstitialAdOperator.Instance.statusChangeEvent += statusChange;
        AutoInterstitialAdOperator.Instance.initializeAd();
    }

    public void InitializeAutoRewardedAds()
    {
        AutoRewardVideoAdOperator.Instance.statusChangeEvent += statusChange;
        AutoRewardVideoAdOperator.Instance.initializeAd();
    }

    public void ShowInterstitialAd() => AutoInterstitialAdOperator.Instance.showAd();

    public void ShowRewardedAd() => AutoRewardVideoAdOperator.Instance.showAd();

    /// <summary>Logs the status and shows it under the button of the sender's format.</summary>
    public void statusChange(object sender, string status)
    {
        OwnerLog.Status(sender, status);
        if (ReferenceEquals(sender, AutoInterstitialAdOperator.Instance))
        {
            if (interstitialStatusText is not null) interstitialStatusText.Content = status;
        }
        else if (ReferenceEquals(sender, AutoRewardVideoAdOperator.Instance) && rewardStatusText is not null)
        {
            rewardStatusText.Content = status;
        }
    }

    public void BackToMainPage() => Scenes.LoadScene(AdScenes.HomeSceneName, LoadSceneMode.Single);
}
