/*
 * Measures what a frame of running UI tweens costs in time and in managed allocation. Run takes
 * pairs of measurements, one with the tweens playing and one with the same widgets left still, and
 * subtracts the idle cost from the running cost. Measure builds a fresh headless host for each
 * measurement, so no scene state carries over from one to the next. The result doubles as a check,
 * because the exit code depends on the bytes allocated while tweens run.
 */
using System.Diagnostics;
using System.Numerics;
using Framework;
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>The UI tween engine: many running tweens advanced by the headless runtime, one frame at a time.</summary>
/// <remarks>
/// Each widget has a layout rectangle, an image and a group opacity, and one looping tween; the tweens cycle through
/// every animated property and easing, and bounce back and forth for ever, so every measured frame advances all of
/// them and some turn round (restart) in it. The same widgets with their tweens stopped give the frame's idle cost.
/// </remarks>
public sealed class TweenBench : IBenchCase
{
    public string Name => "tweens";

    public string Description => "1,000 running UI tweens advanced per frame: CPU and bytes allocated per frame";

    public int Run(string[] args)
    {
        int tweens = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        const int warmup = 600, measured = 6000, runs = 5;
        var running = new List<Figures>();
        var idle = new List<Figures>();
        for (int run = 0; run < runs; run++)
        {
            // Playing and stopped measurements alternate, so a slow spell of the machine tends to
            // fall on both sides of the subtraction.
            running.Add(Measure(tweens, playing: true, warmup, measured));
            idle.Add(Measure(tweens, playing: false, warmup, measured));
        }
        var m = Median(running);
        var i = Median(idle);
        // Takes the worst run rather than the median, so a single allocating run is enough to make
        // the exit code 1.
        double worstBytes = running.Max(f => f.Bytes);
        Console.WriteLine($"tweens: {tweens} widgets with one looping tween each (all nine properties, four easings)");
        Console.WriteLine($"  running: mean {m.MeanMs * 1000:F1} µs, p99 {m.P99Ms * 1000:F1} µs per frame, {worstBytes:F2} bytes allocated per frame (most of any run)");
        Console.WriteLine($"  stopped: mean {i.MeanMs * 1000:F1} µs, p99 {i.P99Ms * 1000:F1} µs per frame, {i.Bytes:F2} bytes allocated per frame");
        // Milliseconds times 1e6 are nanoseconds: a difference of 0.25 ms over 1,000 tweens prints
        // as 250 ns per tween.
        Console.WriteLine($"  advancing the tweens: {(m.MeanMs - i.MeanMs) * 1000:F1} µs per frame, {(m.MeanMs - i.MeanMs) * 1e6 / tweens:F0} ns per tween");
        Console.WriteLine($"  (median of {runs} runs of {measured} frames after {warmup} warm-up frames; goal: 0 bytes per frame)");
        return worstBytes == 0 ? 0 : 1;
    }

    private static Figures Measure(int count, bool playing, int warmup, int measured)
    {
        using var host = HeadlessHost.Start(captureLog: false);
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var all = new List<UIAnimation>(count);
        for (int k = 0; k < count; k++)
        {
            var widget = host.Spawn("w" + k);
            widget.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(100, 40));
            widget.AddComponent<Image>();
            widget.AddComponent<UIGroup>();
            // 9 and 4 share no factor, so 36 consecutive widgets cover every pairing of type and
            // style; widget 10 gets type 1 and style 2.
            var type = (UIAnimation.Type)(k % 9);
            var style = (UIAnimation.Style)(k % 4);
            var tween = widget.AddComponent<UIAnimation>(a =>
            {
                a.type = type;
                a.style = style;
                a.animationCurve = curve;
                a.loopType = k % 2 == 0 ? UIAnimation.LoopType.Reverse : UIAnimation.LoopType.Repeat;
                a.duration = 0.25f + (k % 7) * 0.1f;
                a.fromValue = 0f;
                a.toValue = type is UIAnimation.Type.Alpha ? 1f : 100f;
                a.fromColor = Color.White;
                a.toColor = new Color(1f, 0.2f, 0.1f, 0.5f);
            });
            all.Add(tween);
        }
        if (playing) foreach (var t in all) t.Play();

        host.StepFrames(warmup);
        // Allocated before the byte counter is read, so the array does not count as a cost of the
        // frames.
        var times = new double[measured];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < measured; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Runs after the byte count is taken, since the LINQ call allocates; a tween that had
        // stopped would make the running figure too low.
        if (playing && all.Any(t => !t.IsPlaying)) throw new InvalidOperationException("a looping tween stopped during the measurement");
        Array.Sort(times);
        // With 6,000 sorted frames the index is 5940, so 60 frames took at least the reported p99.
        return new Figures(times.Average(), times[(int)(measured * 0.99)], bytes / (double)measured);
    }

    /// <summary>
    /// Picks one whole run by its mean, so the p99 and bytes shown beside it come from that same
    /// run.
    /// </summary>
    private static Figures Median(List<Figures> figures) => figures.OrderBy(f => f.MeanMs).ElementAt(figures.Count / 2);

    private readonly record struct Figures(double MeanMs, double P99Ms, double Bytes);
}
