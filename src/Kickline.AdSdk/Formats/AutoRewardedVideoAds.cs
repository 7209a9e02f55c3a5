/*
 * Joins the loading done by the base class to a rewarded show flow and publishes the results of
 * both as events. ShowAutoAd passes a placement to the flow, which reports back through the sinks
 * built in the constructor; load results come through the two overrides.
 */
namespace Kickline.AdSdk;

/// <summary>Rewarded videos of placements that the SDK keeps loaded by itself.</summary>
public sealed class AutoRewardedVideoAds : AutoLoadFacility
{
    private readonly RewardedShowFlow _show;

    internal AutoRewardedVideoAds(MediationSdk sdk) : base(sdk, AdFormat.AutoRewardedVideo)
    {
        // Each lambda reads its event field when it runs, so handlers subscribed after
        // construction are still called. With again null, no play-again sinks exist here.
        _show = new RewardedShowFlow(this, new RewardedEventSinks(
            e => Raise(VideoStarted, nameof(VideoStarted), e),
            e => Raise(VideoEnded, nameof(VideoEnded), e),
            e => Raise(Rewarded, nameof(Rewarded), e),
            e => Raise(Closed, nameof(Closed), e),
            e => Raise(Clicked, nameof(Clicked), e),
            e => Raise(VideoFailed, nameof(VideoFailed), e),
            AfterShow), again: null);
    }

    public event EventHandler<AdEventArgs>? Loaded;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    public event EventHandler<AdEventArgs>? VideoStarted;

    public event EventHandler<AdEventArgs>? VideoEnded;

    public event EventHandler<AdErrorEventArgs>? VideoFailed;

    public event EventHandler<AdEventArgs>? Clicked;

    public event EventHandler<AdEventArgs>? Rewarded;

    public event EventHandler<AdVideoClosedEventArgs>? Closed;

    /// <summary>Shows the placement's loaded video; without one, <see cref="VideoFailed"/> follows.</summary>
    public void ShowAutoAd(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        _show.Show(placementId, extras);
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so the base needs this override to reach
    /// Loaded.
    /// </summary>
    private protected override void RaiseLoaded(AdEventArgs args) => Raise(Loaded, nameof(Loaded), args);

    private protected override void RaiseLoadFailed(AdErrorEventArgs args) => Raise(LoadFailed, nameof(LoadFailed), args);
}
