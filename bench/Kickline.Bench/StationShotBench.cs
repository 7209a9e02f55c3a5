/*
 * Opens the game at one stored level and segment, lets it run for a set number of frames and has
 * the window write a picture to the given path. Run checks the argument count, builds the session
 * with the station in its preferences, starts the scene, applies the weather to the main camera
 * and hands over to the window, whose exit code becomes the result.
 */
using System.Globalization;
using Framework;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>A picture of one shot station in the 540 x 960 window, in a chosen weather, after the opening: for putting
/// the look before and after a change side by side.</summary>
public sealed class StationShotBench : IBenchCase
{
    public string Name => "station-shot";

    public string Description => "PNG of a station of a level in the window (under Xvfb): LEVEL SEGMENT WEATHER|none PATH [frames] [smooth]";

    public int Run(string[] args)
    {
        if (args.Length < 4)
        {
            // Prints the part of Description after its colon and space, so that text must keep a
            // ": " before the argument list.
            Console.Error.WriteLine($"usage: station-shot {Description[(Description.IndexOf(':', StringComparison.Ordinal) + 2)..]}");
            return 2;
        }
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        // Segments count from 1 on the command line and from 0 in the store: 3 becomes 2.
        int segment = int.Parse(args[1], CultureInfo.InvariantCulture) - 1;
        string? weather = args[2] == "none" ? null : args[2];
        // A fifth argument that is not a number, such as "smooth", leaves the default of 120
        // frames, two seconds of game time at 1/60 s each.
        int frames = args.Length > 4 && args[4].All(char.IsAsciiDigit) ? int.Parse(args[4], CultureInfo.InvariantCulture) : 120;
        bool smooth = args.Contains("smooth");

        CameraEffectResources.Register();
        using var session = GameBootstrap.Build(new GameSessionOptions { Headless = false, Adverts = false, Preferences = StationWalk.Store(level, segment) }, SessionConfiguration.Build());
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        // Has to follow StartScene, since the effect goes on the loaded scene's camera; "none"
        // leaves the level's look as loaded.
        if (weather is not null && Camera.FindMain(runtime) is { } camera) CameraEffectSelection.Apply(camera, weather);
        return new RaylibWindow().Run(runtime, new WindowOptions
        {
            MaxFrames = frames,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Multisampling = !smooth,
            EdgeSmoothing = smooth,
            ScreenshotPath = args[3],
        });
    }
}
