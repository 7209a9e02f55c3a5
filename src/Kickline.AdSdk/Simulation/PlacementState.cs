namespace Kickline.AdSdk;

/// <summary>What the SDK knows of one placement of one format: its load, its advert and whether it is on screen.</summary>
internal sealed class PlacementState
{
    private readonly List<ScheduledAction> _pendingLoad = new();

    public PlacementState(AdFormat format, string placementId)
    {
        Format = format;
        PlacementId = placementId;
    }

    public AdFormat Format { get; }

    public string PlacementId { get; }

    /// <summary>Idle, Loading, Ready or Failed; whether the placement is on screen is <see cref="IsShowing"/>.</summary>
    public LoadState Load { get; set; } = LoadState.Idle;

    /// <summary>The loaded advert while <see cref="Load"/> is Ready.</summary>
    public ServedAd? Ad { get; set; }

    public bool IsShowing { get; set; }

    /// <summary>Registered for automatic loading.</summary>
    public bool IsAutoLoaded { get; set; }

    private AdCallbackInfo? _info;
    private string _errorCode = string.Empty;
    private string _errorMessage = string.Empty;

    /// <summary>The last failure as the debugger shows it ("code message"), empty after a fill; made when read.</summary>
    public string LastError => _errorCode.Length == 0 ? _errorMessage : _errorCode + " " + _errorMessage;

    /// <summary>The information of events that concern no served advert: the placement and its format, made once.</summary>
    public AdCallbackInfo Info => _info ??= new AdCallbackInfo(
    [
        new(CallbackInfoKeys.PlacementId, PlacementId),
        new(CallbackInfoKeys.Format, AdNetworkSimulator.FormatCode(Format)),
    ]);

    public void SetError(string code, string message)
    {
        _errorCode = code;
        _errorMessage = message;
    }

    public void ClearError() => SetError(string.Empty, string.Empty);

    public int Fills { get; set; }

    public int Failures { get; set; }

    /// <summary>The state as the debugger shows it.</summary>
    public LoadState DisplayState => IsShowing ? LoadState.Showing : Load;

    public void TrackLoadStep(ScheduledAction step) => _pendingLoad.Add(step);

    /// <summary>Drops a load in progress: none of its remaining events are raised.</summary>
    public void CancelLoad()
    {
        foreach (var step in _pendingLoad) step.Cancel();
        _pendingLoad.Clear();
        if (Load == LoadState.Loading) Load = LoadState.Idle;
    }

    public void EndLoad() => _pendingLoad.Clear();
}
