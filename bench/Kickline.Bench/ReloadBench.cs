using System.Diagnostics;
using System.Globalization;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>The reload of the scene "Game": from <see cref="GameManager.Replay"/> to the end of the first frame of the new
/// scene (the frame that ends with the load, then the new scene's first frame with its components' Start).</summary>
public sealed class ReloadBench : IBenchCase
{
    public string Name => "reload";

    public string Description => "Replay of \"Game\" on the heaviest level to the first frame of the new scene, headless [reloads] [types]";

    public int Run(string[] args)
    {
        int reloads = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 40;
        using var sampler = args.Contains("types") ? new AllocationSampler() : null;
        const int warmupReloads = 5;
        int level = LevelBenchGame.Heaviest(out _);
        using var host = LevelBenchGame.Start(level, bot: false);
        host.StepFrames(60);
        var times = new List<double>();
        var withCollection = new List<double>();
        long bytes = 0;
        for (int r = 0; r < warmupReloads + reloads; r++)
        {
            var before = GameManager.instance ?? throw new InvalidOperationException("no level flow in the scene");
            int loads = host.Runtime.Scenes.LoadCount;
            int gen1 = GC.CollectionCount(1);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            before.Replay();
            host.StepFrame();
            host.StepFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (host.Runtime.Scenes.LoadCount != loads + 1 || ReferenceEquals(GameManager.instance, before))
                throw new InvalidOperationException("Replay did not load a new scene within a frame");
            if (r == warmupReloads) sampler?.Begin();
            if (r >= warmupReloads)
            {
                times.Add(ms);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                if (GC.CollectionCount(1) != gen1) withCollection.Add(ms);
            }
            host.StepFrames(30);
        }
        times.Sort();
        Console.WriteLine($"reload: level {level}, {reloads} reloads after {warmupReloads} of warm-up");
        Console.WriteLine($"  Replay to first frame: median {times[times.Count / 2]:F2} ms, p90 {times[(int)(times.Count * 0.9)]:F2} ms, "
            + $"p99 {times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)]:F2} ms, max {times[^1]:F2} ms (goal p99 ≤ 20 ms)");
        withCollection.Sort();
        Console.WriteLine($"  {bytes / 1e6 / reloads:F2} MB allocated per reload; {withCollection.Count} reloads ran a gen-1 or gen-2 collection"
            + (withCollection.Count > 0 ? $" (their median {withCollection[withCollection.Count / 2]:F2} ms)" : ""));
        sampler?.Report();
        return 0;
    }
}
