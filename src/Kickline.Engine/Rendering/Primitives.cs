using System.Numerics;

namespace Kickline.Engine;

/// <summary>
/// Generic shapes added into a <see cref="MeshBuilder"/> (through its transform and colour), and ready-made meshes of
/// them. Every closed shape has outward normals and fronts facing out; y is the axis of the round shapes.
/// </summary>
/// <remarks>Texture coordinate (0, 0) is the top-left of the picture seen from the front; on round sides u runs once
/// around and v from the top (0) to the bottom (1); a flat disc or plane is seen from above with +z at the top.</remarks>
public static class Primitives
{
    /// <summary>An axis-aligned box with flat faces.</summary>
    public static void AddBox(this MeshBuilder b, Vector3 centre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(b);
        var h = size * 0.5f;
        AddFace(b, centre + new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        AddFace(b, centre + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        AddFace(b, centre + new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        AddFace(b, centre + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        AddFace(b, centre + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        AddFace(b, centre + new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>, with <paramref name="up"/> as its vertical seen from the
    /// front; <paramref name="halfWidth"/> and <paramref name="halfHeight"/> measure along its right and up.
    /// </summary>
    public static void AddFace(this MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        ArgumentNullException.ThrowIfNull(b);
        // right as seen from the front, in this left-handed frame
        var right = Vector3.Cross(normal, up) * halfWidth;
        var u = up * halfHeight;
        var p0 = b.AddVertex(centre - right + u, normal, new Vector2(0, 0));
        var p1 = b.AddVertex(centre + right + u, normal, new Vector2(1, 0));
        var p2 = b.AddVertex(centre + right - u, normal, new Vector2(1, 1));
        var p3 = b.AddVertex(centre - right - u, normal, new Vector2(0, 1));
        b.AddQuad(p0, p1, p2, p3);
    }

    /// <summary>A smooth sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="segments"/> around.</summary>
    public static void AddSphere(this MeshBuilder b, Vector3 centre, float radius, int rings = 12, int segments = 18) =>
        AddRoundBody(b, centre, radius, 0f, rings, segments);

    /// <summary>A capsule along y: a cylinder of <paramref name="length"/> between the centres of its two hemispherical ends.</summary>
    public static void AddCapsule(this MeshBuilder b, Vector3 centre, float radius, float length, int rings = 12, int segments = 16) =>
        AddRoundBody(b, centre, radius, length * 0.5f, rings % 2 == 0 ? rings : rings + 1, segments);

    /// <summary>A closed cylinder (or frustum) standing on <paramref name="baseCentre"/>, from radius <paramref name="bottomRadius"/> to <paramref name="topRadius"/>.</summary>
    public static void AddCylinder(this MeshBuilder b, Vector3 baseCentre, float height, float bottomRadius, float topRadius, int segments = 16, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(b);
        var top = baseCentre + new Vector3(0, height, 0);
        for (var j = 0; j < segments; j++)
        {
            var a0 = 2f * MathF.PI * j / segments;
            var a1 = 2f * MathF.PI * (j + 1) / segments;
            var mid = (a0 + a1) * 0.5f;
            Vector3 Dir(float a) => new(MathF.Cos(a), 0, MathF.Sin(a));
            Vector3 Normal(float a) => Vector3.Normalize(Dir(a) * height + new Vector3(0, bottomRadius - topRadius, 0));
            var n0 = smooth ? Normal(a0) : Normal(mid);
            var n1 = smooth ? Normal(a1) : Normal(mid);
            float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
            var t0 = b.AddVertex(top + Dir(a0) * topRadius, n0, new Vector2(u0, 0));
            var t1 = b.AddVertex(top + Dir(a1) * topRadius, n1, new Vector2(u1, 0));
            var b1 = b.AddVertex(baseCentre + Dir(a1) * bottomRadius, n1, new Vector2(u1, 1));
            var b0 = b.AddVertex(baseCentre + Dir(a0) * bottomRadius, n0, new Vector2(u0, 1));
            if (topRadius > 0f) b.AddTriangle(t0, t1, b1);
            if (bottomRadius > 0f) b.AddTriangle(t0, b1, b0);
        }
        if (topRadius > 0f) AddDisc(b, top, topRadius, segments, Vector3.UnitY);
        if (bottomRadius > 0f) AddDisc(b, baseCentre, bottomRadius, segments, -Vector3.UnitY);
    }

    /// <summary>A cone standing on <paramref name="baseCentre"/> with its tip <paramref name="height"/> above.</summary>
    public static void AddCone(this MeshBuilder b, Vector3 baseCentre, float height, float radius, int segments = 16) =>
        AddCylinder(b, baseCentre, height, radius, 0f, segments);

    /// <summary>A flat round disc in the XZ plane facing +y or -y.</summary>
    public static void AddDisc(this MeshBuilder b, Vector3 centre, float radius, int segments, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(b);
        var c = b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var j = 0; j < segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            b.AddVertex(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, normal, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f - 0.5f * MathF.Sin(a)));
        }
        var up = normal.Y > 0f;
        for (var j = 0; j < segments; j++)
        {
            var p = first + j;
            var q = first + (j + 1) % segments;
            if (up) b.AddTriangle(c, q, p);
            else b.AddTriangle(c, p, q);
        }
    }

    /// <summary>A flat ring in the XZ plane facing +y, from <paramref name="inner"/> to <paramref name="outer"/> radius;
    /// u runs once around, v from the inner edge (0) to the outer (1).</summary>
    public static void AddFlatRing(this MeshBuilder b, Vector3 centre, float inner, float outer, int segments)
    {
        ArgumentNullException.ThrowIfNull(b);
        var first = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.AddVertex(centre + d * inner, Vector3.UnitY, new Vector2((float)j / segments, 0f));
            b.AddVertex(centre + d * outer, Vector3.UnitY, new Vector2((float)j / segments, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            int i0 = first + 2 * j, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            // seen from above the angle runs counter-clockwise: inner, next inner, next outer, outer is clockwise
            b.AddQuad(i0, i1, o1, o0);
        }
    }

    /// <summary>A ground-plane rectangle in XZ facing +y, <paramref name="cellsX"/> by <paramref name="cellsZ"/> quads.</summary>
    public static void AddPlane(this MeshBuilder b, Vector3 centre, float width, float length, int cellsX = 1, int cellsZ = 1)
    {
        ArgumentNullException.ThrowIfNull(b);
        var first = b.VertexCount;
        for (var iz = 0; iz <= cellsZ; iz++)
            for (var ix = 0; ix <= cellsX; ix++)
            {
                var u = ix / (float)cellsX;
                var v = iz / (float)cellsZ;
                b.AddVertex(centre + new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        for (var iz = 0; iz < cellsZ; iz++)
            for (var ix = 0; ix < cellsX; ix++)
            {
                var nearLeft = first + iz * (cellsX + 1) + ix;
                var farLeft = nearLeft + cellsX + 1;
                // seen from above with +z at the top of the view: far-left, far-right, near-right, near-left is clockwise
                b.AddQuad(farLeft, farLeft + 1, nearLeft + 1, nearLeft);
            }
    }

    public static Mesh Box(string name, Vector3 size, Color color) => Single(name, color, b => b.AddBox(Vector3.Zero, size));

    public static Mesh Sphere(string name, float radius, Color color, int rings = 12, int segments = 18) =>
        Single(name, color, b => b.AddSphere(Vector3.Zero, radius, rings, segments));

    public static Mesh Cylinder(string name, float radius, float height, Color color, int segments = 16) =>
        Single(name, color, b => b.AddCylinder(Vector3.Zero, height, radius, radius, segments));

    public static Mesh Capsule(string name, float radius, float length, Color color) =>
        Single(name, color, b => b.AddCapsule(Vector3.Zero, radius, length));

    public static Mesh Cone(string name, float radius, float height, Color color, int segments = 16) =>
        Single(name, color, b => b.AddCone(Vector3.Zero, height, radius, segments));

    public static Mesh Plane(string name, float width, float length, Color color) =>
        Single(name, color, b => b.AddPlane(Vector3.Zero, width, length));

    private static Mesh Single(string name, Color color, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder { Color = color };
        add(b);
        return b.Build(name);
    }

    /// <summary>A sphere, or with <paramref name="halfLength"/> above 0 a capsule, split at its equator.</summary>
    private static void AddRoundBody(MeshBuilder b, Vector3 centre, float radius, float halfLength, int rings, int segments)
    {
        ArgumentNullException.ThrowIfNull(b);
        var first = b.VertexCount;
        var rows = rings + 1 + (halfLength > 0f ? 1 : 0);
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            AddRow(theta, i * 2 <= rings ? halfLength : -halfLength);
            if (halfLength > 0f && i * 2 == rings) AddRow(theta, -halfLength);
        }
        for (var i = 0; i < rows - 1; i++)
            for (var j = 0; j < segments; j++)
            {
                var tl = first + i * (segments + 1) + j;
                var bl = tl + segments + 1;
                if (i > 0) b.AddTriangle(tl, tl + 1, bl + 1);
                if (i < rows - 2) b.AddTriangle(tl, bl + 1, bl);
            }

        void AddRow(float theta, float offset)
        {
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var local = n * radius + new Vector3(0, offset, 0);
                // down the surface: by angle on a sphere, by height on a capsule
                float v = halfLength > 0f ? (radius + halfLength - local.Y) / (2f * (radius + halfLength)) : theta / MathF.PI;
                b.AddVertex(centre + local, n, new Vector2(j / (float)segments, v));
            }
        }
    }
}
