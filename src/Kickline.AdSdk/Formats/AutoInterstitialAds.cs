/*
 * Joins the two halves of an interstitial's life: the base class loads registered placements and
 * retries failed loads, while an InterstitialShowFlow runs the showing. Both report through Raise,
 * which passes the event to the SDK. The flow is also given AfterShow, which reloads a placement
 * only while it is still registered.
 */
namespace Kickline.AdSdk;

/// <summary>Interstitials of placements that the SDK keeps loaded by itself.</summary>
public sealed class AutoInterstitialAds : AutoLoadFacility
{
    private readonly InterstitialShowFlow _show;
    private Func<PlacementState, float>? _closeDelay;

    internal AutoInterstitialAds(MediationSdk sdk) : base(sdk, AdFormat.AutoInterstitial)
    {
        // Each lambda reads its event field when it runs, so handlers subscribed later are found;
        // passing the field itself here would hand over null.
        _show = new InterstitialShowFlow(this, new InterstitialEventSinks(
            e => Raise(Shown, nameof(Shown), e),
            e => Raise(VideoStarted, nameof(VideoStarted), e),
            e => Raise(VideoEnded, nameof(VideoEnded), e),
            e => Raise(Closed, nameof(Closed), e),
            e => Raise(Clicked, nameof(Clicked), e),
            e => Raise(ShowFailed, nameof(ShowFailed), e),
            e => Raise(VideoFailed, nameof(VideoFailed), e),
            AfterShow));
    }

    public event EventHandler<AdEventArgs>? Loaded;

    public event EventHandler<AdEventArgs>? Clicked;

    public event EventHandler<AdEventArgs>? Closed;

    public event EventHandler<AdEventArgs>? Shown;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    public event EventHandler<AdErrorEventArgs>? ShowFailed;

    public event EventHandler<AdEventArgs>? VideoStarted;

    public event EventHandler<AdEventArgs>? VideoEnded;

    public event EventHandler<AdErrorEventArgs>? VideoFailed;

    /// <summary>Shows the placement's loaded interstitial; without one, <see cref="ShowFailed"/> follows.</summary>
    public void ShowAutoAd(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        // The delegate is made once, at the first showing, but reads the delay from Sdk.Options
        // whenever it is called.
        _show.Show(placementId, extras, _closeDelay ??= _ => Sdk.Options.InterstitialCloseDelaySeconds);
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so the base class decides when and calls
    /// this override.
    /// </summary>
    private protected override void RaiseLoaded(AdEventArgs args) => Raise(Loaded, nameof(Loaded), args);

    private protected override void RaiseLoadFailed(AdErrorEventArgs args) => Raise(LoadFailed, nameof(LoadFailed), args);
}
