using System.Diagnostics;

namespace Kickline.Engine;

/// <summary>The window host's headless twin: runs frames of a fixed time as fast as it can, drawing nothing, on the one
/// headless frame loop (<see cref="HeadlessHost.RunFrames"/>).</summary>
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
        long frames = options.MaxFrames > 0 ? options.MaxFrames : long.MaxValue;
        HeadlessHost.RunFrames(runtime, options.FixedFrameSeconds ?? DefaultFrameSeconds, frames, options.StopWhen,
            options.Timings is { } timings ? new TimingObserver(timings) : null);
        return 0;
    }

    /// <summary>Records each frame's milliseconds.</summary>
    private sealed class TimingObserver(FrameTimings timings) : IFrameObserver
    {
        private long _start;

        public void BeginFrame(Runtime runtime) => _start = Stopwatch.GetTimestamp();

        public void EndFrame(Runtime runtime) => timings.Record(Stopwatch.GetElapsedTime(_start).TotalMilliseconds);
    }
}
