namespace Kickline.AdSdk;

/// <summary>The advert formats the SDK serves; each has its own facility on <see cref="MediationSdk"/>.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
    Banner,
    Native,
    Splash,
    AutoInterstitial,
    AutoRewardedVideo,
}
