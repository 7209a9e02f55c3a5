using System.Diagnostics;
using System.Globalization;
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>CPU and managed bytes per frame of the heaviest level played headless by the autoplay bot (update, physics and
/// the rest of the frame loop; no drawing). Frames in which a scene loads, and the few after it, are left out: they are
/// the reload, measured by "reload".</summary>
public sealed class LevelFrameBench : IBenchCase
{
    private const int FramesAfterLoad = 30;

    public string Name => "level-frame";

    public string Description => "heaviest level headless with the bot playing: CPU per frame mean/p99 and bytes per frame [frames] [runs]";

    public int Run(string[] args)
    {
        int measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        const int warmup = 600;
        int level = LevelBenchGame.Heaviest(out int bodies);
        var results = new List<(double Mean, double P99, double Bytes, int Kept)>();
        for (int run = 0; run < runs; run++)
        {
            using var host = LevelBenchGame.Start(level, out _);
            var scenes = host.Runtime.Scenes;
            host.StepFrames(warmup);
            var times = new List<double>(measured);
            long bytes = 0;
            long lastLoad = long.MinValue / 2;
            for (int f = 0; f < measured; f++)
            {
                int loads = scenes.LoadCount;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.StepFrame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                if (scenes.LoadCount != loads) lastLoad = f;
                if (f - lastLoad <= FramesAfterLoad) continue;
                times.Add(ms);
                bytes += a1 - a0;
            }
            times.Sort();
            results.Add((times.Average(), times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)], bytes / (double)times.Count, times.Count));
        }
        results.Sort((x, y) => x.P99.CompareTo(y.P99));
        var m = results[runs / 2];
        Console.WriteLine($"level-frame: level {level} ({bodies} bodies and colliders), bot playing, {measured} frames per run after {warmup} of warm-up, {m.Kept} outside scene loads");
        Console.WriteLine($"  CPU per frame: mean {m.Mean * 1000:F1} µs, p99 {m.P99 * 1000:F1} µs (run of median p99 of {runs}; p99 of runs {string.Join(", ", results.Select(r => (r.P99 * 1000).ToString("F0", CultureInfo.InvariantCulture)))} µs)");
        Console.WriteLine($"  allocated per frame in steady play: {m.Bytes:F2} bytes");
        return 0;
    }
}
