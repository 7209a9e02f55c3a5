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
        if (sdk.Simulator.ShowFails(_owner.Format))
        {
            PostFailure(placementId, shown, state);
            return;
        }

        state.IsShowing = true;
        var showing = new Showing(this, state, shown, options);
        sdk.Presenter.Begin(showing);
    }

    private static readonly Action<object, object?> StartedAgain = static (showing, _) =>
    {
        var s = (Showing)showing;
        s.Flow._again?.Started(s.Args);
    };

    private void PostFailure(string placementId, ServedAd shown, PlacementState state) =>
        _owner.Sdk.Post(() =>
        {
            _sinks.VideoFailed(new AdErrorEventArgs(placementId, shown.Info, AdErrorCodes.RenderFailed, "the video could not be played"));
            _sinks.AfterShow?.Invoke(state);
        });

    private void Fail(string placementId, string code, string message)
    {
        var info = new AdCallbackInfo(
        [
            new(CallbackInfoKeys.PlacementId, placementId),
            new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(_owner.Format)),
        ]);
        _owner.Sdk.Post(() => _sinks.VideoFailed(new AdErrorEventArgs(placementId, info, code, message)));
    }

    /// <summary>One rewarded video on screen: its end (video end and the reward, or a second video's), closed, its call
    /// to action and the second video.</summary>
    private sealed class Showing(RewardedShowFlow flow, PlacementState placement, ServedAd shown, AdSdkOptions options)
        : FullScreenSession(flow._owner.Sdk, flow._owner.Format, placement, shown, isVideo: true, "X",
            options.RewardedVideoSeconds, options.RewardedCloseEnabledAfterSeconds, closesAtEnd: false)
    {
        public RewardedShowFlow Flow { get; } = flow;

        /// <summary>The first video played to its end.</summary>
        public bool Earned { get; private set; }

        public override bool HasCallToAction => true;

        public override void Started() => Flow._sinks.VideoStarted(Args);

        public override void OnFinishing()
        {
            if (IsPlayAgain)
            {
                Flow._again?.Ended(Args);
                Flow._again?.Rewarded(Args);
                return;
            }
            Earned = true;
            Flow._sinks.VideoEnded(Args);
            if (Sdk.Options.RewardDelivery == RewardDelivery.BeforeClose) Flow._sinks.Rewarded(Args);
            if (Flow._again is not null && Sdk.Options.OfferPlayAgain) Sdk.Presenter.OfferPlayAgain(this);
        }

        public override void OnPlayAgain()
        {
            if (Flow._again is not { } again) return;
            if (Sdk.Simulator.ShowFails(Flow._owner.Format))
            {
                View.PlayAgainOffered = false;
                var info = Args.CallbackInfo;
                var placementId = Args.PlacementId;
                Sdk.Post(() => again.Failed(new AdErrorEventArgs(placementId, info, AdErrorCodes.RenderFailed, "the second video could not be played")));
                return;
            }
            Sdk.Presenter.Replay(this);
            Sdk.Post(StartedAgain, this);
        }

        protected override void Closed()
        {
            var sinks = Flow._sinks;
            sinks.Closed(new AdVideoClosedEventArgs(Args.PlacementId, Args.CallbackInfo, Earned));
            if (Earned && Sdk.Options.RewardDelivery == RewardDelivery.AfterClose) sinks.Rewarded(Args);
            sinks.AfterShow?.Invoke(Placement);
        }

        protected override void Clicked(bool again)
        {
            if (again) Flow._again?.Clicked(Args);
            else Flow._sinks.Clicked(Args);
        }
    }
}
