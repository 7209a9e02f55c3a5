/*
 * Measures CPU time and managed bytes of one headless frame while many objects spin and pulse. Run
 * builds a fresh host five times, warms it up, times 6000 frames singly and keeps one row of
 * figures per run; the run with the middle mean is the one printed. Spinner gives each object work
 * in Update and Pulser keeps one timed sequence per object alive, so the update path and the
 * sequence path both carry load.
 */
using System.Diagnostics;
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>The headless runtime's frame: 500 objects with per-frame components and running timed sequences.</summary>
public sealed class FrameBench : IBenchCase
{
    public string Name => "frame";

    public string Description => "headless runtime frame, 500 objects with updates and sequences: CPU and bytes per frame";

    public int Run(string[] args)
    {
        int objects = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 500;
        const int warmup = 600, measured = 6000, runs = 5;
        var medians = new List<(double Mean, double P99, double Bytes)>();
        for (int run = 0; run < runs; run++)
        {
            using var host = HeadlessHost.Start(captureLog: false);
            for (int i = 0; i < objects; i++)
            {
                var o = host.Spawn("o" + i);
                // Object 27 lands at x 2, z 1: a grid 25 wide and, for 500 objects, 20 deep.
                o.Transform.LocalPosition = new Vector3(i % 25, 0, i / 25);
                o.AddComponent<Spinner>();
                o.AddComponent<Pulser>();
            }
            host.StepFrames(warmup);
            // Allocated before the first byte reading, so the array does not count as bytes of the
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
            Array.Sort(times);
            // The times are sorted by now, so index 5940 of 6000 is the 99th percentile.
            medians.Add((times.Average(), times[(int)(measured * 0.99)], bytes / (double)measured));
        }
        medians.Sort((a, b) => a.Mean.CompareTo(b.Mean));
        // Index 2 of 5 after sorting by mean; the p99 and the bytes come from that same run.
        var m = medians[runs / 2];
        Console.WriteLine($"frame: {objects} objects, {objects * 2} components, {objects} running sequences");
        Console.WriteLine($"  CPU per frame: mean {m.Mean * 1000:F1} µs, p99 {m.P99 * 1000:F1} µs (median of {runs} runs of {measured} frames)");
        Console.WriteLine($"  allocated per frame: {m.Bytes:F2} bytes");
        return 0;
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.RotateY(90f * DeltaTime);
    }

    /// <summary>A sequence that waits on game time and frames forever, like a blinking hint.</summary>
    private sealed class Pulser : Component
    {
        private float _phase;

        protected internal override void Start() => StartSequence(Pulse());

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                _phase += 1f;
                yield return Wait.ForSeconds(0.25);
                // _phase % 3 runs 1, 2, 0, so the scale cycles through 1.01, 1.02 and 1.
                Transform.LocalScale = new Vector3(1 + 0.01f * (_phase % 3));
                yield return Wait.NextFrame;
            }
        }
    }
}
