using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Samples;
using Kickline.Tools;

namespace Kickline.Hosting;

/// <summary>Wires the command line's run to a game session: the session from the bootstrap, the samples' scenes and, with
/// --autoplay, the bot; then the window or the headless loop.</summary>
internal static class GameComposition
{
    /// <summary>The session of this run, built by the one bootstrap, its preferences in <paramref name="dataDir"/> (in
    /// memory when null); with --autoplay the bot is attached to it.</summary>
    public static (GameSession Session, AutoplayPilot? Pilot) Build(AppOptions options, AppSettings settings, GameSettings gameSettings, string? dataDir)
    {
        bool headless = options.Headless || options.Soak || options.ValidateLevels || options.CheckMix is not null;
        var session = GameBootstrap.Build(new GameSessionOptions
        {
            DataDirectory = dataDir,
            Headless = headless,
            FrameSeconds = settings.HeadlessFrameSeconds > 0 ? settings.HeadlessFrameSeconds : 1f / 60,
            Autoplay = options.Autoplay,
            SimDevice = options.SimDevice,
            Effect = options.Effect,
            Seed = options.Seed,
            // Only the window run opens pages in the desktop's browser; headless runs record the request.
            OpenPages = !headless,
        }, gameSettings);
        session.Runtime.Scenes.Register("Demo", DemoScenes.BuildFirstScene);
        session.Runtime.Scenes.Register("Sandbox", SandboxScene.Build);
        var pilot = options.Autoplay ? AutoplayPilot.Install(session.Runtime, session.Input) : null;
        if (pilot is not null)
        {
            pilot.MissRate = options.MissRate ?? 0;
            pilot.SeedMisses(options.Seed ?? 1);
        }
        return (session, pilot);
    }

    public static bool StartScene(GameSession session, string sceneName)
    {
        if (session.StartScene(sceneName)) return true;
        Console.Error.WriteLine($"Kickline: unknown scene '{sceneName}'; the scenes are {string.Join(", ", session.Runtime.Scenes.RegisteredNames)}");
        return false;
    }

    /// <summary>The window of a run: its size from the settings, the frame limit and the screenshot of the command line
    /// (where it was last time is for the caller to add).</summary>
    public static WindowOptions WindowOptionsFor(AppOptions options, AppSettings settings) => new()
    {
        Width = settings.WindowWidth,
        Height = settings.WindowHeight,
        Title = "Kickline",
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot is { } shot ? Path.GetFullPath(shot) : null,
        // smooth edges from a pass over the drawn scene: a multisampled window costs several times as much on a
        // software rasteriser
        Multisampling = false,
        EdgeSmoothing = true,
        PortraitAspect = PortraitAspect,
    };

    /// <summary>The game's shape: its canvas is laid out for a 1080 x 1920 portrait screen.</summary>
    private const float PortraitAspect = 1080f / 1920f;

    /// <summary>Runs the game in the window <see cref="App"/> opened until it is closed, the player quits, a signal asks
    /// it to stop or --frames frames have run; a run with --autoplay then prints the summary line.</summary>
    public static int RunWindow(GameSession session, RaylibWindow window, WindowOptions windowOptions, AppOptions options, string sceneName, string dataDir, AutoplayPilot? pilot)
    {
        var runtime = session.Runtime;
        if (!StartScene(session, sceneName)) return 2;
        using var signals = QuitSignals.Install(runtime);
        // The sound device opens once the first frame is on the screen; a sound started before plays on from where the
        // silent model has it then (the audio system moves playing sources to a new device at their position).
        RaylibAudioDevice? audio = null;
        // The game's other sounds are synthesised from then on too, long before the game scene asks for them.
        windowOptions.FirstFrameShown = () =>
        {
            runtime.GetSystem<AudioSystem>().Device = audio = new RaylibAudioDevice();
            GameSounds.Prepare();
        };
        var stats = new FrameStats { Bot = pilot };
        windowOptions.BeforeStep = () => stats.BeginFrame(runtime);
        windowOptions.AfterStep = () => stats.EndFrame(runtime);
        int code;
        try
        {
            code = window.Run(runtime, windowOptions);
        }
        finally
        {
            audio?.Dispose();
        }
        session.Save();
        if (window.LastPlacement is { } placement) WindowPlacementFile.Save(dataDir, placement);
        if (options.Autoplay && code == 0) Console.Out.WriteLine(RunSummary.Build(session, stats, 0));
        return code;
    }

    /// <summary>Runs <paramref name="frames"/> frames headless (fewer when a signal asks the run to stop) and prints the
    /// run summary.</summary>
    public static int RunHeadless(GameSession session, int frames, string sceneName, AutoplayPilot? pilot)
    {
        if (!StartScene(session, sceneName)) return 2;
        using var signals = QuitSignals.Install(session.Runtime);
        var stats = new FrameStats { Bot = pilot };
        // as in a window, the game's other sounds are synthesised once the first frame is done
        var run = session.Host!.Run(frames, observer: new AfterFirstFrame(stats, GameSounds.Prepare));
        session.Save();
        Console.Out.WriteLine(RunSummary.Build(session, stats, run.Exceptions));
        return 0;
    }
}
