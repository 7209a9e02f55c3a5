using System.Globalization;
using Framework;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Frames per second of the scene "Game" in a 540 x 960 window (run under xvfb-run) with each camera effect
/// on, beside the same scene with none.</summary>
/// <remarks>The weathers take turns block by block, so that a change in the machine's load hits all of them alike;
/// each figure is the median block.</remarks>
public sealed class EffectFrameBench : IBenchCase
{
    private static readonly string[] Weathers = ["none", .. CameraEffectSelection.Names];

    public string Name => "effect-frame";

    public string Description => "window frame of \"Game\" at 540x960 under Xvfb with each camera effect, beside none [frames] [blocks] [no-msaa]";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        int blocks = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        // The game's window asks for multisampling; "no-msaa" leaves it out, so that a frame without effects (drawn
        // straight to the window) and one with effects (drawn into a single-sampled image first) pay for the same pixels.
        bool multisampling = !args.Contains("no-msaa");
        const int warmup = 60;
        Console.WriteLine($"effect-frame: scene Game, 540x960, {frames} frames after {warmup} warm-up, median of {blocks} interleaved blocks, uncapped, "
            + (multisampling ? "multisampled window" : "no multisampling"));
        Preferences.Store = new MemoryPreferenceStore();
        CameraEffectResources.Register();
        var results = Weathers.ToDictionary(w => w, _ => new List<FrameTimings>());
        for (int block = 0; block < blocks; block++)
        {
            foreach (var weather in Weathers)
            {
                var timings = RunOnce(weather, warmup + frames, multisampling);
                if (timings is null) return 3;
                timings.DiscardFirst(warmup);
                results[weather].Add(timings);
            }
        }
        double baseline = Median(results["none"]).MeanMilliseconds;
        foreach (var weather in Weathers)
        {
            var median = Median(results[weather]);
            string extra = weather == "none" ? string.Empty : $"  (+{median.MeanMilliseconds - baseline:F2} ms)";
            Console.WriteLine($"  {weather,-6} {median}{extra}");
        }
        return 0;
    }

    private static FrameTimings Median(List<FrameTimings> runs) =>
        runs.OrderBy(t => t.MeanMilliseconds).ElementAt(runs.Count / 2);

    private static FrameTimings? RunOnce(string weather, int frames, bool multisampling)
    {
        // A fresh store each time: every block plays the same first segment of the first level.
        Preferences.Store = new MemoryPreferenceStore();
        using var runtime = new Runtime();
        GameScenes.RegisterAll(runtime);
        if (weather != "none") CameraEffectOverride.Choose(runtime, weather);
        runtime.Scenes.LoadNow(GameScenes.GameSceneName);
        var timings = new FrameTimings(frames);
        int code = new RaylibWindow().Run(runtime, new WindowOptions
        {
            Multisampling = multisampling,
            MaxFrames = frames,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Timings = timings,
        });
        return code == 0 ? timings : null;
    }
}
