using System.Numerics;

namespace Kickline.Engine;

/// <summary>The built-in shapes, centred on their origin, with outward normals and texture coordinates.</summary>
/// <remarks>
/// Sizes: a unit cube; a sphere of diameter 1; a cylinder and a capsule of diameter 1 and height 2 along y; a 1 x 1
/// plane in the XZ plane facing +y; a 1 x 1 quad in the XY plane facing -z (towards a camera that looks along +z).
/// Front faces run clockwise seen from the front (left-handed), which numerically means that for a triangle
/// (a, b, c) the cross product (b - a) x (c - a) points out of the surface. Texture coordinate (0, 0) is the top-left
/// corner of the picture as seen from the front (for the plane: seen from above with +z at the top).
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

    public static Mesh CreateCube()
    {
        var b = new Builder();
        // Each face: its outward normal and the direction that is "up" on the face when seen from the front.
        AddFace(b, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(b, Vector3.UnitZ, Vector3.UnitY);
        AddFace(b, Vector3.UnitX, Vector3.UnitY);
        AddFace(b, -Vector3.UnitX, Vector3.UnitY);
        AddFace(b, Vector3.UnitY, Vector3.UnitZ);
        AddFace(b, -Vector3.UnitY, -Vector3.UnitZ);
        return b.Build("Cube");

        static void AddFace(Builder b, Vector3 n, Vector3 up)
        {
            var right = Vector3.Cross(up, -n); // the viewer looks along -n; right = up x forward in a left-handed frame
            var c = n * 0.5f;
            int i0 = b.Vertex(c + (-right + up) * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Vertex(c + (right + up) * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Vertex(c + (right - up) * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Vertex(c + (-right - up) * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
    }

    /// <summary>A sphere of diameter 1 with <paramref name="rings"/> bands from pole to pole and <paramref name="segments"/> around.</summary>
    public static Mesh CreateSphere(int rings, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        b.Grid(0, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder of diameter 1 from y = -1 to y = 1 with flat caps.</summary>
    public static Mesh CreateCylinder(int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        int side = b.Count;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? 1f : -1f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(n * 0.5f + new Vector3(0, y, 0), n, new Vector2((float)j / segments, i));
            }
        }
        b.Grid(side, 1, segments);
        AddCap(b, 1f, segments);
        AddCap(b, -1f, segments);
        return b.Build("Cylinder");

        static void AddCap(Builder b, float y, int segments)
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float x = MathF.Cos(phi), z = MathF.Sin(phi);
                b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1);
        }
    }

    /// <summary>A capsule of diameter 1 and total height 2 along y: a cylinder of height 1 closed by two hemispheres.</summary>
    public static Mesh CreateCapsule(int ringsPerCap, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(ringsPerCap, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        int rows = 2 * (ringsPerCap + 1);
        for (int r = 0; r < rows; r++)
        {
            bool upper = r <= ringsPerCap;
            int k = upper ? r : r - 1; // the two equator rows share the angle pi/2
            float theta = MathF.PI * 0.5f * k / ringsPerCap;
            float shift = upper ? 0.5f : -0.5f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, shift, 0);
                b.Vertex(p, n, new Vector2((float)j / segments, (1f - p.Y) * 0.5f));
            }
        }
        b.Grid(0, rows - 1, segments);
        return b.Build("Capsule");
    }

    /// <summary>A 1 x 1 plane in the XZ plane facing +y, split into <paramref name="divisions"/> squares per side.</summary>
    public static Mesh CreatePlane(int divisions)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisions, 1);
        var b = new Builder();
        for (int i = 0; i <= divisions; i++)
        {
            float z = 0.5f - (float)i / divisions; // row 0 at the far edge (+z), the top of the picture
            for (int j = 0; j <= divisions; j++)
            {
                float x = (float)j / divisions - 0.5f;
                b.Vertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x + 0.5f, 0.5f - z));
            }
        }
        b.Grid(0, divisions, divisions);
        return b.Build("Plane");
    }

    /// <summary>A 1 x 1 square in the XY plane facing -z.</summary>
    public static Mesh CreateQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int i0 = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>Collects vertices and triangles, turning each triangle so that it faces along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle facing the average of its vertex normals; degenerate ones (at the poles) are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var g = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (g.LengthSquared() < 1e-12f) return;
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(g, outward) >= 0) _indices.AddRange([a, b, c]);
            else _indices.AddRange([a, c, b]);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Joins <paramref name="rows"/> + 1 rows of <paramref name="columns"/> + 1 vertices, starting at <paramref name="first"/>.</summary>
        public void Grid(int first, int rows, int columns)
        {
            int stride = columns + 1;
            for (int i = 0; i < rows; i++)
            {
                for (int j = 0; j < columns; j++)
                {
                    int a = first + i * stride + j;
                    Quad(a, a + 1, a + stride + 1, a + stride);
                }
            }
        }

        public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _uv.ToArray());
    }
}
