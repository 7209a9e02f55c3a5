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
    }

    public AdFormat Format { get; }

    internal MediationSdk Sdk { get; }

    internal string Name => Format.ToString();

    /// <summary>Whether an advert is loaded for the placement and can be shown now.</summary>
    public virtual bool HasAdReady(string placementId) => Sdk.Registry.Find(Format, placementId)?.Load == LoadState.Ready;

    /// <summary>The placement's state as a JSON object: "isLoading", "isReady" and the loaded advert's "adInfo".</summary>
    private protected string StatusJson(string placementId)
    {
        var state = Sdk.Registry.Find(Format, placementId);
        return AdJson.Serialize(
        [
            new("isLoading", state?.Load == LoadState.Loading),
            new("isReady", HasAdReady(placementId)),
            new("adInfo", state?.Ad?.Info.ToFullMap() ?? new Dictionary<string, object?>()),
        ]);
    }

    private protected void Raise<T>(EventHandler<T>? handler, string eventName, T args) where T : AdEventArgs =>
        Sdk.Raise(this, handler, Name, eventName, args);

    /// <summary>Information about a placement for events that concern no served advert.</summary>
    private protected AdCallbackInfo PlacementInfo(string placementId) => new(
    [
        new(CallbackInfoKeys.PlacementId, placementId),
        new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(Format)),
    ]);

    /// <summary>Starts a simulated load of the placement, or answers at once from a loaded advert.</summary>
    /// <remarks>
    /// The request entries are added to the served advert's information. A load whose network time exceeds the
    /// time-out (0: none) is given up at the time-out and ends in timedOut instead of loaded or failed.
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
            var error = new AdErrorEventArgs(placementId, PlacementInfo(placementId), AdErrorCodes.NotInitialized, "the SDK is not initialised");
            MarkFailed(state, error);
            Sdk.Post(() => failed(state, error));
            return;
        }

        var plan = Sdk.Simulator.PlanLoad(Format, placementId, Sdk.RequestContext(placementId, requestEntries));
        bool timesOut = timeoutSeconds > 0 && plan.Seconds > timeoutSeconds;
        double end = timesOut ? timeoutSeconds : plan.Seconds;
        state.Load = LoadState.Loading;
        Sdk.DebugLog($"[AdSdk] {Name} {placementId}: loading, network time {plan.Seconds:0.00} s");

        foreach (var attempt in plan.Attempts)
        {
            if (attempt.StartsAt >= end && attempt.StartsAt > 0) break;
            state.TrackLoadStep(Sdk.Scheduler.After(attempt.StartsAt, () => SourceAttemptStarted(placementId, attempt)));
            if (attempt.EndsAt <= end) state.TrackLoadStep(Sdk.Scheduler.After(attempt.EndsAt, () => SourceAttemptEnded(placementId, attempt)));
        }

        state.TrackLoadStep(Sdk.Scheduler.After(end, () =>
        {
            state.EndLoad();
            if (timesOut)
            {
                state.Load = LoadState.Idle;
                state.Failures++;
                state.LastError = $"{AdErrorCodes.LoadTimeout} timed out after {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s";
                timedOut?.Invoke(state);
            }
            else if (plan.Winner is { } ad)
            {
                state.Load = LoadState.Ready;
                state.Ad = ad;
                state.Fills++;
                state.LastError = string.Empty;
                loaded(state);
            }
            else
            {
                var error = new AdErrorEventArgs(placementId, PlacementInfo(placementId), AdErrorCodes.NoFill,
                    "no fill: every ad source of the placement returned no advert");
                MarkFailed(state, error);
                failed(state, error);
            }
        }));
    }

    /// <summary>Drops the placement's advert and any load in progress.</summary>
    private protected static void Unload(PlacementState state)
    {
        state.CancelLoad();
        state.Ad = null;
        state.Load = LoadState.Idle;
    }

    private protected virtual void SourceAttemptStarted(string placementId, SourceAttempt attempt) { }

    private protected virtual void SourceAttemptEnded(string placementId, SourceAttempt attempt) { }

    /// <summary>Called once, inside the pump, when initialisation first succeeds.</summary>
    internal virtual void OnSdkInitialized() { }

    /// <summary>Called at the end of every pump to bring views up to date.</summary>
    internal virtual void RefreshViews() { }

    private static void MarkFailed(PlacementState state, AdErrorEventArgs error)
    {
        state.Load = LoadState.Failed;
        state.Ad = null;
        state.Failures++;
        state.LastError = $"{error.ErrorCode} {error.ErrorMessage}";
    }
}
