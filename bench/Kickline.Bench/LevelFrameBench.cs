using System.Diagnostics;
using System.Globalization;
using Kickline.Engine;
using Kickline.Tools;

namespace Kickline.Bench;

/// <summary>CPU and managed bytes per frame of the heaviest level played headless by the autoplay bot (update, physics and
/// the rest of the frame loop; no drawing). Load frames (a scene built and the frames that still start what it made, see
/// <see cref="LoadWindow"/>) are counted apart: they are the reload, measured by "reload". Every other frame is a play
/// frame, the segment changes, goals, ragdolls knocked over and panels included.</summary>
public sealed class LevelFrameBench : IBenchCase
{
    /// <summary>A frame over this many milliseconds counts as slow (the goal for the 99th percentile).</summary>
    private const double SlowMs = 1.0;

    public string Name => "level-frame";

    public string Description => "heaviest level headless with the bot playing: CPU per frame mean/p99 and bytes per frame [frames] [runs] [no-bot]";

    public int Run(string[] args)
    {
        var numbers = args.Where(a => a.All(char.IsAsciiDigit)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        int measured = numbers.Count > 0 ? numbers[0] : 6000;
        int runs = numbers.Count > 1 ? numbers[1] : 5;
        const int warmup = 600;
        // "no-bot": nobody kicks; the level idles with its patrols walking (the bot's planning is left out)
        bool bot = !args.Contains("no-bot");
        int level = LevelBenchGame.Heaviest(out int bodies);
        var results = new List<(double Mean, double P99, double GameMean, double GameP99, double Bytes, double BotBytes, int Kept, int Slow, int SlowWithGc, long Loads, double LoadBytes, long BotAllocating, double PhysicsBytes)>();
        for (int run = 0; run < runs; run++)
        {
            using var host = LevelBenchGame.Start(level, bot);
            host.StepFrames(warmup);
            var times = new List<double>(measured);
            var game = new List<double>(measured);
            long bytes = 0, botBytes = 0, loads = 0, loadBytes = 0, botAllocating = 0;
            var window = new LoadWindow();
            var physics = new PhysicsBytes();
            host.Runtime.PhaseObserver = physics;
            long physicsBytes = 0;
            int slow = 0, slowWithGc = 0;
            for (int f = 0; f < measured; f++)
            {
                window.BeginFrame(host.Runtime);
                int gcs = GC.CollectionCount(0);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.StepFrame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                if (window.EndFrame(host.Runtime))
                {
                    loads++;
                    loadBytes += a1 - a0;
                    continue;
                }
                times.Add(ms);
                game.Add(ms - LevelBenchGame.BotMilliseconds(host));
                long botFrame = LevelBenchGame.BotBytes(host);
                bytes += a1 - a0 - botFrame;
                physicsBytes += physics.LastFrame;
                botBytes += botFrame;
                if (botFrame > 0) botAllocating++;
                if (ms > SlowMs)
                {
                    slow++;
                    if (GC.CollectionCount(0) != gcs) slowWithGc++;
                }
            }
            times.Sort();
            game.Sort();
            results.Add((times.Average(), P99(times), game.Average(), P99(game), bytes / (double)times.Count, botBytes / (double)times.Count, times.Count, slow, slowWithGc, loads, loadBytes / (double)Math.Max(1, loads), botAllocating, physicsBytes / (double)times.Count));
        }
        results.Sort((x, y) => x.P99.CompareTo(y.P99));
        var m = results[runs / 2];
        Console.WriteLine($"level-frame: level {level} ({bodies} bodies and colliders), {(bot ? "bot playing" : "no bot")}, {measured} frames per run after {warmup} of warm-up, {m.Kept} play frames and {m.Loads} load frames");
        Console.WriteLine($"  CPU per frame: mean {m.Mean * 1000:F1} µs, p99 {m.P99 * 1000:F1} µs (run of median p99 of {runs}; p99 of runs {string.Join(", ", results.Select(r => (r.P99 * 1000).ToString("F0", CultureInfo.InvariantCulture)))} µs)");
        if (bot) Console.WriteLine($"  without the bot's own work: mean {m.GameMean * 1000:F1} µs, p99 {m.GameP99 * 1000:F1} µs");
        Console.WriteLine($"  allocated per play frame by the game: {m.Bytes:F2} bytes, of which the physics world {m.PhysicsBytes:F2}");
        if (bot) Console.WriteLine($"  allocated per play frame by the bot: {m.BotBytes:F2} bytes ({m.BotAllocating} frames allocating)");
        Console.WriteLine($"  load frames: {m.Loads}, {m.LoadBytes:F0} bytes each (bot included)");
        Console.WriteLine($"  frames over {SlowMs} ms: {m.Slow}, of which {m.SlowWithGc} ran a collection");
        return 0;
    }

    private static double P99(List<double> sorted) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
}
