using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>Brings the ads manager up with the first game scene the app loads, whichever that is.</summary>
/// <remarks>
/// The manager survives scene loads, so later loads find it and add none. The ad test screens initialise the SDK
/// themselves and never get one. Without installed advertising settings and SDK the game runs without adverts (the
/// screens then go on at once), and that is said once per session in the log.
/// </remarks>
public static class AdsBootstrap
{
    public const string ManagerObjectName = "AdsManager";

    private static readonly RuntimeLocal<object> SaidUnconfigured = new();

    /// <summary>Adds an ads manager to <paramref name="scene"/> unless one exists or the scene is an ad test screen.</summary>
    /// <returns>The manager now registered, or null when none was added and none exists.</returns>
    public static AdsManager? EnsureAdsManager(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (AdsManager.Exists()) return AdsManager.Instance;
        if (AdScenes.IsTestScene(scene.Name)) return null;
        if (!AdSettings.IsConfigured || !AdSdkRuntime.IsInstalled)
        {
            if (SaidUnconfigured.Of(scene.Runtime) is null) Log.Info("Advertising is not configured: the game runs without adverts.");
            SaidUnconfigured.Set(scene.Runtime, true);
            return null;
        }
        return scene.CreateObject(ManagerObjectName).AddComponent<AdsManager>();
    }
}
