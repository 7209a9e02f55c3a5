using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>The two ad test screens, "HomeScreenScene" and "AutomicRewardInterScene", built by code.</summary>
public static class AdScenes
{
    public const string HomeSceneName = "HomeScreenScene";
    public const string AutomicSceneName = "AutomicRewardInterScene";

    /// <summary>Registers both test screens with <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(HomeSceneName, HomeScreenLayout.Build);
        runtime.Scenes.Register(AutomicSceneName, AutomicScreenLayout.Build);
    }

    /// <summary>Whether <paramref name="sceneName"/> is an ad test screen (which initialises the SDK itself).</summary>
    public static bool IsTestScene(string? sceneName) => sceneName is HomeSceneName or AutomicSceneName;
}
