using Framework;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Microsoft.Extensions.Configuration;

namespace Kickline.Game;

/// <summary>Builds a <see cref="GameSession"/> from options and configuration: the one way a run of the game starts, for
/// the app, the tools, the tests and the benchmarks alike.</summary>
/// <remarks>
/// Everything is checked before anything is built, so a configuration fault throws (naming the bad value) and leaves
/// nothing behind; <see cref="ReadSettings"/> checks the configuration on its own, before anything of a run starts. The session then has the game's data types and code-built resources registered, its store and
/// deployment values installed, its SDK stand-in made, the game's scenes and the ad test screens registered, and the
/// ads manager and the sound manager brought up with the first game scene it loads.
/// </remarks>
public static class GameBootstrap
{
    /// <summary>Reads and checks the game's sections of <paramref name="configuration"/>: every value's type and range,
    /// and the values that depend on each other.</summary>
    /// <exception cref="SettingsException">A value is not allowed.</exception>
    /// <exception cref="InvalidOperationException">A value is missing or malformed.</exception>
    /// <exception cref="ArgumentException">Simulation values do not fit together.</exception>
    public static GameSettings ReadSettings(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var preferences = SettingsBinder.Bind<PlayerPrefsSettings>(configuration, PlayerPrefsSettings.SectionName).Validated();
        var ads = SettingsBinder.Bind<AdSettings>(configuration, AdSettings.SectionName);
        ads.Validate();
        ads.Simulation.Validate();
        var pages = SettingsBinder.Bind<PageSettings>(configuration, PageSettings.SectionName);
        pages.Validate();
        return new GameSettings(preferences, ads, pages);
    }

    /// <summary>Starts painting what the start-up scene shows (the ball picture) on the thread pool, so that building the
    /// first scene finds it made or nearly; the app calls it as soon as it knows a run of the game follows. It is made
    /// once per process either way, by whichever thread asks first. (The sounds wait for the first frame: see
    /// <see cref="GameSounds.Prepare"/>.)</summary>
    public static void PrepareStart() => _ = Task.Run(() => ScreenPictures.Ball);

    /// <summary>A session from the checked values of <paramref name="configuration"/>.</summary>
    /// <exception cref="SettingsException">A value is not allowed.</exception>
    /// <exception cref="InvalidOperationException">A value is missing or malformed.</exception>
    /// <exception cref="ArgumentException">Simulation values do not fit together.</exception>
    public static GameSession Build(GameSessionOptions options, IConfiguration configuration) => Build(options, ReadSettings(configuration));

    /// <summary>A session from settings <see cref="ReadSettings"/> read and checked.</summary>
    /// <exception cref="InvalidOperationException">The preference settings are malformed, or the effect is unknown.</exception>
    /// <exception cref="ArgumentException">The simulation given in <paramref name="options"/> does not fit together.</exception>
    public static GameSession Build(GameSessionOptions options, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        var preferences = settings.Preferences.Validated();
        var ads = options.Adverts ? settings.Ads : null;
        var simulation = options.AdSimulation ?? ads?.Simulation;
        simulation?.Validate();
        if (options.Effect is not null && !CameraEffectSelection.IsKnown(options.Effect))
            throw new InvalidOperationException($"The camera effect \"{options.Effect}\" is unknown: known effects are {string.Join(", ", CameraEffectSelection.Names)} and {CameraEffectSelection.None}.");
        GameResources.RegisterAll();

        var input = new ScriptedInput();
        var runtime = new Runtime(options.Headless || options.Autoplay ? input : null);
        var host = options.Headless ? HeadlessHost.Over(runtime, input, options.FrameSeconds, options.CaptureLog) : null;
        // The store itself reports an unwritable directory once and keeps the values in memory.
        runtime.Preferences = options.Preferences
            ?? (options.DataDirectory is { } dir ? new FilePreferenceStore(dir) : new MemoryPreferenceStore());
        PlayerPrefsSettings.Install(runtime, preferences);
        if (ads is not null)
        {
            AdSettings.Install(runtime, ads);
            AdSdkRuntime.Install(runtime, new MediationSdk(simulation!));
        }
        if (options.OpenPages) runtime.PageOpener = new DesktopUrlLauncher();
        if (options.Seed is { } seed) runtime.SeedRandom(seed);
        if (!string.IsNullOrWhiteSpace(options.SimDevice))
        {
            // A simulated device is a development run: the safe-area fitting then follows the simulated notch.
            runtime.Screen.IsDevelopmentBuild = true;
            SafeArea.ConfigureSimulation(options.SimDevice);
        }

        var sceneOptions = settings.Pages.ApplyTo(new GameSceneOptions());
        GameScenes.RegisterAll(runtime, sceneOptions);
        AdScenes.RegisterAll(runtime);
        if (options.Effect is not null) CameraEffectOverride.Choose(runtime, options.Effect);
        // The ads manager comes up with the first game scene the run loads, whichever that is (not the ad test screens).
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (AdScenes.IsTestScene(scene.Name)) return;
            AdsBootstrap.EnsureAdsManager(scene);
            // The start-up scene makes the run's sound manager; a run started straight in another scene gets it here.
            LoadingScene.EnsureSoundManager(scene);
        };
        return new GameSession(runtime, input, host, sceneOptions);
    }
}
