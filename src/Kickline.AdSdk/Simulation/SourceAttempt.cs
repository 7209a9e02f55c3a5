namespace Kickline.AdSdk;

/// <summary>One ad source tried during a load: when it starts and ends (seconds after the request) and whether it fills.</summary>
internal sealed class SourceAttempt(string placementId, AdNetwork network, double startsAt, double endsAt, bool fills, AdCallbackInfo sourceInfo)
{
    private AdEventArgs? _args;

    public string PlacementId { get; } = placementId;

    public AdNetwork Network { get; } = network;

    public bool IsBidding => Network.IsBidding;

    public double StartsAt { get; } = startsAt;

    public double EndsAt { get; } = endsAt;

    public bool Fills { get; } = fills;

    public AdCallbackInfo SourceInfo { get; } = sourceInfo;

    /// <summary>The record of the attempt's start, and of its fill: the same placement and information.</summary>
    public AdEventArgs Args => _args ??= new AdEventArgs(PlacementId, SourceInfo);
}
