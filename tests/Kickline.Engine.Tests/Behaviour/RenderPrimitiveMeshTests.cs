/*
 * Checks the geometry of the built-in meshes: size, centre, winding and normals. Named turns the
 * plain names given to the theories into meshes. The solids are tested triangle by triangle
 * against the origin they surround, and the flat shapes against the one direction they face. A
 * last test loads a renderer from JSON to show that data can name a built-in mesh.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class RenderPrimitiveMeshTests
{
    public static TheoryData<string, Vector3> Solids => new()
    {
        // built-in closed shape, its size along x, y, z
        { "Cube", new(1, 1, 1) },
        { "Sphere", new(1, 1, 1) },
        { "Cylinder", new(1, 2, 1) },
        { "Capsule", new(1, 2, 1) },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt row fails and does not test the wrong shape. The ring
    /// is the one shape built here, on each call.
    /// </summary>
    private static Mesh Named(string name) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Capsule" => PrimitiveMeshes.Capsule,
        "Plane" => PrimitiveMeshes.Plane,
        "Quad" => PrimitiveMeshes.Quad,
        "Ring" => FlatRing(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_shapes_are_centred_have_their_size_and_wind_every_face_clockwise_from_outside(string name, Vector3 size)
    {
        var mesh = Named(name);
        var (min, max) = mesh.Bounds;
        AssertNear(size, max - min);
        AssertNear(Vector3.Zero, (min + max) * 0.5f);
        Assert.NotEmpty(mesh.Indices);
        // The index list holds three entries per triangle, so t / 3 in the messages is the
        // triangle's number.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var pa = mesh.Vertices[a];
            var face = Vector3.Cross(mesh.Vertices[b] - pa, mesh.Vertices[c] - pa);
            var centroid = (pa + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            // The shapes are convex around their origin, so a face seen from outside points away from the origin;
            // (b - a) x (c - a) pointing out is a clockwise front face in the left-handed world.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{name}: triangle {t / 3} faces inwards");
            // Only the sign is tested, because on a rounded shape the vertex normals lean away
            // from the flat face. A right angle or more between them would still be wrong.
            foreach (var i in new[] { a, b, c })
                Assert.True(Vector3.Dot(mesh.Normals[i], face) > 0, $"{name}: normal of vertex {i} disagrees with its triangle {t / 3}");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
    }

    [Theory]
    [InlineData("Plane", 0f, 1f, 0f)]   // lies in XZ, faces up
    [InlineData("Quad", 0f, 0f, -1f)]   // stands in XY, faces a camera looking along +z
    [InlineData("Ring", 0f, 1f, 0f)]    // a flat ring of outer diameter 1 lies in XZ, faces up
    public void Flat_shapes_face_their_documented_side(string name, float nx, float ny, float nz)
    {
        var mesh = Named(name);
        var facing = new Vector3(nx, ny, nz);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var pa = mesh.Vertices[mesh.Indices[t]];
            // The cross product's length depends on the triangle's area, so it is normalised to
            // compare the direction alone.
            var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - pa, mesh.Vertices[mesh.Indices[t + 2]] - pa));
            AssertNear(facing, face);
        }
        foreach (var n in mesh.Normals) AssertNear(facing, n);
        var (min, max) = mesh.Bounds;
        // Each flat shape has a box of 1 by 1 with no thickness, whose diagonal is the square root
        // of 2; dividing by that gives a side of 1.
        Assert.Equal(1f, Vector3.Distance(min, max) / MathF.Sqrt(2), 4);
    }

    /// <summary>
    /// Assert.Same shows that the path in the data resolves to the shared Sphere mesh and not to a
    /// copy, while the material is built from the values written inline.
    /// </summary>
    [Fact]
    public void A_data_file_can_give_a_renderer_a_built_in_mesh_and_a_material_of_its_own()
    {
        const string json = """
            { "name": "ball", "components": [ { "type": "MeshRenderer", "Mesh": "res:Meshes/Sphere", "CastShadows": false,
              "Material": { "Color": "#E53935", "Unlit": true } } ] }
            """;
        var template = SceneData.Parse(json, "tests/ball", "ball.json");
        var renderer = template.GetComponent<MeshRenderer>()!;
        Assert.Same(PrimitiveMeshes.Sphere, renderer.Mesh);
        Assert.False(renderer.CastShadows);
        Assert.Equal(Color.FromHex("#E53935"), renderer.Material!.Color);
        Assert.True(renderer.Material.Unlit);
    }

    /// <summary>
    /// An outer radius of 0.5 gives the ring a diameter of 1, so it can share the size check of the
    /// plane and the quad.
    /// </summary>
    private static Mesh FlatRing()
    {
        var b = new MeshBuilder();
        b.AddFlatRing(Vector3.Zero, 0.3f, 0.5f, 32);
        return b.Build("Ring");
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, since curved shapes and cross products
    /// carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
