using Kickline.Engine;
using Kickline.Tools;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>The composition root: logging, configuration, preferences, the game's scenes, then a headless loop or the window.</summary>
internal static class App
{
    /// <summary>Frames a headless run takes when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(AppOptions options)
    {
        var dataDir = DataDirectory.Resolve(options.DataDir);
        bool writable = DataDirectory.TryEnsure(dataDir, out var dirProblem);
        using var fileLog = writable ? new FileLogSink(Path.Combine(dataDir, "kickline.log")) : null;
        var console = new ConsoleLogSink(options.Headless ? LogLevel.Warning : LogLevel.Info);
        if (fileLog is not null) Log.AddSink(fileLog);
        Log.AddSink(console);
        try
        {
            if (!writable) Log.Error($"Data directory {dataDir} cannot be created ({dirProblem}); progress is kept in memory only for this run.");
            IConfigurationRoot config;
            try
            {
                config = AppConfiguration.Build(options);
            }
            catch (Exception e) when (e is FileNotFoundException or FormatException or InvalidDataException or IOException)
            {
                Console.Error.WriteLine($"Kickline: configuration: {e.Message}");
                return 2;
            }
            var settings = config.GetSection("App").Get<AppSettings>() ?? new AppSettings();
            if (options.Seed is { } seed) SharedRandom.Seed(seed);
            Log.Info($"Kickline starting; data directory {dataDir}");

            try
            {
                GameComposition.Configure(config, dataDir, writable);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"Kickline: configuration: {e.Message}");
                return 2;
            }
            if (options.Effect is not null && !Framework.CameraEffectSelection.IsKnown(options.Effect))
            {
                Console.Error.WriteLine($"Kickline: --effect {options.Effect}: known effects are {string.Join(", ", Framework.CameraEffectSelection.Names)} and none");
                return 2;
            }
            if (options.ValidateLevels) return GameComposition.ValidateLevels();

            var scene = options.Scene ?? settings.StartScene;
            if (options.Soak) return RunSoak(options, settings, scene);
            return options.Headless
                ? RunHeadless(options, settings, scene)
                : GameComposition.RunWindow(options, settings, scene);
        }
        finally
        {
            Log.RemoveSink(console);
            if (fileLog is not null) Log.RemoveSink(fileLog);
        }
    }

    private static int RunSoak(AppOptions options, AppSettings settings, string sceneName)
    {
        using var host = GameComposition.CreateRuntime(options, headless: true);
        var runtime = host.Runtime;
        var pilot = GameComposition.Pilot ?? throw new InvalidOperationException("the soak needs the autoplay bot");
        return SoakRun.Run(runtime, pilot, () => GameComposition.StartScene(runtime, sceneName), options.SoakLevels, options.SoakPasses, FrameSeconds(settings));
    }

    private static float FrameSeconds(AppSettings settings) => settings.HeadlessFrameSeconds > 0 ? settings.HeadlessFrameSeconds : 1f / 60;

    private static int RunHeadless(AppOptions options, AppSettings settings, string sceneName)
    {
        int frames = options.Frames > 0 ? options.Frames : DefaultHeadlessFrames;
        using var host = GameComposition.CreateRuntime(options, headless: true);
        var runtime = host.Runtime;
        if (!GameComposition.StartScene(runtime, sceneName)) return 2;
        var stats = new FrameStats();
        int exceptions = 0;
        float dt = FrameSeconds(settings);
        for (int i = 0; i < frames; i++)
        {
            stats.BeginFrame(runtime.Scenes.LoadCount);
            try
            {
                runtime.Step(dt);
            }
            catch (Exception e)
            {
                exceptions++;
                Log.Exception(e, "Frame failed");
            }
            stats.EndFrame(runtime.Scenes.LoadCount);
        }
        Preferences.Save();
        Console.Out.WriteLine(RunSummary.Build(runtime, stats, exceptions));
        return 0;
    }
}
