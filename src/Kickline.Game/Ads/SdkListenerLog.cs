using System.Globalization;
using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>What the location and download listeners of the ads manager and the home test screen do: the same lines and
/// the same consent rule for both.</summary>
internal static class SdkListenerLog
{
    /// <summary>Logs the location and, for a user inside the EU who has neither given nor refused consent, opens the consent dialog.</summary>
    public static void UserLocation(int location)
    {
        Log.Info("Developer callback didGetUserLocation(): " + location.ToString(CultureInfo.InvariantCulture));
        var sdk = AdSdkRuntime.Sdk;
        if (location == Kickline.AdSdk.UserLocation.InsideEu && sdk.GetDataConsent() == DataConsent.Unknown) sdk.ShowConsentDialog();
    }

    public static void Progress(string name, AdCallbackInfo callbackInfo, long totalBytes, long currBytes, string fileName, string appName) =>
        new AdLogLine("Developer ").Append(name).Append("------->").AppendInfo(callbackInfo)
            .Append("\n, totalBytes: ").Append(totalBytes).Append(", currBytes:").Append(currBytes)
            .Append("\n, fileName: ").Append(fileName).Append(", appName: ").Append(appName).Write();

    public static void Finish(AdCallbackInfo callbackInfo, long totalBytes, string fileName, string appName) =>
        new AdLogLine("Developer onDownloadFinish------->").AppendInfo(callbackInfo)
            .Append("\n, totalBytes: ").Append(totalBytes).Append("\n, fileName: ").Append(fileName).Append(", appName: ").Append(appName).Write();

    public static void Installed(AdCallbackInfo callbackInfo, string fileName, string appName) =>
        new AdLogLine("Developer onInstalled------->").AppendInfo(callbackInfo)
            .Append("\n, fileName: ").Append(fileName).Append(", appName: ").Append(appName).Write();
}
