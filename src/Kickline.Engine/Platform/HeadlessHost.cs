namespace Kickline.Engine;

/// <summary>Runs a runtime without a window: a fixed frame time, scripted pointer input, and optional log capture.</summary>
/// <remarks>The one headless frame loop: used by the tests, the headless app mode, the soak and the benchmarks. Each
/// frame advances exactly one fixed step. Disposing the host disposes its runtime.</remarks>
public sealed class HeadlessHost : IDisposable
{
    private readonly LogCapture? _capture;

    private HeadlessHost(Runtime runtime, ScriptedInput input, float frameSeconds, bool captureLog)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), $"frame time {frameSeconds} must be above 0");
        FrameSeconds = frameSeconds;
        Input = input;
        Runtime = runtime;
        runtime.InputBackend = input;
        Runtime.Clock.MaxFrameSeconds = MathF.Max(Runtime.Clock.MaxFrameSeconds, frameSeconds);
        if (captureLog) _capture = Kickline.Engine.Log.Capture();
    }

    private HeadlessHost(float frameSeconds, bool captureLog)
        : this(new Runtime(), new ScriptedInput(), frameSeconds, captureLog)
    {
    }

    /// <summary>A host that steps <paramref name="runtime"/> (built by its owner) and feeds it <paramref name="input"/>.</summary>
    public static HeadlessHost Over(Runtime runtime, ScriptedInput input, float frameSeconds = 1f / 60, bool captureLog = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(input);
        return new HeadlessHost(runtime, input, frameSeconds, captureLog);
    }

    /// <summary>Starts a host with an empty active scene named <paramref name="sceneName"/>.</summary>
    public static HeadlessHost Start(float frameSeconds = 1f / 60, string sceneName = "Test", bool captureLog = true)
    {
        var host = new HeadlessHost(frameSeconds, captureLog);
        host.Runtime.Scenes.CreateScene(sceneName);
        return host;
    }

    /// <summary>Starts a host without any scene (the caller registers and loads scenes).</summary>
    public static HeadlessHost StartEmpty(float frameSeconds = 1f / 60, bool captureLog = true) => new(frameSeconds, captureLog);

    public Runtime Runtime { get; }

    public float FrameSeconds { get; set; }

    public ScriptedInput Input { get; }

    /// <summary>The active scene.</summary>
    public Scene Scene => Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>Number of frames run so far.</summary>
    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>The captured log lines (empty when the host was started without capture).</summary>
    public IReadOnlyList<LogLine> LogLines => _capture?.Lines ?? Array.Empty<LogLine>();

    public LogCapture? Log => _capture;

    /// <summary>Creates a root object in the active scene.</summary>
    public SceneObject Spawn(string name) => Scene.CreateObject(name);

    public void StepFrame() => Runtime.Step(FrameSeconds);

    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Steps game time by at least <paramref name="seconds"/>.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Runtime.Clock.Time + seconds - 1e-9;
        int guard = 0;
        while (Runtime.Clock.Time < end)
        {
            Runtime.Step(FrameSeconds);
            if (++guard > 10_000_000) throw new InvalidOperationException("game time does not advance (is the clock paused?)");
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails (never hangs) after <paramref name="maxFrames"/>.</summary>
    /// <returns>The number of frames stepped.</returns>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Step(FrameSeconds);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    /// <summary>Runs up to <paramref name="maxFrames"/> frames, stopping early once <paramref name="done"/> (asked after
    /// every frame) holds or a quit was requested. A frame that throws is logged and counted and the run goes on, as a
    /// player's run would.</summary>
    /// <param name="maxFrames">Frames to run at most.</param>
    /// <param name="done">Asked after each frame; true ends the run.</param>
    /// <param name="observer">Told the start and end of every frame (timing, allocation).</param>
    public HeadlessRunResult Run(long maxFrames, Func<bool>? done = null, IFrameObserver? observer = null) =>
        RunFrames(Runtime, FrameSeconds, maxFrames, done, observer);

    /// <summary>The headless frame loop itself, for a runtime stepped <paramref name="frameSeconds"/> at a time: see
    /// <see cref="Run"/>.</summary>
    public static HeadlessRunResult RunFrames(Runtime runtime, float frameSeconds, long maxFrames, Func<bool>? done = null, IFrameObserver? observer = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        long frames = 0;
        int exceptions = 0;
        while (frames < maxFrames && !runtime.QuitRequested)
        {
            observer?.BeginFrame(runtime);
            try
            {
                runtime.Step(frameSeconds);
            }
            catch (Exception e)
            {
                exceptions++;
                Kickline.Engine.Log.Exception(e, "Frame failed");
            }
            observer?.EndFrame(runtime);
            frames++;
            if (done is not null && done()) break;
        }
        return new HeadlessRunResult(frames, exceptions);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _capture?.Dispose();
    }
}
