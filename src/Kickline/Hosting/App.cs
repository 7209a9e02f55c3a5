using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Tools;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>The composition root: logging, the display, configuration, the run's game session, then the window, the
/// headless loop or a tool.</summary>
/// <remarks>A window run opens its window before anything of the game starts (the advertising SDK, the sound device,
/// the first scene), so a machine without a display gets one message and exit code 3 and nothing else.</remarks>
internal static class App
{
    /// <summary>Frames a headless run takes when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(AppOptions options)
    {
        var dataDir = DataDirectory.Resolve(options.DataDir);
        bool writable = DataDirectory.TryEnsure(dataDir, out var dirProblem);
        using var fileLog = writable ? new FileLogSink(Path.Combine(dataDir, "kickline.log")) : null;
        if (fileLog is not null) Log.AddSink(fileLog);
        var console = new ConsoleLogSink(options.Headless ? LogLevel.Warning : LogLevel.Info);
        try
        {
            bool windowRun = !options.Headless && !options.ValidateLevels && options.CheckMix is null && !options.Soak;
            if (windowRun && DisplayCheck.Problem() is { } noDisplay) return NoDisplay(noDisplay);
            // what the first frame shows is made on other threads while configuration is read and the window opens
            if (!options.ValidateLevels && options.CheckMix is null) GameBootstrap.PrepareStart();
            if (windowRun) RaylibUiPainter.PrepareFonts();
            Log.AddSink(console);
            if (!writable) Log.Error($"Data directory {HostSystems.ForMessage(dataDir)} cannot be created ({dirProblem}); progress is kept in memory only for this run.");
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
            AppSettings settings;
            GameSettings gameSettings;
            try
            {
                // every value is checked here, once, before a window opens or anything of the game starts
                settings = SettingsBinder.Bind<AppSettings>(config, "App");
                gameSettings = GameBootstrap.ReadSettings(config);
            }
            catch (Exception e) when (e is SettingsException or InvalidOperationException or ArgumentException)
            {
                Console.Error.WriteLine($"Kickline: configuration: {e.Message}");
                return 2;
            }
            if (options.Effect is not null && !Framework.CameraEffectSelection.IsKnown(options.Effect))
            {
                Console.Error.WriteLine($"Kickline: --effect {options.Effect}: known effects are {string.Join(", ", Framework.CameraEffectSelection.Names)} and none");
                return 2;
            }

            RaylibWindow? window = null;
            WindowOptions? windowOptions = null;
            if (windowRun)
            {
                windowOptions = GameComposition.WindowOptionsFor(options, settings, dataDir);
                window = new RaylibWindow();
                if (window.Open(windowOptions) is { } problem)
                {
                    Log.RemoveSink(console);
                    return NoDisplay(problem);
                }
            }

            Log.Info($"Kickline starting; data directory {HostSystems.ForMessage(dataDir)}");
            var (session, pilot) = GameComposition.Build(options, settings, gameSettings, writable ? dataDir : null);
            using (session)
            {
                if (options.ValidateLevels) return LevelValidationCommand.Run();
                if (options.CheckMix is { } mixDirectory) return MixCheckCommand.Run(mixDirectory);
                var levels = LevelCatalog.Scan();
                if (levels.HasGaps) Log.Error($"The installed levels are incomplete: {levels.DescribeGaps()}; those levels cannot be played.");

                var scene = options.Scene ?? settings.StartScene;
                if (options.Soak)
                    return SoakRun.Run(session, pilot ?? throw new InvalidOperationException("the soak needs the autoplay bot"), scene, options.SoakLevels, options.SoakPasses);
                return window is not null
                    ? GameComposition.RunWindow(session, window, windowOptions!, options, scene, dataDir, pilot)
                    : GameComposition.RunHeadless(session, options.Frames > 0 ? options.Frames : DefaultHeadlessFrames, scene, pilot);
            }
        }
        catch (Exception e)
        {
            // the stack belongs in the log file, not on the user's console
            Log.RemoveSink(console);
            Log.Exception(e, "Kickline stopped");
            throw;
        }
        finally
        {
            Log.RemoveSink(console);
            if (fileLog is not null) Log.RemoveSink(fileLog);
        }
    }

    /// <summary>One line on the console and in the log file, nothing else started: exit code 3.</summary>
    private static int NoDisplay(string problem)
    {
        var message = RaylibWindow.NoDisplayMessage(new WindowOptions(), problem);
        Log.Error(message); // only the log file listens yet
        Console.Error.WriteLine(message);
        return RaylibWindow.ExitNoDisplay;
    }
}
