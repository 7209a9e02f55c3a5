using Framework;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>Wires the engine, its backends and the game together.</summary>
internal static class GameComposition
{
    /// <summary>Installs the process-wide services before any scene exists: data types, the preference store and its
    /// deployment values, the advertising configuration and the SDK stand-in.</summary>
    public static void Configure(IConfiguration config, string dataDir, bool writable, AppOptions options)
    {
        _ = options;
        TypeRegistry.RegisterAssembly(typeof(Kickline.Game.RunStats).Assembly);
        // The store itself reports an unwritable directory once and keeps the values in memory.
        Preferences.Store = writable ? new FilePreferenceStore(dataDir) : new MemoryPreferenceStore();
        PlayerPrefsSettings.Current = config.GetSection(PlayerPrefsSettings.SectionName).Get<PlayerPrefsSettings>()
            ?? throw new InvalidOperationException($"the configuration has no \"{PlayerPrefsSettings.SectionName}\" section");
        var ads = config.GetSection(AdSettings.SectionName).Get<AdSettings>()
            ?? throw new InvalidOperationException($"the configuration has no \"{AdSettings.SectionName}\" section");
        AdSettings.Current = ads;
        AdSdkRuntime.Sdk = new MediationSdk(ads.Simulation);
    }

    public static GameHost CreateRuntime(AppOptions options, bool headless)
    {
        var input = new ScriptedInput();
        var runtime = new Runtime(input);
        _ = options;
        _ = headless;
        return new GameHost(runtime, null);
    }

    public static bool StartScene(Runtime runtime, string sceneName)
    {
        if (!runtime.Scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"Kickline: unknown scene '{sceneName}'");
            return false;
        }
        runtime.Scenes.LoadNow(sceneName);
        return true;
    }

    public static int RunWindow(AppOptions options, AppSettings settings, string sceneName)
    {
        _ = options;
        _ = settings;
        _ = sceneName;
        Console.Error.WriteLine("Kickline: the window backend is not available in this build");
        return 3;
    }

    public static int ValidateLevels(AppOptions options)
    {
        _ = options;
        Console.Error.WriteLine("Kickline: level validation is not available in this build");
        return 2;
    }
}
