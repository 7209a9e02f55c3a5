using System.Globalization;
using Framework;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Frames per second of the scene "Game" in a 540 x 960 window (run under xvfb-run) with each camera effect
/// on, beside the same scene with none.</summary>
/// <remarks>
/// One window plays the first segment of the first level while the weather changes every <c>stint</c> frames, round
/// after round, so that a change in the machine's load falls on every weather alike. The first frames of each stint
/// (set-up, first use of a shader) are left out.
/// </remarks>
public sealed class EffectFrameBench : IBenchCase
{
    private const int SettleFrames = 10;

    private static readonly string[] Weathers = ["none", .. CameraEffectSelection.Names];

    public string Name => "effect-frame";

    public string Description => "window frame of \"Game\" at 540x960 under Xvfb with each camera effect, beside none [rounds] [stint] [no-msaa]";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12;
        int stint = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        // The game's window asks for multisampling; "no-msaa" leaves it out, so that a frame without effects (drawn
        // straight to the window) and one with effects (drawn into a single-sampled image first) pay for the same pixels.
        bool multisampling = !args.Contains("no-msaa");
        int opening = 90; // the loading of the level and the opening mask
        int frames = opening + rounds * stint * Weathers.Length;
        Console.WriteLine($"effect-frame: scene Game, 540x960, uncapped, {(multisampling ? "multisampled window" : "no multisampling")}; "
            + $"{rounds} rounds of {stint} frames per weather, the first {SettleFrames} of each left out");

        CameraEffectResources.Register();
        using var session = GameBootstrap.Build(new GameSessionOptions { Headless = false, Adverts = false }, SessionConfiguration.Build());
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        var rotation = runtime.GetSystem<WeatherRotation>();
        rotation.Start = opening;
        rotation.Stint = stint;
        var timings = new FrameTimings(frames);
        int code = new RaylibWindow().Run(runtime, new WindowOptions
        {
            Multisampling = multisampling,
            MaxFrames = frames,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Timings = timings,
        });
        if (code != 0) return code;

        var byWeather = Weathers.ToDictionary(w => w, _ => new FrameTimings());
        for (int i = opening; i < timings.Count; i++)
        {
            int inStint = (i - opening) % stint;
            if (inStint < SettleFrames) continue;
            byWeather[Weathers[(i - opening) / stint % Weathers.Length]].Record(timings.FrameMilliseconds[i]);
        }
        double baseline = byWeather["none"].Percentile(50);
        foreach (var weather in Weathers)
        {
            var t = byWeather[weather];
            string extra = weather == "none" ? string.Empty : $"  (p50 {t.Percentile(50) - baseline:+0.00;-0.00} ms)";
            Console.WriteLine($"  {weather,-6} {t}{extra}");
        }
        return 0;
    }

    /// <summary>Switches the main camera's weather at the start of each stint, before the frame's first-frame calls.</summary>
    private sealed class WeatherRotation : RuntimeSystem
    {
        private long _frame;

        public int Start { get; set; }

        public int Stint { get; set; } = 60;

        protected internal override void EarlyUpdate()
        {
            long frame = _frame++;
            if (frame < Start || (frame - Start) % Stint != 0) return;
            if (Camera.FindMain(Runtime) is not { } camera) return;
            var weather = Weathers[(int)((frame - Start) / Stint % Weathers.Length)];
            CameraEffectSelection.Apply(camera, weather == "none" ? null : weather);
        }
    }
}
