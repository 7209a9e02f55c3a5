using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>How the game's screens ask the ads manager for an advert and go on when it is over.</summary>
/// <remarks>
/// The screen's action runs only while the screen still exists: a callback that arrives after its scene was replaced
/// is dropped. Without an ads manager (advertising not configured) the singleton accessor warns and the action runs at
/// once, as when no advert is ready, so the game is never left waiting.
/// </remarks>
internal static class ScreenAds
{
    public static void ShowInterstitial(Component screen, Action then)
    {
        if (AdsManager.Instance is not { } ads)
        {
            then();
            return;
        }
        ads.ShowInterstitialAd(() =>
        {
            if (screen.IsAlive) then();
        });
    }

    public static void ShowRewarded(Component screen, Action<bool> then)
    {
        if (AdsManager.Instance is not { } ads)
        {
            then(false);
            return;
        }
        ads.ShowRewardedAd(rewarded =>
        {
            if (screen.IsAlive) then(rewarded);
        });
    }
}
