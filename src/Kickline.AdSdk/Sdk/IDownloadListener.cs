namespace Kickline.AdSdk;

/// <summary>Follows the apps that the user downloads from an advert's call to action.</summary>
/// <remarks>Called on the main thread, inside <see cref="MediationSdk.Update"/>. Byte counts are 64-bit.</remarks>
public interface IDownloadListener
{
    void onDownloadStart(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName);

    void onDownloadUpdate(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName);

    void onDownloadPause(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName);

    void onDownloadFail(string placementId, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName);

    void onDownloadFinish(string placementId, AdCallbackInfo callbackInfo, long totalBytes, string fileName, string appName);

    void onInstalled(string placementId, AdCallbackInfo callbackInfo, string fileName, string appName);
}
