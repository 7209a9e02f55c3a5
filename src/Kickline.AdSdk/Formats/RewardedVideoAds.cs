namespace Kickline.AdSdk;

/// <summary>Rewarded videos loaded on request; the reward is earned when a video plays to its end.</summary>
public sealed class RewardedVideoAds : WaterfallAdFacility
{
    /// <summary>Load extra: the user id reported with the reward (for a server that confirms rewards).</summary>
    public const string UserIdKey = "UserId";

    /// <summary>Load extra: free text reported with the reward.</summary>
    public const string UserExtraDataKey = "UserExtraData";

    private readonly RewardedShowFlow _show;
    private readonly List<KeyValuePair<string, object?>> _requestEntries = new(2);

    // Made once and passed with every load, so that a load makes no delegates.
    private readonly Action<PlacementState> _loaded;
    private readonly Action<PlacementState, AdErrorEventArgs> _failed;

    internal RewardedVideoAds(MediationSdk sdk) : base(sdk, AdFormat.RewardedVideo)
    {
        _loaded = s => Raise(Loaded, nameof(Loaded), new AdEventArgs(s.PlacementId, s.Ad!.Info));
        _failed = (_, e) => Raise(LoadFailed, nameof(LoadFailed), e);
        _show = new RewardedShowFlow(this,
            new RewardedEventSinks(
                e => Raise(VideoStarted, nameof(VideoStarted), e),
                e => Raise(VideoEnded, nameof(VideoEnded), e),
                e => Raise(Rewarded, nameof(Rewarded), e),
                e => Raise(Closed, nameof(Closed), e),
                e => Raise(Clicked, nameof(Clicked), e),
                e => Raise(VideoFailed, nameof(VideoFailed), e),
                AfterShow: null),
            new PlayAgainEventSinks(
                e => Raise(AgainStarted, nameof(AgainStarted), e),
                e => Raise(AgainEnded, nameof(AgainEnded), e),
                e => Raise(AgainRewarded, nameof(AgainRewarded), e),
                e => Raise(AgainClicked, nameof(AgainClicked), e),
                e => Raise(AgainFailed, nameof(AgainFailed), e)));
    }

    public event EventHandler<AdEventArgs>? Loaded;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    /// <summary>The video played to its end: the user earned the reward.</summary>
    public event EventHandler<AdEventArgs>? Rewarded;

    public event EventHandler<AdVideoClosedEventArgs>? Closed;

    public event EventHandler<AdEventArgs>? VideoEnded;

    public event EventHandler<AdEventArgs>? VideoStarted;

    public event EventHandler<AdErrorEventArgs>? VideoFailed;

    public event EventHandler<AdEventArgs>? Clicked;

    public event EventHandler<AdEventArgs>? AgainStarted;

    public event EventHandler<AdErrorEventArgs>? AgainFailed;

    public event EventHandler<AdEventArgs>? AgainEnded;

    public event EventHandler<AdEventArgs>? AgainClicked;

    public event EventHandler<AdEventArgs>? AgainRewarded;

    /// <summary>Starts loading a rewarded video; <see cref="UserIdKey"/> and <see cref="UserExtraDataKey"/> travel with the advert.</summary>
    public void LoadAd(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        // the load reads the entries before it returns, so one list serves every load
        var entries = _requestEntries;
        entries.Clear();
        if (extras is not null && extras.TryGetValue(UserIdKey, out var user)) entries.Add(new(CallbackInfoKeys.UserId, user));
        if (extras is not null && extras.TryGetValue(UserExtraDataKey, out var extra)) entries.Add(new(CallbackInfoKeys.UserExtraData, extra));
        StartLoad(placementId, entries,
            _loaded,
            _failed);
    }

    /// <summary>Shows the loaded video; without one, <see cref="VideoFailed"/> follows.</summary>
    /// <remarks>The extras may hold <see cref="ShowExtras.Scenario"/>.</remarks>
    public void ShowAd(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        _show.Show(placementId, extras);
    }
}
