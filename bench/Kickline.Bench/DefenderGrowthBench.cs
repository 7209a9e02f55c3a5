using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>How the headless frame grows with defenders: the first station of level 1 with 10, 50, 100 and 200 more
/// defenders standing in rows in front of the goal (asleep, as placed), then the same knocked over (every body given a
/// push, left to come to rest). Nobody kicks; CPU per frame mean and p99 for each. The first case runs unreported for
/// a few seconds first, so that what is measured is the code compiled for speed, not its first quick compilation.
/// Knocked over, the bytes of the ten seconds of falling and tumbling before the measured frames are shown too, with the
/// physics world's part of them.</summary>
public sealed class DefenderGrowthBench : IBenchCase
{
    public string Name => "defender-growth";

    public string Description => "headless frame with 10, 50, 100, 200 extra defenders standing and knocked over: CPU per frame mean/p99 [frames] [counts...] [standing|knocked] [types]";

    public int Run(string[] args)
    {
        var numbers = args.Where(a => a.All(char.IsAsciiDigit)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        int frames = numbers.Count > 0 ? numbers[0] : 2000;
        int[] counts = numbers.Count > 1 ? [.. numbers.Skip(1)] : [10, 50, 100, 200];
        bool[] states = args.Contains("standing") ? [false] : args.Contains("knocked") ? [true] : [false, true];
        // warm-up, not reported: the runtime compiles the frame's code for speed only once it has stopped compiling new
        // code for a while, later than a first short case would end
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 3) Measure(counts[0], states[0], frames);
        using var sampler = args.Contains("types") ? new AllocationSampler() : null;
        sampler?.Begin();
        Console.WriteLine($"defender-growth: level 1, first station, headless, nobody kicking; {frames} frames measured per case");
        foreach (var count in counts)
        {
            foreach (bool knocked in states)
            {
                var (mean, p99, cpuMean, cpuP99, bytes, fall, fallPhysics) = Measure(count, knocked, frames);
                Console.WriteLine($"  {count,4} defenders {(knocked ? "knocked over" : "standing    ")}: wall mean {mean * 1000,7:F1} µs, p99 {p99 * 1000,7:F1} µs; "
                    + $"thread CPU mean {cpuMean * 1000,7:F1} µs, p99 {cpuP99 * 1000,7:F1} µs; {bytes,6:F1} B per frame"
                    + (knocked ? $"; falling {fall,6:F1} B per frame, {fallPhysics,6:F1} of them the physics world's" : ""));
            }
        }
        sampler?.Report();
        return 0;
    }

    private static (double Mean, double P99, double CpuMean, double CpuP99, double Bytes, double Fall, double FallPhysics) Measure(int count, bool knocked, int frames)
    {
        using var host = LevelBenchGame.Start(1, bot: false);
        host.StepFrames(90); // the opening
        var segment = GameManager.instance!.mLevel!.levelSegmentList[0];
        var template = Resources.LoadOrThrow<SceneObject>("pieces/defender");
        var shot = segment.shootPoint!.Transform.Position;
        const int perRow = 20;
        var added = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // rows of 20 across the pitch from 4 units ahead of the ball, 1.1 apart either way: 200 stay clear of the goal
            var at = new Vector3(shot.X + (i % perRow - (perRow - 1) / 2f) * 1.1f, 0f, shot.Z + 4f + i / perRow * 1.1f);
            var defender = host.Scene.Instantiate(template, at, Quaternion.Identity);
            defender.SetParent(segment.SceneObject);
            added.Add(defender);
        }
        host.StepFrames(120);
        const int fallFrames = 600;
        long fallBytes = 0, fallPhysics = 0;
        if (knocked)
        {
            foreach (var defender in added)
                foreach (var body in defender.GetComponentsInChildren<Rigidbody>())
                    body.Velocity = new Vector3(0.5f, 1.5f, 4f);
            // falling, tumbling, coming to rest
            var physics = new PhysicsBytes();
            host.Runtime.PhaseObserver = physics;
            for (int f = 0; f < fallFrames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                host.StepFrame();
                fallBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                fallPhysics += physics.LastFrame;
            }
            host.Runtime.PhaseObserver = null;
        }
        var times = new List<double>(frames);
        var cpu = new List<double>(frames);
        long bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadCpuClock.NowMilliseconds();
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            cpu.Add(ThreadCpuClock.NowMilliseconds() - c0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        times.Sort();
        cpu.Sort();
        return (times.Average(), P99(times), cpu.Average(), P99(cpu), bytes / (double)frames, fallBytes / (double)fallFrames, fallPhysics / (double)fallFrames);
    }

    private static double P99(List<double> sorted) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
}
