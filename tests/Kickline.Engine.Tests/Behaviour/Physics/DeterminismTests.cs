/*
 * Checks that the simulation is repeatable by playing one scripted shot in two fresh hosts and
 * comparing the results exactly, with no tolerance. RunShot builds the scene, kicks the ball and
 * returns final poses and a contact log as plain values and strings, which remain usable after its
 * host is disposed.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_shot_run_twice_gives_bit_identical_poses_and_contacts()
    {
        var first = RunShot();
        var second = RunShot();
        Assert.Equal(first.Poses.Count, second.Poses.Count);
        for (int i = 0; i < first.Poses.Count; i++) Assert.True(first.Poses[i] == second.Poses[i], $"pose {i} differs: {first.Poses[i]} vs {second.Poses[i]}");
        Assert.Equal(first.Contacts, second.Contacts);
        Assert.Contains(first.Contacts, c => c.Contains("Defender", StringComparison.Ordinal)); // the shot did knock into a defender
    }

    private static (List<(Vector3, Quaternion)> Poses, List<string> Contacts) RunShot()
    {
        using var host = HeadlessHost.Start();
        Ground(host);
        RagdollFixture.Spawn(host, new Vector3(0, 0, 4));
        RagdollFixture.Spawn(host, new Vector3(0.5f, 0, 7));
        DynamicBox(host, "crate", new Vector3(-0.4f, 0.5f, 10), Vector3.One, mass: 3);
        var ball = Ball(host, new Vector3(0, 0.3f, 0));
        var log = ball.SceneObject.Recorder();
        // The ball starts exactly at its radius above the ground, so these frames let it rest
        // before the kick.
        host.StepFrames(10);
        ball.AddVelocityChange(new Vector3(0.8f, 0, KickSpeed));
        host.StepSeconds(4);

        var poses = new List<(Vector3, Quaternion)>();
        // Both runs walk the hierarchy in the same way, so equal indexes mean the same object;
        // Distinct keeps an object with several colliders from being listed twice.
        foreach (var root in host.Scene.RootObjects)
            foreach (var t in root.GetComponentsInChildren<Collider>().Select(c => c.Transform).Distinct())
                poses.Add((t.Position, t.Rotation));
        // The frame number is part of the text, so a contact with the right object at a different
        // frame also counts as a difference.
        var contacts = log.Collisions.Select((c, i) => $"{log.CollisionFrames[i]}:{c.Other.Path}").ToList();
        return (poses, contacts);
    }
}
