using System.Globalization;
using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The SDK start-up that the ads manager and the home test screen share: log the device, set the channel labels, the
/// custom data and the debug logging, ask for consent and location, install the download listener, then initialise.
/// </summary>
/// <remarks>The settings must be in place before the final initialisation call. The app key is passed to the SDK and
/// nowhere else: no line here writes it.</remarks>
internal static class SdkStartup
{
    public static void Run(ScreenInfo screen, bool debugLog, string appId, string appKey,
        ISdkInitListener initListener, IUserLocationListener locationListener, IDownloadListener downloadListener)
    {
        var settings = AdSettings.Require();
        var sdk = AdSdkRuntime.Sdk;
        Log.Info("SDK Start InitializeSdk");
        Log.Info("Engine Version : " + EngineVersion);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Device Screen size : {{{screen.Width}, {screen.Height}}}"));
        sdk.SetChannel(settings.ChannelLabel);
        sdk.SetSubChannel(settings.SubChannelLabel);
        sdk.SetCustomData(new Dictionary<string, string> { [settings.CustomDataKey] = settings.CustomDataValue });
        sdk.SetPlacementCustomData(settings.ExtraPlacementId,
            new Dictionary<string, string> { [settings.ExtraPlacementCustomKey] = settings.ExtraPlacementCustomValue });
        sdk.SetLogDebug(debugLog);
        Log.Info("Developer DataConsent: " + sdk.GetDataConsent().ToString(CultureInfo.InvariantCulture));
        Log.Info("Developer isEUTrafic: " + (sdk.IsEuTraffic() ? "True" : "False"));
        sdk.GetUserLocation(locationListener);
        sdk.SetDownloadListener(downloadListener);
        sdk.Init(appId, appKey, initListener);
    }

    private static string EngineVersion => typeof(Runtime).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";
}
