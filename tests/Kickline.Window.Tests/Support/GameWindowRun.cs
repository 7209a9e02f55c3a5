using Framework;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Window.Tests.Support;

/// <summary>Runs the scene "Game" from a fresh preference store in a real window for a fixed number of fixed-time
/// frames, with a weather chosen for the run, and reads back the last frame.</summary>
public static class GameWindowRun
{
    public static Picture Shoot(string shotName, string? weather, int frames)
    {
        CameraEffectResources.Register();
        if (weather is not null && !CameraEffectSelection.IsKnown(weather))
            throw new ArgumentException($"unknown weather {weather}", nameof(weather));
        using var session = WindowSessions.Build(new GameSessionOptions { Adverts = false, Effect = weather });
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
        return Picture.Load(path);
    }
}
