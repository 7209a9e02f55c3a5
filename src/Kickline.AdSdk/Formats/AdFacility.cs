using System.Globalization;

namespace Kickline.AdSdk;

/// <summary>What every format's facility shares: its format, readiness queries and the simulated load.</summary>
/// <remarks>Main thread only. Events are raised from inside <see cref="MediationSdk.Update"/>, never from a request.</remarks>
public abstract class AdFacility
{
    private protected AdFacility(MediationSdk sdk, AdFormat format)
    {
        Sdk = sdk;
        Format = format;
        Name = format.ToString();
    }

    public AdFormat Format { get; }

    internal MediationSdk Sdk { get; }

    /// <summary>The format's name in the journal and the SDK's own lines; made once (an enum's text boxes it each time).</summary>
    internal string Name { get; }

    /// <summary>Whether an advert is loaded for the placement and can be shown now.</summary>
    public virtual bool HasAdReady(string placementId) => Sdk.Registry.Find(Format, placementId)?.Load == LoadState.Ready;

    /// <summary>The placement's state as a JSON object: "isLoading", "isReady" and the loaded advert's "adInfo".</summary>
    private protected string StatusJson(string placementId)
    {
        var state = Sdk.Registry.Find(Format, placementId);
        return AdJson.Status(state?.Load == LoadState.Loading, HasAdReady(placementId), state?.Ad?.Info);
    }

    private protected void Raise<T>(EventHandler<T>? handler, string eventName, T args) where T : AdEventArgs =>
        Sdk.Raise(this, handler, Name, eventName, args);

    /// <summary>Information about a placement for events that concern no served advert.</summary>
    /// <remarks>A placement the SDK knows keeps its own, made once; one it does not know is not added for it.</remarks>
    private protected AdCallbackInfo PlacementInfo(string placementId) =>
        Sdk.Registry.Find(Format, placementId)?.Info ?? new AdCallbackInfo(
        [
            new(CallbackInfoKeys.PlacementId, placementId),
            new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(Format)),
        ]);

    /// <summary>Starts a simulated load of the placement, or answers at once from a loaded advert.</summary>
    /// <remarks>
    /// The request entries are added to the served advert's information (they are read before this returns). A load
    /// whose network time exceeds the time-out (0: none) is given up at the time-out and ends in timedOut instead of
    /// loaded or failed. The callbacks are kept by the facility and passed with every load, so a load makes no delegates.
    /// </remarks>
    private protected void StartLoad(string placementId, IReadOnlyList<KeyValuePair<string, object?>> requestEntries,
        Action<PlacementState> loaded, Action<PlacementState, AdErrorEventArgs> failed,
        double timeoutSeconds = 0, Action<PlacementState>? timedOut = null)
    {
        var state = Sdk.Registry.Get(Format, placementId);
        switch (state.Load)
        {
            case LoadState.Loading:
                Sdk.DebugLog($"[AdSdk] {Name} {placementId}: a load is already in progress");
                return;
            case LoadState.Ready:
                // A loaded advert answers the new request without a network round trip.
                Sdk.Post(() =>
                {
                    if (state.Load == LoadState.Ready) loaded(state);
                });
                return;
        }

        if (!Sdk.IsInitialized)
        {
            var error = new AdErrorEventArgs(placementId, state.Info, AdErrorCodes.NotInitialized, "the SDK is not initialised");
            MarkFailed(state, error);
            Sdk.Post(() => failed(state, error));
            return;
        }

        var plan = Sdk.Simulator.PlanLoad(Format, placementId, requestEntries, Sdk.ContextFor(placementId));
        bool timesOut = timeoutSeconds > 0 && plan.Seconds > timeoutSeconds;
        double end = timesOut ? timeoutSeconds : plan.Seconds;
        state.Load = LoadState.Loading;
        Sdk.DebugLog($"[AdSdk] {Name} {placementId}: loading, network time {plan.Seconds:0.00} s");

        foreach (var attempt in plan.Attempts)
        {
            if (attempt.StartsAt >= end && attempt.StartsAt > 0) break;
            state.TrackLoadStep(Sdk.Scheduler.After(attempt.StartsAt, AttemptStarts, this, attempt));
            if (attempt.EndsAt <= end) state.TrackLoadStep(Sdk.Scheduler.After(attempt.EndsAt, AttemptEnds, this, attempt));
        }
        var ending = new LoadEnd(state, plan.Winner, timesOut ? timeoutSeconds : 0, loaded, failed, timedOut);
        state.TrackLoadStep(Sdk.Scheduler.After(end, EndLoad, this, ending));
    }

    private static readonly Action<object, object?> AttemptStarts = static (facility, attempt) =>
        ((AdFacility)facility).SourceAttemptStarted((SourceAttempt)attempt!);

    private static readonly Action<object, object?> AttemptEnds = static (facility, attempt) =>
        ((AdFacility)facility).SourceAttemptEnded((SourceAttempt)attempt!);

    private static readonly Action<object, object?> EndLoad = static (facility, ending) =>
        ((AdFacility)facility).Finish((LoadEnd)ending!);

    private void Finish(LoadEnd ending)
    {
        var state = ending.State;
        state.EndLoad();
        if (ending.TimeoutSeconds > 0)
        {
            state.Load = LoadState.Idle;
            state.Failures++;
            state.SetError(AdErrorCodes.LoadTimeout, $"timed out after {ending.TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s");
            ending.TimedOut?.Invoke(state);
        }
        else if (ending.Winner is { } ad)
        {
            state.Load = LoadState.Ready;
            state.Ad = ad;
            state.Fills++;
            state.ClearError();
            ending.Loaded(state);
        }
        else
        {
            var error = new AdErrorEventArgs(state.PlacementId, state.Info, AdErrorCodes.NoFill,
                "no fill: every ad source of the placement returned no advert");
            MarkFailed(state, error);
            ending.Failed(state, error);
        }
    }

    /// <summary>Drops the placement's advert and any load in progress.</summary>
    private protected static void Unload(PlacementState state)
    {
        state.CancelLoad();
        state.Ad = null;
        state.Load = LoadState.Idle;
    }

    private protected virtual void SourceAttemptStarted(SourceAttempt attempt) { }

    private protected virtual void SourceAttemptEnded(SourceAttempt attempt) { }

    /// <summary>Called once, inside the pump, when initialisation first succeeds.</summary>
    internal virtual void OnSdkInitialized() { }

    /// <summary>Called at the end of every pump to bring views up to date.</summary>
    internal virtual void RefreshViews() { }

    private static void MarkFailed(PlacementState state, AdErrorEventArgs error)
    {
        state.Load = LoadState.Failed;
        state.Ad = null;
        state.Failures++;
        state.SetError(error.ErrorCode, error.ErrorMessage);
    }

    /// <summary>How a planned load ends: with the advert it fills with, a failure, or (with a time-out) given up.</summary>
    private sealed record LoadEnd(PlacementState State, ServedAd? Winner, double TimeoutSeconds,
        Action<PlacementState> Loaded, Action<PlacementState, AdErrorEventArgs> Failed, Action<PlacementState>? TimedOut);
}
