using System.Diagnostics;

namespace Kickline.Engine;

/// <summary>The window host's headless twin: runs frames of a fixed time as fast as it can, drawing nothing.</summary>
public sealed class HeadlessWindowHost : IWindowHost
{
    public const float DefaultFrameSeconds = 1f / 60;

    public int Run(Runtime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (options.MaxFrames <= 0 && options.StopWhen is null)
            throw new ArgumentException("a headless run needs a frame limit or a stop condition", nameof(options));
        if (options.ScreenshotPath is not null) Log.Warning($"No screenshot is written without a window ({options.ScreenshotPath})");
        if (options.Input is not null) runtime.InputBackend = options.Input;
        float dt = options.FixedFrameSeconds ?? DefaultFrameSeconds;
        var watch = new Stopwatch();
        for (int frame = 0; (options.MaxFrames <= 0 || frame < options.MaxFrames) && !runtime.QuitRequested; frame++)
        {
            watch.Restart();
            runtime.Step(dt);
            options.Timings?.Record(watch.Elapsed.TotalMilliseconds);
            if (options.StopWhen?.Invoke() == true) break;
        }
        return 0;
    }
}
