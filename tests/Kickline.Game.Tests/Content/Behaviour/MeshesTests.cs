/*
 * Checks the geometry that the game draws: the triangles and normals of each named mesh, the
 * closure of the basic solids, the sizes the scene relies on, and the joints of the jointed
 * figure. Most tests fetch a mesh by name through Meshes.Get and measure its vertices or bounds,
 * while the closed solids are built directly with unequal dimensions. The winding and closure
 * tests walk the index list three entries at a time and skip triangles with no area. Weld and
 * Tolerance, at the end, absorb float noise when positions are compared.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Content;

public sealed class MeshesTests
{
    public static TheoryData<string> AllMeshes()
    {
        var data = new TheoryData<string>();
        foreach (var name in Meshes.Names) data.Add(name);
        return data;
    }

    public static TheoryData<string, Kickline.Engine.Mesh> ClosedPrimitives => new()
    {
        { "box", Primitives.Box("box", new Vector3(1f, 2f, 0.5f), Color.White) },
        { "sphere", Primitives.Sphere("sphere", 0.7f, Color.White) },
        { "cylinder", Primitives.Cylinder("cylinder", 0.4f, 1.5f, Color.White) },
        { "capsule", Primitives.Capsule("capsule", 0.3f, 1.2f, Color.White) },
        { "cone", Primitives.Cone("cone", 0.5f, 1f, Color.White) },
    };

    [Theory, MemberData(nameof(AllMeshes))]
    public void Every_triangle_is_wound_clockwise_towards_the_side_its_normals_face(string name)
    {
        var mesh = Meshes.Get(name);
        // An empty mesh would pass the loop below without a single check, so it is ruled out
        // first.
        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        var bad = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The cross product follows the vertex order: (0,0,0), (1,0,0), (0,1,0) gives (0,0,1),
            // so the normals of that triangle must lean towards +z.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The length is twice the triangle's area. A collapsed triangle has no direction, and
            // its zero dot product would be counted as bad.
            if (face.Length() < 1e-7f) continue;
            // Only the sign matters, so the three normals are summed without averaging. A sum at a
            // right angle to the face counts as bad too.
            if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) <= 0f) bad++;
        }
        Assert.True(bad == 0, $"{name}: {bad} of {mesh.Indices.Length / 3} triangles face away from their normals");
    }

    [Theory, MemberData(nameof(ClosedPrimitives))]
    public void Closed_primitive_is_watertight_and_faces_outwards(string name, Kickline.Engine.Mesh mesh)
    {
        var (min, max) = mesh.Bounds;
        // These solids are convex, so seen from the middle of the bounds each face must point
        // away. The dot product below would not prove that for a hollowed shape.
        var centre = (min + max) / 2;
        // weld by position: every edge of a closed, consistently wound surface runs once each way
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            // Vertices can share a position yet have separate indices, for instance where normals
            // differ, so edges are compared by rounded position and not by index.
            var p = new[] { mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]] }.Select(Weld).ToArray();
            var face = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            // Welding can collapse a sliver to a line or point. Its edges are left out, since an
            // edge from a point to itself would be its own twin.
            if (face.Length() < 1e-7f) continue;
            Assert.True(Vector3.Dot(face, (p[0] + p[1] + p[2]) / 3 - centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                // The modulo closes the loop: the edges are 0 to 1, 1 to 2 and 2 to 0.
                var key = (p[k], p[(k + 1) % 3]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 means two triangles run along the edge in the same direction, so one is
            // flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from}->{to} has no twin (a hole or a flipped triangle)");
        }
    }

    [Fact]
    public void Ball_goal_and_coin_have_the_game_scale()
    {
        var ball = Meshes.Get("ball").Bounds;
        Assert.Equal(new Vector3(-0.3f), ball.Min, Tolerance(0.01f));
        Assert.Equal(new Vector3(0.3f), ball.Max, Tolerance(0.01f));

        var frame = Meshes.Get("goalFrame").Bounds;
        Assert.InRange(frame.Max.X - frame.Min.X, 7.1f, 7.5f);        // 7 between the posts
        Assert.InRange(frame.Max.Y, 2.5f, 2.7f);                       // bar at 2.5
        Assert.InRange(frame.Min.Y, -0.01f, 0.01f);
        Assert.InRange(frame.Max.Z - frame.Min.Z, 1.3f, 1.7f);
        var net = Meshes.Get("goalNet").Bounds;
        Assert.True(net.Min.X >= frame.Min.X && net.Max.X <= frame.Max.X && net.Max.Y <= frame.Max.Y, "the net hangs inside the frame");

        var coin = Meshes.Get("coin").Bounds;
        Assert.InRange(coin.Max.X, 0.3f, 0.4f);
        Assert.InRange(coin.Max.Y, 0.3f, 0.4f);
        Assert.InRange(coin.Max.Z - coin.Min.Z, 0.05f, 0.2f);         // a thin disc facing the camera
    }

    [Theory]
    [InlineData("kicker")]
    [InlineData("defender")]
    public void Assembled_figure_stands_on_the_ground_about_1_8_tall(string prefix)
    {
        // Both start at the opposite extreme, so the first joint replaces them.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var joint in FigureRig.Joints)
        {
            var (min, max) = Meshes.Get($"{prefix}.{joint.Mesh}").Bounds;
            // Joint heights are measured from the figure's origin and not from the parent, so
            // adding the mesh's own bounds is enough and no chain of parents is walked.
            top = MathF.Max(top, joint.Joint.Y + max.Y);
            bottom = MathF.Min(bottom, joint.Joint.Y + min.Y);
        }
        Assert.InRange(top, 1.75f, 1.85f);
        Assert.InRange(bottom, -0.01f, 0.02f);
    }

    [Fact]
    public void Rig_lists_parents_before_children_and_each_limb_hangs_below_its_joint()
    {
        var seen = new HashSet<string>();
        foreach (var joint in FigureRig.Joints)
        {
            // The check comes before the part is added, so a part that names itself as parent
            // fails as well.
            Assert.True(joint.Parent is null || seen.Contains(joint.Parent), $"{joint.Part} comes before its parent {joint.Parent}");
            seen.Add(joint.Part);
            Assert.Contains(joint.Mesh, FigureMeshes.PartMeshes);
            // A local position is the offset from the parent's joint; a root's is its joint
            // itself. The comparison is exact, without tolerance.
            Assert.Equal(joint.Joint, FigureRig.LocalPosition(joint) + (joint.Parent is null ? Vector3.Zero : FigureRig.Find(joint.Parent).Joint));
        }
        foreach (var limb in new[] { "upperArm", "lowerArm", "thigh", "shin" })
        {
            // pivot at the joint: the mesh reaches down from its origin, not centred on it
            var (min, max) = Meshes.Get($"kicker.{limb}").Bounds;
            // A little overlap above the joint is allowed. A limb 0.6 long but centred would span
            // -0.3..0.3 and fail on its top.
            Assert.True(max.Y < 0.1f && min.Y < -0.2f, $"{limb} spans {min.Y}..{max.Y} about its joint");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-120f)]
    public void Arrow_rotated_90_0_angle_lies_face_up_on_the_ground(float angle)
    {
        var arrow = Meshes.Get("arrow");
        // The quarter turn about x takes the mesh's +y to +z, so an arrow drawn upright lies along
        // the ground.
        var q = Transform.FromEuler(90f, 0f, angle);
        var tip = arrow.Vertices.MaxBy(v => v.Y);
        var laid = Vector3.Transform(tip, q);
        Assert.InRange(laid.Y, -0.05f, 0.05f);
        // Turning the arrow on the ground keeps its length, so one range serves all three angles.
        Assert.InRange(new Vector2(laid.X, laid.Z).Length(), 3f, 3.5f);
        if (angle == 0f) Assert.True(laid.Z > 3f, "with no turn the arrow points forward (+z)");

        // the face drawn at the front of the outline (towards -z in the mesh) ends up facing the sky
        var fill = Enumerable.Range(0, arrow.Vertices.Length).Where(i => arrow.Normals[i].Z < -0.9f).MinBy(i => arrow.Vertices[i].Z);
        // The same turn takes a normal of (0, 0, -1) to (0, 1, 0). The vertex index also selects
        // the normal, as the two arrays run in parallel.
        Assert.True(Vector3.Transform(arrow.Normals[fill], q).Y > 0.99f);
    }

    [Fact]
    public void Unknown_mesh_name_is_refused()
    {
        // The name is matched whole: "goalFrame" and "goalNet" exist, but their common beginning
        // finds nothing.
        Assert.False(Meshes.TryGet("goal", out _));
        Assert.Throws<KeyNotFoundException>(() => Meshes.Get("goal"));
        // Repeated calls must hand out one shared instance, so a change made to a fetched mesh
        // would reach its other users.
        Assert.Same(Meshes.Get("ball"), Meshes.Get("ball"));
    }

    // + 0f turns -0 into 0, so both weld to the same key
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);

    private static Vector3Comparer Tolerance(float t) => new(t);

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so a constant is
        /// the one hash that keeps equal items together.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
