using Kickline.Engine;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>Wires the engine, its backends and the game together.</summary>
internal static class GameComposition
{
    public static void Configure(IConfiguration config, string dataDir, bool writable, AppOptions options)
    {
        TypeRegistry.RegisterAssembly(typeof(Kickline.Game.RunStats).Assembly);
        _ = config;
        _ = dataDir;
        _ = writable;
        _ = options;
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
