namespace Kickline.AdSdk;

/// <summary>The record every advert event hands over: the placement and the SDK's description of the advert.</summary>
public class AdEventArgs : EventArgs
{
    public AdEventArgs(string placementId, AdCallbackInfo callbackInfo)
    {
        PlacementId = placementId ?? string.Empty;
        CallbackInfo = callbackInfo ?? AdCallbackInfo.Empty;
    }

    public string PlacementId { get; }

    /// <summary>The advert and the ad source that served it; <see cref="AdCallbackInfo.Empty"/> when there is none.</summary>
    public AdCallbackInfo CallbackInfo { get; }
}
