using System.Diagnostics;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>CPU time and managed allocation of each frame, for the run summary: the game's own, and the autoplay bot's
/// apart when one plays.</summary>
/// <remarks>
/// The first frames (warm-up: first scene build) are left out of every figure, and any later frame in which the main
/// thread compiled code (the JIT's first call of a method, however late it comes) is left out of the CPU figures.
/// Allocation is counted on play frames, every frame but load frames (the frame in which a scene is built and the
/// frames after it that still start what the load made, see <see cref="LoadWindow"/>), since a load builds a whole
/// scene by design. Load frames are counted apart, with what they allocated (<see cref="LoadFrames"/>,
/// <see cref="LoadAllocBytes"/>).
/// </remarks>
public sealed class FrameStats : IFrameObserver
{
    private const int WarmupFrames = 120;
    private readonly List<double> _cpuMs = new(capacity: 1 << 16);
    private long _frames;
    private long _startTicks;
    private long _allocAtStart;
    private readonly LoadWindow _loads = new();
    private long _steadyBytes;
    private long _steadyFrames;
    private readonly List<double> _botMs = new(capacity: 1 << 16);
    private long _botSteadyBytes;
    private long _adSteadyBytes;
    private long _loadFrames;
    private long _loadBytes;
    private long _jitAtStart;
    private long _jitFrames;

    /// <summary>The bot playing, whose own work is taken out of the game's figures and counted apart; null for none.</summary>
    public AutoplayPilot? Bot { get; set; }

    public void BeginFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _loads.BeginFrame(runtime);
        _jitAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocAtStart;
        bool compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) != _jitAtStart;
        double botMs = Bot?.LastFrameMilliseconds ?? 0;
        long botBytes = Bot?.LastFrameBytes ?? 0;
        long adBytes = runtime.FindSystem<AdSdkSystem>()?.FrameBytes ?? 0;
        bool load = _loads.EndFrame(runtime);
        if (_frames >= WarmupFrames)
        {
            if (compiled) _jitFrames++;
            else if (_cpuMs.Count < _cpuMs.Capacity)
            {
                _cpuMs.Add(ms - botMs);
                if (Bot is not null) _botMs.Add(botMs);
            }
            if (!load)
            {
                _steadyBytes += bytes - botBytes;
                _botSteadyBytes += botBytes;
                _adSteadyBytes += adBytes;
                _steadyFrames++;
            }
            else
            {
                _loadFrames++;
                _loadBytes += bytes;
            }
        }
        _frames++;
    }

    public long Frames => _frames;

    /// <summary>The game's own CPU per frame (the bot's work left out).</summary>
    public double MeanMs => _cpuMs.Count == 0 ? 0 : _cpuMs.Average();

    public double P99Ms => P99(_cpuMs);

    /// <summary>The game's own bytes per play frame (load frames and the bot's bytes left out).</summary>
    public double AllocBytesPerFrame => _steadyFrames == 0 ? 0 : _steadyBytes / (double)_steadyFrames;

    /// <summary>Of <see cref="AllocBytesPerFrame"/>, the advertising work's part (see <see cref="AdSdkSystem.FrameBytes"/>).</summary>
    public double AdAllocBytesPerFrame => _steadyFrames == 0 ? 0 : _adSteadyBytes / (double)_steadyFrames;

    public bool HasBot => Bot is not null;

    public double BotMeanMs => _botMs.Count == 0 ? 0 : _botMs.Average();

    public double BotP99Ms => P99(_botMs);

    /// <summary>The bot's bytes per play frame.</summary>
    public double BotAllocBytesPerFrame => _steadyFrames == 0 ? 0 : _botSteadyBytes / (double)_steadyFrames;

    /// <summary>Load frames after the warm-up, left out of the allocation figures per frame.</summary>
    public long LoadFrames => _loadFrames;

    /// <summary>Bytes the load frames after the warm-up allocated, the bot's included.</summary>
    public long LoadAllocBytes => _loadBytes;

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
