using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Game.Ads;

namespace Kickline.Window.Tests.Support;

/// <summary>Runs a scene of the game with the advertising layer in a real 540 x 960 window, with adverts that load within
/// a fraction of a second and always fill, performs scripted steps on chosen frames, and reads back the last frame.</summary>
public static class AdWindowRun
{
    /// <summary>Settings of the lengths the account uses; the test keys stand in for the deployment's secrets.</summary>
    public static AdSettings TestSettings { get; } = new()
    {
        SdkAppId = "kla4c123b1612d",
        SdkKey = "kwindowtestkey0000000000000000000",
        TestSdkAppId = "kteb975729fae9",
        TestSdkKey = "windowtestkey0000000000000000000",
        DebugKey = "16947ccf25ec84d8dbc74254770f58904dba41ec",
        ChannelLabel = "kickline_window_test",
        SubChannelLabel = "kickline_window_test_sb",
        CustomDataKey = "kl_test_cdat",
        CustomDataValue = "qa_cohort",
        ExtraPlacementId = "kpccc3fc1626e5",
        ExtraPlacementCustomKey = "kl_place_custom",
        ExtraPlacementCustomValue = "qa_place_val",
        InterstitialPlacementId = "kp3a13043b026c",
        InterstitialScenarioId = "ks48bbf33feff9",
        RewardedVideoPlacementId = "kp243a8f506b40",
        RewardedVideoScenarioId = "ks928b5b7a767c",
        BannerPlacementId = "kp76fb008f86be",
        NativePlacementId = "kpbb2737f6a6f0",
        SplashPlacementId = "kpfb23c6f5da2c",
        AutoInterstitialPlacementId = "kpec255404e4fb",
        AutoRewardedVideoPlacementId = "kp440034d66086",
        RewardedPlacementCustomValue = "reward_qa_custom",
        UserId = "qa_user_0001",
        UserExtraData = "kickline_qa_rewarded",
    };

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
        Preferences.Store = new MemoryPreferenceStore();
        if (!AdSettings.IsConfigured) AdSettings.Current = TestSettings;
        AdSdkRuntime.Sdk = new MediationSdk(options);
        ResetSetUpFlag();
        var input = new ScriptedInput();
        using var runtime = new Runtime(input);
        GameScenes.RegisterAll(runtime);
        AdScenes.RegisterAll(runtime);
        var loaded = runtime.Scenes.LoadNow(scene);
        AdsBootstrap.EnsureAdsManager(loaded);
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

    // The operators are set up once per process; each window run starts a new SDK, so it sets them up again.
    private static void ResetSetUpFlag() =>
        typeof(InitSdkHelper).GetField("isInited", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, false);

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
