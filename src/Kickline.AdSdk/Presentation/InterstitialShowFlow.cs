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
        var args = new AdEventArgs(placementId, shown.Info);
        if (sdk.Simulator.ShowFails(_owner.Format))
        {
            sdk.Post(() =>
            {
                var error = new AdErrorEventArgs(placementId, shown.Info, AdErrorCodes.RenderFailed, "the advert could not be played");
                if (shown.Creative.IsVideo) _sinks.VideoFailed(error);
                _sinks.ShowFailed(error);
                _sinks.AfterShow?.Invoke(state);
            });
            return;
        }

        state.IsShowing = true;
        var session = new FullScreenSession(_owner.Format, state, shown, shown.Creative.IsVideo, "X", delay, delay, closesAtEnd: false)
        {
            Finishing = s =>
            {
                if (s.View.IsVideo) _sinks.VideoEnded(args);
            },
            Closing = _ =>
            {
                state.IsShowing = false;
                sdk.Post(() =>
                {
                    _sinks.Closed(args);
                    _sinks.AfterShow?.Invoke(state);
                });
            },
            CallToAction = s =>
            {
                sdk.Post(() => _sinks.Clicked(args));
                sdk.Downloads.Click(placementId, s.Ad);
            },
        };
        sdk.Presenter.Begin(session);
        sdk.Post(() =>
        {
            _sinks.Shown(args);
            if (session.View.IsVideo) _sinks.VideoStarted(args);
        });
    }

    private void Fail(string placementId, string code, string message)
    {
        var info = new AdCallbackInfo(
        [
            new(CallbackInfoKeys.PlacementId, placementId),
            new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(_owner.Format)),
        ]);
        _owner.Sdk.Post(() => _sinks.ShowFailed(new AdErrorEventArgs(placementId, info, code, message)));
    }
}
