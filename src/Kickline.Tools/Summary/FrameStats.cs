using System.Diagnostics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>CPU time and managed allocation of each frame, for the run summary: the game's own, and the autoplay bot's
/// apart when one plays.</summary>
/// <remarks>
/// The first frames (warm-up: first scene build) are left out of every figure, and so is any later frame in which
/// the main thread compiled code (the JIT's first call of a method, however late it comes). Allocation is "steady
/// play": frames in which a scene was loaded (and the few after it, while content is built once and cached) are not
/// counted, since a load builds a whole scene by design; the CPU figures keep every other frame.
/// </remarks>
public sealed class FrameStats : IFrameObserver
{
    private const int WarmupFrames = 120;
    private const int FramesAfterLoad = 30;
    private readonly List<double> _cpuMs = new(capacity: 1 << 16);
    private long _frames;
    private long _startTicks;
    private long _allocAtStart;
    private int _loadsAtStart;
    private long _lastLoadFrame = long.MinValue / 2;
    private long _steadyBytes;
    private long _steadyFrames;
    private readonly List<double> _botMs = new(capacity: 1 << 16);
    private long _botSteadyBytes;
    private long _jitAtStart;
    private long _jitFrames;

    /// <summary>The bot playing, whose own work is taken out of the game's figures and counted apart; null for none.</summary>
    public AutoplayPilot? Bot { get; set; }

    public void BeginFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int loadCount = runtime.Scenes.LoadCount;
        _loadsAtStart = loadCount;
        _jitAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int loadCount = runtime.Scenes.LoadCount;
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocAtStart;
        bool compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) != _jitAtStart;
        double botMs = Bot?.LastFrameMilliseconds ?? 0;
        long botBytes = Bot?.LastFrameBytes ?? 0;
        if (loadCount != _loadsAtStart) _lastLoadFrame = _frames;
        if (_frames >= WarmupFrames)
        {
            if (compiled) _jitFrames++;
            else if (_cpuMs.Count < _cpuMs.Capacity)
            {
                _cpuMs.Add(ms - botMs);
                if (Bot is not null) _botMs.Add(botMs);
            }
            if (_frames - _lastLoadFrame > FramesAfterLoad)
            {
                _steadyBytes += bytes - botBytes;
                _botSteadyBytes += botBytes;
                _steadyFrames++;
            }
        }
        _frames++;
    }

    public long Frames => _frames;

    /// <summary>The game's own CPU per frame (the bot's work left out).</summary>
    public double MeanMs => _cpuMs.Count == 0 ? 0 : _cpuMs.Average();

    public double P99Ms => P99(_cpuMs);

    /// <summary>The game's own bytes per frame of steady play (the bot's left out).</summary>
    public double AllocBytesPerFrame => _steadyFrames == 0 ? 0 : _steadyBytes / (double)_steadyFrames;

    public bool HasBot => Bot is not null;

    public double BotMeanMs => _botMs.Count == 0 ? 0 : _botMs.Average();

    public double BotP99Ms => P99(_botMs);

    public double BotAllocBytesPerFrame => _steadyFrames == 0 ? 0 : _botSteadyBytes / (double)_steadyFrames;

    /// <summary>Frames after the warm-up left out of the CPU figures because the main thread compiled code in them.</summary>
    public long JitFrames => _jitFrames;

    private static double P99(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    }
}
