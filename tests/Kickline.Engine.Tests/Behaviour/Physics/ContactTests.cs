/*
 * Pins down when the physics world raises collision and trigger callbacks, how often, and what
 * each side is told. Each test starts its own headless host, builds a small scene with the
 * PhysicsFixture helpers, and attaches a ContactRecorder or BeginCounter before stepping, so that
 * the first contact is not missed. It then sets velocities, steps simulated time, and compares the
 * recorded callbacks with the expected counts. Several tests run a second phase on the same host
 * and recorder, so their later counts are cumulative.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The ball has no gravity and flies level into the beam. The beam's near face is at z 5 - 0.1
    /// = 4.9 and the ball's radius is 0.3, so they meet with the ball's centre near z 4.6, about
    /// 0.46 s into the 2 s run.
    /// </summary>
    [Fact]
    public void A_collision_begins_once_on_both_sides_with_the_other_sides_tag_and_collider()
    {
        using var host = HeadlessHost.Start();
        var beam = Box(host, "Beam", new Vector3(0, 1, 5), new Vector3(4, 0.2f, 0.2f), tag: "Beam");
        var beamLog = beam.Recorder();
        var ball = Ball(host, new Vector3(0, 1, 0), gravity: false);
        var ballLog = ball.SceneObject.Recorder();
        ball.Velocity = new Vector3(0, 0, 10);
        host.StepSeconds(2);

        // Assert.Single does two jobs: it fails on a repeated begin as well as on a missing one,
        // and it hands back the one record for the checks below.
        var onBall = Assert.Single(ballLog.Collisions);
        Assert.Equal("Beam", onBall.OtherTag);
        Assert.Same(beam, onBall.Other);
        Assert.Same(ball.GetComponent<SphereCollider>(), onBall.Collider);
        Assert.True(onBall.Normal.Z < -0.9f, $"the normal points from the beam towards the ball, was {onBall.Normal}");
        Assert.InRange(onBall.Point.Z, 4.75f, 4.95f); // at the beam's face (a swept contact begins a hair early)

        // The same contact from the beam's side: other and tag are swapped and the normal is
        // reversed, so each receiver sees a normal pointing towards itself.
        var onBeam = Assert.Single(beamLog.Collisions);
        Assert.Equal("Ball", onBeam.OtherTag);
        Assert.Same(ball.SceneObject, onBeam.Other);
        Assert.True(onBeam.Normal.Z > 0.9f);
    }

    /// <summary>
    /// The legs are child objects with colliders, while the Rigidbody sits on the parent, so one
    /// body owns two colliders that both reach the ground. Each leg is 1 tall and centred at y 1,
    /// so its bottom starts at 0.5 and the bench drops half a unit.
    /// </summary>
    [Fact]
    public void A_body_of_several_colliders_begins_once_per_body_pair_on_both_the_collider_and_the_body_object()
    {
        using var host = HeadlessHost.Start();
        var ground = Ground(host);
        ground.Tag = "Ground";
        var groundLog = ground.Recorder();
        var bench = host.Spawn("bench");
        bench.Transform.LocalPosition = new Vector3(0, 1, 0);
        var benchLog = bench.Recorder();
        var left = bench.CreateChild("left");
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 1, 0.3f));
        var leftLog = left.Recorder();
        var right = bench.CreateChild("right");
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 1, 0.3f));
        var rightLog = right.Recorder();
        bench.AddComponent<Rigidbody>(rb => rb.Mass = 5);
        host.StepSeconds(3); // lands flat on both legs, settles, falls asleep

        Assert.Equal(1, benchLog.CollisionsWith("Ground"));
        // The bench is never given a tag, so the ground hears of it as "Untagged".
        Assert.Equal(1, groundLog.CollisionsWith("Untagged"));
        Assert.Equal(1, leftLog.Collisions.Count + rightLog.Collisions.Count); // the one begin goes to the collider that touched first
        // Both sides must name the same leg as the one that touched. Which leg that is stays open,
        // because the bench lands flat and either may come first.
        Assert.Same(benchLog.Collisions[0].Collider, groundLog.Collisions[0].OtherCollider);
    }

    [Fact]
    public void A_pair_that_separates_and_touches_again_begins_again_but_resting_and_waking_does_not()
    {
        using var host = HeadlessHost.Start();
        var ground = Ground(host);
        ground.Tag = "Ground";
        var ball = Ball(host, new Vector3(0, 1, 0));
        var log = ball.SceneObject.Recorder();
        host.StepSeconds(4);
        // Without this check the wake-up below would prove nothing, since a ball that never slept
        // could not show that waking keeps the pair's contact alive.
        Assert.True(ball.IsSleeping);
        Assert.Equal(1, log.CollisionsWith("Ground"));

        ball.WakeUp();
        host.StepSeconds(2);
        Assert.Equal(1, log.CollisionsWith("Ground"));

        ball.Velocity = new Vector3(0, 4, 0); // a hop: leaves the ground and lands again
        host.StepSeconds(2);
        Assert.Equal(2, log.CollisionsWith("Ground"));
    }

    /// <summary>
    /// The net spans z 4.9 to 5.1. At 6 units per second the ball is near z 12 after 2 s, well
    /// clear of the far side, so the pair has truly separated before the return flight brings it
    /// back to about z 0.
    /// </summary>
    [Fact]
    public void A_trigger_is_entered_once_per_entry_and_both_sides_hear_of_it_without_the_ball_being_pushed()
    {
        using var host = HeadlessHost.Start();
        var net = Box(host, "Net", new Vector3(0, 1, 5), new Vector3(3, 3, 0.2f), trigger: true);
        var netLog = net.Recorder();
        var ball = Ball(host, new Vector3(0, 1, 0), gravity: false);
        var ballLog = ball.SceneObject.Recorder();
        ball.Velocity = new Vector3(0, 0, 6);
        host.StepSeconds(2);                                  // through the net and out the far side

        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(netLog.TriggerEntries));
        Assert.Same(net.GetComponent<BoxCollider>(), Assert.Single(ballLog.TriggerEntries));
        // Compared to four decimals, so even a slight slowing on the way through would fail.
        Assert.Equal(6f, ball.Velocity.Z, 4);                 // a trigger never pushes
        Assert.Empty(ballLog.Collisions);

        ball.Velocity = new Vector3(0, 0, -6);                // back through it: a second entry
        host.StepSeconds(2);
        Assert.Equal(2, netLog.TriggerEntries.Count);
        Assert.Equal(2, ballLog.TriggerEntries.Count);
    }

    /// <summary>
    /// The goal volume covers x and z from -1 to 1 and y from 0 to 2, and the ball starts inside it
    /// at y 1.5. That initial overlap counts as the one entry, and nothing after it may add
    /// another.
    /// </summary>
    [Fact]
    public void A_ball_resting_in_a_trigger_stays_inside_while_it_sleeps_and_wakes()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var goal = Box(host, "Goal", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var log = goal.Recorder();
        var ball = Ball(host, new Vector3(0, 1.5f, 0));
        host.StepSeconds(4);
        Assert.True(ball.IsSleeping);
        ball.WakeUp();
        host.StepSeconds(0.5);
        // At 0.5 units per second for 1 s the centre moves at most 0.5, so the ball's edge reaches
        // x 0.8 and stays short of the volume's side at 1.
        ball.Velocity = new Vector3(0.5f, 0, 0);             // rolls within the volume
        host.StepSeconds(1);
        Assert.Single(log.TriggerEntries);
    }

    /// <summary>
    /// Covers two exclusions in one scene. The zone overlaps the static ground, and the carrier's
    /// 3-unit trigger encloses the solid box of its own body while also reaching below the ground's
    /// surface, from y 2.5 down to -0.5. The carrier's trigger starts at x 3.5 and the zone ends at
    /// x 1, so the two never meet and cannot add entries.
    /// </summary>
    [Fact]
    public void A_trigger_does_not_report_static_colliders_or_its_own_body()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var zone = Box(host, "Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true); // overlaps the ground
        var carrier = host.Spawn("carrier");
        carrier.Transform.LocalPosition = new Vector3(5, 1, 0);
        carrier.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        carrier.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3, 3, 3); c.IsTrigger = true; });
        // Gravity is off so the carrier hovers at its start height, with its solid box between y
        // 0.5 and 1.5, clear of the ground.
        carrier.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        var zoneLog = zone.Recorder();
        var carrierLog = carrier.Recorder();
        host.StepSeconds(1);
        Assert.Empty(zoneLog.TriggerEntries);
        Assert.Empty(carrierLog.TriggerEntries);
    }

    [Fact]
    public void Colliders_on_layers_set_to_ignore_each_other_pass_through_and_do_not_trigger()
    {
        using var host = HeadlessHost.Start();
        var world = host.Physics();
        world.IgnoreLayerCollision(3, 5);
        // Read back with the layers swapped, because the setting belongs to the pair and not to an
        // ordered couple.
        Assert.True(world.GetIgnoreLayerCollision(5, 3));
        var wall = Box(host, "wall", new Vector3(0, 1, 3), new Vector3(4, 4, 0.5f));
        wall.Layer = 5;
        var zone = Box(host, "zone", new Vector3(0, 1, 6), new Vector3(4, 4, 0.5f), trigger: true);
        zone.Layer = 5;
        var zoneLog = zone.Recorder();
        var ball = Ball(host, new Vector3(0, 1, 0), gravity: false);
        var ballLog = ball.SceneObject.Recorder();
        ball.SceneObject.Layer = 3;
        ball.Velocity = new Vector3(0, 0, 10);
        host.StepSeconds(1.5);
        // Unhindered, 10 units per second for 1.5 s takes the ball to about z 15, past both the
        // wall at 3 and the zone at 6.
        Assert.True(ball.Transform.Position.Z > 10f, "passed through the wall");
        Assert.Empty(ballLog.Collisions);
        Assert.Empty(zoneLog.TriggerEntries);

        // Turning the rule off while the host runs must take effect for the same objects. The ball
        // now returns from about z 15, crosses the zone first and then meets the wall's far face
        // at z 3.25, so one entry and one collision are expected.
        world.IgnoreLayerCollision(3, 5, ignore: false);
        ball.Velocity = new Vector3(0, 0, -10);
        host.StepSeconds(1.5);
        Assert.Single(zoneLog.TriggerEntries);
        Assert.Equal("Untagged", Assert.Single(ballLog.Collisions).OtherTag);
        Assert.True(ball.Transform.Position.Z > 3f, "stopped by the wall once the layers collide");
    }

    /// <summary>
    /// Repeats the same hit four times and measures the memory allocated by the frames up to and
    /// including each begin. The first two passes are left out of the sum, so only passes 2 and 3
    /// must come to zero.
    /// </summary>
    [Fact]
    public void A_begin_on_a_pair_that_touched_before_allocates_nothing_and_reads_its_own_contact()
    {
        using var host = HeadlessHost.Start();
        var beam = Box(host, "Beam", new Vector3(0, 1, 5), new Vector3(4, 0.2f, 0.2f), tag: "Beam");
        var beamLog = beam.AddComponent<BeginCounter>();
        var ball = Ball(host, new Vector3(0, 1, 0), gravity: false);
        var ballLog = ball.SceneObject.AddComponent<BeginCounter>();

        long bytes = 0;
        for (int pass = 0; pass < 4; pass++)
        {
            // Moving the ball back to the start separates the pair, so the next hit counts as a
            // new begin instead of a continued touch.
            ball.Transform.Position = new Vector3(0, 1, 0);
            ball.Velocity = new Vector3(0, 0, 10);
            int target = pass + 1;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Stops at the frame that delivers the begin. The cap of 300 frames turns a missing
            // begin into a failed assertion below instead of an endless loop.
            for (int f = 0; f < 300 && ballLog.Begins < target; f++) host.StepFrame();
            if (pass > 1) bytes += GC.GetAllocatedBytesForCurrentThread() - before; // the first passes make the pair's records
            // The assertions stay outside the measured span, since building their messages or
            // arguments could allocate and spoil the count.
            Assert.Equal(target, ballLog.Begins);
            Assert.Equal(target, beamLog.Begins);
            Assert.Equal("Beam", ballLog.LastOtherTag);
            Assert.Equal("Ball", beamLog.LastOtherTag);
            Assert.True(ballLog.LastNormalZ < -0.9f && beamLog.LastNormalZ > 0.9f, "each side reads its own normal");
        }
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Used in place of ContactRecorder where allocations are counted: it overwrites plain fields,
    /// whereas the recorder copies each collision and grows its lists.
    /// </summary>
    private sealed class BeginCounter : Component, ICollisionBeginHandler
    {
        public int Begins;
        public string LastOtherTag = "";
        public float LastNormalZ;

        public void OnCollisionBegin(Collision collision)
        {
            Begins++;
            // The values are read during the callback and the Collision itself is not kept, so
            // each side's result comes from the contact it was handed at that moment.
            LastOtherTag = collision.OtherTag;
            LastNormalZ = collision.Normal.Z;
        }
    }
}
