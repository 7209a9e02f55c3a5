namespace Kickline.AdSdk;

/// <summary>The events a rewarded-video showing raises, and what the facility does once the showing is over.</summary>
internal sealed record RewardedEventSinks(
    Action<AdEventArgs> VideoStarted,
    Action<AdEventArgs> VideoEnded,
    Action<AdEventArgs> Rewarded,
    Action<AdVideoClosedEventArgs> Closed,
    Action<AdEventArgs> Clicked,
    Action<AdErrorEventArgs> VideoFailed,
    Action<PlacementState>? AfterShow);

/// <summary>The events of a second video played after a rewarded video ("play again").</summary>
internal sealed record PlayAgainEventSinks(
    Action<AdEventArgs> Started,
    Action<AdEventArgs> Ended,
    Action<AdEventArgs> Rewarded,
    Action<AdEventArgs> Clicked,
    Action<AdErrorEventArgs> Failed);

/// <summary>
/// Shows a loaded rewarded video full screen: video start; when it has played to its end, video end and the reward;
/// closed (with whether the reward was earned). Closing before the end earns nothing.
/// </summary>
internal sealed class RewardedShowFlow
{
    private readonly AdFacility _owner;
    private readonly RewardedEventSinks _sinks;
    private readonly PlayAgainEventSinks? _again;

    public RewardedShowFlow(AdFacility owner, RewardedEventSinks sinks, PlayAgainEventSinks? again)
    {
        _owner = owner;
        _sinks = sinks;
        _again = again;
    }

    public void Show(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        var sdk = _owner.Sdk;
        var options = sdk.Options;
        var state = sdk.Registry.Find(_owner.Format, placementId);
        if (state is not { Load: LoadState.Ready, Ad: { } ad })
        {
            Fail(placementId, AdErrorCodes.NotReady, "no rewarded video is ready for this placement");
            return;
        }
        if (sdk.Presenter.IsShowing)
        {
            Fail(placementId, AdErrorCodes.AlreadyShowing, "another full-screen advert is on screen");
            return;
        }

        state.Ad = null;
        state.Load = LoadState.Idle;
        var shown = ad with { Info = sdk.ShowInfo(_owner.Format, ad.Info, extras) };
        var args = new AdEventArgs(placementId, shown.Info);
        if (sdk.Simulator.ShowFails(_owner.Format))
        {
            sdk.Post(() =>
            {
                _sinks.VideoFailed(new AdErrorEventArgs(placementId, shown.Info, AdErrorCodes.RenderFailed, "the video could not be played"));
                _sinks.AfterShow?.Invoke(state);
            });
            return;
        }

        bool earned = false;
        state.IsShowing = true;
        var session = new FullScreenSession(_owner.Format, state, shown, isVideo: true, "X",
            options.RewardedVideoSeconds, options.RewardedCloseEnabledAfterSeconds, closesAtEnd: false)
        {
            Finishing = s =>
            {
                if (s.IsPlayAgain)
                {
                    _again?.Ended(args);
                    _again?.Rewarded(args);
                    return;
                }
                earned = true;
                _sinks.VideoEnded(args);
                if (options.RewardDelivery == RewardDelivery.BeforeClose) _sinks.Rewarded(args);
                if (_again is not null && options.OfferPlayAgain) sdk.Presenter.OfferPlayAgain(s);
            },
            Closing = _ =>
            {
                state.IsShowing = false;
                sdk.Post(() =>
                {
                    _sinks.Closed(new AdVideoClosedEventArgs(placementId, shown.Info, earned));
                    if (earned && options.RewardDelivery == RewardDelivery.AfterClose) _sinks.Rewarded(args);
                    _sinks.AfterShow?.Invoke(state);
                });
            },
            CallToAction = s =>
            {
                bool again = s.IsPlayAgain;
                sdk.Post(() =>
                {
                    if (again) _again?.Clicked(args);
                    else _sinks.Clicked(args);
                });
                sdk.Downloads.Click(placementId, s.Ad);
            },
            PlayAgain = s =>
            {
                if (_again is null) return;
                if (sdk.Simulator.ShowFails(_owner.Format))
                {
                    s.View.PlayAgainOffered = false;
                    sdk.Post(() => _again.Failed(new AdErrorEventArgs(placementId, shown.Info, AdErrorCodes.RenderFailed, "the second video could not be played")));
                    return;
                }
                sdk.Presenter.Replay(s);
                sdk.Post(() => _again.Started(args));
            },
        };
        sdk.Presenter.Begin(session);
        sdk.Post(() => _sinks.VideoStarted(args));
    }

    private void Fail(string placementId, string code, string message)
    {
        var info = new AdCallbackInfo(
        [
            new(CallbackInfoKeys.PlacementId, placementId),
            new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(_owner.Format)),
        ]);
        _owner.Sdk.Post(() => _sinks.VideoFailed(new AdErrorEventArgs(placementId, info, code, message)));
    }
}
