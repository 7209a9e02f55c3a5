namespace Kickline.Engine;

/// <summary>Wall time of each frame of a run, in milliseconds, with the summary figures benchmarks report.</summary>
public sealed class FrameTimings
{
    private readonly List<double> _frameMs;

    public FrameTimings(int expectedFrames = 0) => _frameMs = new List<double>(Math.Max(expectedFrames, 0));

    public int Count => _frameMs.Count;

    public IReadOnlyList<double> FrameMilliseconds => _frameMs;

    public double TotalMilliseconds { get; private set; }

    public void Record(double milliseconds)
    {
        _frameMs.Add(milliseconds);
        TotalMilliseconds += milliseconds;
    }

    /// <summary>Drops the first <paramref name="frames"/> frames (start-up, first uploads) from the figures.</summary>
    public void DiscardFirst(int frames)
    {
        int n = Math.Min(frames, _frameMs.Count);
        for (int i = 0; i < n; i++) TotalMilliseconds -= _frameMs[i];
        _frameMs.RemoveRange(0, n);
    }

    public double MeanMilliseconds => Count == 0 ? 0 : TotalMilliseconds / Count;

    /// <summary>Frames per second over the recorded frames.</summary>
    public double FramesPerSecond => TotalMilliseconds <= 0 ? 0 : Count * 1000.0 / TotalMilliseconds;

    /// <summary>The frame time below which <paramref name="percent"/> % of the frames lie (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() =>
        $"{Count} frames, mean {MeanMilliseconds:F2} ms, p50 {Percentile(50):F2} ms, p99 {Percentile(99):F2} ms, {FramesPerSecond:F1} fps";
}
