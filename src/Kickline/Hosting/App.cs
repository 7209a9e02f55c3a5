using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>The composition root: logging, configuration, the run's game session, then the window, the headless loop or a tool.</summary>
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
                config = SessionConfiguration.Build(options.ConfigFile, options.Overrides, environment: true);
            }
            catch (Exception e) when (e is FileNotFoundException or FormatException or InvalidDataException or IOException)
            {
                Console.Error.WriteLine($"Kickline: configuration: {e.Message}");
                return 2;
            }
            var settings = config.GetSection("App").Get<AppSettings>() ?? new AppSettings();
            Log.Info($"Kickline starting; data directory {dataDir}");
            if (options.Effect is not null && !Framework.CameraEffectSelection.IsKnown(options.Effect))
            {
                Console.Error.WriteLine($"Kickline: --effect {options.Effect}: known effects are {string.Join(", ", Framework.CameraEffectSelection.Names)} and none");
                return 2;
            }

            GameSession session;
            AutoplayPilot? pilot;
            try
            {
                (session, pilot) = GameComposition.Build(options, settings, config, writable ? dataDir : null);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"Kickline: configuration: {e.Message}");
                return 2;
            }
            using (session)
            {
                if (options.ValidateLevels) return LevelValidationCommand.Run();
                var scene = options.Scene ?? settings.StartScene;
                if (options.Soak)
                    return SoakRun.Run(session, pilot ?? throw new InvalidOperationException("the soak needs the autoplay bot"), scene, options.SoakLevels, options.SoakPasses);
                return options.Headless
                    ? GameComposition.RunHeadless(session, options.Frames > 0 ? options.Frames : DefaultHeadlessFrames, scene)
                    : GameComposition.RunWindow(session, options, settings, scene);
            }
        }
        finally
        {
            Log.RemoveSink(console);
            if (fileLog is not null) Log.RemoveSink(fileLog);
        }
    }
}
