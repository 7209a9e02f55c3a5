using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Tests.Behaviour.Physics;
using Xunit;

namespace Kickline.Engine.Tests.Regression.Physics;

public sealed class WakeTests
{
    // The solver puts a body to sleep only during the second step after it is asked to, and used to drop a wake-up
    // given in between: a defender kicked on the frame after it appeared never moved.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_body_that_starts_asleep_responds_to_a_kick_on_any_frame_after_it_appeared(int framesBeforeKick)
    {
        using var host = HeadlessHost.Start();
        var crate = PhysicsFixture.DynamicBox(host, "crate", new Vector3(0, 3, 0), Vector3.One);
        crate.StartAsleep = true;
        crate.UseGravity = false;
        host.StepFrames(framesBeforeKick);
        crate.AddVelocityChange(new Vector3(0, 0, 6));
        host.StepFrames(30);
        Assert.True(crate.Transform.Position.Z > 2.5f, $"moved only to z {crate.Transform.Position.Z}");
    }
}
