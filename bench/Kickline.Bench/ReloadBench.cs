using System.Diagnostics;
using System.Globalization;
using Kickline.Engine;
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
        var phases = new PhaseTrace();
        host.Runtime.PhaseObserver = phases;
        var times = new List<double>();
        var withCollection = new List<double>();
        var pauses = new List<double>();
        int gen0Reloads = 0;
        long bytes = 0;
        for (int r = 0; r < warmupReloads + reloads; r++)
        {
            var before = GameManager.instance ?? throw new InvalidOperationException("no level flow in the scene");
            int loads = host.Runtime.Scenes.LoadCount;
            int gen1 = GC.CollectionCount(1);
            int gen0 = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            phases.Begin(t0, a0);
            before.Replay();
            host.StepFrame();
            host.StepFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            phases.End(keep: r >= warmupReloads);
            if (host.Runtime.Scenes.LoadCount != loads + 1 || ReferenceEquals(GameManager.instance, before))
                throw new InvalidOperationException("Replay did not load a new scene within a frame");
            if (r == warmupReloads) sampler?.Begin();
            if (r >= warmupReloads)
            {
                times.Add(ms);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                if (GC.CollectionCount(1) != gen1)
                {
                    withCollection.Add(ms);
                    pauses.Add((GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
                }
                else if (GC.CollectionCount(0) != gen0)
                {
                    gen0Reloads++;
                }
            }
            host.StepFrames(30);
        }
        times.Sort();
        Console.WriteLine($"reload: level {level}, {reloads} reloads after {warmupReloads} of warm-up");
        Console.WriteLine($"  Replay to first frame: median {times[times.Count / 2]:F2} ms, p90 {times[(int)(times.Count * 0.9)]:F2} ms, "
            + $"p99 {times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)]:F2} ms, max {times[^1]:F2} ms (goal p99 ≤ 20 ms)");
        withCollection.Sort();
        Console.WriteLine($"  {bytes / 1e6 / reloads:F2} MB allocated per reload; {withCollection.Count} reloads ran a gen-1 or gen-2 collection"
            + (withCollection.Count > 0 ? $" (their median {withCollection[withCollection.Count / 2]:F2} ms, the collector paused them {string.Join(", ", pauses.Select(p => p.ToString("F1", CultureInfo.InvariantCulture)))} ms)" : "")
            + $", {gen0Reloads} only a gen-0 one");
        phases.Report();
        sampler?.Report();
        return 0;
    }

    /// <summary>Time and bytes of each frame phase over the two frames of a reload, summed per phase.</summary>
    private sealed class PhaseTrace : IFramePhaseObserver
    {
        private static readonly FramePhase[] All = Enum.GetValues<FramePhase>();
        private readonly long[] _ticks = new long[All.Length];
        private readonly long[] _bytes = new long[All.Length];
        private readonly List<double>[] _ms = All.Select(_ => new List<double>()).ToArray();
        private readonly long[] _keptBytes = new long[All.Length];
        private long _lastTicks;
        private long _lastBytes;
        private bool _on;
        private int _kept;

        public void Begin(long ticks, long bytes)
        {
            Array.Clear(_ticks);
            Array.Clear(_bytes);
            _lastTicks = ticks;
            _lastBytes = bytes;
            _on = true;
        }

        public void PhaseEnded(FramePhase phase)
        {
            if (!_on) return;
            long ticks = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _ticks[(int)phase] += ticks - _lastTicks;
            _bytes[(int)phase] += bytes - _lastBytes;
            _lastTicks = ticks;
            _lastBytes = bytes;
        }

        public void End(bool keep)
        {
            _on = false;
            if (!keep) return;
            _kept++;
            for (int i = 0; i < All.Length; i++)
            {
                _ms[i].Add(_ticks[i] * 1000.0 / Stopwatch.Frequency);
                _keptBytes[i] += _bytes[i];
            }
        }

        public void Report()
        {
            if (_kept == 0) return;
            Console.WriteLine("  per phase (median ms, mean KB allocated), over the frame that loads and the new scene's first frame:");
            for (int i = 0; i < All.Length; i++)
            {
                var ms = _ms[i];
                ms.Sort();
                Console.WriteLine($"    {All[i],-14} {ms[ms.Count / 2],7:F2} ms  {_keptBytes[i] / 1024.0 / _kept,8:F1} KB");
            }
        }
    }
}
