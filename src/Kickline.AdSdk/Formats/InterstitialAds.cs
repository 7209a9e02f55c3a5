namespace Kickline.AdSdk;

/// <summary>Interstitial adverts loaded on request and shown full screen with a close delay.</summary>
public sealed class InterstitialAds : WaterfallAdFacility
{
    /// <summary>Load extra: "1" lets the placement serve a rewarded-length video (closable after the video).</summary>
    public const string UseRewardedVideoAsInterstitialKey = "UseRewardedVideoAsInterstitial";

    private readonly InterstitialShowFlow _show;
    private readonly HashSet<string> _rewardedLength = new(StringComparer.Ordinal);

    // Made once and passed with every load, so that a load makes no delegates.
    private readonly Action<PlacementState> _loaded;
    private readonly Action<PlacementState, AdErrorEventArgs> _failed;
    private readonly Func<PlacementState, float> _closeDelay;

    internal InterstitialAds(MediationSdk sdk) : base(sdk, AdFormat.Interstitial)
    {
        _loaded = s => Raise(Loaded, nameof(Loaded), new AdEventArgs(s.PlacementId, s.Ad!.Info));
        _failed = (_, e) => Raise(LoadFailed, nameof(LoadFailed), e);
        _closeDelay = s => _rewardedLength.Contains(s.PlacementId) ? Sdk.Options.RewardedVideoSeconds : Sdk.Options.InterstitialCloseDelaySeconds;
        _show = new InterstitialShowFlow(this, new InterstitialEventSinks(
            e => Raise(Shown, nameof(Shown), e),
            e => Raise(VideoStarted, nameof(VideoStarted), e),
            e => Raise(VideoEnded, nameof(VideoEnded), e),
            e => Raise(Closed, nameof(Closed), e),
            e => Raise(Clicked, nameof(Clicked), e),
            e => Raise(ShowFailed, nameof(ShowFailed), e),
            e => Raise(VideoFailed, nameof(VideoFailed), e),
            AfterShow: null));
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

    /// <summary>Starts loading an interstitial for the placement; the answer is <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    public void LoadAd(string placementId, IReadOnlyDictionary<string, object>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (extras is not null && extras.TryGetValue(UseRewardedVideoAsInterstitialKey, out var v) && Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) == "1")
            _rewardedLength.Add(placementId);
        else
            _rewardedLength.Remove(placementId);
        StartLoad(placementId, [],
            _loaded,
            _failed);
    }

    /// <summary>Shows the loaded interstitial; without one, <see cref="ShowFailed"/> follows.</summary>
    /// <remarks>The extras may hold <see cref="ShowExtras.Scenario"/>.</remarks>
    public void ShowAd(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        _show.Show(placementId, extras, _closeDelay);
    }
}
