using Kickline.Engine.Raylib;
using Kickline.Engine;
using Kickline.Samples;

namespace Kickline.Window.Tests.Support;

/// <summary>Runs a scene in a real window for a few fixed-time frames and reads back the last frame.</summary>
public static class WindowRun
{
    /// <summary>Screenshots of every run stay here, so a failed check can be looked at.</summary>
    public static string ShotFolder { get; } = Path.Combine(AppContext.BaseDirectory, "window-shots");

    public static Picture Demo(string shotName, Action<Scene>? adjust = null, int frames = 10, WindowOptions? options = null) =>
        Run(shotName, scene =>
        {
            DemoScenes.BuildFirstScene(scene);
            adjust?.Invoke(scene);
        }, frames, options);

    public static Picture Run(string shotName, Action<Scene> build, int frames = 10, WindowOptions? options = null)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register("WindowTest", build);
        runtime.Scenes.LoadNow("WindowTest");
        var path = Path.Combine(ShotFolder, shotName + ".png");
        if (File.Exists(path)) File.Delete(path);
        options ??= new WindowOptions { Multisampling = false }; // off-screen images are single-sampled: compare like with like
        options.MaxFrames = frames;
        options.ScreenshotPath = path;
        options.FixedFrameSeconds ??= 1f / 60;
        options.Uncapped = true;
        int code = new RaylibWindow().Run(runtime, options);
        if (code != 0) throw new InvalidOperationException($"the window run ended with exit code {code}");
        return Picture.Load(path);
    }

    public static SceneObject Find(Scene scene, string name) =>
        scene.RootObjects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no root object {name}");
}
