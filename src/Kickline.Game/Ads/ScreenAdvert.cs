using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>How one of the game's screens asks the ads manager for an advert and goes on when it is over. A screen makes
/// one per button when it is built; the callback handed to the ads manager is made then too, so a click allocates
/// nothing.</summary>
/// <remarks>
/// The screen's action runs only while the screen still exists: a callback that arrives after its scene was replaced
/// is dropped. Without an ads manager (advertising not configured) the singleton accessor warns and the action runs at
/// once, as when no advert is ready, so the game is never left waiting.
/// </remarks>
internal sealed class ScreenAdvert
{
    private readonly Component _screen;
    private readonly Action? _afterInterstitial;
    private readonly Action<bool>? _afterRewarded;
    private readonly Action _interstitialEnded;
    private readonly Action<bool> _rewardedEnded;

    private ScreenAdvert(Component screen, Action? afterInterstitial, Action<bool>? afterRewarded)
    {
        _screen = screen;
        _afterInterstitial = afterInterstitial;
        _afterRewarded = afterRewarded;
        _interstitialEnded = InterstitialEnded;
        _rewardedEnded = RewardedEnded;
    }

    /// <summary>An interstitial, then <paramref name="then"/>.</summary>
    public static ScreenAdvert Interstitial(Component screen, Action then) => new(screen, then, null);

    /// <summary>A rewarded video, then <paramref name="then"/> with whether the reward came.</summary>
    public static ScreenAdvert Rewarded(Component screen, Action<bool> then) => new(screen, null, then);

    /// <summary>Shows the advert; the screen's action follows when it is over.</summary>
    public void Show()
    {
        if (AdsManager.Instance is not { } ads)
        {
            _afterInterstitial?.Invoke();
            _afterRewarded?.Invoke(false);
            return;
        }
        if (_afterRewarded is not null) ads.ShowRewardedAd(_rewardedEnded);
        else ads.ShowInterstitialAd(_interstitialEnded);
    }

    private void InterstitialEnded()
    {
        if (_screen.IsAlive) _afterInterstitial!();
    }

    private void RewardedEnded(bool rewarded)
    {
        if (_screen.IsAlive) _afterRewarded!(rewarded);
    }
}
