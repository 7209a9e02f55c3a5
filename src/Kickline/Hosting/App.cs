using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Tools;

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
        bool windowRun = !options.Headless && !options.ValidateLevels && options.CheckMix is null && !options.Soak;
        var setup = RunSetup.Start(options, windowRun);
        var console = new ConsoleLogSink(options.Headless ? LogLevel.Warning : LogLevel.Info);
        RaylibWindow? window = null;
        try
        {
            // Every value is checked once, before the window is on the desktop or anything of the game starts. The
            // window opens unseen meanwhile, at the app's default size, and takes the configured size and its last
            // place before it is shown; a fault found closes it unseen and is reported as it would be with no window,
            // before a missing display is.
            WindowOptions? windowOptions = null;
            string? windowProblem = null;
            if (windowRun)
            {
                if (DisplayCheck.Problem() is { } noDisplay)
                {
                    _ = setup.Folder; // its log file hears why
                    return NoDisplay(noDisplay);
                }
                StartupTimeline.Mark("display checked");
                var provisional = new AppSettings(); // the app's settings as they are when nothing configures them
                windowOptions = GameComposition.WindowOptionsFor(options, provisional);
                window = new RaylibWindow();
                windowProblem = window.OpenHidden(windowOptions);
                StartupTimeline.Mark("window open, unseen");
            }
            var folder = setup.Folder;
            var dataDir = folder.Path;
            Log.AddSink(console);
            if (!folder.Writable) Log.Error($"Data directory {HostSystems.ForMessage(dataDir)} cannot be created ({folder.Problem}); progress is kept in memory only for this run.");
            var app = setup.App;
            if (app.Problem is { } appProblem) return ConfigurationProblem(appProblem);
            var settings = app.Settings!;
            var game = setup.Game;
            if (game.Problem is { } gameProblem) return ConfigurationProblem(gameProblem);
            var gameSettings = game.GameSettings!;
            if (options.Effect is not null && !Framework.CameraEffectSelection.IsKnown(options.Effect))
            {
                Console.Error.WriteLine($"Kickline: --effect {options.Effect}: known effects are {string.Join(", ", Framework.CameraEffectSelection.Names)} and none");
                return 2;
            }
            if (windowProblem is not null)
            {
                Log.RemoveSink(console);
                return NoDisplay(windowProblem);
            }
            if (windowOptions is not null)
            {
                (windowOptions.Width, windowOptions.Height) = (settings.WindowWidth, settings.WindowHeight);
                windowOptions.Placement = WindowPlacementFile.Load(dataDir);
                window!.Resize(settings.WindowWidth, settings.WindowHeight);
                window.Show(windowOptions.Placement);
                StartupTimeline.Mark("window shown");
            }

            Log.Info($"Kickline starting; data directory {HostSystems.ForMessage(dataDir)}");
            var (session, pilot) = GameComposition.Build(options, settings, gameSettings, folder.Writable ? dataDir : null);
            StartupTimeline.Mark("session built");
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
            setup.WaitForLog();
            Log.Exception(e, "Kickline stopped");
            throw;
        }
        finally
        {
            window?.Close(); // a window the run did not get to (a fault before the first frame) goes unseen
            StartupTimeline.Report();
            Log.RemoveSink(console);
            setup.CloseLog();
        }
    }

    /// <summary>A configuration that cannot be read or a value that is not allowed: one line, exit code 2.</summary>
    private static int ConfigurationProblem(string problem)
    {
        Console.Error.WriteLine($"Kickline: configuration: {problem}");
        return 2;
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
