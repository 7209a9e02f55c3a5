/*
 * Exercises ball-socket and hinge joints through the bodies they connect: pivots stay closed,
 * joined bodies ignore each other, limits hold, and joints follow their bodies' activation. Each
 * test builds boxes with the fixture, adds joints whose anchors are given in the space of the
 * object that carries them, steps the host, and measures the resulting poses. A joint without a
 * ConnectedBody is held to the world at the place where its anchor lies when it is made.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class JointTests
{
    [Fact]
    public void A_chain_of_ball_socket_joints_keeps_its_links_together_while_it_swings()
    {
        using var host = HeadlessHost.Start();
        // A link hung from a fixed point of the world, a second link hung from the first; both start horizontal.
        var first = DynamicBox(host, "first", new Vector3(0.5f, 5, 0), new Vector3(1, 0.1f, 0.1f));
        // The bar is 1 long and centred at x 0.5, so this anchor lies at the world point (0, 5,
        // 0), which the loop below measures against.
        first.SceneObject.AddComponent<BallSocketJoint>(j => j.Anchor = new Vector3(-0.5f, 0, 0));
        var second = DynamicBox(host, "second", new Vector3(1.5f, 5, 0), new Vector3(1, 0.1f, 0.1f));
        second.SceneObject.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = first;
            j.Anchor = new Vector3(-0.5f, 0, 0);
        });

        // The largest gap over all 180 frames is kept, because a joint that opens during the swing
        // and closes again would go unseen in the final pose.
        float worstGap = 0;
        for (int f = 0; f < 180; f++)
        {
            host.StepFrame();
            worstGap = MathF.Max(worstGap, Vector3.Distance(first.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)), new Vector3(0, 5, 0)));
            worstGap = MathF.Max(worstGap, Vector3.Distance(first.Transform.TransformPoint(new Vector3(0.5f, 0, 0)), second.Transform.TransformPoint(new Vector3(-0.5f, 0, 0))));
        }
        Assert.True(second.Transform.Position.Y < 4.2f, "the chain swung down");
        Assert.True(worstGap < 0.03f, $"a joint opened by {worstGap}");
    }

    /// <summary>
    /// The unit boxes start 0.5 apart, so they overlap by half. Pushed fully apart their centres
    /// would be about 1 apart, which makes 0.9 a clear line between the two cases. The unjoined
    /// case shows that the overlap really does cause a push.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Jointed_bodies_do_not_collide_with_each_other(bool joined, bool expectPushedApart)
    {
        using var host = HeadlessHost.Start();
        // Two overlapping boxes: unjoined they push apart, joined they stay as they are.
        var a = DynamicBox(host, "a", new Vector3(0, 5, 0), Vector3.One);
        var b = DynamicBox(host, "b", new Vector3(0.5f, 5, 0), Vector3.One);
        // Without gravity the pair does not fall, so the distance along x changes only through
        // what the two bodies do to each other.
        a.UseGravity = b.UseGravity = false;
        if (joined) b.SceneObject.AddComponent<BallSocketJoint>(j => j.ConnectedBody = a);
        host.StepSeconds(0.5);
        float gap = b.Transform.Position.X - a.Transform.Position.X;
        Assert.Equal(expectPushedApart, gap > 0.9f);
        if (joined) Assert.False(host.Physics().AreTouching(a, b));
    }

    // The world hands the records of bodies that left to the next bodies it makes: nothing of a joined pair (its
    // partners, which the collision filter reads, its joints, its drive or sleep) may reach the bodies after it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bodies_made_after_a_joined_pair_left_collide_as_strangers(bool destroyed)
    {
        using var host = HeadlessHost.Start();
        var a = DynamicBox(host, "a", new Vector3(0, 5, 0), Vector3.One);
        var b = DynamicBox(host, "b", new Vector3(0.5f, 5, 0), Vector3.One);
        a.UseGravity = b.UseGravity = false;
        b.SceneObject.AddComponent<BallSocketJoint>(j => j.ConnectedBody = a);
        // This and the next steps give the pair as much state as possible before it leaves: a
        // joint, a sleeping start, a velocity along z, a kinematic type and a pending move along
        // z.
        a.StartAsleep = true;
        host.StepFrames(3);
        b.Velocity = new Vector3(0, 0, 2);
        a.BodyType = BodyType.Kinematic;
        a.MovePosition(new Vector3(0, 5, 1));
        host.StepFrame();
        foreach (var gone in new[] { a.SceneObject, b.SceneObject })
        {
            if (destroyed) gone.Destroy();
            else gone.SetActive(false);
        }
        host.StepFrames(2);
        // The body count must fall to zero whether the objects were destroyed or only deactivated,
        // so the next two bodies are made in an empty world.
        Assert.Equal(0, host.Physics().BodyCount);

        // The same half overlap as before, but 10 units away along x and at z 0. A leftover joint
        // partner would stop the push apart, and a leftover velocity or move target would show up
        // along z.
        var c = DynamicBox(host, "c", new Vector3(10, 5, 0), Vector3.One);
        var d = DynamicBox(host, "d", new Vector3(10.5f, 5, 0), Vector3.One);
        c.UseGravity = d.UseGravity = false;
        host.StepFrame();
        Assert.Equal(2, host.Physics().BodyCount);
        Assert.False(c.IsSleeping || d.IsSleeping, "new bodies start awake");
        host.StepSeconds(0.5);
        Assert.True(d.Transform.Position.X - c.Transform.Position.X > 0.9f, "the new overlapping bodies pushed each other apart");
        Assert.True(MathF.Abs(c.Transform.Position.Z) < 1e-3f && MathF.Abs(d.Transform.Position.Z) < 1e-3f, "and took no velocity of the pair before them");
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_and_stops_at_its_limit()
    {
        using var host = HeadlessHost.Start();
        // A horizontal bar along +z hinged to the world at its near end about x: gravity swings it down, the limit stops it at 45 degrees.
        var bar = DynamicBox(host, "bar", new Vector3(0, 5, 0.5f), new Vector3(0.1f, 0.1f, 1));
        var hinge = bar.SceneObject.AddComponent<HingeJoint>(j =>
        {
            // The bar is centred at z 0.5 and is 1 long, so its near end, and with it the hinge,
            // lies at (0, 5, 0).
            j.Anchor = new Vector3(0, 0, -0.5f);
            j.Axis = Vector3.UnitX;
            // The limits are symmetric, so the result does not depend on which direction of
            // turning the hinge counts as positive.
            j.MinAngle = -45;
            j.MaxAngle = 45;
        });
        host.StepSeconds(3);
        var along = bar.Transform.TransformDirection(Vector3.UnitZ);
        // The bar's direction is a unit vector, so its downward part is the sine of the drop: at
        // the limit y is about -0.707, which gives 45 degrees. The accepted range leaves 7 degrees
        // either way.
        float drop = MathF.Asin(-along.Y) * 180f / MathF.PI;
        Assert.InRange(drop, 38f, 52f);
        Assert.Equal(0f, along.X, 2);                                // no turn about any other axis
        Assert.True(hinge.IsJoined);
    }

    [Fact]
    public void A_joint_waits_for_its_connected_body_and_is_made_again_at_the_pose_of_reactivation()
    {
        using var host = HeadlessHost.Start();
        var anchor = host.Spawn("anchor");
        // The anchor is deactivated before it gets its Rigidbody, so the joint's connected body is
        // not in the world when the weight starts to fall.
        anchor.SetActive(false);
        anchor.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 0.2f));
        var anchorBody = anchor.AddComponent<Rigidbody>(rb => rb.BodyType = BodyType.Kinematic);
        var weight = DynamicBox(host, "weight", new Vector3(0, -1, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var joint = weight.SceneObject.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = anchorBody;
            j.Anchor = new Vector3(0, 1, 0);
        });
        host.StepFrames(10);
        Assert.False(joint.IsJoined);
        Assert.True(weight.Transform.Position.Y < -1.05f, "falls freely while the other body is away");

        // The weight has fallen by now, so the anchor is brought to the joint's pivot, 1 above the
        // weight. The joint is made at this pose, and the weight should hang here and not be
        // pulled back to where it started.
        anchor.Transform.Position = weight.Transform.Position + new Vector3(0, 1, 0);
        anchor.SetActive(true);
        host.StepFrame();
        Assert.True(joint.IsJoined);
        float hangY = weight.Transform.Position.Y;
        host.StepSeconds(1);
        Assert.Equal(hangY, weight.Transform.Position.Y, 1);         // now it hangs from the anchor

        // The other direction: here the object that carries the joint goes away. IsJoined is read
        // only after a frame has run, once in each state.
        weight.SceneObject.SetActive(false);
        host.StepFrame();
        Assert.False(joint.IsJoined);
        weight.SceneObject.SetActive(true);
        host.StepFrame();
        Assert.True(joint.IsJoined);
    }
}
