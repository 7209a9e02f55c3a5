using System.Numerics;

namespace Kickline.Engine;

/// <summary>The built-in shapes, centred on their origin, with outward normals and texture coordinates.</summary>
/// <remarks>
/// Sizes: a unit cube; a sphere of diameter 1; a cylinder and a capsule of diameter 1 and height 2 along y; a 1 x 1
/// plane in the XZ plane facing +y; a 1 x 1 quad in the XY plane facing -z (towards a camera that looks along +z).
/// Built from <see cref="Primitives"/> with a <see cref="MeshBuilder"/>, so they share its winding, normals and texture
/// coordinates (see there).
/// The shared instances must not be changed; build a new mesh for a different shape.
/// </remarks>
public static class PrimitiveMeshes
{
    public static Mesh Cube { get; } = CreateCube();

    public static Mesh Sphere { get; } = CreateSphere(16, 24);

    public static Mesh Cylinder { get; } = CreateCylinder(24);

    public static Mesh Capsule { get; } = CreateCapsule(8, 24);

    public static Mesh Plane { get; } = CreatePlane(1);

    public static Mesh Quad { get; } = CreateQuad();

    /// <summary>Makes the shapes loadable by resource path ("Meshes/Cube" and so on) for data files.</summary>
    public static void RegisterResources()
    {
        Resources.Register("Meshes/Cube", () => Cube);
        Resources.Register("Meshes/Sphere", () => Sphere);
        Resources.Register("Meshes/Cylinder", () => Cylinder);
        Resources.Register("Meshes/Capsule", () => Capsule);
        Resources.Register("Meshes/Plane", () => Plane);
        Resources.Register("Meshes/Quad", () => Quad);
    }

    public static Mesh CreateCube() => Build("Cube", b => b.AddBox(Vector3.Zero, Vector3.One));

    /// <summary>A sphere of diameter 1 with <paramref name="rings"/> bands from pole to pole and <paramref name="segments"/> around.</summary>
    public static Mesh CreateSphere(int rings, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return Build("Sphere", b => b.AddSphere(Vector3.Zero, 0.5f, rings, segments));
    }

    /// <summary>A cylinder of diameter 1 from y = -1 to y = 1 with flat caps.</summary>
    public static Mesh CreateCylinder(int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return Build("Cylinder", b => b.AddCylinder(-Vector3.UnitY, 2f, 0.5f, 0.5f, segments));
    }

    /// <summary>A capsule of diameter 1 and total height 2 along y: a cylinder of height 1 closed by two hemispheres.</summary>
    public static Mesh CreateCapsule(int ringsPerCap, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(ringsPerCap, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return Build("Capsule", b => b.AddCapsule(Vector3.Zero, 0.5f, 1f, 2 * ringsPerCap, segments));
    }

    /// <summary>A 1 x 1 plane in the XZ plane facing +y, split into <paramref name="divisions"/> squares per side.</summary>
    public static Mesh CreatePlane(int divisions)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisions, 1);
        return Build("Plane", b => b.AddPlane(Vector3.Zero, 1f, 1f, divisions, divisions));
    }

    /// <summary>A 1 x 1 square in the XY plane facing -z.</summary>
    public static Mesh CreateQuad() => Build("Quad", b => b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f));

    private static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.Build(name);
    }
}
