/*
 * Fires a ball at kick speed at a static beam, a sleeping limb, the ground and a trigger, and
 * checks that each meeting is registered exactly once. Every phase builds a fresh host and shifts
 * the start point a little, because a fast ball's position relative to the target at a step
 * boundary decides whether a discrete test would miss it. Kick launches the ball with a recorder
 * attached, and the assertions read the recorders and transforms after stepping.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class TunnellingTests
{
    // Start points spread over one step of travel at kick speed, so every phase of crossing the target is tried.
    private const int Phases = 12;

    [Theory]
    [InlineData("beam")]          // a 0.2 x 0.2 crossbar, static
    [InlineData("limb")]          // a defender's forearm: a dynamic capsule of radius 0.05, asleep
    [InlineData("ground")]        // shot straight down into a 1 unit thick ground
    [InlineData("net")]           // a trigger 0.2 thick
    public void A_ball_at_kick_speed_never_passes_through(string target)
    {
        for (int phase = 0; phase < Phases; phase++)
        {
            using var host = HeadlessHost.Start();
            // One step covers KickSpeed / 60 units, and the phases divide it into twelfths: phase
            // 0 starts at 0 and phase 11 at 11/12 of a step. Phase 12 would only repeat phase 0.
            float lead = phase * (KickSpeed / 60f) / Phases;
            switch (target)
            {
                case "beam":
                {
                    // The recorder is attached before any step, so the beam's side of the
                    // collision is logged as well as the ball's.
                    var beamLog = Box(host, "crossbar", new Vector3(0, 1, 5), new Vector3(4, 0.2f, 0.2f), tag: "Beam").Recorder();
                    var ball = Kick(host, new Vector3(0, 1f, -lead), Vector3.UnitZ);
                    host.StepSeconds(0.5);
                    Assert.True(ball.Transform.Position.Z < 5f, $"phase {phase}: through the beam to z {ball.Transform.Position.Z}");
                    Assert.Equal(1, ball.SceneObject.Recorder().CollisionsWith("Beam"));
                    Assert.Equal(1, beamLog.CollisionsWith("Ball"));
                    break;
                }
                case "limb":
                {
                    var arm = host.Spawn("forearm");
                    arm.Tag = "Defender";
                    arm.Transform.LocalPosition = new Vector3(0, 1, 5);
                    arm.AddComponent<CapsuleCollider>(c => { c.Radius = 0.05f; c.Height = 0.5f; c.Direction = 0; });
                    var limb = arm.AddComponent<Rigidbody>(rb => { rb.Mass = 1.5f; rb.StartAsleep = true; });
                    // Aimed 0.05 above the capsule's centre, so the hit is off-centre on a very
                    // thin target.
                    var ball = Kick(host, new Vector3(0.1f, 1.05f, -lead), Vector3.UnitZ);
                    var log = ball.SceneObject.Recorder();
                    host.StepSeconds(0.5);
                    Assert.Equal(1, log.CollisionsWith("Defender"));
                    // Being awake shows that the hit reached the limb's body as well as the ball's
                    // log.
                    Assert.False(limb.IsSleeping, $"phase {phase}: the limb was not hit");
                    break;
                }
                case "ground":
                {
                    var ground = Ground(host);
                    ground.Tag = "Ground";
                    var ball = Kick(host, new Vector3(0, 5 + lead, 0), -Vector3.UnitY);
                    // The lowest point over all 30 frames is kept, since a ball that dipped into
                    // the ground and bounced out would look fine at the end.
                    var lowest = float.MaxValue;
                    for (int f = 0; f < 30; f++)
                    {
                        host.StepFrame();
                        lowest = MathF.Min(lowest, ball.Transform.Position.Y);
                    }
                    Assert.True(lowest > 0f, $"phase {phase}: the ball went into the ground, to y {lowest}");
                    Assert.Equal(1, ball.SceneObject.Recorder().CollisionsWith("Ground"));
                    break;
                }
                case "net":
                {
                    var net = Box(host, "net", new Vector3(0, 1, 5), new Vector3(4, 4, 0.2f), trigger: true);
                    var log = net.Recorder();
                    var ball = Kick(host, new Vector3(0, 1, -lead), Vector3.UnitZ);
                    host.StepSeconds(0.5);
                    // The trigger must not stop the ball. Passing z 20 in half a second needs an
                    // average speed above 40 units per second.
                    Assert.True(ball.Transform.Position.Z > 20f);
                    Assert.Single(log.TriggerEntries);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Gravity acts only on downward shots, so level ones hold their height all the way to the
    /// target. The velocity is given before the first step and relies on the body keeping it until
    /// then.
    /// </summary>
    private static Rigidbody Kick(HeadlessHost host, Vector3 from, Vector3 direction)
    {
        var ball = Ball(host, from, gravity: direction.Y < 0);
        ball.SceneObject.Recorder();
        ball.AddVelocityChange(direction * KickSpeed);
        return ball;
    }
}
