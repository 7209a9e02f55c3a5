/*
 * Times each frame between BeginFrame and EndFrame, which must be called in pairs on one thread
 * because allocation comes from the calling thread's counter. Every finished frame is counted, but
 * times and allocation only after warm-up. The figures are worked out when read.
 */
using System.Diagnostics;

namespace Kickline.Hosting;

/// <summary>CPU time and managed allocation of each frame, for the run summary.</summary>
/// <remarks>The first frames (warm-up: JIT, first scene build) are left out of the figures.</remarks>
internal sealed class FrameStats
{
    private const int WarmupFrames = 120;
    private readonly List<double> _cpuMs = new(capacity: 1 << 16);
    private long _frames;
    private long _allocStart;
    private long _measuredFrames;
    private long _startTicks;

    public void BeginFrame()
    {
        // Runs as the 121st frame begins, the first one measured, so warm-up allocations fall
        // before the baseline.
        if (_frames == WarmupFrames) _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        if (_frames >= WarmupFrames)
        {
            // Stops at capacity so that the list never grows and adds its own allocation to the
            // figures; later frames still count in _measuredFrames.
            if (_cpuMs.Count < _cpuMs.Capacity) _cpuMs.Add(ms);
            _measuredFrames++;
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
            // Nearest rank: 150 samples give ceil(148.5) - 1 = index 148, the 149th smallest; a
            // single sample gives index 0.
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        }
    }

    public double AllocBytesPerFrame => _measuredFrames == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - _allocStart) / (double)_measuredFrames;
}
