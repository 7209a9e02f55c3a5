using System.Diagnostics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>CPU time and managed allocation of each frame, for the run summary.</summary>
/// <remarks>
/// The first frames (warm-up: JIT, first scene build) are left out of every figure. Allocation is "steady play": frames
/// in which a scene was loaded (and the few after it, while content is built once and cached) are not counted, since a
/// load builds a whole scene by design; the CPU figures keep every frame after the warm-up.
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

    public void BeginFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int loadCount = runtime.Scenes.LoadCount;
        _loadsAtStart = loadCount;
        _allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int loadCount = runtime.Scenes.LoadCount;
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocAtStart;
        if (loadCount != _loadsAtStart) _lastLoadFrame = _frames;
        if (_frames >= WarmupFrames)
        {
            if (_cpuMs.Count < _cpuMs.Capacity) _cpuMs.Add(ms);
            if (_frames - _lastLoadFrame > FramesAfterLoad)
            {
                _steadyBytes += bytes;
                _steadyFrames++;
            }
        }
        _frames++;
    }

    public long Frames => _frames;

    public double MeanMs => _cpuMs.Count == 0 ? 0 : _cpuMs.Average();

    public double P99Ms
    {
        get
        {
            if (_cpuMs.Count == 0) return 0;
            var sorted = _cpuMs.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        }
    }

    public double AllocBytesPerFrame => _steadyFrames == 0 ? 0 : _steadyBytes / (double)_steadyFrames;
}
