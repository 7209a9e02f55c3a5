/*
 * Runs the defender from RagdollFixture through a full fall. One test kicks a fast ball into it
 * and checks that it sleeps, stops the ball and topples while a second copy is unaffected; the
 * other pushes the torso directly and checks that the joints hold. Both depend on the order used
 * here: record the standing pose first, then disturb it, then compare.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void A_standing_ragdoll_from_data_stands_until_a_kicked_ball_knocks_it_over_while_its_twin_stays_up()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var target = RagdollFixture.Spawn(host, new Vector3(0, 0, 0));
        var twin = RagdollFixture.Spawn(host, new Vector3(3, 0, 0));
        var bodies = RagdollFixture.Bodies(target);
        Assert.Equal(10, bodies.Count);
        var head = RagdollFixture.Part(target, "Torso/Head");
        var twinHead = RagdollFixture.Part(twin, "Torso/Head");
        // Taken before any frame runs, so the exact comparisons below show that sleeping bodies
        // have not drifted at all, for the target and for its twin.
        var standingHead = head.Transform.Position;

        // Three undisturbed seconds would let gravity bring down a defender that was not really
        // asleep.
        host.StepSeconds(3);
        Assert.All(bodies, b => Assert.True(b.IsSleeping, $"{b.Name} sleeps in its standing pose"));
        Assert.Equal(standingHead, head.Transform.Position);
        Assert.All(target.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsJoined, $"{j.Name}'s joint is made"));

        var ball = Ball(host, new Vector3(0, 1.2f, -6));
        ball.AddVelocityChange(new Vector3(0, 0, KickSpeed));
        // The ball meets the torso (its back face at z 0.1) within a few frames; one that passed through would be a
        // frame's flight (1.7) beyond it. Where it rolls once the defender lies on the ground is the fall's to decide.
        float furthest = float.NegativeInfinity;
        for (int frame = 0; frame < 15; frame++)
        {
            host.StepFrame();
            // The maximum is tracked because the ball may bounce back. With the torso's back face
            // at z 0.1 and a radius of 0.3, a centre at 0.4 would mean the ball was already behind
            // the torso.
            furthest = MathF.Max(furthest, ball.Transform.Position.Z);
        }
        Assert.True(furthest < 0.4f, $"the ball did not pass through the defender, it reached z {furthest}");
        Assert.True(ball.Velocity.Length() < 0.3f * KickSpeed, $"the defender stopped the ball, still at {ball.Velocity}");
        host.StepSeconds(3);

        // The head starts at 1.2 + 0.42 = 1.62, so 0.8 is about half its standing height.
        Assert.True(head.Transform.Position.Y < 0.8f, $"the head came down, to {head.Transform.Position.Y}");
        var torsoUp = RagdollFixture.Part(target, "Torso").Transform.Up;
        // The y part of the up axis is the cosine of the tilt, so a value below 0.7 means the
        // torso leans by more than about 45 degrees.
        Assert.True(torsoUp.Y < 0.7f, $"the torso tipped over, its up axis is {torsoUp}");
        // The copy wired its joints to its own bodies: still standing, untouched.
        Assert.Equal(standingHead + new Vector3(3, 0, 0), twinHead.Transform.Position);
        Assert.All(RagdollFixture.Bodies(twin), b => Assert.True(b.IsSleeping));
    }

    [Fact]
    public void A_fallen_ragdoll_keeps_its_limbs_joined_at_their_pivots()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        var defender = RagdollFixture.Spawn(host, Vector3.Zero);
        var joints = defender.GetComponentsInChildren<Joint>();
        // Each pivot as the connected body sees it in the standing pose.
        var pivots = joints.Select(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))).ToList();
        host.StepFrame();
        // The defender sleeps until touched, so this push both wakes it and throws the torso
        // upwards and towards +z, its back.
        RagdollFixture.Part(defender, "Torso").GetComponent<Rigidbody>()!.AddVelocityChange(new Vector3(0, 2, 3));
        host.StepSeconds(4);

        Assert.True(RagdollFixture.Part(defender, "Torso/Head").Transform.Position.Y < 0.8f, "it fell");
        for (int i = 0; i < joints.Count; i++)
        {
            var onThis = joints[i].Transform.TransformPoint(joints[i].Anchor);
            // The pivot is carried along by the connected body and compared with the anchor on the
            // joint's own part. For the neck, the anchor stands at height 1.62 - 0.12 = 1.5, which
            // is (0, 0.3, 0) as the torso sees it; both must still meet after the fall.
            var onOther = joints[i].ConnectedBody!.Transform.TransformPoint(pivots[i]);
            Assert.True(Vector3.Distance(onThis, onOther) < 0.03f, $"{joints[i].Name} left its socket by {Vector3.Distance(onThis, onOther)}");
        }
    }
}
