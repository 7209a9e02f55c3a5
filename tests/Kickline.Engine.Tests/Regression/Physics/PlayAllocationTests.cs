using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Tests.Behaviour.Physics;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Regression.Physics;

/// <summary>Once a world has met its first contact between two moving bodies, play allocates nothing in its part of a
/// frame: no swept kick, trigger entry, defender knocked over into a pile, nor a segment leaving the world grows a list.
/// (The first such contact in a world still makes 144 bytes once, inside Jitter's collision pass.)</summary>
public sealed class PlayAllocationTests
{
    [Fact]
    public void Knocking_defenders_over_through_a_segment_change_allocates_nothing_in_the_physics_part_of_a_frame()
    {
        using var host = HeadlessHost.Start();
        var bytes = new PhysicsPhaseBytes();
        host.Runtime.PhaseObserver = bytes;
        Ground(host);
        // the segment in play: a defender standing asleep in the ball's way and a goal-mouth trigger to one side
        var play = host.Spawn("Segment0");
        var first = RagdollFixture.Spawn(host, new Vector3(-0.15f, 0, 6));
        first.SetParent(play);
        var net = Box(host, "Net", new Vector3(-6, 1, 10), new Vector3(4, 2, 0.2f), trigger: true);
        net.SetParent(play);
        var netLog = net.Recorder();
        netLog.TriggerEntries.EnsureCapacity(4); // the recorder's own list, filled from the physics callbacks
        // the next segment, waiting beside it: two defenders and a post
        var next = host.Spawn("Segment1");
        var waiting = new[] { RagdollFixture.Spawn(host, new Vector3(10, 0, 6)), RagdollFixture.Spawn(host, new Vector3(10.5f, 0, 7)) };
        foreach (var d in waiting) d.SetParent(next);
        Box(host, "Post", new Vector3(12, 1, 8), new Vector3(0.2f, 2, 0.2f)).SetParent(next);
        var ball = Ball(host, new Vector3(0, BallRadius, 0));
        host.StepFrames(2); // the build: bodies, shapes and joints made, the defenders put to sleep
        ball.AddVelocityChange(new Vector3(0, 2, 25)); // a swept kick: the world's first contacts with a defender
        host.StepFrames(120);

        long before = bytes.Total;
        ball.Transform.Position = new Vector3(-6, BallRadius, 8);
        ball.Velocity = new Vector3(0, 0, 15);
        host.StepFrames(30); // into the net
        play.SetActive(false); // the segment change: its bodies, joints and trigger leave the world
        ball.Transform.Position = new Vector3(10, BallRadius, 0);
        ball.Velocity = new Vector3(0, 1, 25);
        host.StepFrames(240); // the next defenders knocked into a pile that tumbles, comes apart and settles
        long allocated = bytes.Total - before;

        Assert.True(Part(first, "Torso").Y < 0.6f, "the first kick knocked the first defender over");
        Assert.Contains(ball.GetComponent<Collider>()!, netLog.TriggerEntries);
        Assert.True(Part(waiting[0], "Torso").Y < 0.6f, "the kick after the segment change knocked the next defender over");
        Assert.Equal(0, allocated);
    }

    private static Vector3 Part(SceneObject defender, string path) => RagdollFixture.Part(defender, path).Transform.Position;

    /// <summary>Bytes the physics updates of frames allocated on this thread.</summary>
    private sealed class PhysicsPhaseBytes : IFramePhaseObserver
    {
        private long _atStart;

        public long Total { get; private set; }

        public void PhaseEnded(FramePhase phase)
        {
            if (phase == FramePhase.Starts) _atStart = GC.GetAllocatedBytesForCurrentThread();
            else if (phase == FramePhase.Physics) Total += GC.GetAllocatedBytesForCurrentThread() - _atStart;
        }
    }
}
