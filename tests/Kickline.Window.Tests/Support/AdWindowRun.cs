using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Window.Tests.Support;

/// <summary>Runs a scene of the game with the advertising layer in a real 540 x 960 window, with adverts that load within
/// a fraction of a second and always fill, performs scripted steps on chosen frames, and reads back the last frame.</summary>
public static class AdWindowRun
{
    /// <summary>Quick, always-filling adverts; <paramref name="seed"/> picks which house adverts are served.</summary>
    public static AdSdkOptions FastOptions(int seed)
    {
        var options = new AdSdkOptions { Seed = seed, InitSeconds = 0.1f, LocationSeconds = 0.1f };
        foreach (var f in new[] { options.Interstitial, options.RewardedVideo, options.Banner, options.Native, options.Splash, options.AutoInterstitial, options.AutoRewardedVideo })
        {
            f.MinLoadSeconds = 0.1f;
            f.MaxLoadSeconds = 0.2f;
            f.FillRate = 1;
        }
        return options;
    }

    /// <summary>Loads <paramref name="scene"/> (with the ads manager unless it is a test screen), runs <paramref name="frames"/>
    /// frames of 1/60 s, calling each step on its frame after that frame's updates, and returns the last frame's picture.</summary>
    public static Picture Shoot(string shotName, string scene, int frames, AdSdkOptions options, params (int Frame, Action<Runtime> Step)[] steps)
    {
        // scripted input: the steps tap where a player would
        using var session = WindowSessions.Build(new GameSessionOptions { Autoplay = true, AdSimulation = options });
        var runtime = session.Runtime;
        var input = session.Input;
        if (!session.StartScene(scene)) throw new ArgumentException($"no scene {scene}", nameof(scene));
        runtime.GetSystem<FrameSteps>().Steps = steps;
        var path = Path.Combine(WindowRun.ShotFolder, shotName + ".png");
        if (File.Exists(path)) File.Delete(path);
        var window = new WindowOptions
        {
            Multisampling = false,
            MaxFrames = frames,
            ScreenshotPath = path,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Input = input,
        };
        int code = new RaylibWindow().Run(runtime, window);
        if (code != 0) throw new InvalidOperationException($"the window run ended with exit code {code}");
        return Picture.Load(path);
    }

    private sealed class FrameSteps : RuntimeSystem
    {
        public (int Frame, Action<Runtime> Step)[] Steps { get; set; } = [];

        protected override void LateUpdate()
        {
            foreach (var (frame, step) in Steps)
                if (frame == Runtime.Clock.FrameCount) step(Runtime);
        }
    }
}
