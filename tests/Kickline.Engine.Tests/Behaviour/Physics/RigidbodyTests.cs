/*
 * Checks how rigid bodies take velocity, land, sleep, push, join and leave or re-enter the physics
 * world. Each test starts its own headless host, builds bodies by hand or through the shared
 * fixture helpers, advances time in frames or seconds, then reads transforms, velocities, raycasts
 * or world counters. Since a host lives for one test, no state passes between tests. The expected
 * distances rest on a default frame of 1/60 s with one physics step in it, so a change to that
 * rate would invalidate them.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(80f)]
    public void A_velocity_change_is_immediate_and_the_same_for_every_mass_while_an_impulse_scales_with_it(float mass)
    {
        using var host = HeadlessHost.Start();
        var kicked = DynamicBox(host, "kicked", new Vector3(0, 5, 0), Vector3.One, mass);
        var pushed = DynamicBox(host, "pushed", new Vector3(5, 5, 0), Vector3.One, mass);
        // With gravity off, the calls below are the only source of motion, and boxes 5 units apart
        // on X cannot touch each other.
        kicked.UseGravity = pushed.UseGravity = false;
        host.StepFrame();

        kicked.AddVelocityChange(new Vector3(0, 0, 3));
        pushed.AddImpulse(new Vector3(0, 0, 3));
        Assert.Equal(3f, kicked.Velocity.Z, 4);                     // readable before the next step
        // An impulse is divided by the mass: 3 gives 60 units per second at mass 0.05, 3 at mass 1
        // and 0.0375 at mass 80. The velocity change above gives 3 in all three cases.
        Assert.Equal(3f / mass, pushed.Velocity.Z, 3);

        float zBefore = kicked.Transform.Position.Z;
        host.StepFrame();
        Assert.Equal(3f / 60f, kicked.Transform.Position.Z - zBefore, 3); // the transform moved by v * dt in one step
    }

    [Fact]
    public void A_kick_given_before_the_body_is_in_the_world_is_kept_for_its_first_step()
    {
        using var host = HeadlessHost.Start();
        var obj = host.Spawn("late");
        // The object stays inactive while its components are added, so the velocity change reaches
        // a body that the world does not hold yet and has to be kept until activation.
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>();
        var rb = obj.AddComponent<Rigidbody>(b => b.UseGravity = false);
        rb.AddVelocityChange(new Vector3(2, 0, 0));
        obj.SetActive(true);
        host.StepFrames(30);
        // 2 units per second over 30 frames of 1/60 s is 1 unit from the origin. A lost kick would
        // leave X at 0.
        Assert.Equal(1f, obj.Transform.Position.X, 2);
    }

    [Fact]
    public void A_falling_ball_lands_on_the_ground_and_its_pose_is_written_to_the_transform()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var ball = Ball(host, new Vector3(1, 3, 2));
        host.StepSeconds(0.5);
        // Dropping more than 1 unit in half a second needs an acceleration above 8 units per
        // second squared (d = g t² / 2), so weak or late gravity fails here too.
        Assert.True(ball.Transform.Position.Y < 2.0f, "the ball falls");
        host.StepSeconds(3);
        // At rest the centre sits one radius above the ground's top at y 0. The range is lopsided:
        // the ball may sink 2 cm but hover only 5 mm.
        Assert.InRange(ball.Transform.Position.Y, BallRadius - 0.02f, BallRadius + 0.005f);
        // Landing leaves a little spin (the solver's contact points are not exactly below the centre), so allow a few cm.
        Assert.Equal(1f, ball.Transform.Position.X, 0.05f);
        Assert.Equal(2f, ball.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void A_body_under_a_turned_and_scaled_parent_has_its_world_pose_written_back_through_the_parent()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var holder = host.Spawn("holder");
        holder.Transform.LocalPosition = new Vector3(3, 1, 0);
        holder.Transform.LocalRotation = Transform.FromEuler(0, 90, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = holder.CreateChild("crate");
        // Traced through the holder: scale 2 makes (0, 1, 1) into (0, 2, 2), the 90 degree turn
        // about Y carries Z onto X giving (2, 2, 0), and adding (3, 1, 0) gives (5, 3, 0).
        child.Transform.LocalPosition = new Vector3(0, 1, 1);       // world (5, 3, 0)
        child.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f)); // 1 x 1 x 1 in the world
        child.AddComponent<Rigidbody>();
        host.StepSeconds(3);

        var p = child.Transform.Position;
        // X and Z stay as they started because the crate falls straight down. If the resting world
        // pose (5, 0.5, 0) were stored as the local position, the holder would map it to about (3,
        // 2, -10).
        Assert.Equal(5f, p.X, 2);
        Assert.Equal(0f, p.Z, 2);
        Assert.InRange(p.Y, 0.48f, 0.505f);                          // resting on the ground at its scaled half height
        Assert.Equal(holder.Transform.LocalPosition, new Vector3(3, 1, 0)); // the parent is not moved
    }

    [Fact]
    public void A_body_made_of_child_colliders_turns_about_their_centre_of_mass()
    {
        using var host = HeadlessHost.Start();
        var obj = host.Spawn("dumbbell");
        var weight = obj.CreateChild("weight");
        weight.Transform.LocalPosition = new Vector3(2, 0, 0);
        weight.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        // The body is on the parent, which has no collider of its own, so its centre of mass comes
        // from the child's sphere at (2, 0, 0).
        var rb = obj.AddComponent<Rigidbody>(b => b.UseGravity = false);
        host.StepFrame();

        rb.AngularVelocity = new Vector3(0, 2, 0);
        // Taken as radians per second, this is a turn of 2 radians, which carries the origin from
        // (0, 0, 0) to about (2.83, 0, 1.82) around the weight.
        host.StepSeconds(1);
        // The only mass sits at the weight, so the weight stays where it is while the object's origin orbits it.
        Assert.Equal(2f, weight.Transform.Position.X, 2);
        Assert.Equal(0f, weight.Transform.Position.Z, 2);
        Assert.Equal(2f, Vector3.Distance(obj.Transform.Position, weight.Transform.Position), 3);
        Assert.True(obj.Transform.Position.LengthSquared() > 0.5f, "the origin moved on its orbit");
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_at_its_current_pose_and_at_rest()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var ball = Ball(host, new Vector3(0, 0.3f, 0), gravity: false);
        var world = host.Physics();
        host.StepFrame();
        // The count is taken as a baseline after a frame has run, so the later checks compare
        // differences and do not depend on how many bodies the ground adds.
        int withBall = world.BodyCount;
        // Gives the ball a velocity to lose, so that the zero velocity checked after reactivation
        // means something.
        ball.Velocity = new Vector3(1, 0, 0);

        ball.SceneObject.SetActive(false);
        host.StepFrame();
        Assert.False(ball.IsInWorld);
        Assert.Equal(withBall - 1, world.BodyCount);
        // The ray may still strike the ground beneath, so this fails only when the hit belongs to
        // the ball. The && reads the hit only after a successful cast.
        Assert.False(world.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 10, LayerMask.Everything, out var hit) && hit.Collider.SceneObject == ball.SceneObject);

        ball.Transform.Position = new Vector3(4, 2, 0);               // moved while hidden
        host.StepFrames(30);
        Assert.Equal(new Vector3(4, 2, 0), ball.Transform.Position);  // nothing simulated it meanwhile

        ball.SceneObject.SetActive(true);
        host.StepFrame();
        Assert.True(ball.IsInWorld);
        Assert.Equal(withBall, world.BodyCount);
        // Had the old velocity survived, this one frame would have carried the ball to about
        // 4.0167, outside four decimals.
        Assert.Equal(4f, ball.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.True(world.Raycast(new Ray(new Vector3(4, 5, 0), -Vector3.UnitY), 10, LayerMask.Everything, out hit));
        Assert.Same(ball.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void Disabling_the_rigidbody_leaves_its_colliders_in_the_world_as_static_ones()
    {
        using var host = HeadlessHost.Start();
        var rb = DynamicBox(host, "crate", new Vector3(0, 5, 0), Vector3.One);
        // Ten frames of falling make sure the crate is moving when its rigidbody is disabled, so
        // the exact comparison below shows that it stops dead.
        host.StepFrames(10);
        rb.Enabled = false;
        var y = rb.Transform.Position.Y;
        host.StepFrames(30);
        Assert.Equal(y, rb.Transform.Position.Y);
        // The ray comes from above and must meet the crate first, which shows that the collider
        // remained and follows the height it was frozen at.
        Assert.True(host.Physics().Raycast(new Ray(new Vector3(0, 20, 0), -Vector3.UnitY), 30, LayerMask.Everything, out var hit));
        Assert.Same(rb.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_each_frame_pushes_a_dynamic_body_and_lands_on_its_targets()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var pusher = Box(host, "pusher", new Vector3(0, 0.5f, 0), Vector3.One).AddComponent<Rigidbody>(rb => rb.BodyType = BodyType.Kinematic);
        // The pusher's face is at x 0.5 and the crate's near face at 0.7, so the pusher crosses a
        // gap of 0.2 before it makes contact.
        var crate = DynamicBox(host, "crate", new Vector3(1.2f, 0.5f, 0), Vector3.One);
        host.StepFrame();

        for (int frame = 1; frame <= 90; frame++)
        {
            pusher.Transform.Position = new Vector3(frame * 2f / 60f, 0.5f, 0); // 2 units per second, as a patrolling defender walks
            host.StepFrame();
            Assert.True(pusher.Transform.Position.X == frame * 2f / 60f, "the code-driven transform is never overwritten");
        }
        // Pushed ahead all the way: still at the pusher's face, not left behind or passed through.
        Assert.InRange(crate.Transform.Position.X - pusher.Transform.Position.X, 0.95f, 1.3f);
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_is_placed_there_and_keeps_its_velocity()
    {
        using var host = HeadlessHost.Start();
        var ball = Ball(host, new Vector3(0, 0, 0), gravity: false);
        ball.Velocity = new Vector3(0, 0, 1);
        host.StepFrames(5);
        ball.MovePosition(new Vector3(10, 0, 0));
        host.StepFrame();
        Assert.Equal(10f, ball.Transform.Position.X, 4);
        // Five frames had already drifted the ball to z 5/60. The move resets that to 0 and the
        // next step adds 1/60; without the reset Z would be 6/60 = 0.1.
        Assert.Equal(1f / 60f, ball.Transform.Position.Z, 4);
        Assert.Equal(1f, ball.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_that_starts_asleep_holds_its_pose_against_gravity_until_touched()
    {
        using var host = HeadlessHost.Start();
        var crate = DynamicBox(host, "crate", new Vector3(0, 3, 0), Vector3.One);
        // Set before the first step, so the crate never gets a frame in which gravity could act on
        // it.
        crate.StartAsleep = true;
        host.StepSeconds(5);
        Assert.True(crate.IsSleeping);
        Assert.Equal(3f, crate.Transform.Position.Y);

        var ball = Ball(host, new Vector3(0, 3, -3), gravity: false);
        // At 20 units per second the 3 unit gap closes within 0.15 s, which leaves at least 0.85 s
        // for the woken crate to drop half a unit.
        ball.Velocity = new Vector3(0, 0, 20);
        host.StepSeconds(1);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Y < 2.5f, "once hit it falls");
    }

    [Fact]
    public void A_body_that_starts_asleep_joined_to_one_that_does_not_falls_with_it()
    {
        using var host = HeadlessHost.Start();
        var sleeper = DynamicBox(host, "sleeper", new Vector3(0, 3, 0), Vector3.One);
        sleeper.StartAsleep = true;
        var awake = DynamicBox(host, "awake", new Vector3(1.5f, 3, 0), Vector3.One);
        awake.SceneObject.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = sleeper;
            // The anchor is 0.75 to the left of the awake box, at world (0.75, 3, 0), midway
            // between the two centres. The boxes' faces are 0.5 apart, so the joint and not a
            // contact links them.
            j.Anchor = new Vector3(-0.75f, 0, 0);
        });
        host.StepSeconds(1);
        Assert.True(awake.Transform.Position.Y < 2f, $"the awake body fell, to {awake.Transform.Position.Y}");
        Assert.True(sleeper.Transform.Position.Y < 2.5f, $"and pulled the sleeper down with it, to {sleeper.Transform.Position.Y}");
    }

    [Fact]
    public void No_time_passes_for_physics_while_the_clock_is_paused()
    {
        using var host = HeadlessHost.Start();
        var ball = Ball(host, new Vector3(0, 5, 0));
        host.StepFrame();
        var world = host.Physics();
        long steps = world.StepCount;
        host.Runtime.Clock.Paused = true;
        host.StepFrames(20);
        Assert.Equal(steps, world.StepCount);
        host.Runtime.Clock.Paused = false;
        host.StepFrames(2);
        // Exactly two more steps means the 20 paused frames are not saved up and caught up on when
        // the clock resumes.
        Assert.Equal(steps + 2, world.StepCount);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Theory]
    [InlineData(1f / 60, 60, 60)]   // one step per frame
    [InlineData(1f / 30, 30, 60)]   // two per frame: float frame times must still add up to whole steps
    [InlineData(1f / 120, 120, 60)] // a step every other frame
    [InlineData(0.1f, 10, 60)]      // the frame cap (0.1 s) still steps through all of it
    public void The_world_steps_at_its_fixed_rate_whatever_the_frame_time(float frameSeconds, int frames, long expectedSteps)
    {
        // Each row covers one second of frames, for example 10 × 0.1 s, so each expects 60 steps.
        // Losing a fraction to float rounding would show up as 59.
        using var host = HeadlessHost.Start(frameSeconds);
        Ball(host, Vector3.Zero);
        host.StepFrames(frames);
        Assert.Equal(expectedSteps, host.Physics().StepCount);
    }
}
