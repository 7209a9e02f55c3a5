using Framework;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Window.Tests.Support;

/// <summary>Runs the scene "Game" from a fresh preference store in a real window for a fixed number of fixed-time
/// frames, with a weather chosen for the run, and reads back the last frame.</summary>
public static class GameWindowRun
{
    public static Picture Shoot(string shotName, string? weather, int frames) => Shoot(shotName, weather, frames, level: 0, segment: 0, inspect: null);

    /// <summary>As <see cref="Shoot(string, string?, int)"/>, starting at a stored level and segment (as a Continue
    /// does); <paramref name="inspect"/> sees the scene as it was on the last frame, before the run is torn down.</summary>
    public static Picture Shoot(string shotName, string? weather, int frames, int level, int segment, Action<Runtime>? inspect)
    {
        CameraEffectResources.Register();
        if (weather is not null && !CameraEffectSelection.IsKnown(weather))
            throw new ArgumentException($"unknown weather {weather}", nameof(weather));
        var store = new MemoryPreferenceStore();
        store.SetInt(GameManager.CurrentLevelKey, level);
        store.SetInt("Segment", segment);
        using var session = WindowSessions.Build(new GameSessionOptions { Adverts = false, Effect = weather, Preferences = store });
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        var path = Path.Combine(WindowRun.ShotFolder, shotName + ".png");
        if (File.Exists(path)) File.Delete(path);
        var options = new WindowOptions
        {
            Multisampling = false,
            MaxFrames = frames,
            ScreenshotPath = path,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
        };
        int code = new RaylibWindow().Run(runtime, options);
        if (code != 0) throw new InvalidOperationException($"the window run ended with exit code {code}");
        inspect?.Invoke(runtime);
        return Picture.Load(path);
    }
}
