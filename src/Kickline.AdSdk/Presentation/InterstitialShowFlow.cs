namespace Kickline.AdSdk;

/// <summary>The events an interstitial showing raises, and what the facility does once the showing is over.</summary>
internal sealed record InterstitialEventSinks(
    Action<AdEventArgs> Shown,
    Action<AdEventArgs> VideoStarted,
    Action<AdEventArgs> VideoEnded,
    Action<AdEventArgs> Closed,
    Action<AdEventArgs> Clicked,
    Action<AdErrorEventArgs> ShowFailed,
    Action<AdErrorEventArgs> VideoFailed,
    Action<PlacementState>? AfterShow);

/// <summary>
/// Shows a loaded interstitial full screen: shown and (for a video) video start; video end when the close delay is
/// over; closed. A showing that fails raises video failed (for a video) and show failed.
/// </summary>
internal sealed class InterstitialShowFlow
{
    private readonly AdFacility _owner;
    private readonly InterstitialEventSinks _sinks;

    public InterstitialShowFlow(AdFacility owner, InterstitialEventSinks sinks)
    {
        _owner = owner;
        _sinks = sinks;
    }

    public void Show(string placementId, IReadOnlyDictionary<string, string>? extras, Func<PlacementState, float> closeDelaySeconds)
    {
        var sdk = _owner.Sdk;
        var state = sdk.Registry.Find(_owner.Format, placementId);
        if (state is not { Load: LoadState.Ready, Ad: { } ad })
        {
            Fail(placementId, AdErrorCodes.NotReady, "no advert is ready for this placement");
            return;
        }
        if (sdk.Presenter.IsShowing)
        {
            Fail(placementId, AdErrorCodes.AlreadyShowing, "another full-screen advert is on screen");
            return;
        }

        float delay = closeDelaySeconds(state);
        state.Ad = null;
        state.Load = LoadState.Idle;
        var shown = ad with { Info = sdk.ShowInfo(_owner.Format, ad.Info, extras) };
        if (sdk.Simulator.ShowFails(_owner.Format))
        {
            PostFailure(placementId, shown, state);
            return;
        }

        state.IsShowing = true;
        var showing = new Showing(this, state, shown, delay);
        sdk.Presenter.Begin(showing);
    }

    private void PostFailure(string placementId, ServedAd shown, PlacementState state) =>
        _owner.Sdk.Post(() =>
        {
            var error = new AdErrorEventArgs(placementId, shown.Info, AdErrorCodes.RenderFailed, "the advert could not be played");
            if (shown.Creative.IsVideo) _sinks.VideoFailed(error);
            _sinks.ShowFailed(error);
            _sinks.AfterShow?.Invoke(state);
        });

    private void Fail(string placementId, string code, string message)
    {
        var info = new AdCallbackInfo(
        [
            new(CallbackInfoKeys.PlacementId, placementId),
            new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(_owner.Format)),
        ]);
        _owner.Sdk.Post(() => _sinks.ShowFailed(new AdErrorEventArgs(placementId, info, code, message)));
    }

    /// <summary>One interstitial on screen: video end when its close delay is over, closed, and its call to action.</summary>
    private sealed class Showing(InterstitialShowFlow flow, PlacementState placement, ServedAd shown, float delay)
        : FullScreenSession(flow._owner.Sdk, flow._owner.Format, placement, shown, shown.Creative.IsVideo, "X", delay, delay, closesAtEnd: false)
    {
        public InterstitialShowFlow Flow { get; } = flow;

        public override bool HasCallToAction => true;

        public override void Started()
        {
            Flow._sinks.Shown(Args);
            if (View.IsVideo) Flow._sinks.VideoStarted(Args);
        }

        public override void OnFinishing()
        {
            if (View.IsVideo) Flow._sinks.VideoEnded(Args);
        }

        protected override void Closed()
        {
            Flow._sinks.Closed(Args);
            Flow._sinks.AfterShow?.Invoke(Placement);
        }

        protected override void Clicked(bool again) => Flow._sinks.Clicked(Args);
    }
}
