/*
 * Compares the cost of a physics step in the engine with the same step in bare Jitter2, and does
 * the same for a ray cast. Run calls Awake, Shot and Rays in turn, prints their figures and turns
 * them into an exit code. Awake and Shot build an EngineStation and a BareStation from one Setup
 * and hand their step methods to Time, which adds samples to a list and returns the bytes
 * allocated. Stats then reduces each list, and Result derives the overhead from the two medians.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>The physics step of a shot station (five ten-body ragdolls, a ball, the ground) through the engine and
/// through bare Jitter2 with the same bodies, measured side by side in one run; and the cost of a ray cast.</summary>
/// <remarks>
/// Two loads: "awake" (sleeping off, the ragdolls lying in a heap and a ball hopping for ever: every body simulated
/// every step) and "shot" (the game's case: standing defenders asleep, a ball kicked at 100 units per second through
/// them, the three seconds after the kick). Steps alternate in blocks between the two sides so that drift in the
/// machine's speed falls on both alike. Goal: the engine adds at most 10% to the step, and a ray allocates nothing.
/// </remarks>
public sealed class PhysicsBench : IBenchCase
{
    /// <summary>
    /// Steps that one call of Time runs before the other side gets its turn.
    /// </summary>
    private const int Block = 50;

    public string Name => "physics";

    public string Description => "shot station step, engine vs bare Jitter2 side by side (overhead goal <= 10%); ray cast cost";

    public int Run(string[] args)
    {
        int blocks = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 80;
        // At least 2 shots are needed: the first is left out of the times, and with no sample left
        // the average in Stats.Of throws.
        int shots = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;

        var awake = Awake(blocks);
        var shot = Shot(shots);
        var rays = Rays();

        // The 23 constraints are five ball joints of three (point, cone, twist) and four hinges of
        // two. The text is fixed, so it must follow any change to the station.
        Console.WriteLine("physics: shot station = 5 ragdolls x 10 bodies (23 constraints each) + ball + ground; step 1/60 s, 4 substeps, deterministic, one thread");
        Print("awake (all 51 bodies simulated)", awake);
        Print("shot (standing asleep, kicked at 100 u/s)", shot);
        Console.WriteLine($"  ray cast against the ground layer through the station: engine {rays.EngineUs:F2} µs and {rays.EngineBytes:F2} B per ray, bare {rays.BareUs:F2} µs");
        double worst = Math.Max(awake.Overhead, shot.Overhead);
        // The byte test is exact: a single byte allocated over all the timed rays makes the exit
        // code 1.
        bool ok = worst <= 0.10 && rays.EngineBytes == 0;
        Console.WriteLine($"  engine overhead on the step: worst {worst * 100:F1}% (goal: at most 10%); bytes per ray {rays.EngineBytes:F2} (goal: 0)");
        return ok ? 0 : 1;
    }

    private static void Print(string title, Result r)
    {
        Console.WriteLine($"  {title}, {r.Steps} steps per side:");
        Console.WriteLine($"    bare Jitter2     mean {r.Bare.Mean,7:F1} µs  median {r.Bare.Median,7:F1} µs  p99 {r.Bare.P99,7:F1} µs  {r.BareBytes:F2} B/step");
        Console.WriteLine($"    engine physics   mean {r.Engine.Mean,7:F1} µs  median {r.Engine.Median,7:F1} µs  p99 {r.Engine.P99,7:F1} µs  {r.EngineBytes:F2} B/step   overhead {r.Overhead * 100:+0.0;-0.0}% (medians)");
        if (r.Frame is { } f)
            Console.WriteLine($"    engine frame     mean {f.Mean,7:F1} µs  median {f.Median,7:F1} µs  p99 {f.P99,7:F1} µs  (whole headless frame around the step)");
    }

    /// <summary>
    /// Times the load in which nothing may sleep. Standing is false, which turns sleeping off in
    /// both worlds and pushes the torsos so that the ragdolls fall over.
    /// </summary>
    private static Result Awake(int blocks)
    {
        var setup = new PhysicsShotStation.Setup(Standing: false, Ball: new Vector3(0, 2, 3), BallBounciness: 1);
        using var engine = new PhysicsShotStation.EngineStation(setup);
        using var bare = new PhysicsShotStation.BareStation(setup);
        // Ten simulated seconds on both sides, so that the fall itself is over and the code is
        // warm before the first sample.
        for (int i = 0; i < 600; i++)
        {
            engine.StepPhysics();
            bare.StepPhysics();
        }
        var e = new List<double>();
        var b = new List<double>();
        var f = new List<double>();
        long engineBytes = 0, bareBytes = 0;
        for (int k = 0; k < blocks; k++)
        {
            // Alternate which side goes first, so neither always runs on a warmer cache.
            if (k % 2 == 0)
            {
                engineBytes += Time(engine.StepPhysics, e);
                bareBytes += Time(bare.StepPhysics, b);
            }
            else
            {
                bareBytes += Time(bare.StepPhysics, b);
                engineBytes += Time(engine.StepPhysics, e);
            }
            // Whole frames go into their own list, so they stay out of the step medians. Block 0
            // qualifies, so even a run of one block has frame samples; 80 blocks give 20 of them.
            if (k % 4 == 0) Time(engine.StepFrame, f);
        }
        return new Result(e.Count, Stats.Of(b), Stats.Of(e), Stats.Of(f), bareBytes / (double)b.Count, engineBytes / (double)e.Count);
    }

    /// <summary>
    /// Builds a new pair of stations for each shot, since a kick knocks the defenders over and the
    /// next one must find them standing asleep again.
    /// </summary>
    private static Result Shot(int shots)
    {
        var e = new List<double>();
        var b = new List<double>();
        long engineBytes = 0, bareBytes = 0;
        var kick = new Vector3(0, 0, 100);
        for (int s = 0; s < shots; s++)
        {
            var setup = new PhysicsShotStation.Setup(Standing: true, Ball: new Vector3(0, PhysicsShotStation.BallRadius, -10), BallBounciness: 0);
            using var engine = new PhysicsShotStation.EngineStation(setup);
            using var bare = new PhysicsShotStation.BareStation(setup);
            for (int i = 0; i < 10; i++)
            {
                engine.StepPhysics();
                bare.StepPhysics();
            }
            // Both sides add the same change of velocity, whatever the ball's mass, so the two
            // balls leave alike.
            engine.Ball.AddVelocityChange(kick);
            bare.Ball.Velocity += (JVector)kick;
            // 180 / 50 truncates to 3, so each shot gives 150 timed steps per side. The ball
            // covers the 18 units to the defender in its line within about 11 steps, so the impact
            // falls in the first block.
            for (int k = 0; k < 180 / Block; k++)
            {
                // The shot number takes part because the blocks of a shot differ in load: with k
                // alone the engine would go first in every impact block.
                if ((s + k) % 2 == 0)
                {
                    engineBytes += Time(engine.StepPhysics, e);
                    bareBytes += Time(bare.StepPhysics, b);
                }
                else
                {
                    bareBytes += Time(bare.StepPhysics, b);
                    engineBytes += Time(engine.StepPhysics, e);
                }
            }
            // True when every torso is asleep after the timed steps. One shot is enough to check,
            // as all of them start from the same setup.
            if (s == 0 && !engine.Torsos.Any(t => !t.IsSleeping))
                Console.WriteLine("  (warning: the kicked ball woke no defender; the shot load is not what it should be)");
        }
        // The first shot pays for the JIT and the pools filling; leave it out of both sides alike.
        int skip = 180 / Block * Block;
        // Only the time samples drop the first shot; the byte totals are divided by the full count
        // they were summed over. No whole frames are timed here, so Frame is null and Print leaves
        // that line out.
        return new Result(e.Count - skip, Stats.Of(b.Skip(skip).ToList()), Stats.Of(e.Skip(skip).ToList()), null, bareBytes / (double)b.Count, engineBytes / (double)e.Count);
    }

    private static (double EngineUs, double EngineBytes, double BareUs) Rays()
    {
        var setup = new PhysicsShotStation.Setup(Standing: true, Ball: new Vector3(0, PhysicsShotStation.BallRadius, -10), BallBounciness: 0);
        using var engine = new PhysicsShotStation.EngineStation(setup);
        using var bare = new PhysicsShotStation.BareStation(setup);
        const int count = 20000;
        var origins = new Vector3[count];
        var random = new Random(7);
        // x from -5 to 5 and z from 4 to 12, at height 4, covers the defenders, yet each ray going
        // down meets the ground. The fixed seed gives every run the same rays.
        for (int i = 0; i < count; i++) origins[i] = new Vector3(random.NextSingle() * 10 - 5, 4, random.NextSingle() * 8 + 4);
        var down = -Vector3.UnitY;
        // Layer 8 is the one EngineStation gives its ground.
        var mask = LayerMask.Of(8);
        int hits = 0;
        for (int i = 0; i < 1000; i++) hits += engine.Physics.Raycast(new Ray(origins[i], down), 200, mask, out _) ? 1 : 0;

        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) hits += engine.Physics.Raycast(new Ray(origins[i], down), 200, mask, out _) ? 1 : 0;
        double engineUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / count;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        var ground = bare.GroundShape;
        // The counterpart of the engine's layer mask: other shapes are turned down before they are
        // tested. The delegate is made once, outside the timed loop.
        DynamicTree.RayCastFilterPre onlyGround = p => ReferenceEquals(p, ground);
        JVector jdown = down;
        for (int i = 0; i < 1000; i++) hits += bare.World.DynamicTree.RayCast(origins[i], jdown, 200, onlyGround, null, out _, out _, out _) ? 1 : 0;
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) hits += bare.World.DynamicTree.RayCast(origins[i], jdown, 200, onlyGround, null, out _, out _, out _) ? 1 : 0;
        double bareUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / count;
        // Each side casts 1000 warm-up rays and 20000 timed ones and all must hit, which makes
        // 42000.
        if (hits != 2 * (count + 1000)) Console.WriteLine($"  (warning: {hits} ray hits, expected {2 * (count + 1000)})");
        return (engineUs, bytes / (double)count, bareUs);
    }

    /// <summary>
    /// Runs one block, timing each step singly, and returns the bytes the block allocated on this
    /// thread. The caller's delegate for the step is made before the call, so it is not counted
    /// either.
    /// </summary>
    private static long Time(Action step, List<double> samples)
    {
        samples.EnsureCapacity(samples.Count + Block); // the samples' own room is not the step's bytes
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Block; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes0;
    }

    private sealed record Result(int Steps, Stats Bare, Stats Engine, Stats? Frame, double BareBytes, double EngineBytes)
    {
        /// <summary>
        /// A share, not a percentage: medians of 108 and 100 µs give 0.08. Medians keep a few slow
        /// steps from deciding the result.
        /// </summary>
        public double Overhead => Engine.Median / Bare.Median - 1;
    }

    private sealed record Stats(double Mean, double Median, double P99)
    {
        /// <summary>
        /// Sorts a copy, so the caller's list keeps its order. For 4000 samples the median is index
        /// 2000 and the p99 index 3960; an empty list throws.
        /// </summary>
        public static Stats Of(List<double> samples)
        {
            var sorted = samples.Order().ToArray();
            return new Stats(sorted.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)]);
        }
    }
}
