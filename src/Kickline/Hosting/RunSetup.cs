using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>What a run sets up that needs no window, on a thread of its own from the moment the command line is read,
/// while the main thread checks the display and opens the window: painting the first scene's pictures and fonts is
/// started on the thread pool, and so is making the data folder and opening its log file (installed as a log sink),
/// while this thread reads the configuration (the shipped file, --config, KICKLINE_ variables, --set) and checks every
/// value, the app's section first.</summary>
/// <remarks>Each part waits until it is done when asked for. A configuration fault is one line, found in the order a
/// reading on one thread finds it: the sources, the app's values, the game's. Any other exception is thrown on the
/// thread that asks, for that part (and for the game's sections when it is thrown reading the app's).</remarks>
internal sealed class RunSetup
{
    private readonly TaskCompletionSource<DataFolder> _folder = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<AppPart> _app = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<GamePart> _game = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly AppOptions _options;
    private readonly bool _windowRun;

    private RunSetup(AppOptions options, bool windowRun)
    {
        _options = options;
        _windowRun = windowRun;
    }

    /// <summary>Starts the set-up of the run <paramref name="options"/> ask for; <paramref name="windowRun"/>: whether it
    /// opens a window (its fonts are then prepared too).</summary>
    public static RunSetup Start(AppOptions options, bool windowRun)
    {
        ArgumentNullException.ThrowIfNull(options);
        var setup = new RunSetup(options, windowRun);
        // a thread of its own, not the pool: the pool's own start-up is then no time of the main thread's
        new Thread(setup.Run) { IsBackground = true, Name = "Kickline set-up" }.Start();
        return setup;
    }

    /// <summary>The data folder, whether it could be made, and its log file (installed as a log sink) when it could.</summary>
    public DataFolder Folder => Wait(_folder);

    /// <summary>The configuration and the app's section, or why the configuration cannot be read or that section is not
    /// allowed.</summary>
    public AppPart App => Wait(_app);

    /// <summary>The game's sections too, or the first fault.</summary>
    public GamePart Game => Wait(_game);

    /// <summary>The folder for preferences and logs; <see cref="Problem"/> says why it cannot be made, else
    /// <see cref="Log"/> is its log file.</summary>
    public sealed record DataFolder(string Path, bool Writable, string? Problem, FileLogSink? Log);

    /// <summary>The app's section, or the fault in one line.</summary>
    public sealed record AppPart(IConfigurationRoot? Configuration, AppSettings? Settings, string? Problem);

    /// <summary>The game's settings as well, or the first fault in one line.</summary>
    public sealed record GamePart(AppSettings? Settings, GameSettings? GameSettings, string? Problem);

    /// <summary>Waits until the log file is open (when the folder could be made) and returns it; null when there is
    /// none, or the folder part failed (that fault is thrown where <see cref="Folder"/> is asked for).</summary>
    public FileLogSink? WaitForLog()
    {
        try
        {
            return Folder.Log;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Takes the log file out of the log and closes it (the end of a run).</summary>
    public void CloseLog()
    {
        if (WaitForLog() is not { } log) return;
        Engine.Log.RemoveSink(log);
        log.Dispose();
    }

    // The main thread asks once it has done its own part; it has nothing else to do until the answer is in.
    private static T Wait<T>(TaskCompletionSource<T> part) => part.Task.GetAwaiter().GetResult();

    private void Run()
    {
        var stage = 0;
        try
        {
            // what the first frame shows is made on the pool while configuration is read and the window opens
            if (!_options.ValidateLevels && _options.CheckMix is null) GameBootstrap.PrepareStart();
            if (_windowRun) RaylibUiPainter.PrepareFonts();
            _ = Task.Run(SetUpFolder);
            stage = 1;
            var app = ReadApp(_options);
            _app.SetResult(app);
            stage = 2;
            _game.SetResult(app.Problem is { } problem ? new GamePart(null, null, problem) : ReadGame(app));
        }
        catch (Exception e)
        {
            // the thread that asks meets it, for this part and the one after it (and the folder's, never started)
            if (stage == 0) _folder.TrySetException(e);
            if (stage <= 1) _app.TrySetException(e);
            _game.TrySetException(e);
        }
    }

    private void SetUpFolder()
    {
        try
        {
            _folder.SetResult(MakeFolder(_options.DataDir));
            StartupTimeline.Mark("data folder and log file ready");
            // the main thread's first log line then finds the console's writer made and log lines' number format set up
            _ = Console.Error;
            _ = LogFormat.Line(LogLevel.Info, string.Empty);
        }
        catch (Exception e)
        {
            _folder.TrySetException(e);
        }
    }

    private static DataFolder MakeFolder(string? requested)
    {
        var path = DataDirectory.Resolve(requested);
        if (!DataDirectory.TryEnsure(path, out var problem)) return new DataFolder(path, false, problem, null);
        var log = new FileLogSink(System.IO.Path.Combine(path, "kickline.log"));
        Engine.Log.AddSink(log);
        return new DataFolder(path, true, null, log);
    }

    private static AppPart ReadApp(AppOptions options)
    {
        IConfigurationRoot config;
        try
        {
            config = SessionConfiguration.Build(options.ConfigFile, options.Overrides, environment: true);
        }
        catch (Exception e) when (e is FileNotFoundException or FormatException or InvalidDataException or IOException)
        {
            return new AppPart(null, null, e.Message);
        }
        try
        {
            var settings = SettingsBinder.Bind<AppSettings>(config, "App");
            StartupTimeline.Mark("configuration read, app settings checked");
            return new AppPart(config, settings, null);
        }
        catch (Exception e) when (e is SettingsException or InvalidOperationException or ArgumentException)
        {
            return new AppPart(null, null, e.Message);
        }
    }

    private static GamePart ReadGame(AppPart app)
    {
        try
        {
            var game = GameBootstrap.ReadSettings(app.Configuration!);
            StartupTimeline.Mark("game settings checked");
            return new GamePart(app.Settings, game, null);
        }
        catch (Exception e) when (e is SettingsException or InvalidOperationException or ArgumentException)
        {
            return new GamePart(null, null, e.Message);
        }
    }
}
