using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class TransformTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Rotations => new()
    {
        // Euler degrees, vector, expected rotated vector (left-handed world: +y about z turns towards -x)
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },      // yaw right: forward becomes right
        { new(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },      // pitch: up lies down along forward
        { new(0, 0, 90), Vector3.UnitY, -Vector3.UnitX },
        // z first, then x, then y: the aiming marker's (90, 0, a) lays its up axis on the ground, leaning to -x for a > 0
        { new(90, 0, 30), Vector3.UnitY, new(-0.5f, 0, 0.8660254f) },
        { new(90, 0, -30), Vector3.UnitY, new(0.5f, 0, 0.8660254f) },
        { new(0, 90, 90), Vector3.UnitY, Vector3.UnitZ },   // z turns up to -x, then y turns -x to forward
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Euler_angles_apply_about_fixed_axes_z_then_x_then_y(Vector3 euler, Vector3 v, Vector3 expected)
    {
        var q = Transform.FromEuler(euler);
        var r = Vector3.Transform(v, q);
        Assert.Equal(expected.X, r.X, 4);
        Assert.Equal(expected.Y, r.Y, 4);
        Assert.Equal(expected.Z, r.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(90, 0, 45)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 200)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Transform.FromEuler(x, y, z);
        var back = Transform.FromEuler(Transform.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Transform.ToEuler(q)}");
    }

    [Fact]
    public void World_position_follows_the_parent_chain_and_can_be_set_through_it()
    {
        using var host = HeadlessHost.Start();
        var parent = host.Spawn("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Transform.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void The_world_matrix_follows_a_change_anywhere_up_the_chain_and_a_new_parent()
    {
        using var host = HeadlessHost.Start();
        var top = host.Spawn("top");
        var middle = top.CreateChild("middle");
        var leaf = middle.CreateChild("leaf");
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        var other = host.Spawn("other");
        other.Transform.LocalPosition = new Vector3(0, 5, 0);
        long before = leaf.Transform.ChainStamp;
        AssertNear(new Vector3(0, 0, 1), leaf.Transform.LocalToWorld.Translation); // read, so that it is cached

        top.Transform.LocalPosition = new Vector3(3, 0, 0);
        Assert.True(leaf.Transform.ChainStamp > before);
        AssertNear(new Vector3(3, 0, 1), leaf.Transform.LocalToWorld.Translation);
        middle.Transform.LocalScale = new Vector3(2);
        AssertNear(new Vector3(3, 0, 2), leaf.Transform.LocalToWorld.Translation);
        other.Transform.LocalPosition = new Vector3(0, 6, 0); // not on the chain: nothing to do with the leaf
        AssertNear(new Vector3(3, 0, 2), leaf.Transform.LocalToWorld.Translation);

        middle.SetParent(other); // keeps its local values, under a parent that moved long ago
        AssertNear(new Vector3(0, 6, 2), leaf.Transform.LocalToWorld.Translation);
        Assert.Equal(leaf.Transform.ChainStamp, middle.Transform.ChainStamp);
        top.Transform.LocalPosition = new Vector3(-3, 0, 0); // the old parent no longer carries it
        AssertNear(new Vector3(0, 6, 2), leaf.Transform.LocalToWorld.Translation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
