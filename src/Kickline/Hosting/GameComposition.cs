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
    /// <summary>Reads and checks the game's sections of the configuration (every value's type and range, and the values
    /// that depend on each other), before anything starts; <see cref="Configure"/> installs them.</summary>
    /// <exception cref="SettingsException">A value is not allowed.</exception>
    /// <exception cref="InvalidOperationException">A value is missing or malformed.</exception>
    /// <exception cref="ArgumentException">Simulation values do not fit together.</exception>
    public static void ReadSettings(IConfiguration config)
    {
        var prefs = SettingsBinder.Bind<PlayerPrefsSettings>(config, PlayerPrefsSettings.SectionName);
        var ads = SettingsBinder.Bind<AdSettings>(config, AdSettings.SectionName);
        ads.Validate();
        ads.Simulation.Validate();
        var pages = SettingsBinder.Bind<PageSettings>(config, PageSettings.SectionName);
        pages.Validate();
        _settings = (prefs, ads, pages);
    }

    private static (PlayerPrefsSettings Prefs, AdSettings Ads, PageSettings Pages)? _settings;

    /// <summary>Installs the process-wide services before any scene exists: data types, the preference store and its
    /// deployment values, the advertising configuration and the SDK stand-in, from the settings <see cref="ReadSettings"/> read.</summary>
    public static void Configure(string dataDir, bool writable)
    {
        var (prefs, ads, pages) = _settings ?? throw new InvalidOperationException("the configuration was not read");
        TypeRegistry.RegisterAssembly(typeof(Kickline.Game.RunStats).Assembly);
        // The store itself reports an unwritable directory once and keeps the values in memory.
        Preferences.Store = writable ? new FilePreferenceStore(dataDir) : new MemoryPreferenceStore();
        PlayerPrefsSettings.Current = prefs;
        AdSettings.Current = ads;
        AdSdkRuntime.Sdk = new MediationSdk(ads.Simulation);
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

    /// <summary>The window of a run: its size from the settings, the frame limit and the screenshot of the command line.</summary>
    public static WindowOptions WindowOptionsFor(AppOptions options, AppSettings settings, string dataDir) => new()
    {
        Width = settings.WindowWidth,
        Height = settings.WindowHeight,
        Title = "Kickline",
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot is { } shot ? Path.GetFullPath(shot) : null,
    };

    /// <summary>Runs the game in the window <see cref="App"/> opened until it is closed, the player quits, a signal asks
    /// it to stop or --frames frames have run; a run with --autoplay then prints the summary line.</summary>
    public static int RunWindow(RaylibWindow window, WindowOptions windowOptions, AppOptions options, string sceneName)
    {
        using var host = CreateRuntime(options, headless: false);
        var runtime = host.Runtime;
        if (!StartScene(runtime, sceneName)) return 2;
        using var signals = QuitSignals.Install(runtime);
        // Only the window run opens pages in the desktop's browser; headless runs record the request.
        UrlOpener.Launcher = new DesktopUrlLauncher();
        using var audio = new RaylibAudioDevice();
        runtime.GetSystem<AudioSystem>().Device = audio;
        var stats = new FrameStats { Bot = Pilot };
        windowOptions.BeforeStep = () => stats.BeginFrame(runtime.Scenes.LoadCount);
        windowOptions.AfterStep = () => stats.EndFrame(runtime.Scenes.LoadCount);
        int code = window.Run(runtime, windowOptions);
        Preferences.Save();
        if (options.Autoplay && code == 0) Console.Out.WriteLine(RunSummary.Build(runtime, stats, 0));
        return code;
    }

    public static int ValidateLevels() => LevelValidationCommand.Run();
}
