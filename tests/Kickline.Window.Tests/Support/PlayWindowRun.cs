using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Tools;

namespace Kickline.Window.Tests.Support;

/// <summary>Plays the scene "Game" in a real 540 x 960 window with fixed-time frames, the autoplay bot at the pointer,
/// until a condition on the running game holds, and reads back that frame.</summary>
public static class PlayWindowRun
{
    /// <summary>Plays from a fresh store (after <paramref name="prepare"/> wrote to it) until <paramref name="stop"/> is true
    /// after a frame, or <paramref name="maxFrames"/> frames; the condition gets the number of frames run so far.</summary>
    public static Picture Until(string shotName, Func<int, bool> stop, int maxFrames = 3000, Action<IPreferenceStore>? prepare = null)
    {
        var store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        using var session = WindowSessions.Build(new GameSessionOptions { Autoplay = true, Adverts = false, Preferences = store });
        var runtime = session.Runtime;
        var input = session.Input;
        session.StartScene(GameScenes.GameSceneName);
        AutoplayPilot.Install(runtime, input);
        var path = Path.Combine(WindowRun.ShotFolder, shotName + ".png");
        if (File.Exists(path)) File.Delete(path);
        int frames = 0;
        bool stopped = false;
        var options = new WindowOptions
        {
            Multisampling = false,
            MaxFrames = maxFrames,
            ScreenshotPath = path,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Input = input,
            StopWhen = () => stopped = stop(++frames),
        };
        int code = new RaylibWindow().Run(runtime, options);
        if (code != 0) throw new InvalidOperationException($"the window run ended with exit code {code}");
        if (!stopped) throw new InvalidOperationException($"{shotName}: the awaited moment did not come within {maxFrames} frames");
        return Picture.Load(path);
    }

    /// <summary>A stop condition: <paramref name="after"/> frames after the first frame at which <paramref name="moment"/> held.</summary>
    public static Func<int, bool> FramesAfter(Func<bool> moment, int after)
    {
        int at = -1;
        return frame =>
        {
            if (at < 0 && moment()) at = frame;
            return at >= 0 && frame - at >= after;
        };
    }
}
