/*
 * Checks that the physics part of the engine survives trouble from components: handlers that
 * throw, a handler that deactivates the object it touched, and colliders with unusable sizes. Each
 * test builds a small scene in its own headless host, steps it long enough for the contact to
 * happen, then reads recorders, body state and log lines.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Tests.Behaviour.Physics;
using Xunit;

namespace Kickline.Engine.Tests.Robustness.Physics;

public sealed class HandlerFaultTests
{
    /// <summary>
    /// Throws from both callbacks, so one type serves the solid wall and the trigger net.
    /// </summary>
    private sealed class Throwing : Component, ICollisionBeginHandler, ITriggerEnterHandler
    {
        public void OnCollisionBegin(Collision collision) => throw new InvalidOperationException("collision handler broke");

        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger handler broke");
    }

    /// <summary>Hides the object it touches, as a coin that is taken.</summary>
    private sealed class HideOther : Component, ICollisionBeginHandler
    {
        /// <summary>
        /// Deactivates the object from inside the collision callback, so a body has to leave the
        /// world as a result of its own contact.
        /// </summary>
        public void OnCollisionBegin(Collision collision) => collision.Other.SetActive(false);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_and_the_simulation_go_on()
    {
        using var host = HeadlessHost.Start();
        var wall = PhysicsFixture.Box(host, "wall", new Vector3(0, 1, 4), new Vector3(4, 4, 0.5f));
        // The net stands at z 2, before the wall at z 4, so the ball passes the trigger first and
        // then hits the wall. At 8 units a second it gets there in about half of the simulated
        // second.
        var net = PhysicsFixture.Box(host, "net", new Vector3(0, 1, 2), new Vector3(4, 4, 0.2f), trigger: true);
        wall.AddComponent<Throwing>();
        net.AddComponent<Throwing>();
        // The recorders share their objects with the throwing components, so an exception that
        // ended the dispatch could leave their lists empty.
        var wallLog = wall.Recorder();
        var netLog = net.Recorder();
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 1, 0), gravity: false);
        var ballLog = ball.SceneObject.Recorder();
        ball.Velocity = new Vector3(0, 0, 8);
        host.StepSeconds(1);

        Assert.Single(netLog.TriggerEntries);
        Assert.Single(wallLog.Collisions);
        Assert.Single(ballLog.Collisions);
        Assert.Single(ballLog.TriggerEntries);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("OnCollisionBegin", StringComparison.Ordinal));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("OnTriggerEnter", StringComparison.Ordinal));
        // A frame makes one physics step here, so five more frames must add exactly five; a
        // simulation halted by the exceptions would add none.
        long steps = host.Physics().StepCount;
        host.StepFrames(5);
        Assert.Equal(steps + 5, host.Physics().StepCount);
    }

    [Fact]
    public void A_handler_that_hides_the_other_object_takes_its_body_out_before_the_next_step()
    {
        using var host = HeadlessHost.Start();
        var post = PhysicsFixture.Box(host, "post", new Vector3(0, 1, 3), new Vector3(1, 4, 1));
        post.AddComponent<HideOther>();
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 1, 0), gravity: false);
        ball.Velocity = new Vector3(0, 0, 10);
        host.StepSeconds(1);
        // Both flags matter: the object is inactive, and its body has also left the physics world.
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.False(ball.IsInWorld);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_collider_with_an_unusable_size_is_reported_and_still_collides(float size)
    {
        using var host = HeadlessHost.Start();
        PhysicsFixture.Ground(host);
        var flat = PhysicsFixture.Box(host, "flat", new Vector3(0, 2, 0), new Vector3(1, size, 1));
        var rb = flat.AddComponent<Rigidbody>();
        host.StepSeconds(2);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("flat", StringComparison.Ordinal));
        // A body resting at height 0 has its centre at half its thickness, so this range allows
        // about 0.04 at most. Reading -1 as a thickness of 1 would put the centre near 0.5 and
        // fail.
        Assert.InRange(rb.Transform.Position.Y, -0.02f, 0.02f);        // a wafer lying on the ground, not fallen through
    }
}
