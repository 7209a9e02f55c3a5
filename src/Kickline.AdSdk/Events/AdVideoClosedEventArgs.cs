namespace Kickline.AdSdk;

/// <summary>The record of a rewarded video's close, telling whether the video had earned its reward.</summary>
public class AdVideoClosedEventArgs : AdEventArgs
{
    public AdVideoClosedEventArgs(string placementId, AdCallbackInfo callbackInfo, bool isRewarded)
        : base(placementId, callbackInfo) => IsRewarded = isRewarded;

    public bool IsRewarded { get; }
}
