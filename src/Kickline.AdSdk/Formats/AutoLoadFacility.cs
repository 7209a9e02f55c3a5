namespace Kickline.AdSdk;

/// <summary>
/// A full-screen format whose registered placements the SDK keeps loaded by itself: it loads them once the SDK is
/// initialised, reloads after every showing and retries a failed load after <see cref="AdSdkOptions.AutoLoadRetrySeconds"/>.
/// </summary>
public abstract class AutoLoadFacility : AdFacility
{
    private readonly List<string> _placements = new();
    private readonly Dictionary<string, ScheduledAction> _retries = new(StringComparer.Ordinal);

    // Made on the first load and passed with every later one.
    private Action<PlacementState>? _loaded;
    private Action<PlacementState, AdErrorEventArgs>? _failed;

    private protected AutoLoadFacility(MediationSdk sdk, AdFormat format) : base(sdk, format) { }

    /// <summary>The placements registered for automatic loading, in the order they were added.</summary>
    public IReadOnlyList<string> AutoLoadPlacements => _placements;

    /// <summary>Registers placements for automatic loading; one already registered is left as it is.</summary>
    public void AddAutoLoadPlacements(IEnumerable<string> placementIds)
    {
        ArgumentNullException.ThrowIfNull(placementIds);
        foreach (var id in placementIds)
        {
            if (string.IsNullOrEmpty(id) || _placements.Contains(id)) continue;
            _placements.Add(id);
            Sdk.Registry.Get(Format, id).IsAutoLoaded = true;
            if (Sdk.IsInitialized) Load(id);
        }
    }

    /// <summary>Stops loading the placements automatically and drops their loaded adverts and pending retries.</summary>
    public void RemoveAutoLoadPlacements(IEnumerable<string> placementIds)
    {
        ArgumentNullException.ThrowIfNull(placementIds);
        foreach (var id in placementIds)
        {
            if (id is null || !_placements.Remove(id)) continue;
            if (_retries.Remove(id, out var retry)) retry.Cancel();
            var state = Sdk.Registry.Get(Format, id);
            state.IsAutoLoaded = false;
            Unload(state);
        }
    }

    internal override void OnSdkInitialized()
    {
        foreach (var id in _placements.ToArray()) Load(id);
    }

    private protected abstract void RaiseLoaded(AdEventArgs args);

    private protected abstract void RaiseLoadFailed(AdErrorEventArgs args);

    /// <summary>After a showing ends (closed or failed) the placement is loaded again.</summary>
    private protected void AfterShow(PlacementState state)
    {
        if (_placements.Contains(state.PlacementId)) Load(state.PlacementId);
    }

    private void Load(string placementId)
    {
        if (_retries.Remove(placementId, out var retry)) retry.Cancel();
        StartLoad(placementId, [], _loaded ??= s => RaiseLoaded(new AdEventArgs(s.PlacementId, s.Ad!.Info)), _failed ??= Failed);
    }

    private void Failed(PlacementState state, AdErrorEventArgs error)
    {
        RaiseLoadFailed(error);
        if (_placements.Contains(state.PlacementId))
            _retries[state.PlacementId] = Sdk.Scheduler.After(Sdk.Options.AutoLoadRetrySeconds, Retry, this, state.PlacementId);
    }

    private static readonly Action<object, object?> Retry = static (facility, placementId) =>
    {
        var self = (AutoLoadFacility)facility;
        var id = (string)placementId!;
        self._retries.Remove(id);
        if (self._placements.Contains(id)) self.Load(id);
    };
}
