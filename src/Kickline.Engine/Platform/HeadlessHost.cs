namespace Kickline.Engine;

/// <summary>Runs a runtime without a window: a fixed frame time, scripted pointer input, and optional log capture.</summary>
/// <remarks>Used by the tests, the headless app mode and the benchmarks. Each frame advances exactly one fixed step.</remarks>
public sealed class HeadlessHost : IDisposable
{
    private readonly LogCapture? _capture;

    private HeadlessHost(float frameSeconds, bool captureLog)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), $"frame time {frameSeconds} must be above 0");
        FrameSeconds = frameSeconds;
        Input = new ScriptedInput();
        Runtime = new Runtime(Input);
        Runtime.Clock.MaxFrameSeconds = MathF.Max(Runtime.Clock.MaxFrameSeconds, frameSeconds);
        if (captureLog) _capture = Kickline.Engine.Log.Capture();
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

    public void Dispose()
    {
        Runtime.Dispose();
        _capture?.Dispose();
    }
}
