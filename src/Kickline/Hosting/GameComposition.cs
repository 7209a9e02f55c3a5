using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Samples;
using Kickline.Tools;
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>Wires the command line's run to a game session: the session from the bootstrap, the samples' scenes and, with
/// --autoplay, the bot; then the window, the headless loop or the soak.</summary>
internal static class GameComposition
{
    /// <summary>The session of this run, built by the one bootstrap; with --autoplay the bot is attached to it.</summary>
    /// <exception cref="InvalidOperationException">The configuration lacks a section or holds an unusable value.</exception>
    public static (GameSession Session, AutoplayPilot? Pilot) Build(AppOptions options, AppSettings settings, IConfiguration config, string? dataDir)
    {
        var session = GameBootstrap.Build(new GameSessionOptions
        {
            DataDirectory = dataDir,
            Headless = options.Headless,
            FrameSeconds = settings.HeadlessFrameSeconds > 0 ? settings.HeadlessFrameSeconds : 1f / 60,
            Autoplay = options.Autoplay,
            SimDevice = options.SimDevice,
            Effect = options.Effect,
            Seed = options.Seed,
            // Only the window run opens pages in the desktop's browser; headless runs record the request.
            OpenPages = !options.Headless,
        }, config);
        session.Runtime.Scenes.Register("Demo", DemoScenes.BuildFirstScene);
        session.Runtime.Scenes.Register("Sandbox", SandboxScene.Build);
        var pilot = options.Autoplay ? AutoplayPilot.Install(session.Runtime, session.Input) : null;
        return (session, pilot);
    }

    public static bool StartScene(GameSession session, string sceneName)
    {
        if (session.StartScene(sceneName)) return true;
        Console.Error.WriteLine($"Kickline: unknown scene '{sceneName}'");
        return false;
    }

    /// <summary>Opens the game window and runs until it is closed (or for --frames frames). Without a display the window
    /// host prints one message and returns its exit code 3.</summary>
    public static int RunWindow(GameSession session, AppOptions options, AppSettings settings, string sceneName)
    {
        var runtime = session.Runtime;
        if (!StartScene(session, sceneName)) return 2;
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
        session.Save();
        return code;
    }

    /// <summary>Runs --frames frames headless and prints the run summary.</summary>
    public static int RunHeadless(GameSession session, int frames, string sceneName)
    {
        if (!StartScene(session, sceneName)) return 2;
        var stats = new FrameStats();
        var run = session.Host!.Run(frames, observer: stats);
        session.Save();
        Console.Out.WriteLine(RunSummary.Build(session, stats, run.Exceptions));
        return 0;
    }
}
