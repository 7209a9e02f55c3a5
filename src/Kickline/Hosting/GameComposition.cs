using Framework;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Game.Ads;
using Kickline.Samples;
using Kickline.Tools;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>Wires the engine, its backends and the game together.</summary>
internal static class GameComposition
{
    /// <summary>Installs the process-wide services before any scene exists: data types, the preference store and its
    /// deployment values, the advertising configuration and the SDK stand-in.</summary>
    public static void Configure(IConfiguration config, string dataDir, bool writable)
    {
        TypeRegistry.RegisterAssembly(typeof(Kickline.Game.RunStats).Assembly);
        // The store itself reports an unwritable directory once and keeps the values in memory.
        Preferences.Store = writable ? new FilePreferenceStore(dataDir) : new MemoryPreferenceStore();
        PlayerPrefsSettings.Current = config.GetSection(PlayerPrefsSettings.SectionName).Get<PlayerPrefsSettings>()
            ?? throw new InvalidOperationException($"the configuration has no \"{PlayerPrefsSettings.SectionName}\" section");
        var ads = config.GetSection(AdSettings.SectionName).Get<AdSettings>()
            ?? throw new InvalidOperationException($"the configuration has no \"{AdSettings.SectionName}\" section");
        AdSettings.Current = ads;
        AdSdkRuntime.Sdk = new MediationSdk(ads.Simulation);
        var pages = config.GetSection(PageSettings.SectionName).Get<PageSettings>()
            ?? throw new InvalidOperationException($"the configuration has no \"{PageSettings.SectionName}\" section");
        pages.Validate();
        SceneOptions = pages.ApplyTo(new GameSceneOptions());
    }

    /// <summary>A runtime with the game's scenes registered. Headless runs read scripted input (the bot's, or none).</summary>
    public static GameHost CreateRuntime(AppOptions options, bool headless)
    {
        var input = new ScriptedInput();
        var runtime = new Runtime(headless || options.Autoplay ? input : null);
        if (headless) runtime.Clock.MaxFrameSeconds = 1f / 30;
        if (!string.IsNullOrWhiteSpace(options.SimDevice))
        {
            // A simulated device is a development run: the safe-area fitting then follows the simulated notch.
            runtime.Screen.IsDevelopmentBuild = true;
            SafeArea.ConfigureSimulation(options.SimDevice);
        }
        GameScenes.RegisterAll(runtime, SceneOptions);
        AdScenes.RegisterAll(runtime);
        runtime.Scenes.Register("Demo", DemoScenes.BuildFirstScene);
        runtime.Scenes.Register("Sandbox", SandboxScene.Build);
        if (options.Effect is not null) CameraEffectOverride.Choose(runtime, options.Effect); // the name was checked by App
        // The ads manager comes up with the first game scene the run loads, whichever that is (not the ad test screens).
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (AdScenes.IsTestScene(scene.Name)) return;
            AdsBootstrap.EnsureAdsManager(scene);
            // The start-up scene makes the run's sound manager; a run started straight in another scene gets it here.
            LoadingScene.EnsureSoundManager(scene);
        };
        if (options.Autoplay) Pilot = AutoplayPilot.Install(runtime, input);
        return new GameHost(runtime);
    }

    /// <summary>The autoplay bot of this run, when --autoplay was given (the soak reads its counters).</summary>
    public static AutoplayPilot? Pilot { get; private set; }

    /// <summary>Deployment values of the scenes (page addresses), read from the configuration in <see cref="Configure"/>.</summary>
    private static GameSceneOptions SceneOptions { get; set; } = new();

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

    /// <summary>Opens the game window and runs until it is closed (or for --frames frames). Without a display the window
    /// host prints one message and returns its exit code 3.</summary>
    public static int RunWindow(AppOptions options, AppSettings settings, string sceneName)
    {
        using var host = CreateRuntime(options, headless: false);
        var runtime = host.Runtime;
        if (!StartScene(runtime, sceneName)) return 2;
        // Only the window run opens pages in the desktop's browser; headless runs record the request.
        UrlOpener.Launcher = new DesktopUrlLauncher();
        using var audio = new RaylibAudioDevice();
        runtime.GetSystem<AudioSystem>().Device = audio;
        var window = new WindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Title = "Kickline",
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot is { } shot ? Path.GetFullPath(shot) : null,
        };
        int code = RaylibApp.Run(runtime, window);
        Preferences.Save();
        return code;
    }

    public static int ValidateLevels() => LevelValidationCommand.Run();
}
