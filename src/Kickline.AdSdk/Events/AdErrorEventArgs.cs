namespace Kickline.AdSdk;

/// <summary>The record of a failure event: the placement, what was known of the advert, and the error.</summary>
public class AdErrorEventArgs : AdEventArgs
{
    public AdErrorEventArgs(string placementId, AdCallbackInfo callbackInfo, string errorCode, string errorMessage)
        : base(placementId, callbackInfo)
    {
        ErrorCode = errorCode ?? string.Empty;
        ErrorMessage = errorMessage ?? string.Empty;
    }

    /// <summary>One of <see cref="AdErrorCodes"/>.</summary>
    public string ErrorCode { get; }

    public string ErrorMessage { get; }
}
