/*
 * Times level reloads on a running headless host and prints how long they took, what they
 * allocated and what the garbage collector did meanwhile. Each round snapshots the counters, asks
 * for the replay, steps two frames, checks that the load happened, then steps some play frames
 * whose collections are counted separately. The first rounds are warm-up and stay out of the
 * figures apart from their own line. A phase observer on the host's runtime splits the same two
 * frames by phase; it counts only between its Begin and End calls, which have to bracket those
 * frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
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
        // The first argument made up of digits is the count, so the count and "types" may come in
        // either order.
        int reloads = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 40;
        using var sampler = args.Contains("types") ? new AllocationSampler() : null;
        const int warmupReloads = 5;
        const int playFrames = 30;
        int level = LevelBenchGame.Heaviest(out _);
        using var host = LevelBenchGame.Start(level, bot: false);
        host.StepFrames(60);
        var phases = new PhaseTrace();
        // Stays installed for the whole run; the play frames also reach it, but it ignores them
        // because End has switched it off by then.
        host.Runtime.PhaseObserver = phases;
        var warmup = new List<double>();
        var times = new List<double>();
        var cpuTimes = new List<double>();
        var withCollection = new List<double>();
        var pauses = new List<double>();
        var promoted = new List<double>();
        int gen0Reloads = 0;
        long bytes = 0;
        int playCollections = 0;
        double playPauseMax = 0;
        for (int r = 0; r < warmupReloads + reloads; r++)
        {
            int loads = host.Runtime.Scenes.LoadCount;
            int gen1 = GC.CollectionCount(1);
            int gen0 = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadCpuClock.NowMilliseconds();
            long t0 = Stopwatch.GetTimestamp();
            // Begin gets the same starting marks as the totals, so the replay request itself is
            // charged to the first phase that ends.
            phases.Begin(t0, a0);
            RequestReplay();
            host.StepFrame();
            host.StepFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double cpuMs = ThreadCpuClock.NowMilliseconds() - cpu0;
            phases.End(keep: r >= warmupReloads);
            // Exactly one load must have happened and the flow must belong to the active scene;
            // otherwise the figures would describe two ordinary frames or a half-finished reload.
            if (host.Runtime.Scenes.LoadCount != loads + 1 || !FlowInActiveScene(host.Runtime))
                throw new InvalidOperationException("Replay did not load a new scene within a frame");
            // Begins once the first measured reload has been timed, so the samples cover that
            // reload's play frames and the rounds after it.
            if (r == warmupReloads) sampler?.Begin();
            if (r < warmupReloads)
            {
                warmup.Add(ms);
            }
            else
            {
                times.Add(ms);
                cpuTimes.Add(cpuMs);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                // A collection of a generation also raises the count of the younger ones: a gen-2
                // run moves counts 0, 1 and 2. Testing count 1 first therefore catches gen-1 and
                // gen-2 runs, and the branch below is left with reloads that had gen-0 runs alone.
                if (GC.CollectionCount(1) != gen1)
                {
                    withCollection.Add(ms);
                    pauses.Add((GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
                    // The memory info describes the latest collection, so it has to be read before
                    // the play frames below can run another.
                    promoted.Add(GC.GetGCMemoryInfo(GCKind.Any).PromotedBytes / 1024.0); // what it copied: load-independent
                }
                else if (GC.CollectionCount(0) != gen0)
                {
                    gen0Reloads++;
                }
            }
            // play between reloads: a collection the reload put off to these frames counts here
            for (int f = 0; f < playFrames; f++)
            {
                int before = GC.CollectionCount(0);
                var pausedBefore = GC.GetTotalPauseDuration();
                host.StepFrame();
                // Warm-up rounds play their frames too, but uncounted, which keeps the total at
                // reloads * playFrames as printed.
                if (r < warmupReloads || GC.CollectionCount(0) == before) continue;
                playCollections++;
                playPauseMax = Math.Max(playPauseMax, (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds);
            }
        }
        // The indexes below pick ranks, so the lists must be ascending. With 40 reloads the median
        // is times[20] and p90 is times[36]. Each list is sorted by itself, so equal positions
        // need not be the same reload.
        times.Sort();
        cpuTimes.Sort();
        Console.WriteLine($"reload: level {level}, {reloads} reloads after {warmupReloads} of warm-up");
        Console.WriteLine($"  Replay to first frame: median {times[times.Count / 2]:F2} ms, p90 {times[(int)(times.Count * 0.9)]:F2} ms, "
            + $"p99 {P99(times):F2} ms, max {times[^1]:F2} ms (goal p99 ≤ 20 ms)");
        if (ThreadCpuClock.Available)
        {
            // the collector of a workstation runtime works on the thread that asked for the memory: its work is in here
            Console.WriteLine($"  the frame thread's CPU time: median {cpuTimes[cpuTimes.Count / 2]:F2} ms, p99 {P99(cpuTimes):F2} ms, max {cpuTimes[^1]:F2} ms");
        }
        // The warm-up list is left unsorted, since its order shows how the times settle.
        Console.WriteLine($"  warm-up reloads (the process's first reload first): {string.Join(", ", warmup.Select(w => w.ToString("F2", CultureInfo.InvariantCulture)))} ms");
        withCollection.Sort();
        pauses.Sort();
        promoted.Sort();
        // The three lists grow together, so one count check guards them all against indexing an
        // empty list.
        Console.WriteLine($"  {bytes / 1e6 / reloads:F2} MB allocated per reload; {withCollection.Count} reloads ran a gen-1 or gen-2 collection"
            + (withCollection.Count > 0 ? $" (their median {withCollection[withCollection.Count / 2]:F2} ms, the collector paused them median {pauses[pauses.Count / 2]:F1} ms, max {pauses[^1]:F1} ms, "
                + $"survivors median {promoted[promoted.Count / 2]:F0} KB, max {promoted[^1]:F0} KB)" : "")
            + $", {gen0Reloads} only a gen-0 one");
        Console.WriteLine($"  play frames between reloads: {playCollections} of {reloads * playFrames} ran a collection"
            + (playCollections > 0 ? $" (paused up to {playPauseMax:F1} ms)" : ""));
        phases.Report();
        sampler?.Report();
        return 0;
    }

    /// <summary>
    /// Nearest rank in an ascending, non-empty list: 200 values give ceil(198) - 1 = index 197.
    /// Below 100 values it is the maximum, e.g. index 39 of 40.
    /// </summary>
    private static double P99(List<double> sorted) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];

    /// <summary>Asks the level flow for a replay without keeping it in the caller's frame: a collection during the reload
    /// would otherwise find the old scene reachable from the benchmark and copy it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RequestReplay() => (GameManager.instance ?? throw new InvalidOperationException("no level flow in the scene")).Replay();

    /// <summary>Whether the level flow is the new scene's (also kept out of the caller's frame).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool FlowInActiveScene(Runtime runtime) =>
        GameManager.instance is { IsAlive: true } flow && ReferenceEquals(flow.SceneObject.Scene, runtime.Scenes.ActiveScene);

    /// <summary>Time and bytes of each frame phase over the two frames of a reload, summed per phase.</summary>
    private sealed class PhaseTrace : IFramePhaseObserver
    {
        /// <summary>
        /// Arrays are indexed by (int)phase and labelled through All[i], so the enum's values must
        /// run from 0 without gaps.
        /// </summary>
        private static readonly FramePhase[] All = Enum.GetValues<FramePhase>();
        private readonly long[] _ticks = new long[All.Length];
        private readonly long[] _bytes = new long[All.Length];
        private readonly List<double>[] _ms = All.Select(_ => new List<double>()).ToArray();
        private readonly long[] _keptBytes = new long[All.Length];
        private long _lastTicks;
        private long _lastBytes;
        private bool _on;
        private int _kept;
        private readonly long[] _slowest = new long[All.Length];
        /// <summary>
        /// Starts below any possible total, so the first kept reload is always taken.
        /// </summary>
        private long _slowestTotal = -1;

        public void Begin(long ticks, long bytes)
        {
            Array.Clear(_ticks);
            Array.Clear(_bytes);
            _lastTicks = ticks;
            _lastBytes = bytes;
            _on = true;
        }

        /// <summary>
        /// Charges everything since the previous mark to the phase that just ended, then moves the
        /// mark. Begin at 100 with phases ending at 130 and 150 gives them 30 and 20; the second
        /// frame adds to the same slots.
        /// </summary>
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
            long total = _ticks.Sum();
            if (total > _slowestTotal)
            {
                _slowestTotal = total;
                // Copied because Begin clears _ticks for the next reload.
                Array.Copy(_ticks, _slowest, All.Length);
            }
            for (int i = 0; i < All.Length; i++)
            {
                _ms[i].Add(_ticks[i] * 1000.0 / Stopwatch.Frequency);
                _keptBytes[i] += _bytes[i];
            }
        }

        /// <summary>
        /// Call after the last reload: it sorts the per-phase lists in place. Each median is taken
        /// separately, so they need not add up to the median reload.
        /// </summary>
        public void Report()
        {
            if (_kept == 0) return;
            Console.WriteLine("  per phase (median ms, mean KB allocated), over the frame that loads and the new scene's first frame:");
            for (int i = 0; i < All.Length; i++)
            {
                var ms = _ms[i];
                ms.Sort();
                Console.WriteLine($"    {All[i],-16} {ms[ms.Count / 2],7:F2} ms  {_keptBytes[i] / 1024.0 / _kept,8:F1} KB");
            }
            static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
            // The three longest phases of the one reload with the largest phase sum, not of the
            // medians above.
            var longest = Enumerable.Range(0, All.Length).OrderByDescending(i => _slowest[i]).Take(3);
            Console.WriteLine($"  the slowest reload's phases: {Ms(_slowestTotal):F2} ms, of it "
                + string.Join(", ", longest.Select(i => $"{All[i]} {Ms(_slowest[i]):F2} ms")));
        }
    }
}
