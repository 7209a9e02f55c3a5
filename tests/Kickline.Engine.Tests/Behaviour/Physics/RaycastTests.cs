/*
 * Checks ray queries against colliders: nearest hit, layer mask, maximum distance, triggers,
 * ordering of multiple hits, and visibility before and after simulation. Most tests share the
 * scene from Walls and query it without stepping a frame, so they also rely on new colliders being
 * visible to rays at once. Expected distances follow from box centres and sizes, measured from the
 * ray's origin.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;
using static Kickline.Engine.Tests.Behaviour.Physics.PhysicsFixture;

namespace Kickline.Engine.Tests.Behaviour.Physics;

public sealed class RaycastTests
{
    // Three walls across the ray's path along +z: A (layer 1) with its near face at 2.5, B (layer 2) at 5.5, C (layer 3) at 8.5.
    private static HeadlessHost Walls()
    {
        // The host is returned running, so the caller owns it and must dispose it, as the tests do
        // with a using declaration.
        var host = HeadlessHost.Start();
        Box(host, "A", new Vector3(0, 1, 3), new Vector3(4, 4, 1)).Layer = 1;
        Box(host, "B", new Vector3(0, 1, 6), new Vector3(4, 4, 1)).Layer = 2;
        Box(host, "C", new Vector3(0, 1, 9), new Vector3(4, 4, 1)).Layer = 3;
        return host;
    }

    public static TheoryData<int[], float, string?> Cases => new()
    {
        // layers in the mask, max distance, wall hit
        { new[] { 1, 2, 3 }, 100f, "A" },
        { new[] { 2, 3 }, 100f, "B" },   // the nearer wall is not in the mask
        { new[] { 3 }, 100f, "C" },
        { new[] { 3 }, 8.4f, null },     // C is beyond the maximum distance
        { new[] { 2 }, 5.6f, "B" },      // just within it
        { new[] { 0, 4 }, 100f, null },  // nothing on those layers
        { new[] { 1 }, 0f, null },       // no distance at all
        { new[] { 3 }, float.PositiveInfinity, "C" }, // no limit
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_hits_the_nearest_collider_on_a_layer_of_its_mask_within_its_maximum_distance(int[] layers, float maxDistance, string? expected)
    {
        using var host = Walls();
        bool hit = host.Physics().Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), maxDistance, LayerMask.Of(layers), out var info);
        Assert.Equal(expected is not null, hit);
        // On an expected miss there is no hit to describe, so the details are not examined.
        if (expected is null) return;
        Assert.Equal(expected, info.SceneObject.Name);
        float face = expected switch { "A" => 2.5f, "B" => 5.5f, _ => 8.5f };
        Assert.Equal(face, info.Distance, 3);
        Assert.Equal(new Vector3(0, 1, face), info.Point, new Vector3Tolerance(1e-3f));
        // The ray travels along +z, so the face it meets looks back along -z.
        Assert.Equal(-1f, info.Normal.Z, 3);
    }

    [Fact]
    public void Triggers_are_seen_only_when_asked_for()
    {
        using var host = Walls();
        // The zone stands in front of wall A, with its near face at 1 - 0.25 = 0.75. The first
        // query must look past it to A, and only the second, which asks for triggers, may return
        // it.
        Box(host, "zone", new Vector3(0, 1, 1), new Vector3(4, 4, 0.5f), trigger: true).Layer = 1;
        var world = host.Physics();
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);
        Assert.True(world.Raycast(ray, 100, LayerMask.Everything, out var hit));
        Assert.Equal("A", hit.SceneObject.Name);
        Assert.True(world.Raycast(ray, 100, LayerMask.Everything, out hit, hitTriggers: true));
        Assert.Equal("zone", hit.SceneObject.Name);
        Assert.Equal(0.75f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_meets_every_collider_on_its_way_nearest_first()
    {
        using var host = Walls();
        var hits = new List<RaycastHit>();
        // Cast from z 20 back along -z, so the order is the reverse of the build order. C's far
        // face is at 9.5, giving a distance of 10.5; B lies between the two hits but is outside
        // the mask.
        int n = host.Physics().RaycastAll(new Ray(new Vector3(0, 1, 20), -Vector3.UnitZ), 100, LayerMask.Of(1, 3), hits);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "C", "A" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(10.5f, hits[0].Distance, 3);
    }

    [Fact]
    public void A_ray_sees_colliders_made_this_frame_and_bodies_where_the_last_step_left_them()
    {
        using var host = HeadlessHost.Start();
        var world = host.Physics();
        Ground(host, layer: 8);
        var down = new Ray(new Vector3(2, 10, 2), -Vector3.UnitY);
        Assert.True(world.Raycast(down, 200, LayerMask.Of(8), out var hit)); // before any frame ran
        Assert.Equal(10f, hit.Distance, 3);

        // The crate drops onto the ground under the ray. Its top comes to rest at y 1, so the
        // distance from y 10 shrinks from 10 to 9, which shows that the query uses the body's
        // simulated pose and not its starting one.
        var crate = DynamicBox(host, "crate", new Vector3(2, 5, 2), Vector3.One);
        crate.SceneObject.Layer = 8;
        host.StepSeconds(2);
        Assert.True(world.Raycast(down, 200, LayerMask.Of(8), out hit));
        Assert.Same(crate.SceneObject, hit.SceneObject);
        Assert.Equal(9f, hit.Distance, 1);                          // resting on the ground, top face at y 1
    }

    /// <summary>
    /// Lets Assert.Equal accept points that lie within a given distance of each other, since the
    /// computed hit point carries rounding error.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal must share a hash code, and nearby values cannot be
        /// hashed apart reliably, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
